using System.Numerics;
using Chatterly.Engine.Maths;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// Text placed in the world at the object's position, facing the viewer, <see cref="CharacterSize"/> world units
/// per line; drawn over the camera's picture in that camera's turn.
/// </summary>
public sealed class WorldText : Renderer
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public Engine.Text.HorizontalAlign Alignment { get; set; } = Engine.Text.HorizontalAlign.Center;

    public override Bounds WorldBounds => new(Transform.Position, new Vector3(CharacterSize * MathF.Max(1, Text.Length) * 0.3f, CharacterSize, CharacterSize * 0.1f));

    internal override bool HasContent => Text.Length > 0;
}
