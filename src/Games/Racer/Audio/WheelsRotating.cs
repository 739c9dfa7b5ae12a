using System.Numerics;
using Chatterly.Engine.Objects;

namespace Borvale.Tarmacor;

/// <summary>Spins its object about its own z axis, 500 degrees a second.</summary>
public sealed class WheelsRotating : Component
{
    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, 0f, Time.Delta * 500f));
}
