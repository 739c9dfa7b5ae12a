using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Tweens;

namespace Aerolo;

/// <summary>How a tween-driven move repeats.</summary>
public enum TweenLoop { none, loop, pingPong }

/// <summary>The settings of a tween-driven move.</summary>
public sealed class TweenArgs
{
    public float speed = 0.7f;
    public TweenLoop loopType = TweenLoop.none;
    public Ease easeType = Ease.Linear;
}

/// <summary>Keeps its x and y on a target's, plus an offset.</summary>
public sealed class FollowTarget2D : Component
{
    public SceneObject? target;
    public Vector3 offset = new(0f, 7.5f, 0f);

    protected override void OnUpdate()
    {
        if (target is { IsAlive: true } t) Object.SetPosition2D(t.Transform.Position + offset);
    }
}

/// <summary>Moves its 2-D body to a target's x and y every physics step.</summary>
public sealed class Rb2DFollowTarget : Component
{
    public SceneObject? target;
    private Rigidbody2D? _body;

    protected override void OnStart() => _body = GetComponent<Rigidbody2D>();

    protected override void OnStep()
    {
        if (target is { IsAlive: true } t && _body is not null) _body.MovePosition(new Vector2(t.Transform.Position.X, t.Transform.Position.Y));
    }
}

/// <summary>Spins about its own z axis.</summary>
public sealed class CRotate : Component
{
    public float speed;

    protected override void OnUpdate() => Transform.Rotate(Vector3.UnitZ, speed * Host.Time.Delta);
}

/// <summary>Circles a centre at a radius, <see cref="speed"/> radians a second.</summary>
public sealed class MoveOnCircle : Component
{
    public float radius = 1f;
    public float speed = 1f;
    public float currentAngle;
    public Vector3 center;

    protected override void OnUpdate()
    {
        currentAngle += speed * Host.Time.Delta;
        Transform.Position = new Vector3(center.X + radius * MathF.Cos(currentAngle), center.Y + radius * MathF.Sin(currentAngle), 0f);
    }
}

/// <summary>Goes to point A, then shuttles between A and B for as long as it lives.</summary>
public sealed class MoveOnLine : Component
{
    public SceneObject? pointA, pointB;
    public float speed = 0.7f;
    public Ease easetype = Ease.Linear;

    protected override void OnStart()
    {
        if (pointA is null) return;
        if (CUtils.EqualVector3(Transform.Position, pointA.Transform.Position)) OnMoveToPointComplete();
        else Animate.Move(Transform, pointA.Transform.Position, speed).SetSpeedBased().SetEase(easetype).OnComplete(OnMoveToPointComplete);
    }

    public void OnMoveToPointComplete()
    {
        if (pointB is null || !IsAlive) return;
        Animate.Move(Transform, pointB.Transform.Position, speed).SetSpeedBased().SetEase(easetype).SetLoops(-1, LoopType.Yoyo);
    }
}

/// <summary>Visits waypoints one move at a time: once, in a loop or back and forth.</summary>
public sealed class MoveOnPath : Component
{
    public SceneObject[] paths = Array.Empty<SceneObject>();
    public float speed = 0.7f;
    public TweenLoop loopType = TweenLoop.none;
    public Ease easeType = Ease.Linear;
    public int currentIndex;
    public int plus = 1;
    public Vector3[]? waypoints;

    public void SetWaypoints(Vector3[] points) => waypoints = points;

    protected override void OnStart()
    {
        waypoints ??= Array.ConvertAll(paths, p => p.Transform.Position);
        MoveToPointComplete();
    }

    /// <summary>The index after <paramref name="current"/> by the loop rule, or −1 when the motion stops.</summary>
    public static int Next(int current, int count, TweenLoop loop, ref int plus)
    {
        if (count == 0) return -1;
        switch (loop)
        {
            case TweenLoop.loop: return (current + 1) % count;
            case TweenLoop.pingPong:
                if (count == 1) return -1;
                if (plus == -1 && current == 0) plus = 1;
                else if (current == count - 1) plus = -plus;
                return current + plus;
            default: return current >= count - 1 ? -1 : current + 1;
        }
    }

    public void MoveToPointComplete()
    {
        if (!IsAlive || waypoints is null) return;
        int next = Next(currentIndex, waypoints.Length, loopType, ref plus);
        if (next < 0) return;
        currentIndex = next;
        Animate.Move(Transform, waypoints[next], speed).SetSpeedBased().SetEase(easeType).OnComplete(MoveToPointComplete);
    }
}
