using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;

namespace Brakkus;

/// <summary>
/// What the player's car and the chasers share: the body and collider, driving forward at <see cref="moveSpeed"/>
/// each physics step while the round plays, the skid trails, the wheels under the model and the wreck effects.
/// </summary>
public abstract class CarController : Component
{
    public const string CAR_MODEL_NAME = "Car";
    public const string WHEEL_NAME = "wheel";

    public float moveSpeed = 25f;
    public float turnSpeed = 10f;
    public TrailRenderer? leftTrail;
    public TrailRenderer? rightTrail;
    public float behaviourDuration;
    public int turnDirection = 1;
    public Rigidbody? carRb;
    public Collider? carCollider;
    public System.Numerics.Vector3 originalEulerAngles;
    public SceneObject? carModel;
    public List<SceneObject> wheels = new();
    public WaitSeconds? desBehaveWait;

    protected override void OnStart() => StartCar();

    protected override void OnStep() => PhysicsStep();

    /// <summary>Finds the body and collider and makes the wreck's wait.</summary>
    protected virtual void StartCar()
    {
        carRb = GetComponent<Rigidbody>();
        carCollider = GetComponent<Collider>();
        desBehaveWait = new WaitSeconds(behaviourDuration);
    }

    protected virtual void MoveTowards()
    {
        if (carRb is not null) carRb.Velocity = Transform.Forward * moveSpeed;
    }

    protected virtual void PhysicsStep()
    {
        if (GameManager.Instance?.GameState != GameState.Playing) return;
        MoveTowards();
        TurnModel();
    }

    protected virtual void TurnModel() { }

    /// <summary>False starts the car's own wreck routine; true counts the car in the crash pairing and asks for the wreck effect.</summary>
    public virtual void DestroyCar(bool showFullVFX)
    {
        if (!showFullVFX)
        {
            StartRoutine(DestroyBehaviour());
            return;
        }
        if (EffectManager.instance is { IsAlive: true } effects)
        {
            effects.destroyCount++;
            effects.StartDestroyEffect(carCollider);
        }
    }

    protected virtual IEnumerator DestroyBehaviour()
    {
        yield break;
    }

    protected virtual void AddSeperateVFX() { }

    public void SetTrailEffect(bool on)
    {
        if (leftTrail is not null) leftTrail.Emitting = on;
        if (rightTrail is not null) rightTrail.Emitting = on;
    }

    /// <summary>Fills <paramref name="list"/> with the children of the model's first child whose names contain "wheel".</summary>
    public void FindWheels(List<SceneObject> list)
    {
        list.Clear();
        if (carModel is null || carModel.Transform.ChildCount == 0) return;
        var body = carModel.Transform.GetChild(0);
        foreach (var child in body.Children)
            if (child.Object.Name.Contains(WHEEL_NAME, StringComparison.Ordinal)) list.Add(child.Object);
    }

    public void AddWheelController(List<SceneObject> list)
    {
        foreach (var wheel in list) wheel.AddComponent<WheelController>();
    }
}
