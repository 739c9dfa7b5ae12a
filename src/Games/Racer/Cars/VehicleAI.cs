/*
 * Drives a car by feeding pedal and steering values to its BaseController, as a player's input
 * would. Each late update of an active, playing car first checks for being stuck, then advances
 * the waypoint, measures the angle and side of the target, and has BotRules turn these into
 * direction and acceleration. The steps pass results through fields, so their order matters: the
 * angle must be measured against the waypoint just chosen. A respawn of a SolidController picks a
 * new target through its OnRespawn event.
 */
using System.Numerics;
using Chatterly.Engine.Objects;

namespace Borvale.Tarmacor;

/// <summary>
/// The bot driver: heads for the next waypoint of the race's loop (full throttle when it lies ahead, steering
/// and low throttle in bends, braking and reverse steering when it lies behind), and respawns the car when it
/// stays on one spot too long. Without waypoints it leaves the car idle.
/// </summary>
public class VehicleAI : Component
{
    public bool Active;
    public float TimeBeforeStuck = 5f;
    public int MinimalDistanceToNextWaypoint = 10;
    public float FullThrottle = 1f;
    public float SmallThrottle = 0.3f;
    public bool OverrideSteringSpeed;
    public int SteeringSpeed = 300;

    private const float _maximalDistanceStuck = 0.5f;

    private IReadOnlyList<Vector3> _AIWaypoints = Array.Empty<Vector3>();
    private BaseController? _controller;
    private SolidController? _solidController;
    private RaceManager? _raceManager;
    private int _currentWaypoint;
    private Vector3 _targetWaypoint;
    private float _targetAngleAbsolute;
    /// <summary>
    /// Side of the target: 1 or -1, paired with the unsigned angle in _targetAngleAbsolute.
    /// </summary>
    private int _newDirection = 1;
    private float _direction;
    private float _acceleration;
    /// <summary>
    /// Time at which the car was first seen standing still; 0 means no wait is running.
    /// </summary>
    private float _stuckTime;
    private Vector3 _lastPosition;

    public int CurrentWaypoint => _currentWaypoint;
    public Vector3 TargetWaypoint => _targetWaypoint;

    protected override void OnStart()
    {
        _controller = GetComponent<BaseController>();
        _solidController = GetComponent<SolidController>();
        _raceManager = Host.Find.FirstOfType<RaceManager>();
        if (_raceManager?.AIWaypoints?.GetComponent<Waypoints>() is { } w) UseWaypoints(w.items);
        // Paired with the removal in OnDestroyed, which keeps the controller from calling a
        // destroyed bot.
        if (_solidController is not null) _solidController.OnRespawn += ResetAIWaypointToClosest;
    }

    protected override void OnDestroyed()
    {
        if (_solidController is not null) _solidController.OnRespawn -= ResetAIWaypointToClosest;
    }

    /// <summary>Follows <paramref name="waypoints"/> from the first.</summary>
    public void UseWaypoints(IReadOnlyList<Vector3> waypoints)
    {
        _AIWaypoints = waypoints;
        _currentWaypoint = 0;
        if (waypoints.Count > 0) _targetWaypoint = waypoints[0];
    }

    protected override void OnLateUpdate()
    {
        if (_controller is not { IsPlaying: true } car || !Active) return;
        // Without waypoints there is nowhere to drive: the car stays idle.
        if (_AIWaypoints.Count == 0) return;
        if (OverrideSteringSpeed) car.SteeringSpeed = SteeringSpeed;
        if (IsStuck())
        {
            // The frame ends here, so no pedal or steering is worked out from the position before
            // the respawn.
            car.Respawn();
            return;
        }
        EvaluateNextWaypoint();
        EvaluateDirection();
        CalculateValues();
        car.VerticalPosition(_acceleration);
        car.HorizontalPosition(_direction);
    }

    public virtual void ResetAIWaypointToClosest()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        int chosen = -1;
        float best = float.MaxValue;
        for (int i = 0; i < _AIWaypoints.Count; i++)
        {
            var w = _AIWaypoints[i];
            // A dot product of zero or less means the waypoint lies beside or behind the nose;
            // skipping it keeps the bot from turning back after a respawn.
            if (Vector3.Dot(w - position, forward) <= 0f) continue;
            float d = Vector3.Distance(w, position);
            if (d < best) { best = d; chosen = i; }
        }
        Logger.Info("indexChoosen == " + chosen);
        // With nothing ahead, the current target stays.
        if (chosen < 0) return;
        _currentWaypoint = chosen;
        _targetWaypoint = _AIWaypoints[chosen];
    }

    public virtual bool IsStuck()
    {
        // Zero or a negative time turns the stuck check off.
        if (TimeBeforeStuck <= 0f) return false;
        var position = Transform.Position;
        // Measured from the last recorded spot, not from the previous frame, so slow progress adds
        // up. At 0.2 units a second the car passes 0.5 after 2.5 s and restarts the wait; at 0.05
        // it has covered only 0.25 in 5 s and counts as stuck.
        if (Vector3.Distance(_lastPosition, position) >= _maximalDistanceStuck)
        {
            _stuckTime = 0f;
            _lastPosition = position;
            return false;
        }
        float now = Time.Time;
        if (_stuckTime == 0f) _stuckTime = now;
        if (now - _stuckTime > TimeBeforeStuck)
        {
            // Without this reset the next frame could report stuck again straight after the
            // respawn.
            _stuckTime = 0f;
            return true;
        }
        return false;
    }

    public virtual void EvaluateNextWaypoint()
    {
        if (_AIWaypoints.Count == 0 || PlaneDistanceToWaypoints() >= MinimalDistanceToNextWaypoint) return;
        // Wraps to close the loop: with 4 waypoints, index 3 is followed by 0.
        _currentWaypoint = (_currentWaypoint + 1) % _AIWaypoints.Count;
        _targetWaypoint = _AIWaypoints[_currentWaypoint];
    }

    public virtual void EvaluateDirection()
    {
        // Outside this band the last angle and side are kept, and CalculateValues goes on using
        // them.
        if (_solidController is { } s && (s.HorizontalAngle < 0.9f || s.HorizontalAngle > 1.1f)) return;
        var d = _targetWaypoint - Transform.Position;
        var f = Transform.Forward;
        // Height is dropped from both vectors so that slopes don't widen the steering angle.
        d.Y = 0f;
        f.Y = 0f;
        // Normalizing a vector of almost no length would give NaN or a random heading, so the last
        // result stands.
        if (d.LengthSquared() < 1e-8f || f.LengthSquared() < 1e-8f) return;
        // Rounding can push the dot product just past 1, where Acos returns NaN.
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(d)), -1f, 1f);
        _targetAngleAbsolute = MathF.Acos(cos) * 180f / MathF.PI;
        // The cross product's height tells the side: facing +Z with the target towards +X gives 90
        // degrees and 1, towards -X gives -1. Dead ahead or behind counts as 1.
        _newDirection = Vector3.Cross(f, d).Y < 0f ? -1 : 1;
    }

    public virtual void CalculateValues()
    {
        (_direction, _acceleration) = BotRules.Decide(_targetAngleAbsolute, _newDirection, _controller?.Speed ?? 0f, FullThrottle, SmallThrottle);
    }

    public virtual float PlaneDistanceToWaypoints()
    {
        var p = Transform.Position;
        return Vector2.Distance(new Vector2(_targetWaypoint.X, _targetWaypoint.Z), new Vector2(p.X, p.Z));
    }
}
