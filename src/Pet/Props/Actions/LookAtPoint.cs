using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Props.Actions;

/// <summary>Keeps its object turned to a world point (the flight camera on the pet's spot).</summary>
public sealed class LookAtPoint : Component
{
    public Vector3 Point;

    protected override void OnLateUpdate() => Transform.LookAt(Point);
}
