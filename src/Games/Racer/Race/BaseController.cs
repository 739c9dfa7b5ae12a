/*
 * Stores the driver's pedal and steering, turns ordered checkpoint crossings into laps and a
 * score, and applies the pushes and drag of trigger zones. OnCreated caches the components first,
 * then OnStart copies the checkpoints from the race. Input calls and the control switch just write
 * stored values; nothing here drives the body from them. Trigger entries advance _currentWaypoint
 * and CurrentLap, Score is computed from those two, and RaceManager polls HasJustFinished to hand
 * out the places.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Borvale.Tarmacor;

/// <summary>
/// What every race car shares: the driver's pedal and steering, the control switch, progress through the
/// track's ordered checkpoints (laps, score, finishing place) and the boost, jump and loop zones.
/// </summary>
public abstract class BaseController : Component, IActorInput, ITriggerHandler, IRankedCar
{
    public const string CheckpointTag = "Checkpoint";
    public const string SpeedBoostTag = "SpeedBoost";
    public const string JumpBoostTag = "JumpBoost";
    public const string LoopZoneTag = "LoopZone";

    /// <summary>
    /// Impulse given per OnTriggerStay call, in speed and jump zones alike, so the total push grows
    /// with the time spent inside.
    /// </summary>
    public float BoostForce = 1f;
    public float RigidBodyDragInLoop = 1f;
    public float SteeringSpeed = 100f;
    public bool AutoForward;

    protected Rigidbody? _rigidbody;
    protected Collider? _collider;
    protected RaceManager? _raceManager;
    protected readonly List<Transform> _checkpoints = new();
    /// <summary>
    /// Stays one above _lastWaypointCrossed; the two go back to 0 and -1 together when a lap
    /// closes.
    /// </summary>
    protected int _currentWaypoint;
    protected int _lastWaypointCrossed = -1;
    /// <summary>
    /// Read once at creation and put back on leaving a loop zone, so a later change to the body's
    /// normal drag must be written here too.
    /// </summary>
    protected float _defaultDrag;
    /// <summary>
    /// -1 means no input slot, as for bots, and keeps the InputManager out of enabling and
    /// disabling.
    /// </summary>
    protected int _controllerId = -1;
    /// <summary>
    /// 0 means not finished yet, so the places handed out must start at 1.
    /// </summary>
    protected int _finisherPosition;
    protected float _currentGasPedalAmount;
    private VehicleAI? _driver;

    public int CurrentLap;
    public float CurrentSteeringAmount;

    public virtual bool IsPlaying { get; set; }
    public virtual bool IsGrounded { get; set; }
    public virtual bool IsOnSpeedBoost { get; set; }

    public virtual float Speed => _rigidbody is { } rb ? rb.Velocity.Length() : 0f;

    /// <summary>
    /// With 5 checkpoints, two laps done and index 3 next, the score is 3 + 2 * 5 = 13. Closing a
    /// lap also adds just one: 4 + 0 * 5 becomes 0 + 1 * 5.
    /// </summary>
    public virtual int Score => _checkpoints.Count == 0 ? 0 : _currentWaypoint + CurrentLap * _checkpoints.Count;

    /// <summary>
    /// Straight-line distance, not distance along the track; 0 also stands for "no usable
    /// checkpoint".
    /// </summary>
    public virtual float DistanceToNextWaypoint
        => _checkpoints.Count == 0 || _currentWaypoint >= _checkpoints.Count || !_checkpoints[_currentWaypoint].Object.IsAlive
            ? 0f
            : Vector3.Distance(Transform.Position, _checkpoints[_currentWaypoint].Position);

    public int FinalRank => _finisherPosition;

    /// <summary>Index of the checkpoint the car must cross next.</summary>
    public int NextCheckpoint => _currentWaypoint;

    public int CheckpointCount => _checkpoints.Count;

    public Rigidbody? Body => _rigidbody;

    /// <summary>The pedal: full for an auto-forward car under human control while playing, else the stored value.</summary>
    public float CurrentGasPedalAmount
    {
        get
        {
            // An active VehicleAI switches this shortcut off, so the pedal value it stores is the
            // one that counts.
            if (AutoForward && !(_driver is { } d && d.Active)) return IsPlaying ? 1f : 0f;
            return _currentGasPedalAmount;
        }
    }

    protected override void OnCreated()
    {
        _collider = GetComponent<Collider>();
        _rigidbody = GetComponent<Rigidbody>();
        _driver = GetComponent<VehicleAI>();
        _raceManager = Host.Find.FirstOfType<RaceManager>();
        IsOnSpeedBoost = false;
        if (_rigidbody is not null) _defaultDrag = _rigidbody.Drag;
    }

    protected override void OnStart()
    {
        // Looks again for a driver that was added after this component was created.
        _driver ??= GetComponent<VehicleAI>();
        // Without a race the list is left alone, so checkpoints given through SetCheckpoints
        // survive the start.
        if (_raceManager is null) return;
        _checkpoints.Clear();
        foreach (var c in _raceManager.Checkpoints)
            if (c is not null) _checkpoints.Add(c.Transform);
    }

    /// <summary>Takes its laps and track kind from <paramref name="race"/> (a car made outside a race scene).</summary>
    public void UseRace(RaceManager race) => _raceManager = race;

    /// <summary>Uses these checkpoints (scenes without a race manager, tests).</summary>
    public void SetCheckpoints(IEnumerable<Transform> checkpoints)
    {
        // Swaps the list but keeps the waypoint and lap, so call it before the car has made
        // progress.
        _checkpoints.Clear();
        _checkpoints.AddRange(checkpoints);
    }

    // ---- input ----

    public virtual void MainActionPressed() => _currentGasPedalAmount = 1f;
    public virtual void MainActionDown() => _currentGasPedalAmount = 1f;
    public virtual void MainActionReleased() => _currentGasPedalAmount = 0f;
    /// <summary>
    /// Both actions write the same pedal value, so the latest call wins: 1 is full forward, -1 full
    /// backward, 0 released.
    /// </summary>
    public virtual void AltActionPressed() => _currentGasPedalAmount = -1f;
    public virtual void AltActionDown() => _currentGasPedalAmount = -1f;
    public virtual void AltActionReleased() => _currentGasPedalAmount = 0f;
    public virtual void RespawnActionPressed() => Respawn();
    public virtual void RespawnActionDown() { }
    public virtual void RespawnActionReleased() { }
    public virtual void LeftPressed() => CurrentSteeringAmount = -1f;
    public virtual void RightPressed() => CurrentSteeringAmount = 1f;
    public virtual void UpPressed() => _currentGasPedalAmount = 1f;
    public virtual void DownPressed() => _currentGasPedalAmount = -1f;
    public virtual void MobileJoystickPosition(Vector2 value) => CurrentSteeringAmount = value.X;
    public virtual void HorizontalPosition(float value) => CurrentSteeringAmount = value;
    public virtual void VerticalPosition(float value) => _currentGasPedalAmount = value;
    public virtual void LeftReleased() => CurrentSteeringAmount = 0f;
    public virtual void RightReleased() => CurrentSteeringAmount = 0f;
    public virtual void UpReleased() => _currentGasPedalAmount = 0f;
    public virtual void DownReleased() => _currentGasPedalAmount = 0f;

    public virtual void Respawn() { }

    // ---- control ----

    public virtual void EnableControls(int controllerId)
    {
        // Pedal and steering are zeroed so that input stored during the countdown has no effect at
        // the start.
        IsPlaying = true;
        CurrentSteeringAmount = 0f;
        _currentGasPedalAmount = 0f;
        _controllerId = controllerId;
        if (controllerId != -1) InputManager.Instance?.SetPlayer(controllerId, this);
    }

    public virtual void DisableControls()
    {
        IsPlaying = false;
        CurrentSteeringAmount = 0f;
        _currentGasPedalAmount = 0f;
        // RaceManager also disables cars before their first enabling; the id is still -1 then and
        // no input slot is touched.
        if (_controllerId != -1) InputManager.Instance?.DisablePlayer(_controllerId);
    }

    // ---- progress ----

    /// <summary>
    /// True once, when the car has driven the race's distance (every lap of a loop, else every checkpoint):
    /// it then takes <paramref name="finalRankPosition"/> as its finishing place.
    /// </summary>
    public virtual bool HasJustFinished(int finalRankPosition)
    {
        // A place once taken is kept, which lets the race ask again on later frames.
        if (_finisherPosition != 0) return false;
        // A car without a race counts as being on a loop of one lap.
        bool loop = _raceManager is null || _raceManager.ClosedLoopTrack;
        int laps = _raceManager?.Laps ?? 1;
        // With 8 checkpoints and 3 laps a loop needs 24 points, an open track 8. Crossing the last
        // checkpoint of an open track wraps to waypoint 0 and lap 1, which scores exactly those 8.
        int target = loop ? laps * _checkpoints.Count : _checkpoints.Count;
        if (Score < target) return false;
        _finisherPosition = finalRankPosition;
        return true;
    }

    /// <summary>A checkpoint trigger crossed: counts only when it is the next one in order.</summary>
    internal void CrossCheckpoint(Transform checkpoint)
    {
        if (_checkpoints.Count == 0 || _currentWaypoint >= _checkpoints.Count) return;
        // Compared by reference, so the trigger's Transform must be the very object in the list.
        // Skipping ahead or driving back through a crossed checkpoint changes nothing.
        if (!ReferenceEquals(_checkpoints[_currentWaypoint], checkpoint) || _lastWaypointCrossed + 1 != _currentWaypoint) return;
        _lastWaypointCrossed = _currentWaypoint;
        _currentWaypoint++;
        if (_currentWaypoint < _checkpoints.Count) return;
        // With 4 checkpoints, crossing index 3 raises the waypoint to 4, which wraps to 0 and adds
        // a lap; the score goes from 3 to 4 without a dip.
        _currentWaypoint = 0;
        _lastWaypointCrossed = -1;
        CurrentLap++;
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(CheckpointTag)) CrossCheckpoint(other.Transform);
    }

    public virtual void OnTriggerStay(Collider other)
    {
        if (_rigidbody is null) return;
        if (other.CompareTag(SpeedBoostTag))
        {
            _rigidbody.AddForce(Transform.Forward * BoostForce, ForceMode.Impulse);
            IsOnSpeedBoost = true;
        }
        else if (other.CompareTag(JumpBoostTag))
        {
            _rigidbody.AddForce(Transform.Up * BoostForce, ForceMode.Impulse);
            IsOnSpeedBoost = true;
        }
        else if (other.CompareTag(LoopZoneTag))
        {
            _rigidbody.Drag = RigidBodyDragInLoop;
        }
    }

    public virtual void OnTriggerExit(Collider other)
    {
        // One flag serves both boost zones; if the car is still inside another one, its next
        // OnTriggerStay sets the flag again.
        if (other.CompareTag(SpeedBoostTag) || other.CompareTag(JumpBoostTag)) IsOnSpeedBoost = false;
        else if (other.CompareTag(LoopZoneTag) && _rigidbody is not null) _rigidbody.Drag = _defaultDrag;
    }
}
