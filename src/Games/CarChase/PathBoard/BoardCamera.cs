using System.Numerics;
using Chatterly.Engine.Objects;

namespace Brakkus;

/// <summary>Keeps the board's camera on the player piece's row, gliding after it, with the whole board's width in view.</summary>
public sealed class BoardCamera : Component
{
    public float smoothing = 6f;
    public Vector3 offset = new(0f, 3f, -10f);
    public float boardCentreX;

    private Transform? _target;

    protected override void OnLateUpdate()
    {
        if (_target is not { } target || !target.Object.IsAlive)
        {
            _target = Host.Find.FirstOfType<Player>()?.Transform;
            if (_target is null) return;
            Transform.Position = Goal(_target);
            return;
        }
        Transform.Position = Vector3.Lerp(Transform.Position, Goal(target), Math.Clamp(smoothing * Time.Delta, 0f, 1f));
    }

    private Vector3 Goal(Transform target) => new(boardCentreX + offset.X, target.Position.Y + offset.Y, target.Position.Z + offset.Z);
}
