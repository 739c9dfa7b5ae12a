using System.Numerics;

namespace Chatterly.Games.Breakout;

/// <summary>The game's states.</summary>
public enum GameState { NotStarted = 0, Playing = 1, Completed = 2, Failed = 3 }

/// <summary>The breakout rules free of the scene: streak points, the ball's speed and angle fix, the paddle's reach.</summary>
public static class BreakoutRules
{
    public const int StreakPoints = 5;

    /// <summary>Points for a hit: 5 while no streak runs, else 5 × the bricks already hit in it (so 5, 5, 10, 15, …).</summary>
    public static int HitPoints(bool isTouched, int touchCount) => isTouched ? touchCount * StreakPoints : StreakPoints;

    /// <summary>
    /// The ball's velocity after the frame's fix: a ball running almost sideways is turned to a fixed slope (the
    /// direction is not normalised again), then the speed is held within [min, max].
    /// </summary>
    public static Vector3 FixVelocity(Vector3 velocity, float minSpeed, float maxSpeed, float minVertical)
    {
        float s = velocity.Length();
        if (s <= 0f || !float.IsFinite(s)) return velocity;
        var d = velocity / s;
        if (d.Z > -minVertical && d.Z < minVertical)
        {
            d.Z = d.Z < 0f ? -minVertical : minVertical;
            d.X = d.X < 0f ? -(1f - minVertical) : 1f - minVertical;
            velocity = d * s;
        }
        if (s < minSpeed || s > maxSpeed) velocity = d * Math.Clamp(s, minSpeed, maxSpeed);
        return velocity;
    }

    /// <summary>The launch velocity towards <paramref name="aim"/> (a direction in the field), always up the screen.</summary>
    public static Vector3 LaunchVelocity(Vector3 aim, float speed)
    {
        aim.Y = 0f;
        if (aim.LengthSquared() < 1e-8f) aim = Vector3.UnitZ;
        var v = Vector3.Normalize(aim) * speed;
        v.Z = MathF.Abs(v.Z);
        return v;
    }

    public static float ClampPaddle(float x, float freedom) => MathF.Abs(x) > freedom ? Math.Clamp(x, -freedom, freedom) : x;

    /// <summary>The next hit-sound pitch: one step up, back to 1 once past the top.</summary>
    public static float NextPitch(float pitch, float step, float max)
    {
        pitch += step;
        return pitch > max + 1e-4f ? 1f : pitch;
    }

    /// <summary>The paddle's scale after a size power-up: changed, then at least the minimum on every axis.</summary>
    public static Vector3 ChangeSize(Vector3 scale, Vector3 increase, Vector3 minimum) => Vector3.Max(scale + increase, minimum);

    /// <summary>Smoothstep between two keys: the ease-in-out curve with flat ends.</summary>
    public static float EaseInOut(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return from + (to - from) * t * t * (3f - 2f * t);
    }

    /// <summary>The time scale on a slow-motion ramp: a blend from the wanted scale to 1 at the curve's value.</summary>
    public static float RampScale(float wanted, float curveValue) => wanted + (1f - wanted) * curveValue;
}
