/*
 * Creates or launches moving objects in several independent ways. InstantiateObject and
 * SpawnAndMoveObjects work as routines that wait between copies, while PathedProjectileSpawner
 * counts down in its update and hands each PathedProjectile its destination and speed. Shooter
 * creates nothing: it places a Projectile supplied by the caller and can set it moving. A
 * PathedProjectile destroys itself on arrival, whereas a Projectile only raises an event and
 * leaves its removal to the subscriber.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Tweens;

namespace Aerolo;

/// <summary>Makes a copy of a template after a delay, once or repeatedly.</summary>
public sealed class InstantiateObject : Component
{
    public SceneObject? gameObj;
    public bool isChild = true;
    public float delayTime;
    public bool repeat;
    public bool infinity = true;
    public int numRepeat;
    public float gapTime;

    public int made;

    protected override void OnStart()
    {
        // Returns before the routine starts, so not even the first copy is made. Without repeat
        // the gap is never waited for and may be zero.
        if (repeat && gapTime == 0f)
        {
            Host.Log.Error("You must set gap time between each repeat.");
            return;
        }
        StartRoutine(Making());
    }

    private IEnumerator Making()
    {
        yield return new WaitSeconds(delayTime);
        var gap = new WaitSeconds(gapTime);
        while (true)
        {
            if (gameObj is not null && Host.Instantiate(gameObj, Transform.Position, Transform.Rotation) is { } copy)
            {
                if (isChild) copy.Transform.SetParent(Transform, true);
                // Set after the parenting, so that the scale of one is relative to the final
                // parent.
                copy.Transform.LocalScale = Vector3.One;
                made++;
            }
            if (!repeat) yield break;
            yield return gap;
            // The first copy isn't counted as a repeat: numRepeat 2 ends the loop at made == 3.
            // Only copies really made count, so a round that yields none is tried again after the
            // gap.
            if (!infinity && made >= numRepeat + 1) yield break;
        }
    }
}

/// <summary>Sends copies of a template along a path one after another; its owner starts <see cref="DoTask"/>.</summary>
public sealed class SpawnAndMoveObjects : Component
{
    public SceneObject? template;
    public int quality;
    public float gapTime;
    public TweenArgs tweenArgs = new();
    public SceneObject[] path = Array.Empty<SceneObject>();
    public Vector3[]? waypoints;

    public void SetWaypoints(Vector3[] points) => waypoints = points;

    /// <summary>
    /// As an iterator it does nothing until a routine runs it. Copies set off one gap apart,
    /// whether or not earlier ones have arrived.
    /// </summary>
    public IEnumerator DoTask()
    {
        // Points given through SetWaypoints take precedence over path. Positions read from path
        // are kept, so moving those objects later doesn't change the route.
        waypoints ??= Array.ConvertAll(path, p => p.Transform.Position);
        if (waypoints.Length == 0 || template is null) yield break;
        var gap = new WaitSeconds(gapTime);
        for (int i = 0; i < quality; i++)
        {
            if (Host.Instantiate(template, waypoints[0], Quaternion.Identity) is { } copy)
            {
                var o = copy;
                // The copy may be destroyed before its tween completes, hence the check before the
                // message is sent.
                Animate.Path(o.Transform, waypoints, tweenArgs.speed, PathType.Linear).SetSpeedBased().SetEase(tweenArgs.easeType)
                    .OnComplete(() => { if (o.IsAlive) o.SendMessage("OnMoveComplete"); });
            }
            yield return gap;
        }
    }
}

/// <summary>Fires a pathed projectile towards its destination every <see cref="fireRate"/> seconds.</summary>
public sealed class PathedProjectileSpawner : Component
{
    public SceneObject? destination;
    public PathedProjectile? Projectile;
    public float speed;
    public float fireRate;
    public float nextShotInSeconds;

    /// <summary>
    /// Makes the first shot wait a full period; a counter left at 0 would fire on the first update.
    /// </summary>
    protected override void OnStart() => nextShotInSeconds = fireRate;

    protected override void OnUpdate()
    {
        nextShotInSeconds -= Host.Time.Delta;
        if (nextShotInSeconds > 0f) return;
        // Restarts from the full period and drops any overshoot: with a rate of 1 and a counter at
        // -0.02, the next shot is due 1 second from now, not 0.98. At most one shot leaves per
        // update.
        nextShotInSeconds = fireRate;
        if (Projectile is not null && destination is not null && Host.Instantiate(Projectile, Transform.Position, Transform.Rotation) is { } shot)
            shot.Initalize(destination, speed);
    }
}

/// <summary>Flies to its destination at its speed and removes itself there.</summary>
public sealed class PathedProjectile : Component
{
    public SceneObject? destination;
    public float speed;

    public void Initalize(SceneObject to, float withSpeed)
    {
        destination = to;
        speed = withSpeed;
    }

    protected override void OnUpdate()
    {
        // The position is read afresh each update, so a moving destination is chased. Without a
        // living one the projectile stays where it is.
        if (destination is not { IsAlive: true } d) return;
        var target = d.Transform.Position;
        var p = Transform.Position;
        var left = target - p;
        float step = speed * Host.Time.Delta;
        // Lands exactly on the target when the step would reach or pass it: 0.3 left with a step
        // of 0.5 doesn't overshoot. With a non-negative speed this also keeps a zero-length vector
        // away from Normalize.
        Transform.Position = left.Length() <= step ? target : p + Vector3.Normalize(left) * step;
        // Compares squared lengths, so 0.0001 means a distance of 0.01.
        if ((target - Transform.Position).LengthSquared() <= 0.0001f) Object.Destroy();
    }
}

/// <summary>A projectile that moves once launched and tells its owner when it leaves the screen.</summary>
public sealed class Projectile : Component
{
    public const int STAND = 0;
    public const int MOVE = 1;

    public SceneObject? destination;
    public float speed;
    public event Action<Projectile>? onDestroy;
    public Vector3 direction;
    public int state = STAND;

    public void Move() => state = MOVE;

    public void DoDestroy() => onDestroy?.Invoke(this);

    protected override void OnUpdate()
    {
        // The direction isn't normalised, so its length scales the speed: a length of 2 doubles
        // it.
        if (state == MOVE) Transform.Position += Host.Time.Delta * speed * direction;
        // Tested while standing too, and again on each update spent outside, so a subscriber
        // should remove the projectile or tolerate repeated calls.
        if (CUtils.IsOutOfScreen(Transform.Position, 0.5f)) DoDestroy();
    }
}

/// <summary>Places projectiles at itself, under a region, with its speed and direction.</summary>
public sealed class Shooter : Component
{
    public SceneObject? parentRegion;
    public float defaultSpeed;
    public float speed;
    public Vector3 direction;
    public bool autoMoveProjectile = true;

    /// <summary>
    /// Overwrites a speed set before the start; until then, set defaultSpeed instead.
    /// </summary>
    protected override void OnStart() => speed = defaultSpeed;

    public void Shoot(Projectile p)
    {
        p.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        if (parentRegion is not null) p.Transform.SetParent(parentRegion.Transform, true);
        p.Transform.LocalScale = Vector3.One;
        p.speed = speed;
        p.direction = direction;
        // When this is off the state is left as it was, and the caller launches the projectile
        // with Move.
        if (autoMoveProjectile) p.state = Projectile.MOVE;
    }
}
