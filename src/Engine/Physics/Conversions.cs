using System.Numerics;
using Jitter2.LinearMath;

namespace Chatterly.Engine.Physics;

/// <summary>Converts between the engine's vectors and the 3-D solver's; nothing outside this folder sees the solver's types.</summary>
internal static class Conv
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
