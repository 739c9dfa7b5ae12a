using System.Numerics;
using Chatterly.Engine.Objects;

namespace Zigzag;

/// <summary>Turns a pickup slowly about the vertical so it catches the eye.</summary>
public sealed class ZigzagSpin : Component
{
    public float degreesPerSecond = 90f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.Delta, 0f), world: true);
}
