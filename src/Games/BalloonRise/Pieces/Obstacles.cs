using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;

namespace Aerolo;

/// <summary>
/// An obstacle: sinks with the scenery while the round plays (kinematic, or dynamic marked <see cref="noGravity"/>),
/// falls once something hits it, and is removed when it leaves the play field.
/// </summary>
public class Obstacle : Component, ICollisionHandler2D
{
    public const float SinkSpeed = 2f;
    public const float FallenGravityScale = 0.6f;

    public Rigidbody2D? rigid;
    public bool noGravity;

    protected sealed override void OnStart() => Begin();

    protected sealed override void OnUpdate() => Step();

    /// <summary>Takes the body and leaves the group for the spawn region, keeping its place in the world.</summary>
    protected virtual void Begin()
    {
        rigid = GetComponent<Rigidbody2D>();
        if (MainController.instance?.spawnRegion is { IsAlive: true } region) Transform.SetParent(region.Transform, true);
    }

    protected virtual void Step()
    {
        if ((noGravity || (rigid is not null && rigid.IsKinematic)) && MainController.IsPlaying)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, p.Y - SinkSpeed * Host.Time.Delta, p.Z);
        }
        var w = Transform.Position;
        if (w.Y < -20f || w.X > 10f || w.X < -10f) Object.Destroy();
    }

    /// <summary>Makes the body fall; a hit on an obstacle marked <see cref="noGravity"/> also gives it a light gravity.</summary>
    public void StartFall(bool hit)
    {
        if (rigid is null) return;
        rigid.BodyType = BodyType2D.Dynamic;
        if (hit && noGravity)
        {
            noGravity = false;
            rigid.GravityScale = FallenGravityScale;
        }
    }

    /// <summary>Whether a contact from another obstacle or the shield sets this one falling.</summary>
    protected virtual bool FallsWhenHit => true;

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision)
    {
        if (!CompareTag("GameTag1")) return;
        string other = collision.Tag;
        if (other is not ("GameTag1" or "GameTag2") || !FallsWhenHit) return;
        StartFall(true);
    }
}

public class StaticObstacle : Obstacle
{
}

/// <summary>An obstacle that spins about z once it has sunk below <see cref="startPosY"/>, whatever the round's state.</summary>
public class RotateStaticObstacle : StaticObstacle
{
    public bool clockwise;
    public int rotateForce;
    public int startPosY;

    protected override void Step()
    {
        base.Step();
        if (!IsAlive || Transform.Position.Y >= startPosY) return;
        float degrees = Host.Time.Delta * rotateForce * (clockwise ? -1f : 1f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f) * Transform.Rotation;
    }
}

/// <summary>
/// An obstacle that starts to fall on its own, below a height or some time after passing one, with a spin and
/// pushes; with <see cref="staticUntilMove"/> hits do not start it. Times are on the monotonic real-time clock.
/// </summary>
public class MoveObstacle : Obstacle
{
    public bool autoRotate, clockwiseRotate, hasLeftForce, hasUpForce, fallInPos, fallInTime, staticUntilMove;
    public int rotateForce, leftForce, upForce;
    public int startFallPosY, startTimingPosY;
    public float startFallTime;
    public double startTime;
    public bool timeStart;

    protected override bool FallsWhenHit => !staticUntilMove;

    protected override void Begin()
    {
        base.Begin();
        timeStart = false;
    }

    private double NowMillis => Host.Time.RealTimeSinceStart * 1000.0;

    protected override void Step()
    {
        base.Step();
        if (!IsAlive) return;
        float y = Transform.Position.Y;
        if (fallInTime && !timeStart && y < startTimingPosY)
        {
            startTime = NowMillis;
            timeStart = true;
        }
        if (rigid is null || !rigid.IsKinematic) return;
        bool byPos = fallInPos && y < startFallPosY;
        bool byTime = fallInTime && timeStart && NowMillis - startTime > startFallTime * 1000.0;
        if (!byPos && !byTime) return;
        StartFall(false);
        if (autoRotate) rigid.AddTorque(clockwiseRotate ? -rotateForce : rotateForce);
        if (hasLeftForce) rigid.AddForce(new Vector2(-leftForce, 0f));
        if (hasUpForce) rigid.AddForce(new Vector2(0f, upForce));
    }
}

/// <summary>A collectable the shield picks up; removed once it has sunk out of the play field.</summary>
public class Ruby : Component
{
    protected override void OnUpdate() => Step();

    protected virtual void Step()
    {
        if (Transform.Position.Y < -20f) Object.Destroy();
    }
}
