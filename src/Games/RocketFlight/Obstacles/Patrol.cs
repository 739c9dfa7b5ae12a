using System.Numerics;

namespace Rocket;

/// <summary>
/// An enemy's patrol: every <see cref="checkTime"/> seconds it looks whether the rocket is within
/// <see cref="startDistance"/>; while it is, the enemy moves back and forth in legs of <see cref="moveTime"/>
/// seconds. The timer starts at 0, so the first active frame turns it round at once.
/// </summary>
public sealed class Patrol
{
    public float checkTime = 0.5f;
    public float moveTime = 2f;
    public float velocity = 2f;
    public float startDistance = 25f;
    public float ctimer;
    public float timer;
    public bool playerClose;
    public int currentState;

    /// <summary>How far along its own direction the enemy moves this frame (negative: against it).</summary>
    public float Step(float dt, float? distanceToRocket)
    {
        ctimer -= dt;
        if (ctimer < 0f)
        {
            playerClose = distanceToRocket is { } d && d <= startDistance;
            ctimer = checkTime;
        }
        if (!playerClose) return 0f;
        float moved = 0f;
        if (currentState == 0) moved += Leg(dt, velocity, 1);
        if (currentState == 1) moved += Leg(dt, -velocity, 0);
        return moved;
    }

    private float Leg(float dt, float speed, int next)
    {
        timer -= dt;
        if (timer <= 0f)
        {
            currentState = next;
            timer = moveTime;
        }
        return speed * dt;
    }

    /// <summary>A gravity enemy's force on the rocket: towards the enemy for a positive factor, away for a negative one, none out of range.</summary>
    public static Vector3 Pull(Vector3 enemy, Vector3 rocket, float attractForce, float attractRange, float forceDirection, float dt)
    {
        var v = enemy - rocket;
        float d = v.Length();
        if (d > attractRange || !(d > 1e-6f)) return Vector3.Zero;
        return v / d * (attractForce * dt * forceDirection);
    }
}
