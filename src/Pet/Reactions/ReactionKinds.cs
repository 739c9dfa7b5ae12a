using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Chatterly.Pet.Reactions;

/// <summary>Sets a trigger on an animator, by the id worked out when its collection was prepared.</summary>
public sealed class AnimationReaction : DelayedReaction
{
    public Animator? animator;
    public string trigger = "";
    public int triggerHash;

    protected override void SpecificInit() => triggerHash = Animator.StringToHash(trigger);

    protected override void ImmediateReaction()
    {
        if (animator is not null && animator) animator.SetTrigger(triggerHash);
    }
}

/// <summary>Puts a clip on a source and starts it <see cref="delay"/> seconds later; fired at once.</summary>
public sealed class AudioReaction : Reaction
{
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public float delay;

    protected override void ImmediateReaction()
    {
        if (audioSource is null || !audioSource) return;
        audioSource.Clip = audioClip;
        audioSource.PlayDelayed(delay);
    }
}

/// <summary>Switches a component on or off.</summary>
public sealed class BehaviourReaction : DelayedReaction
{
    public Component? behaviour;
    public bool enabledState;

    protected override void ImmediateReaction()
    {
        if (behaviour is not null && behaviour) behaviour.Enabled = enabledState;
    }
}

/// <summary>Shows or hides an object.</summary>
public sealed class ObjectReaction : DelayedReaction
{
    public SceneObject? gameObject;
    public bool activeState;

    protected override void ImmediateReaction()
    {
        if (gameObject is not null && gameObject) gameObject.SetActive(activeState);
    }
}

/// <summary>Loads another scene; the games hub learns where it was opened from.</summary>
public sealed class SceneReaction : Reaction
{
    public string ToSceneName = "";

    protected override void ImmediateReaction()
    {
        var host = EngineHost.Current;
        if (host is null) return;
        if (string.Equals(ToSceneName, SceneNames.SmallGamesScene, StringComparison.Ordinal))
            Prefs.SetString(CommonGamesControl.PreviousSceneKey, host.Scenes.ActiveScene.Name);
        host.Scenes.Load(ToSceneName);
    }
}
