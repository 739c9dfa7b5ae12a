using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    public SceneObject? effect1;
    public SceneObject? effect2;
    public SceneObject? effect3;
    public SceneObject? effect4;
    public SceneObject? effect5;
    public SceneObject? effect6;
    public SceneObject? effect7;
    public SceneObject? effect8;
    public SceneObject? effect9;
    public SceneObject? effect10;
    public SceneObject? effect11;
    public SceneObject? effect12;
    public SceneObject? effect13;
    public SceneObject? effect14;
    public SceneObject? effect15;
    public SceneObject? effect16;
    public SceneObject? effect17;
    public SceneObject? effect18;
    public SceneObject? effect19;
    public SceneObject? effect20;
    public SceneObject? effect21;
    public SceneObject? effect22;
    public SceneObject? effect23;
    public SceneObject? effect24;
    public SceneObject? effect25;
    public SceneObject? effect26;
    public SceneObject? effect27;
    public SceneObject? effect28;
    public SceneObject? effect29;
    public SceneObject? effect30;
    public SceneObject? effect31;
    public SceneObject?[] ParticleExamples = [];
    public List<SceneObject> onScreenParticles = new();
    public readonly WaitSeconds effectSeconds = Wait.Seconds(1f);

    /// <summary>The effect table, indexed by the effect ids.</summary>
    public void initEffect() => ParticleExamples = [effect1, effect2, effect3, effect4, effect5, effect6, effect7, effect8, effect9, effect10, effect11, effect12, effect13, effect14, effect15, effect16, effect17, effect18, effect19, effect20, effect21, effect22, effect23, effect24, effect25, effect26, effect27, effect28, effect29, effect30, effect31];

    /// <summary>Shows effect <paramref name="id"/> at a position: the common pop from the pool, the others as copies.</summary>
    public void createEffect(int id, Vector3 position) => createEffect(id, position, null);

    /// <summary>As <see cref="createEffect(int, Vector3)"/>, the pooled pop tinted with <paramref name="tint"/> when given.</summary>
    public void createEffect(int id, Vector3 position, Color? tint)
    {
        if (id < 0 || id >= ParticleExamples.Length || ParticleExamples[id] is not { } template) return;
        if (id == G.effect_boom2)
        {
            var pool = ballPool ??= Host.Pools.Get(Bubble.PoolName);
            var pooled = pool.Spawn(template, position, Quaternion.Identity);
            if (pooled is null) return;
            if (pooled.GetComponent<ParticleEmitter>() is { } pop)
            {
                var c = tint ?? Color.White;
                pop.StartColor = c;
                pop.StartColorB = Color.Lerp(c, Color.White, 0.5f);
                pop.Play();
            }
            StartRoutine(HideEffect(pooled));
            return;
        }
        var copy = Host.Instantiate(template, position, Quaternion.Identity);
        if (copy is null) return;
        copy.SetActive(true);
        if (copy.GetComponent<ParticleEmitter>() is { Looping: true } emitter)
        {
            emitter.DestroyWhenDone = true;
            copy.AddComponent<EffectStop>(s => s.After = emitter.Duration);
        }
        onScreenParticles.Add(copy);
    }

    /// <summary>The splash bubble's own effect (tag 31); other tags show nothing.</summary>
    public void createEffectByTag(int tag, Vector3 position)
    {
        if (tag != G.effect_ball_30 || effect_ball_30 is null) return;
        Host.Instantiate(effect_ball_30, position, Quaternion.Identity)?.SetActive(true);
    }

    /// <summary>A pooled effect goes back to the pool after a second.</summary>
    public IEnumerator HideEffect(SceneObject effect)
    {
        yield return effectSeconds;
        if (effect.IsAlive) (ballPool ??= Host.Pools.Get(Bubble.PoolName)).Despawn(effect);
    }

    /// <summary>Every 5 s, forgets the effect copies that have gone.</summary>
    public IEnumerator CheckForDeletedParticles()
    {
        var pause = Wait.Seconds(5f);
        while (true)
        {
            yield return pause;
            for (int i = onScreenParticles.Count - 1; i >= 0; i--)
                if (onScreenParticles[i] is not { IsAlive: true }) onScreenParticles.RemoveAt(i);
        }
    }
}

/// <summary>Stops a looping effect's emission after its set time; the emitter then frees the object once its particles are gone.</summary>
public sealed class EffectStop : Component
{
    public float After = 1f;

    protected override void OnStart() => CallLater(nameof(StopNow), After);

    [Callable]
    public void StopNow() => GetComponent<ParticleEmitter>()?.Stop();
}
