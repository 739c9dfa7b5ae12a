/*
 * Runs the player's car through a round. Entering Playing looks up the model, its wheels and its
 * resting pose; after that each physics step scores distance, sets the forward velocity and
 * handles steering, which tilts the model and looks for circles. TakeDamage leads to
 * DestroyBehaviour once health runs out, and the revival event undoes what the wreck did to body,
 * model and collider. The circle check depends on turning, firstTurnPosition, leftLoopWindow and
 * currentDetonate changing together, and driving stays off while IsWrecked holds.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>
/// The child's car: drives forward on its own, turns while a finger holds the left or right half of the screen,
/// scores by distance and by full circles (every <see cref="detonateCount"/>th circle of one turn drops a bomb
/// at the circle's centre), has <see cref="playerHealth"/> hit points and blows up when they are gone.
/// </summary>
public sealed class PlayerController : CarController
{
    public const string PlayerTag = "Player";
    public const string NoModelMessage = "The model has not been set parent to the player prefabs!!";
    public const float epsilon = 0.6f;

    public static float MIN_LEFT_TILT = 0f;
    public static float MAX_RIGHT_TILT = 360f;

    /// <summary>
    /// Both events start with an empty delegate, so they can be raised without a null check.
    /// </summary>
    public static event Action PlayerDied = delegate { };
    public static event Action<int> PlayerTakeDamage = delegate { };

    /// <summary>
    /// The registered action drops all subscribers of both events and restores the tilt limits; a
    /// new mutable static needs a line here too.
    /// </summary>
    static PlayerController() => StaticResets.Register("Brakkus.PlayerController", () =>
    {
        PlayerDied = delegate { };
        PlayerTakeDamage = delegate { };
        MIN_LEFT_TILT = 0f;
        MAX_RIGHT_TILT = 360f;
    }, typeof(PlayerController));

    public float tilt = 3f;
    public float maxLeftTilt = 7f;
    public float minRightTilt = 352f;
    public SceneObject? grenadeToSpawn;
    public int detonateCount = 3;
    public float blowUpForce = 100f;
    public float blowRotateSpeed = 200f;
    public AudioClip? carDrift;
    public int currentHealth;
    public int currentDetonate;
    /// <summary>
    /// True while a circle is being measured, which is not the same as steering: it is false again
    /// at the end of the step in which a turn starts from rest or reverses.
    /// </summary>
    public bool turning;
    public Vector3 firstTurnPosition;
    /// <summary>
    /// Survives a release, so pressing the same side again on level ground does not count as a
    /// changed turn.
    /// </summary>
    public Vector3 preAngularVelocity;
    public float movingDistance;
    public Vector3 prePlayerPos;
    public bool blowUp;
    public Vector3 vpMousePosition;

    /// <summary>The measured turn has taken the car out of the loop window; only then does coming back count.</summary>
    public bool leftLoopWindow;

    private int _playerHealth = 2;
    private Chatterly.Engine.Routines.Routine? randomRotateCoroutine;
    private AudioSource? _drift;
    private InputSystem? _input;

    /// <summary>
    /// A new value reaches currentHealth only at StartCar or at a revival.
    /// </summary>
    public int playerHealth
    {
        get => _playerHealth;
        set => _playerHealth = value;
    }

    /// <summary>True between the last hit and a revival.</summary>
    public bool IsWrecked => blowUp || currentHealth <= 0;

    protected override void OnEnabled()
    {
        GameManager.GameStateChanged += OnGameStateChanged;
        GameManager.RevivalGameEvent += OnRevival;
    }

    /// <summary>
    /// The events are static, so a subscription left in place would keep this car referenced and
    /// called after it is gone.
    /// </summary>
    protected override void OnDisabled()
    {
        GameManager.GameStateChanged -= OnGameStateChanged;
        GameManager.RevivalGameEvent -= OnRevival;
    }

    protected override void StartCar()
    {
        base.StartCar();
        // Holds the car still until the first playing step in PhysicsStep releases it.
        if (carRb is not null) carRb.IsKinematic = true;
        currentDetonate = 0;
        currentHealth = playerHealth;
        preAngularVelocity = Vector3.Zero;
        _drift = GetComponent<AudioSource>();
        _input = Host.Services.Get<InputSystem>();
    }

    private void OnGameStateChanged(GameState newState, GameState oldState)
    {
        if (newState == GameState.Playing) EnterPlaying();
    }

    private void EnterPlaying()
    {
        var model = Transform.Find(CAR_MODEL_NAME);
        if (model is null)
        {
            Logger.Error(NoModelMessage);
            return;
        }
        // Must be set before FindWheels, which searches under carModel and finds nothing while it
        // is null.
        carModel = model.Object;
        var found = new List<SceneObject>();
        FindWheels(found);
        if (found.Count == 4)
        {
            // A second entry (after a revival) must not double the wheels' spin.
            foreach (var w in found)
                if (w.GetComponent<WheelController>() is null) w.AddComponent<WheelController>();
        }
        wheels = found;
        prePlayerPos = Transform.Position;
        // The pose that Release turns the model back to and OnRevival restores.
        originalEulerAngles = model.LocalEulerAngles;
    }

    protected override void PhysicsStep()
    {
        var game = GameManager.Instance;
        // A wrecked car has to stop here, because MoveTowards would overwrite the velocity of its
        // launch into the air.
        if (game is null || game.GameState != GameState.Playing || carRb is null || IsWrecked) return;
        if (carRb.IsKinematic) carRb.IsKinematic = false;

        var position = Transform.Position;
        if (ScoreManager.Instance is { } score)
        {
            float step = Vector3.Distance(prePlayerPos, position);
            // One step adds at most one point, however many DistancePoints returns.
            if (ChaseRules.DistancePoints(ref movingDistance, step, game.MovingDistancePerScore) > 0) score.AddScore(1);
        }
        prePlayerPos = position;

        // MoveTowards goes first because LoopCheck, called from TurnModel, reads the body's
        // velocity to place the bomb.
        MoveTowards();
        TurnModel();
    }

    protected override void TurnModel()
    {
        if (carRb is null) return;
        // Without an input service the screen counts as not held, which is also why _input can be
        // used unchecked below.
        bool held = _input?.GetMouseButton(0) ?? false;
        if (!held)
        {
            Release();
            return;
        }

        var cam = RenderWorld.Of(Host).MainCamera;
        var screen = _input!.MousePosition;
        vpMousePosition = cam is null ? new Vector3(0.5f, 0.5f, 0f) : cam.ScreenToViewportPoint(new Vector3(screen, 0f));
        turnDirection = ChaseRules.TurnDirection(vpMousePosition.X);
        carRb.AngularVelocity = Transform.Up * (turnDirection * turnSpeed);
        Roll();

        // Runs before the block that starts a measure: when a bomb has just cleared turning, the
        // next circle starts from this same position.
        LoopCheck();
        if (!turning)
        {
            turning = true;
            firstTurnPosition = Transform.Position;
            leftLoopWindow = false;
        }
        // Going from left to right at turnSpeed 10 changes the vector by 20, a squared distance of
        // 400, so the count is cleared and the next held step takes a new start position.
        var angular = carRb.AngularVelocity;
        // Read back through the solver, the same turn can differ in the last digits; only a real change restarts the measure.
        if (Vector3.DistanceSquared(angular, preAngularVelocity) > 1e-6f)
        {
            currentDetonate = 0;
            turning = false;
        }
        preAngularVelocity = angular;

        SetTrailEffect(true);
        if (_drift is not null && !_drift.IsPlaying && SoundManager.Instance is { } sound && !sound.IsSoundOff()) _drift.Play();
    }

    private void Release()
    {
        SetTrailEffect(false);
        carRb!.AngularVelocity = Vector3.Zero;
        if (carModel is { IsAlive: true } model)
        {
            // Any turnSpeed of 1 or more gives k = 1, so with 10 the model returns to its resting
            // pose in one step; only smaller values ease it back.
            float k = MathUtil.Clamp01(turnSpeed);
            var current = model.Transform.LocalEulerAngles;
            model.Transform.LocalEulerAngles = new Vector3(
                MathUtil.LerpAngle(current.X, originalEulerAngles.X, k),
                MathUtil.LerpAngle(current.Y, originalEulerAngles.Y, k),
                MathUtil.LerpAngle(current.Z, originalEulerAngles.Z, k));
        }
        currentDetonate = 0;
        turning = false;
        _drift?.Stop();
    }

    /// <summary>
    /// Leans the model a little further each step, up to a limit. With angles read as 0 to 360, a
    /// left turn from 0 gives 3, 6, then 9 cut to 7; a right turn gives 357, 354, then 351 raised
    /// to 352. Reversing from 7 gives 4, which the right-hand range lifts straight to 352.
    /// </summary>
    private void Roll()
    {
        if (carModel is not { IsAlive: true } model) return;
        model.Transform.Rotate(new Vector3(0f, 0f, -turnDirection * tilt));
        var e = model.Transform.LocalEulerAngles;
        float z = turnDirection < 0 ? Math.Clamp(e.Z, MIN_LEFT_TILT, maxLeftTilt) : Math.Clamp(e.Z, minRightTilt, MAX_RIGHT_TILT);
        model.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, z);
    }

    private void LoopCheck()
    {
        if (!turning || carRb is null) return;
        float speed = carRb.Velocity.Length();
        float angularSpeed = carRb.AngularVelocity.Length();
        var position = Transform.Position;
        // One step of 0.02 s moves the car about 0.5, inside the 0.6 window: the turn's own first steps are not a loop.
        if (!ChaseRules.InLoopWindow(position, firstTurnPosition, epsilon)) leftLoopWindow = true;
        else if (leftLoopWindow)
        {
            EffectManager.instance?.ShowVFX(EffectManager.instance.fireSpark, position, Quaternion.Identity);
            currentDetonate++;
            if (GameManager.Instance is { } game) ScoreManager.Instance?.AddScore(game.ScorePerLoop);
            if (SoundManager.Instance is { } sound) sound.PlaySound(sound.score, false, true, 1f);
        }

        // detonateCount must be at least 1, since 0 would match before anything was counted. The
        // count starts over even when there is no bomb to spawn.
        if (currentDetonate == detonateCount)
        {
            if (grenadeToSpawn is not null)
            {
                var centre = ChaseRules.CircleCentre(position, Transform.Right, speed, angularSpeed, turnDirection);
                Host.Instantiate(grenadeToSpawn, centre, Quaternion.Identity);
            }
            turning = false;
            currentDetonate = 0;
        }
    }

    /// <summary>
    /// Listeners hear of the hit before the wreck starts. Health may go below zero, and blowUp
    /// keeps a later hit from starting a second wreck.
    /// </summary>
    public void TakeDamage(int amount)
    {
        currentHealth -= amount;
        PlayerTakeDamage(amount);
        if (currentHealth <= 0 && !blowUp) DestroyCar(false);
    }

    protected override IEnumerator DestroyBehaviour()
    {
        if (carCollider is not null) carCollider.Enabled = false;
        SetTrailEffect(false);
        _drift?.Stop();
        if (!blowUp && carRb is not null)
        {
            blowUp = true;
            // A kinematic body ignores forces, so this must precede the impulse; clearing the
            // velocity makes the car go up instead of onward.
            carRb.IsKinematic = false;
            carRb.Velocity = Vector3.Zero;
            carRb.UseGravity = true;
            carRb.AddForce(Transform.Up * blowUpForce, Chatterly.Engine.Physics.ForceMode.Impulse);
            carRb.AngularVelocity = Vector3.Zero;
            randomRotateCoroutine = StartRoutine(RandomRotate());
        }
        AddSeperateVFX();
        // Raised before the wait, so listeners react while the wreck is still tumbling.
        PlayerDied();
        // The wait was built in StartCar, so changing behaviourDuration later has no effect on it.
        yield return desBehaveWait;
        if (carRb is not null) carRb.IsKinematic = true;
        StopRoutine(randomRotateCoroutine);
        randomRotateCoroutine = null;
    }

    /// <summary>
    /// Picks one axis and spins the model about it without end; DestroyBehaviour or OnRevival must
    /// stop it. The axis is at most 1 long, so its length also scales the spin.
    /// </summary>
    private IEnumerator RandomRotate()
    {
        var random = Host.Services.Get<RandomSource>();
        var axis = random?.InsideUnitSphere ?? new Vector3(0.3f, 0.5f, 0.2f);
        while (true)
        {
            if (carModel is { IsAlive: true } model) model.Transform.Rotate(axis * blowRotateSpeed);
            yield return null;
        }
    }

    protected override void AddSeperateVFX()
    {
        var fx = EffectManager.instance;
        fx?.ShowVFX(fx.carExplosion, Transform.Position, Quaternion.Identity);
        fx?.ShakeStaticCamera();
    }

    private void OnRevival()
    {
        // The car revives where it was wrecked, but at its starting height, as the launch and
        // gravity have moved it vertically.
        var p = Transform.Position;
        float height = GameManager.Instance?.StartPlayerPosition.Y ?? p.Y;
        Transform.SetPositionAndRotation(new Vector3(p.X, height, p.Z), Quaternion.Identity);
        if (carModel is { IsAlive: true } model) model.Transform.LocalEulerAngles = originalEulerAngles;
        currentHealth = playerHealth;
        if (carCollider is not null) carCollider.Enabled = true;
        SetTrailEffect(true);
        if (carRb is not null)
        {
            carRb.UseGravity = false;
            carRb.IsKinematic = false;
            carRb.Velocity = Vector3.Zero;
            carRb.AngularVelocity = Vector3.Zero;
        }
        // IsWrecked turns false only with this and the restored health together.
        blowUp = false;
        StopRoutine(randomRotateCoroutine);
        randomRotateCoroutine = null;
        movingDistance = 0f;
        // Taken after the car is moved, so the change of height is not scored as distance.
        prePlayerPos = Transform.Position;
    }
}
