using System.Numerics;
using Chatterly.Engine.Maths;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// Draws a sprite as a flat picture in the object's x-y plane, tinted and optionally flipped. Sprites are drawn
/// after solid meshes, by sorting layer, then order, then from far to near.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>World bounds of the sprite's rectangle.</summary>
    public override Bounds WorldBounds
    {
        get
        {
            if (Sprite is null) return new Bounds(Transform.Position, default);
            var r = Sprite.LocalBounds;
            var local = new Bounds(new Vector3(r.Center, 0f), new Vector3(r.Width * 0.5f, r.Height * 0.5f, 0f));
            return local.Transformed(Transform.LocalToWorld);
        }
    }

    internal override bool HasContent => Sprite is not null && Sprite.Texture.IsAlive;
}
