/*
 * Compiles the world shader's forms and feeds them their uniforms. The constructor fills a table
 * indexed by ShaderVariant.Index. SetFrame stores a camera's values and raises a stamp without
 * touching the GPU; SetMaterial then picks a form, puts it in the shared Material, sends the
 * stored values if that form has not seen the stamp, and adds the per-draw values. SetFrame thus
 * has to precede a camera's SetMaterial calls, and the mesh is drawn with Material afterwards. If
 * one form fails to compile, Ok is false and Raylib's default shader stays in place.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Raylib_cs;
using Color = Chatterly.Engine.Rendering.Color;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>
/// The GLSL 330 world shader every material draws with: lit (a directional light, up to four point lights,
/// ambient), unlit, vertex-colour, two-colour gradient, emission and screen-space reflection, with linear fog and
/// the "_Offset" world bend. It is compiled once per <see cref="ShaderVariant"/> at start-up; a draw binds the
/// form its material and the camera's scene need, and per-camera values reach each form the first time it is
/// bound for that camera.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    /// <summary>
    /// Has to match the array sizes and the loop bound of 4 written out in the fragment source.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>Material keyword for two-band toon shading of lit materials.</summary>
    public const string ToonKeyword = "TOON";

    /// <summary>
    /// Has no version line because Source puts one in front. The bend grows with the square of the
    /// z distance: an offset of 2 at distance 50 shifts a vertex by 2 * 2500 * 0.001 = 5 units.
    /// Gradient height uses the unmoved mesh position, so with a range of -1 to 3 a vertex at y 1
    /// gets 0.5; the 1e-5 floor covers a flat mesh.
    /// </summary>
    private const string Vertex = """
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
        #ifdef LIT
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
        #endif
        #ifdef MODE_VERTEXCOLOR
            fragColor = vertexColor;
        #endif
        #ifdef MODE_GRADIENT
            fragHeight = clamp((vertexPosition.y - gradientRange.x) / max(gradientRange.y - gradientRange.x, 1e-5), 0.0, 1.0);
        #endif
            gl_Position = matProjection * matView * world;
            fragClip = gl_Position;
        }
        """;

    /// <summary>
    /// Sun diffuse is 1 for a surface facing the light, 0.2 side-on and 0 facing away. Toon turns
    /// values up to 0.42 into 0.22 and values from 0.5 into 0.6. A point light falls off with the
    /// square of the remaining range, so halfway out it gives 0.25, and a slot with alpha 0 is
    /// skipped. Fog from 10 to 50 covers half the colour at distance 30. The gradient mode replaces
    /// the diffuse colour, alpha included, instead of multiplying it.
    /// </summary>
    private const string Fragment = """
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragHeight;
        in vec4 fragClip;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 texST;
        uniform vec3 ambient;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec4 pointPos[4];
        uniform vec4 pointColor[4];
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 colorA;
        uniform vec4 colorB;
        uniform vec4 emission;
        out vec4 finalColor;
        void main() {
        #ifdef MODE_REFLECTION
            // A reflection is a render target (stored bottom-up) drawn for this very view: sample it where the pixel is.
            vec4 tex = texture(texture0, fragClip.xy / fragClip.w * 0.5 + 0.5);
        #else
            vec2 uv = fragTexCoord * texST.xy + texST.zw;
            vec4 tex = texture(texture0, vec2(uv.x, 1.0 - uv.y));
        #endif
            vec4 base = tex * colDiffuse;
        #ifdef MODE_VERTEXCOLOR
            base *= fragColor;
        #endif
        #ifdef MODE_GRADIENT
            base = mix(colorA, colorB, fragHeight) * tex;
        #endif
            vec3 rgb = base.rgb;
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            // Wrapped diffuse keeps shadowed sides soft rather than black.
            float d = max(dot(n, -sunDir) * 0.8 + 0.2, 0.0);
        #ifdef TOON
            // Toon materials ("TOON" keyword) shade in two soft-edged bands.
            d = mix(0.22, 0.6, smoothstep(0.42, 0.5, d));
        #endif
            vec3 light = ambient + sunColor * d;
        #ifdef POINT_LIGHTS
            for (int i = 0; i < 4; i++) {
                if (pointColor[i].a <= 0.0) continue;
                vec3 toL = pointPos[i].xyz - fragPos;
                float dist = length(toL);
                float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                light += pointColor[i].rgb * max(dot(n, toL / max(dist, 1e-4)), 0.0) * att * att;
            }
        #endif
            rgb *= light;
        #ifdef MODE_EMISSION
            rgb += emission.rgb;
        #endif
        #endif
        #ifdef FOG
            float f = clamp((distance(fragPos, cameraPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
            rgb = mix(rgb, fogColor, f);
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>One compiled form and where its uniforms are (-1 for those it leaves out).</summary>
    private sealed class Program
    {
        public Shader Shader;
        public int TexSt, Ambient, SunDir, SunColor, PointPos, PointColor, CameraPos, FogColor, FogRange, ColorA, ColorB, Emission, Offset, Gradient;
        /// <summary>
        /// The stamp this form last received. It starts at -1 while the counter starts at 0, so the
        /// first binding always sends the values.
        /// </summary>
        public int FrameSeen = -1;
    }

    /// <summary>
    /// Slots of forms that no draw can ask for stay null.
    /// </summary>
    private readonly Program?[] _programs = new Program?[ShaderVariant.Count];
    /// <summary>
    /// Point light positions with the range in w; the array below holds colour times intensity,
    /// with alpha 1 for a slot in use.
    /// </summary>
    private readonly Vector4[] _pp = new Vector4[MaxPointLights];
    private readonly Vector4[] _pc = new Vector4[MaxPointLights];
    private int _pointCount;
    /// <summary>
    /// Raised by SetFrame; a form whose FrameSeen differs holds values of an earlier camera.
    /// </summary>
    private int _frameStamp;
    private Vector3 _ambientValue, _sunDirValue, _sunColorValue, _cameraPosValue, _fogColorValue;
    private Vector2 _fogRangeValue;
    private Vector4 _offsetValue;
    private bool _fog;

    public WorldShader()
    {
        Ok = true;
        for (int i = 0; i < ShaderVariant.Count; i++)
        {
            var v = ShaderVariant.At(i);
            // An unlit kind keeps two of its eight slots, with and without fog, since toon and
            // point-light forms exist for lit kinds alone.
            if (!v.IsUsed) continue;
            var p = Compile(v);
            if (p is null) { Ok = false; break; }
            _programs[i] = p;
        }
        Material = Raylib.LoadMaterialDefault();
        // Kept apart from Material, whose maps can be changed from outside, so the default albedo
        // texture stays within reach.
        DefaultTexture = Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (!Ok)
        {
            // Draw with raylib's default shader rather than a mix of forms.
            foreach (var p in _programs) if (p is not null) Raylib.UnloadShader(p.Shader);
            // Emptied so that Dispose does not unload the same shaders again.
            Array.Clear(_programs);
        }
        else Material.Shader = _programs[new ShaderVariant(ShaderKind.Lit, false, false, false).Index]!.Shader;
    }

    /// <summary>
    /// Lit forms run the point-light loop whether a light reaches the mesh or not, or any is on: the reference a
    /// test compares the chosen forms' picture with.
    /// </summary>
    public bool EveryTerm { get; set; }

    /// <summary>
    /// A field rather than a property because it is a struct: SetMaterial changes its Shader in
    /// place, which a property's returned copy would not allow.
    /// </summary>
    public Raylib_cs.Material Material;
    public readonly Texture2D DefaultTexture;
    public bool Ok { get; }

    private static Program? Compile(ShaderVariant v)
    {
        var (vertex, fragment) = Source(v);
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib falls back to its default shader when a source does not compile, so that id
        // counts as a failure as much as 0 does.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        // Raylib's mesh drawing reads this table to find where its own matrices, colour and
        // texture go, so these uniforms are not set in SetMaterial.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Loc("matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixView] = Loc("matView");
        shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = Loc("matProjection");
        // With -1 Raylib skips the normal matrix, which unlit forms do not read.
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = v.IsLit ? Loc("matNormal") : -1;
        shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Loc("colDiffuse");
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Loc("texture0");
        // Only the uniforms this form reads are looked up; the others were compiled out.
        bool reflection = v.Kind == ShaderKind.Reflection, gradient = v.Kind == ShaderKind.Gradient;
        return new Program
        {
            Shader = shader,
            TexSt = reflection ? -1 : Loc("texST"),
            Ambient = v.IsLit ? Loc("ambient") : -1,
            SunDir = v.IsLit ? Loc("sunDir") : -1,
            SunColor = v.IsLit ? Loc("sunColor") : -1,
            PointPos = v.PointLights ? Loc("pointPos") : -1,
            PointColor = v.PointLights ? Loc("pointColor") : -1,
            CameraPos = Loc("cameraPos"),
            FogColor = v.Fog ? Loc("fogColor") : -1,
            FogRange = v.Fog ? Loc("fogRange") : -1,
            ColorA = gradient ? Loc("colorA") : -1,
            ColorB = gradient ? Loc("colorB") : -1,
            Gradient = gradient ? Loc("gradientRange") : -1,
            Emission = v.Kind == ShaderKind.Emission ? Loc("emission") : -1,
            Offset = Loc("worldOffset"),
        };
    }

    /// <summary>Per-camera values: lights, fog, camera position, world bend. Sent to each form when it is next bound.</summary>
    public void SetFrame(RenderWorld world, Vector3 cameraPos)
    {
        // One increment makes the values held by all forms out of date, without a loop over them.
        _frameStamp++;
        var lit = world.Lighting;
        _ambientValue = new Vector3(lit.AmbientColor.R, lit.AmbientColor.G, lit.AmbientColor.B);
        var sun = world.Sun;
        // Without a sun the direction points straight down and the colour is black, so the light
        // term adds nothing but the shader still gets a unit vector.
        _sunDirValue = sun is null ? Vector3.UnitY * -1f : Vector3.Normalize(sun.Direction);
        var sc = sun is null ? Color.Black : sun.Color * sun.Intensity;
        _sunColorValue = new Vector3(sc.R, sc.G, sc.B);
        int n = 0;
        var lights = world.Lights;
        // Takes the first four enabled point lights in list order; later ones are left out,
        // however near they are.
        for (int i = 0; i < lights.Count && n < MaxPointLights; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Point || !l.IsActiveAndEnabled) continue;
            // The shader divides by the range in w, so a range of zero is raised to 0.001.
            _pp[n] = new Vector4(l.Transform.Position, MathF.Max(l.Range, 1e-3f));
            var c = l.Color * l.Intensity;
            _pc[n] = new Vector4(c.R, c.G, c.B, 1f);
            n++;
        }
        _pointCount = n;
        // Clears the alpha of unused slots, which switches them off in the shader. Their old
        // positions may stay, because SetMaterial looks at the first _pointCount entries alone.
        for (; n < MaxPointLights; n++) _pc[n] = default;
        _cameraPosValue = cameraPos;
        _fog = lit.FogEnabled;
        _fogColorValue = new Vector3(lit.FogColor.R, lit.FogColor.G, lit.FogColor.B);
        _fogRangeValue = new Vector2(lit.FogStart, lit.FogEnd);
        _offsetValue = world.GlobalOffset;
    }

    /// <summary>Binds the form for the material drawn at <paramref name="worldBounds"/> and sets its per-draw values.</summary>
    public void SetMaterial(Chatterly.Engine.Rendering.Material m, in Chatterly.Engine.Maths.Bounds meshBounds, in Chatterly.Engine.Maths.Bounds worldBounds)
    {
        if (!Ok) return;
        // The vertex shader bends with x and y alone, so the other two components do not count.
        bool bent = _offsetValue.X != 0f || _offsetValue.Y != 0f;
        // Light reach is tested against the world bounds, whereas the gradient further down uses
        // the mesh's own bounds, as the vertex shader does.
        var variant = ShaderVariant.Choose(m.Shader, m.IsKeywordEnabled(ToonKeyword), worldBounds, _pp.AsSpan(0, _pointCount), bent, _fog);
        // Limited to lit forms, because an unlit form with point lights has no program in the
        // table.
        if (EveryTerm) variant = variant with { PointLights = variant.IsLit };
        // Not null here: Choose sets toon and point lights for lit kinds alone, and the
        // constructor compiled all such forms or left Ok false.
        var p = _programs[variant.Index]!;
        Material.Shader = p.Shader;
        // Sends the camera's values once per form and SetFrame, so further draws with the same
        // form cost their per-draw values alone.
        if (p.FrameSeen != _frameStamp) SendFrame(p);
        LastVariant = variant;
        var shader = p.Shader;
        if (p.TexSt >= 0)
        {
            var st = TexSt(m);
            Raylib.SetShaderValue(shader, p.TexSt, &st, ShaderUniformDataType.Vec4);
        }
        if (p.ColorA >= 0 || p.ColorB >= 0 || p.Gradient >= 0)
        {
            var a = ColorA(m);
            var b = ColorB(m);
            Raylib.SetShaderValue(shader, p.ColorA, &a, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, p.ColorB, &b, ShaderUniformDataType.Vec4);
            var g = GradientRange(meshBounds);
            Raylib.SetShaderValue(shader, p.Gradient, &g, ShaderUniformDataType.Vec2);
        }
        if (p.Emission >= 0)
        {
            var e = Emission(m);
            Raylib.SetShaderValue(shader, p.Emission, &e, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>The form the last <see cref="SetMaterial"/> bound.</summary>
    public ShaderVariant LastVariant { get; private set; }

    /// <summary>
    /// Packed as the shader reads it: scale in xy, offset in zw.
    /// </summary>
    private static Vector4 TexSt(Chatterly.Engine.Rendering.Material m) => new(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y);
    private static Vector4 ColorA(Chatterly.Engine.Rendering.Material m) => m.GetColor("_ColorA", m.Color).ToVector4();
    private static Vector4 ColorB(Chatterly.Engine.Rendering.Material m) => m.GetColor("_ColorB", m.Color).ToVector4();
    private static Vector2 GradientRange(in Chatterly.Engine.Maths.Bounds meshBounds) => new(meshBounds.Min.Y, meshBounds.Max.Y);
    private static Vector4 Emission(Chatterly.Engine.Rendering.Material m) => m.GetColor("_EmissionColor", Color.Black).ToVector4();

    /// <summary>The sources a form compiles from.</summary>
    public static (string Vertex, string Fragment) Source(ShaderVariant v)
    {
        // GLSL wants the version before any other statement, and the defines have to come ahead of
        // the code they switch.
        string defines = "#version 330\n" + v.Defines();
        return (defines + Vertex, defines + Fragment);
    }

    /// <summary>The per-draw values a draw of <paramref name="m"/> sends, as the draw list records them.</summary>
    public static void Describe(Chatterly.Engine.Rendering.Material m, in Chatterly.Engine.Maths.Bounds meshBounds, FrameDrawList.DrawData into)
    {
        // Goes through the same helpers as SetMaterial, so a change to one of them reaches both
        // the draw and its record. All values are written, including those the material's kind
        // does not send.
        into.TexSt = TexSt(m);
        into.ColorA = ColorA(m);
        into.ColorB = ColorB(m);
        into.GradientRange = GradientRange(meshBounds);
        into.Emission = Emission(m);
    }

    /// <summary>The per-camera values of the last <see cref="SetFrame"/>, as the draw list records them.</summary>
    public void DescribeFrame(FrameDrawList.CameraData into)
    {
        into.Ambient = _ambientValue;
        into.SunDir = _sunDirValue;
        into.SunColor = _sunColorValue;
        into.CameraPos = _cameraPosValue;
        into.FogColor = _fogColorValue;
        into.FogRange = _fogRangeValue;
        into.Offset = _offsetValue;
        // Copied element by element, so the next SetFrame does not alter the record; the target
        // arrays need room for four entries.
        _pp.CopyTo(into.PointPos, 0);
        _pc.CopyTo(into.PointColor, 0);
    }

    private void SendFrame(Program p)
    {
        p.FrameSeen = _frameStamp;
        var s = p.Shader;
        Set(s, p.Ambient, _ambientValue);
        Set(s, p.SunDir, _sunDirValue);
        Set(s, p.SunColor, _sunColorValue);
        // All four slots are sent even when fewer are in use, so that cleared alphas replace those
        // of an earlier camera. The arrays are pinned because Raylib takes a raw pointer.
        if (p.PointPos >= 0) fixed (Vector4* v = _pp) Raylib.SetShaderValueV(s, p.PointPos, v, ShaderUniformDataType.Vec4, MaxPointLights);
        if (p.PointColor >= 0) fixed (Vector4* v = _pc) Raylib.SetShaderValueV(s, p.PointColor, v, ShaderUniformDataType.Vec4, MaxPointLights);
        Set(s, p.CameraPos, _cameraPosValue);
        Set(s, p.FogColor, _fogColorValue);
        if (p.FogRange >= 0) fixed (Vector2* v = &_fogRangeValue) Raylib.SetShaderValue(s, p.FogRange, v, ShaderUniformDataType.Vec2);
        if (p.Offset >= 0) fixed (Vector4* v = &_offsetValue) Raylib.SetShaderValue(s, p.Offset, v, ShaderUniformDataType.Vec4);
    }

    private static void Set(Shader s, int loc, Vector3 v)
    {
        // A location of -1 marks a uniform the form leaves out, so callers can pass locations
        // without checking them first.
        if (loc >= 0) Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // Skips the slots that were not compiled; after a failed start the table is empty and
        // nothing is unloaded.
        foreach (var p in _programs) if (p is not null) Raylib.UnloadShader(p.Shader);
    }
}
