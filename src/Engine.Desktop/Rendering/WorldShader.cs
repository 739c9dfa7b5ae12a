using System.Numerics;
using Chatterly.Engine.Rendering;
using Raylib_cs;
using Color = Chatterly.Engine.Rendering.Color;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>
/// The one GLSL 330 program every world material draws with: lit (a directional light, up to four point lights,
/// ambient), unlit, vertex-colour, two-colour gradient, emission and screen-space reflection, with linear fog and the "_Offset" world bend.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    public const int MaxPointLights = 4;

    /// <summary>Material keyword for two-band toon shading of lit materials.</summary>
    public const string ToonKeyword = "TOON";

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform vec3 cameraPos;
        uniform vec4 worldOffset;
        uniform vec2 gradientRange;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragHeight;
        out vec4 fragClip;
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            // Bend the world away from the camera: the farther along z, the more it shifts.
            float dz = world.z - cameraPos.z;
            world.xy += worldOffset.xy * (dz * dz) * 0.001;
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragHeight = clamp((vertexPosition.y - gradientRange.x) / max(gradientRange.y - gradientRange.x, 1e-5), 0.0, 1.0);
            gl_Position = matProjection * matView * world;
            fragClip = gl_Position;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragHeight;
        in vec4 fragClip;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int mode;
        uniform vec4 texST;
        uniform vec3 ambient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec4 pointPos[4];
        uniform vec4 pointColor[4];
        uniform vec3 cameraPos;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 colorA;
        uniform vec4 colorB;
        uniform vec4 emission;
        uniform int toon;
        out vec4 finalColor;
        void main() {
            vec2 uv = fragTexCoord * texST.xy + texST.zw;
            // A reflection is a render target (stored bottom-up) drawn for this very view: sample it where the pixel is.
            vec4 tex = mode == 5 ? texture(texture0, fragClip.xy / fragClip.w * 0.5 + 0.5) : texture(texture0, vec2(uv.x, 1.0 - uv.y));
            vec4 base = tex * colDiffuse;
            if (mode == 2) base *= fragColor;
            if (mode == 3) base = mix(colorA, colorB, fragHeight) * tex;
            vec3 rgb = base.rgb;
            if (mode == 0 || mode == 4) {
                vec3 n = normalize(fragNormal);
                // Wrapped diffuse keeps shadowed sides soft rather than black.
                float d = max(dot(n, -sunDir) * 0.8 + 0.2, 0.0);
                // Toon materials ("TOON" keyword) shade in two soft-edged bands.
                if (toon == 1) d = mix(0.22, 0.6, smoothstep(0.42, 0.5, d));
                vec3 light = ambient + sunColor * d;
                for (int i = 0; i < 4; i++) {
                    if (pointColor[i].a <= 0.0) continue;
                    vec3 toL = pointPos[i].xyz - fragPos;
                    float dist = length(toL);
                    float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                    light += pointColor[i].rgb * max(dot(n, toL / max(dist, 1e-4)), 0.0) * att * att;
                }
                rgb *= light;
                if (mode == 4) rgb += emission.rgb;
            }
            if (fogOn == 1) {
                float f = clamp((distance(fragPos, cameraPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _mode, _texSt, _ambient, _sunDir, _sunColor, _pointPos, _pointColor, _cameraPos, _fogOn, _fogColor, _fogRange, _colorA, _colorB, _emission, _offset, _gradient, _toon;
    private readonly Vector4[] _pp = new Vector4[MaxPointLights];
    private readonly Vector4[] _pc = new Vector4[MaxPointLights];

    public WorldShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Ok = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixView] = Raylib.GetShaderLocation(Shader, "matView");
        Shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = Raylib.GetShaderLocation(Shader, "matProjection");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
        Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(Shader, "texture0");
        _mode = Loc("mode"); _texSt = Loc("texST"); _ambient = Loc("ambient"); _sunDir = Loc("sunDir"); _sunColor = Loc("sunColor");
        _pointPos = Loc("pointPos"); _pointColor = Loc("pointColor"); _cameraPos = Loc("cameraPos"); _fogOn = Loc("fogOn");
        _fogColor = Loc("fogColor"); _fogRange = Loc("fogRange"); _colorA = Loc("colorA"); _colorB = Loc("colorB");
        _emission = Loc("emission"); _offset = Loc("worldOffset"); _gradient = Loc("gradientRange"); _toon = Loc("toon");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        DefaultTexture = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public Shader Shader;
    public Raylib_cs.Material Material;
    public readonly Texture2D DefaultTexture;
    public bool Ok { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Per-camera values: lights, fog, camera position, world bend.</summary>
    public void SetFrame(RenderWorld world, Vector3 cameraPos)
    {
        var lit = world.Lighting;
        Set(_ambient, new Vector3(lit.AmbientColor.R, lit.AmbientColor.G, lit.AmbientColor.B));
        var sun = world.Sun;
        Set(_sunDir, sun is null ? Vector3.UnitY * -1f : Vector3.Normalize(sun.Direction));
        var sc = sun is null ? Color.Black : sun.Color * sun.Intensity;
        Set(_sunColor, new Vector3(sc.R, sc.G, sc.B));
        int n = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count && n < MaxPointLights; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Point || !l.IsActiveAndEnabled) continue;
            _pp[n] = new Vector4(l.Transform.Position, MathF.Max(l.Range, 1e-3f));
            var c = l.Color * l.Intensity;
            _pc[n] = new Vector4(c.R, c.G, c.B, 1f);
            n++;
        }
        for (; n < MaxPointLights; n++) _pc[n] = default;
        fixed (Vector4* p = _pp) Raylib.SetShaderValueV(Shader, _pointPos, p, ShaderUniformDataType.Vec4, MaxPointLights);
        fixed (Vector4* p = _pc) Raylib.SetShaderValueV(Shader, _pointColor, p, ShaderUniformDataType.Vec4, MaxPointLights);
        Set(_cameraPos, cameraPos);
        int fog = lit.FogEnabled ? 1 : 0;
        Raylib.SetShaderValue(Shader, _fogOn, &fog, ShaderUniformDataType.Int);
        Set(_fogColor, new Vector3(lit.FogColor.R, lit.FogColor.G, lit.FogColor.B));
        var range = new Vector2(lit.FogStart, lit.FogEnd);
        Raylib.SetShaderValue(Shader, _fogRange, &range, ShaderUniformDataType.Vec2);
        var off = world.GlobalOffset;
        Raylib.SetShaderValue(Shader, _offset, &off, ShaderUniformDataType.Vec4);
    }

    /// <summary>Per-draw values of a material.</summary>
    public void SetMaterial(Chatterly.Engine.Rendering.Material m, in Chatterly.Engine.Maths.Bounds meshBounds)
    {
        int mode = m.Shader switch
        {
            ShaderKind.Lit => 0,
            ShaderKind.Unlit => 1,
            ShaderKind.VertexColor => 2,
            ShaderKind.Gradient => 3,
            ShaderKind.Reflection => 5,
            _ => 4,
        };
        Raylib.SetShaderValue(Shader, _mode, &mode, ShaderUniformDataType.Int);
        int toon = m.IsKeywordEnabled(ToonKeyword) ? 1 : 0;
        Raylib.SetShaderValue(Shader, _toon, &toon, ShaderUniformDataType.Int);
        var st = new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y);
        Raylib.SetShaderValue(Shader, _texSt, &st, ShaderUniformDataType.Vec4);
        if (mode == 3)
        {
            var a = m.GetColor("_ColorA", m.Color).ToVector4();
            var b = m.GetColor("_ColorB", m.Color).ToVector4();
            Raylib.SetShaderValue(Shader, _colorA, &a, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, _colorB, &b, ShaderUniformDataType.Vec4);
            var g = new Vector2(meshBounds.Min.Y, meshBounds.Max.Y);
            Raylib.SetShaderValue(Shader, _gradient, &g, ShaderUniformDataType.Vec2);
        }
        if (mode == 4)
        {
            var e = m.GetColor("_EmissionColor", Color.Black).ToVector4();
            Raylib.SetShaderValue(Shader, _emission, &e, ShaderUniformDataType.Vec4);
        }
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
