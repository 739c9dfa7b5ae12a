using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Rooms;

namespace Chatterly.Pet.Reactions;

/// <summary>A pet reaction that does nothing (an entry kept for its delay).</summary>
public sealed class PlayerAnimationreaction : PlayerReaction
{
    protected override void ImmediateReaction(Component component) { }
}

/// <summary>Swaps the shown pet model and camera (the bath close-up), after its own wait, and shows the way back.</summary>
public sealed class PLayerChangeReaction : PlayerReaction
{
    public SceneObject? currentplayer, nextplayer;
    public Camera? currentcamera, nextcamera;
    public SceneObject? buttonback;
    public AudioClip? _clip;
    public float delay_to_changereaction;

    protected override void ImmediateReaction(Component component)
    {
        PlayOnce(_clip);
        if (component.Object.ActiveInHierarchy) component.StartRoutine(Swap());
    }

    private System.Collections.IEnumerator Swap()
    {
        yield return new Engine.Routines.WaitSeconds(delay_to_changereaction);
        SetActive(currentplayer, false);
        SetActive(currentcamera is not null && currentcamera ? currentcamera.Object : null, false);
        SetActive(buttonback, true);
        SetActive(nextplayer, true);
        SetActive(nextcamera is not null && nextcamera ? nextcamera.Object : null, true);
    }

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o is not null && o) o.SetActive(on);
    }
}

/// <summary>Starts the scene's full-screen fade.</summary>
public sealed class PLayerEffectReaction : PlayerReaction
{
    public const float FadeSeconds = 2f;

    protected override void ImmediateReaction(Component component)
        => Engine.Runtime.EngineHost.Current?.Find.FirstOfType<FadeIn>()?.StartFadeIn(FadeSeconds);
}

/// <summary>Makes a pet's paw reach for <see cref="interactionObj"/>.</summary>
public class PLayerInteractionEnterReaction : PlayerReaction
{
    public ReachController? interactionSystem;
    public SceneObject? interactionObj;
    public ReachEffector effect_type = ReachEffector.RightHand;

    protected override void ImmediateReaction(Component component)
    {
        if (interactionObj is null || !interactionObj || interactionSystem is null || !interactionSystem) return;
        if (interactionObj.GetComponent<ReachTarget>() is { } target) interactionSystem.StartReach(effect_type, target);
    }
}

/// <summary>As <see cref="PLayerInteractionEnterReaction"/>, its object set by the collection before every firing.</summary>
public sealed class PLayerInteractionTransferReaction : PLayerInteractionEnterReaction
{
}
