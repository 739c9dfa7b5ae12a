/*
 * Spawns explosions, coins and pickup effects from template objects and passes hits on to the
 * camera controller as shakes. Callers raise destroyCount themselves before StartDestroyEffect or
 * SpawnCoin, which only test it or set it back to 0. Player damage arrives through a static event,
 * heard only while the component is enabled.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>
/// Makes the round's effects and coins. <see cref="destroyCount"/> pairs the two cars of a crash: each car
/// counts itself before asking for an effect, and only a request that finds the count at 1 produces one, so
/// of two colliding chasers only the first leaves a coin.
/// </summary>
public sealed class EffectManager : Component
{
    public static EffectManager? instance;

    static EffectManager() => StaticResets.Register("Brakkus.EffectManager", () => instance = null, typeof(EffectManager));

    public int destroyCount;
    public SceneObject? cam;
    public SceneObject? coin;
    public SceneObject? carExplosion;
    public SceneObject? grenadeExplosion;
    public SceneObject? coinCollectedEffect;
    public SceneObject? fireSpark;
    public SceneObject? impactSpark;
    public CameraController? camController;

    protected override void OnCreated()
    {
        // The first live instance wins: a later copy asks for its own removal and returns before
        // it looks up the camera controller.
        if (instance is { IsAlive: true } && !ReferenceEquals(instance, this))
        {
            Object.Destroy();
            return;
        }
        instance = this;
        camController = cam?.GetComponent<CameraController>();
    }

    protected override void OnEnabled() => PlayerController.PlayerTakeDamage += OnPlayerDamage;

    protected override void OnDisabled() => PlayerController.PlayerTakeDamage -= OnPlayerDamage;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void StartDestroyEffect(Collider? collider)
    {
        // In a two-car crash the first car raises the count to 1 and gets its effect, leaving the
        // count at 1; the second raises it to 2, is refused here and puts it back to 0 for the
        // next crash.
        if (destroyCount != 1)
        {
            destroyCount = 0;
            return;
        }
        if (collider is null || !collider.IsAlive) return;
        var at = collider.Transform.Position;
        ShowVFX(carExplosion, at, Quaternion.Identity);
        // The explosion plays for whatever collider was passed, but only one with the enemy tag
        // leaves a coin.
        if (collider.CompareTag(EnemyController.EnemyTag) && coin is not null) Host.Instantiate(coin, at, Quaternion.Identity);
    }

    public void StartCoinEffect(Transform coinTransform) => ShowVFX(coinCollectedEffect, coinTransform.Position, Quaternion.Identity);

    public SceneObject? ShowVFX(SceneObject? template, Vector3 position, Quaternion rotation)
        => template is null ? null : Host.Instantiate(template, position, rotation);

    public void SpawnCoin(Vector3 position, Quaternion rotation)
    {
        // Same gate as StartDestroyEffect, for a coin without an explosion.
        if (destroyCount == 1)
        {
            if (coin is not null) Host.Instantiate(coin, position, rotation);
        }
        else destroyCount = 0;
    }

    public void ShakingCamera(string targetTag)
    {
        if (targetTag == "Player") ShakeStaticCamera();
        else if (targetTag == "Enemy") camController?.ShakeMovingCamera();
    }

    public void ShakeStaticCamera() => camController?.ShakeStaticCamera();

    public void OnPlayerDamage(int amount) => camController?.ShakeMovingCamera();
}
