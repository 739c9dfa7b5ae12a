/*
 * Validates values before they are stored: each Check overload returns true for a usable value, or
 * logs a warning naming what was refused and returns false, leaving the caller to skip the
 * assignment.
 */
using System.Numerics;
using Chatterly.Engine.Diagnostics;

namespace Chatterly.Engine.Maths;

/// <summary>Guards setters against NaN and infinity: the bad value is refused and a warning logged.</summary>
public static class Finite
{
    public static bool Check(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Log.Warning("Rejected non-finite " + what);
        return false;
    }

    public static bool Check(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Warning("Rejected non-finite " + what);
        return false;
    }

    public static bool Check(Vector2 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return true;
        Log.Warning("Rejected non-finite " + what);
        return false;
    }

    public static bool Check(Quaternion q, string what)
    {
        // The length test also refuses a quaternion near zero, which is finite but cannot be
        // normalised into a rotation.
        if (float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f) return true;
        Log.Warning("Rejected non-finite " + what);
        return false;
    }
}
