using System.Numerics;
using Chatterly.Engine.Objects;

namespace Borvale.Tarmacor;

/// <summary>The bots' path: a closed loop of points in driving order.</summary>
public sealed class Waypoints : Component
{
    public List<Vector3> items = new();
}
