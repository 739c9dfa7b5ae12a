using System.Numerics;

namespace Chatterly.Engine.Rendering;

/// <summary>How a material shades its surface.</summary>
public enum ShaderKind
{
    /// <summary>Directional and point lights, ambient and fog.</summary>
    Lit,

    /// <summary>Colour and texture only (fog still applies).</summary>
    Unlit,

    /// <summary>Vertex colours times the material colour, unlit.</summary>
    VertexColor,

    /// <summary>Blend of "_ColorA" (bottom) to "_ColorB" (top) along the mesh's height, unlit.</summary>
    Gradient,

    /// <summary>Lit, plus "_EmissionColor" added.</summary>
    Emission,

    /// <summary>The main texture sampled at each pixel's place on screen, times the colour, unlit: a mirror showing its reflection.</summary>
    Reflection,
}

/// <summary>
/// How a surface looks: a shader, a main colour (alpha below 1 draws it transparent, back to front), a main texture
/// with offset and scale, named colours and vectors ("_EmissionColor", "_TintColor", "_ColorA"...) and keywords.
/// Renderers share a material unless they ask for their own copy.
/// </summary>
public sealed class Material : Objects.EngineObject
{
    /// <summary>Name of the main colour among the named colours.</summary>
    public const string MainColorName = "_Color";

    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(ShaderKind shader = ShaderKind.Lit, string name = "Material")
    {
        Shader = shader;
        Name = name;
    }

    public Material(ShaderKind shader, Color color, string name = "Material") : this(shader, name) => Color = color;

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>True when drawn in the transparent pass (main colour alpha below 1, or forced).</summary>
    public bool IsTransparent => Color.A < 0.999f || ForceTransparent;

    public bool ForceTransparent { get; set; }

    /// <summary>Bumped on every change so renderers can refresh cached uniforms.</summary>
    public int Version { get; private set; }

    public void SetColor(string name, Color color)
    {
        if (name == MainColorName) { Color = color; return; }
        _vectors[name] = color.ToVector4();
        Version++;
    }

    /// <summary>The named colour; the main colour for "_Color"; <paramref name="fallback"/> when absent.</summary>
    public Color GetColor(string name, Color fallback = default)
    {
        if (name == MainColorName) return Color;
        return _vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : fallback;
    }

    public bool HasProperty(string name) => name == MainColorName || _vectors.ContainsKey(name);

    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : default;

    public void SetFloat(string name, float value) => SetVector(name, new Vector4(value, 0, 0, 0));

    public float GetFloat(string name) => GetVector(name).X;

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>An independent copy with the same shader, colours, texture and keywords.</summary>
    public Material Copy()
    {
        var m = new Material(Shader, Name + " (Instance)")
        {
            Color = Color,
            MainTexture = MainTexture,
            TextureOffset = TextureOffset,
            TextureScale = TextureScale,
            ForceTransparent = ForceTransparent,
        };
        foreach (var kv in _vectors) m._vectors[kv.Key] = kv.Value;
        foreach (var k in _keywords) m._keywords.Add(k);
        return m;
    }

    public override string ToString() => Name;
}
