using System.Numerics;
using Chatterly.Engine.Physics;

namespace Brakkus;

/// <summary>
/// A purple chaser: faster than the child's car but turning far wider, it steers towards the car each physics
/// step. Two chasers that meet leave one coin; meeting the car side-on wrecks the chaser for points, any
/// other meeting costs the car a heart. Either way the chaser is gone.
/// </summary>
public sealed class EnemyController : CarController, ICollisionHandler
{
    public const string EnemyTag = "GameTag3";

    /// <summary>Within this signed yaw the chaser drives straight.</summary>
    public float aimTolerance = 3f;
    public float minDeathAngle = 60f;
    public float maxDeathAngle = 120f;

    /// <summary>A chaser this far from the car is removed without a word.</summary>
    public float maxDistance = 90f;

    private bool _wrecked;

    public EnemyController()
    {
        moveSpeed = 27f;
        turnSpeed = 2.5f;
    }

    protected override void PhysicsStep()
    {
        var game = GameManager.Instance;
        if (game is null || game.GameState != GameState.Playing || _wrecked) return;
        var player = game.playerController;
        if (player is { IsAlive: true } && Vector3.DistanceSquared(player.Transform.Position, Transform.Position) > maxDistance * maxDistance)
        {
            _wrecked = true;
            Object.Destroy();
            return;
        }
        TurnModel();
        MoveTowards();
    }

    protected override void TurnModel()
    {
        if (carRb is null) return;
        var player = GameManager.Instance?.playerController;
        if (player is not { IsAlive: true })
        {
            carRb.AngularVelocity = Vector3.Zero;
            return;
        }
        var to = player.Transform.Position - Transform.Position;
        float yaw = ChaseRules.SignedYaw(Transform.Forward, to);
        turnDirection = yaw > 0f ? 1 : -1;
        carRb.AngularVelocity = MathF.Abs(yaw) > aimTolerance ? Vector3.UnitY * (turnDirection * turnSpeed) : Vector3.Zero;
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (_wrecked || !IsAlive) return;
        var other = collision.Collider;
        if (other.CompareTag(EnemyTag))
        {
            var effects = EffectManager.instance;
            if (effects is { IsAlive: true })
            {
                effects.destroyCount++;
                effects.SpawnCoin(Transform.Position, Quaternion.Identity);
                effects.ShowVFX(effects.carExplosion, Transform.Position, Quaternion.Identity);
                effects.ShakingCamera("Enemy");
            }
            if (SoundManager.Instance is { } sound) sound.PlaySound(sound.explode, false, true, 1f);
            Wreck();
            return;
        }

        var player = other.GetComponent<PlayerController>() ?? other.AttachedRigidbody?.GetComponent<PlayerController>();
        if (player is null || !other.CompareTag(PlayerController.PlayerTag)) return;
        float d = ChaseRules.YawDifference(Transform.Forward, player.Transform.Forward);
        if (ChaseRules.IsSideOn(d, minDeathAngle, maxDeathAngle))
        {
            if (GameManager.Instance is { } game) ScoreManager.Instance?.AddScore(game.ScorePerCar);
        }
        else player.TakeDamage(1);
        if (EffectManager.instance is { IsAlive: true } fx) fx.destroyCount = 0;
        if (SoundManager.Instance is { } s) s.PlaySound(s.explode, false, true, 1f);
        DestroyCar(true);
        Wreck();
    }

    private void Wreck()
    {
        _wrecked = true;
        if (carCollider is not null) carCollider.Enabled = false;
        Object.Destroy();
    }
}
