/*
 * Adds degreesPerSecond times the frame time about Z in each update, so 20 gives a full turn in 18
 * seconds.
 */
using System.Numerics;
using Chatterly.Engine.Objects;

namespace Brakkus;

/// <summary>Turns the sunburst slowly.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 20f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, 0f, degreesPerSecond * Time.Delta));
}
