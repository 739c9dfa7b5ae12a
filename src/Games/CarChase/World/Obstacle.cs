using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Brakkus;

/// <summary>
/// A road block: it drops onto the ground (it cannot be hit while falling), costs the car
/// <see cref="damageAmount"/> hit points when touched and is knocked away spinning; one that the spawn zone
/// leaves behind is removed. Every removal lowers the ground's obstacle count.
/// </summary>
public sealed class Obstacle : Component, ITriggerHandler
{
    public const string ZoneTag = "GameTag1";
    public const float epsilon = 0.01f;

    public int damageAmount = 1;
    public float flyAwayForce = 100f;
    public float spinningSpeed = 8f;
    public float fallingSpeed = 30f;
    public float groundPositionY;
    public Collider? obsCollider;
    public Rigidbody? obsRb;
    public Vector3 targetPos;
    public bool isFlying;
    public float remainingDistance;
    public float yModelHaflSize;

    protected override void OnStart()
    {
        obsCollider = GetComponent<Collider>();
        obsRb = GetComponent<Rigidbody>();
        yModelHaflSize = obsCollider is null ? 0f : obsCollider.Bounds.Size.Y * 0.5f;
        remainingDistance = Transform.Position.Y - groundPositionY - yModelHaflSize;
        targetPos = Transform.Position;
    }

    protected override void OnStep()
    {
        if (obsCollider is null) return;
        remainingDistance = Transform.Position.Y - groundPositionY - yModelHaflSize;
        if (remainingDistance <= epsilon)
        {
            if (!isFlying) obsCollider.Enabled = true;
            return;
        }
        if (isFlying) return;
        obsCollider.Enabled = false;
        targetPos.Y = Chatterly.Engine.Maths.MathUtil.MoveTowards(targetPos.Y, groundPositionY + yModelHaflSize, fallingSpeed * Time.FixedStep);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, targetPos.Y, p.Z);
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (isFlying || !other.CompareTag(PlayerController.PlayerTag)) return;
        var player = other.GetComponent<PlayerController>() ?? other.AttachedRigidbody?.GetComponent<PlayerController>();
        player?.TakeDamage(damageAmount);
        FlyAway(other.Transform);
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        // A block knocked away has switched its trigger off, which reads as leaving the zone: its own timer removes it.
        if (!isFlying && other.CompareTag(ZoneTag)) Object.Destroy();
    }

    public void FlyAway(Transform other)
    {
        isFlying = true;
        if (obsCollider is not null) obsCollider.Enabled = false;
        var fx = EffectManager.instance;
        fx?.ShowVFX(fx.impactSpark, Transform.Position, Quaternion.Identity);
        if (SoundManager.Instance is { } sound) sound.PlaySound(sound.flyAway, false, false, 0.75f);
        var axis = other.Forward + Transform.Up;
        obsRb?.AddForce(axis * flyAwayForce, ForceMode.Impulse);
        StartRoutine(Spin(axis));
        Object.Destroy(2f);
    }

    private IEnumerator Spin(Vector3 axis)
    {
        while (true)
        {
            Transform.Rotate(axis * spinningSpeed, world: true);
            yield return null;
        }
    }

    protected override void OnDestroyed() => GroundController.currentObstacleCount--;
}
