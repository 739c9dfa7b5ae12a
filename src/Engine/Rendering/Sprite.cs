using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// A picture cut from a texture: a rectangle of texture pixels (origin at the texture's top-left, as the painter
/// takes it), a pivot (0..1 of the rectangle, from its bottom-left) and how many pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    /// <summary>Pixels per world unit when nothing else is given.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(Texture texture, Rect textureRect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        TextureRect = textureRect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0f && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : DefaultPixelsPerUnit;
        Name = name;
    }

    /// <summary>A sprite over the whole texture with a centred pivot.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null)
        => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name ?? texture.Name);

    public string Name { get; set; }
    public Texture Texture { get; }

    /// <summary>The source rectangle in texture pixels, origin top-left.</summary>
    public Rect TextureRect { get; }

    /// <summary>Pivot as a fraction of the rectangle from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(TextureRect.Width / PixelsPerUnit, TextureRect.Height / PixelsPerUnit);

    /// <summary>Size in texture pixels (the "native size" of UI images).</summary>
    public Vector2 PixelSize => new(TextureRect.Width, TextureRect.Height);

    /// <summary>Local bounds in world units around the pivot (min, size), before any transform.</summary>
    public Rect LocalBounds
    {
        get
        {
            var size = WorldSize;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Texture coordinates (0..1, v from the top) of the rectangle's corners: min and max.</summary>
    public (Vector2 Min, Vector2 Max) Uv => (
        new Vector2(TextureRect.X / Texture.Width, TextureRect.Y / Texture.Height),
        new Vector2(TextureRect.XMax / Texture.Width, TextureRect.YMax / Texture.Height));

    public override string ToString() => Name;
}

/// <summary>A named set of sprites, looked up by sprite name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name) => Name = name;

    public string Name { get; }

    public int Count => _sprites.Count;

    public IEnumerable<string> SpriteNames => _sprites.Keys;

    /// <summary>Adds or replaces the sprite under its name.</summary>
    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public Sprite? Get(string name) => name is not null && _sprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => _sprites.ContainsKey(name);
}

/// <summary>
/// Every sprite atlas the app knows, by atlas name; the UI kits find sprites by atlas and sprite name here.
/// One per host (<see cref="Of"/>).
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.Ordinal);

    public static SpriteLibrary Of(EngineHost host)
    {
        var lib = host.Services.Get<SpriteLibrary>();
        if (lib is null)
        {
            lib = new SpriteLibrary();
            host.Services.Register(lib);
        }
        return lib;
    }

    /// <summary>The atlas with this name, created empty when missing.</summary>
    public SpriteAtlas GetOrCreate(string atlasName)
    {
        if (!_atlases.TryGetValue(atlasName, out var atlas))
        {
            atlas = new SpriteAtlas(atlasName);
            _atlases[atlasName] = atlas;
        }
        return atlas;
    }

    public SpriteAtlas? Atlas(string atlasName) => _atlases.TryGetValue(atlasName, out var a) ? a : null;

    /// <summary>The sprite <paramref name="spriteName"/> of atlas <paramref name="atlasName"/>, or null.</summary>
    public Sprite? Find(string atlasName, string spriteName) => Atlas(atlasName)?.Get(spriteName);

    /// <summary>The first sprite with this name in any atlas, or null.</summary>
    public Sprite? Find(string spriteName)
    {
        foreach (var a in _atlases.Values)
            if (a.Get(spriteName) is { } s) return s;
        return null;
    }
}
