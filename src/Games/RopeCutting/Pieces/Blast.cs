using System.Numerics;
using Chatterly.Engine.Physics2D;

namespace Rope;

/// <summary>
/// The game's forces as impulses: a force F held for one physics step of dt is the impulse F·dt. An explosion
/// pushes one body away from its centre with a strength falling off linearly to nothing at the radius.
/// </summary>
public static class Blast
{
    /// <summary>The engine's physics step, which contact handlers read as their frame time.</summary>
    public const float Step = 0.02f;

    public static void Explode(Rigidbody2D body, float force, Vector2 position, float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(force)) return;
        var d = body.WorldCenterOfMass - position;
        float distance = d.Length();
        float k = 1f - distance / radius;
        if (k <= 0f) return;
        var direction = distance < 1e-6f ? Vector2.UnitY : d / distance;
        body.AddForce(direction * (force * Step * k), ForceMode2D.Impulse);
    }
}
