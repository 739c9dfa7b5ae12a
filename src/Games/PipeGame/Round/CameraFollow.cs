using System.Numerics;
using Chatterly.Engine.Objects;

namespace Tubrik;

/// <summary>Keeps its distance to the ring after every frame, and stays put once the round is over.</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public Vector3 offset;

    protected override void OnCreated()
    {
        if (target is null)
        {
            Logger.Warning("[CameraFollow] Target not assigned!");
            Enabled = false;
            return;
        }
        offset = Transform.Position - target.Position;
    }

    protected override void OnLateUpdate()
    {
        if (target is null || GameManager.Instance?.CurrentGameState == GameState.GameOver) return;
        Transform.Position = target.Position + offset;
    }
}
