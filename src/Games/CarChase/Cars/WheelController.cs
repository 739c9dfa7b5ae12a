using System.Numerics;
using Chatterly.Engine.Objects;

namespace Brakkus;

/// <summary>Spins a wheel of a car model by <see cref="rollingSpeed"/> degrees a frame while the round plays.</summary>
public sealed class WheelController : Component
{
    public float rollingSpeed = 20f;

    protected override void OnUpdate()
    {
        if (GameManager.Instance?.GameState != GameState.Playing) return;
        Transform.Rotate(new Vector3(rollingSpeed, 0f, 0f));
    }
}
