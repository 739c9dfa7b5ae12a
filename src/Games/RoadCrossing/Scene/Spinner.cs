using System.Numerics;
using Chatterly.Engine.Objects;

namespace RoadCrossing;

/// <summary>Turns an item slowly about the vertical so it catches the eye.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 100f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.Delta, 0f), world: true);
}
