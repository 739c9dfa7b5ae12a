using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Chatterly.Games.PetRunner.Player;

/// <summary>The player's side probe, asked before every lane change: it looks, and always reports the side free.</summary>
public sealed class PlayerObstacleCheck : Component
{
    public Vector3 charPositionOffset = new(0f, 0.5f, 0f);

    public bool CheckLeftSide() => Probe(-Transform.Right);

    public bool CheckRightSide() => Probe(Transform.Right);

    private bool Probe(Vector3 side)
    {
        var p = Transform.Position;
        Physics.Raycast(p + charPositionOffset, side, 2f);
        Physics.Raycast(p - charPositionOffset, side, 2f);
        return false;
    }
}
