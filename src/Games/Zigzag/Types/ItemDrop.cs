using Chatterly.Engine.Objects;

namespace Zigzag.Types;

/// <summary>A template that may lie on a straight road piece, with its weight among the others.</summary>
public sealed class ItemDrop
{
    /// <summary>The template to copy; null drops nothing.</summary>
    public SceneObject? droppedObject;

    public int dropChance = 1;
}
