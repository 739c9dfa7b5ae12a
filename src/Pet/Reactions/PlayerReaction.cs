using System.Collections;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Reactions;

/// <summary>
/// A care effect on the pet (sleep, a model swap, brushing): shared like <see cref="Reaction"/>, but every one waits
/// its <see cref="delay"/>, its effect gets the firing component (for routines of its own) and it has a source to
/// play on. Running values live in the asset for the run.
/// </summary>
public abstract class PlayerReaction
{
    public float delay;
    public AudioSource? audiosource;
    public WaitSeconds? wait;

    public void Init()
    {
        wait = new WaitSeconds(delay);
        if (audiosource is null || !audiosource) audiosource = EngineHost.Current?.Find.FirstOfType<AudioSource>();
        SpecificInit();
    }

    /// <summary>The effect follows <see cref="delay"/> seconds later (next frame at the earliest) on a routine of <paramref name="component"/>.</summary>
    public void React(Component component)
    {
        if (component.Object.ActiveInHierarchy) component.StartRoutine(Delayed(component));
    }

    private IEnumerator Delayed(Component component)
    {
        yield return wait ?? new WaitSeconds(delay);
        ImmediateReaction(component);
    }

    protected virtual void SpecificInit() { }

    protected abstract void ImmediateReaction(Component component);

    /// <summary>Plays <paramref name="clip"/> once on the reaction's source without stopping its other sounds.</summary>
    protected void PlayOnce(AudioClip? clip)
    {
        if (clip is not null && audiosource is not null && audiosource) audiosource.PlayOneShot(clip);
    }
}

/// <summary>The pet reactions a trigger fires, in order; each takes effect after its own delay.</summary>
public sealed class PLayerReactionCollection : Component
{
    public PlayerReaction[] reactions = Array.Empty<PlayerReaction>();

    /// <summary>What a grab-transfer reaction of this collection reaches for.</summary>
    public SceneObject? interactionObj;

    protected override void OnStart()
    {
        foreach (var r in reactions) r?.Init();
    }

    public void React()
    {
        foreach (var r in reactions)
        {
            if (r is null) continue;
            if (r is PLayerInteractionTransferReaction t) t.interactionObj = interactionObj;
            r.React(this);
        }
    }
}
