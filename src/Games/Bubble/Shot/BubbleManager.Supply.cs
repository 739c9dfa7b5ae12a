using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    /// <summary>Marks the shooter position.</summary>
    public SceneObject? bullend;
    /// <summary>Marks the next-bubble position.</summary>
    public SceneObject? bullbegin;

    /// <summary>A colour of the lowest rows, varied by the shared colour history; None when the board shows no colour.</summary>
    public Bubble.Type GetBubbleTypes()
    {
        if (_grid is null) return Bubble.Type.None;
        var list = _grid.UniqueTypesShared();
        return list.Count == 0 ? Bubble.Type.None : Bubble.GetRandomColorFromList(list);
    }

    public Vector3 GetShooterPosition() => bullend is { IsAlive: true } b ? b.Transform.Position : Vector3.Zero;

    public Vector3 GetNextPosition() => bullbegin is { IsAlive: true } b ? b.Transform.Position : Vector3.Zero;
}
