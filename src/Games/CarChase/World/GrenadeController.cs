/*
 * Takes a bomb through two phases: ShowUp scales it to targetScale and then sets attempExplode,
 * after which OnUpdate counts down through StartExploding. When the countdown ends, the blast
 * damages the player in range, plays its effect and sound, and destroys the object.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Brakkus;

/// <summary>The bomb a triple loop drops: it grows in, and <see cref="explodeDelay"/> seconds later hurts the car if it is still within <see cref="blastRadius"/>.</summary>
public sealed class GrenadeController : Component
{
    public float explodeDelay = 1f;
    public float blastRadius = 100f;
    public float scaleSpeed = 100f;
    public Vector3 targetScale = new(10f, 10f, 10f);
    public int damageAmount = 2;
    public Collider[] overlapColliders = Array.Empty<Collider>();
    public float countdown;
    public bool hasExploded;
    public bool attempExplode;

    protected override void OnStart()
    {
        countdown = explodeDelay;
        StartRoutine(ShowUp());
    }

    public IEnumerator ShowUp()
    {
        // The tolerance is almost zero, so the loop relies on MoveTowards landing on the target
        // and not merely nearing it.
        while ((Transform.LocalScale - targetScale).LengthSquared() >= float.Epsilon)
        {
            Transform.LocalScale = Chatterly.Engine.Maths.VectorUtil.MoveTowards(Transform.LocalScale, targetScale, scaleSpeed * Time.Delta);
            yield return null;
        }
        attempExplode = true;
    }

    protected override void OnUpdate()
    {
        if (attempExplode) StartExploding();
    }

    public void StartExploding()
    {
        // Counting starts only once the bomb is full size, so explodeDelay comes on top of the
        // growing time.
        countdown -= Time.Delta;
        if (countdown > 0f || hasExploded) return;
        overlapColliders = Physics.OverlapSphere(Transform.Position, blastRadius);
        foreach (var c in overlapColliders)
        {
            if (!c.CompareTag(PlayerController.PlayerTag)) continue;
            if (c.GetComponent<PlayerController>() is { } player) player.TakeDamage(damageAmount);
        }
        var fx = EffectManager.instance;
        fx?.ShowVFX(fx.grenadeExplosion, Transform.Position, Quaternion.Identity);
        if (SoundManager.Instance is { } sound) sound.PlaySound(sound.explode, false, true, 1f);
        // Keeps a further update from setting off a second blast before the object is gone.
        hasExploded = true;
        Object.Destroy();
    }
}
