using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace GameDrawLine;

/// <summary>
/// The state machine every panel of the line game runs: hidden, then popped in when "Running" or "On" is set,
/// and popped out when both are clear. The animator sits on an always-active holder; its child "Panel" is the
/// panel itself, "Panel/Card" the card that pops (0.25 s); an overlay fades its own alpha instead (0.3 s).
/// </summary>
public static class PanelAnimations
{
    public const float PopSeconds = 0.25f;
    public const float FadeSeconds = 0.3f;

    [RunWide("the panels' states and clips, data that no run changes")]
    private static AnimatorController? _card, _overlay;

    public static AnimatorController Card => _card ??= Build("LinePanel",
        new AnimationClip("Idle").Add("Panel", TrackProperty.Active, AnimationCurve.Constant(0f)),
        new AnimationClip("Shown")
            .Add("Panel", TrackProperty.Active, AnimationCurve.Constant(1f))
            .Add("Panel/Card", TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 0.5f), (PopSeconds * 0.7f, 1.06f), (PopSeconds, 1f)))
            .Add("Panel/Card", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 0.5f), (PopSeconds * 0.7f, 1.06f), (PopSeconds, 1f))),
        new AnimationClip("Hidden")
            .Add("Panel", TrackProperty.Active, AnimationCurve.Piecewise((0f, 1f), (PopSeconds - 0.01f, 1f), (PopSeconds, 0f)))
            .Add("Panel/Card", TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 1f), (PopSeconds, 0.4f)))
            .Add("Panel/Card", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (PopSeconds, 0.4f))));

    // The overlay starts dark and fades out, so a scene loaded behind it (the next level) fades in.
    public static AnimatorController Overlay => _overlay ??= Build("LineOverlay",
        new AnimationClip("Idle")
            .AddCustom("", BlackArea.AlphaProperty, AnimationCurve.Piecewise((0f, 1f), (FadeSeconds, 0f)))
            .Add("Panel", TrackProperty.Active, AnimationCurve.Piecewise((0f, 1f), (FadeSeconds - 0.01f, 1f), (FadeSeconds, 0f))),
        new AnimationClip("Shown")
            .Add("Panel", TrackProperty.Active, AnimationCurve.Constant(1f))
            .AddCustom("", BlackArea.AlphaProperty, AnimationCurve.Piecewise((0f, 0f), (FadeSeconds, 1f))),
        new AnimationClip("Hidden")
            .AddCustom("", BlackArea.AlphaProperty, AnimationCurve.Piecewise((0f, 1f), (FadeSeconds, 0f)))
            .Add("Panel", TrackProperty.Active, AnimationCurve.Piecewise((0f, 1f), (FadeSeconds - 0.01f, 1f), (FadeSeconds, 0f))));

    private static AnimatorController Build(string name, AnimationClip idle, AnimationClip shown, AnimationClip hidden)
    {
        var controller = new AnimatorController(name)
            .AddParameter("Running", AnimatorParameterType.Bool)
            .AddParameter("On", AnimatorParameterType.Bool)
            .AddParameter("Off", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var rest = layer.AddState("Idle", idle);
        var hide = layer.AddState("Hidden", hidden);
        var show = layer.AddState("Shown", shown);
        rest.Loop = hide.Loop = show.Loop = false;
        layer.DefaultState = "Idle";
        foreach (var from in new[] { rest, hide })
        {
            from.AddTransition("Shown", 0f).When("Running", ConditionMode.If);
            from.AddTransition("Shown", 0f).When("On", ConditionMode.If);
        }
        show.AddTransition("Hidden", 0f).When("Running", ConditionMode.IfNot).When("On", ConditionMode.IfNot);
        return controller;
    }

    /// <summary>True while the holder's panel is up (shown or popping in).</summary>
    public static bool IsShown(SceneObject? holder)
        => holder is not null && holder.Transform.Find("Panel")?.Object is { ActiveSelf: true } && holder.GetComponent<Animator>() is { } a && a.CurrentStateName == "Shown";
}

/// <summary>The star panel: popped in by "Running", out when it clears; hidden each time it is enabled.</summary>
public sealed class AwesomeDialog : Component
{
    public enum StarsNumber
    {
        ONE = 0,
        TWO = 1,
        THREE = 2,
    }

    public StarsNumber starsNumber;
    public Chatterly.Engine.Audio.AudioClip? starSoundEffect;
    public Animator? awesomeDialogAnimator;

    protected override void OnCreated() => awesomeDialogAnimator ??= GetComponent<Animator>();

    protected override void OnEnabled() => Hide();

    public void Show()
    {
        if (awesomeDialogAnimator is null) return;
        awesomeDialogAnimator.SetBool("Running", true);
    }

    public void Hide()
    {
        StopAllRoutines();
        awesomeDialogAnimator?.SetBool("Running", false);
    }
}

/// <summary>The exit confirmation: its card pops with "On" and "Off" while the shared overlay fades behind it.</summary>
public sealed class ConfirmDialog : Component
{
    public Animator? animator;
    public Animator? blackAreaAnimator;

    protected override void OnStart()
    {
        animator ??= GetComponent<Animator>();
        blackAreaAnimator ??= Host.Find.ByName("BlackArea")?.GetComponent<Animator>();
    }

    public void Show()
    {
        OnStart();
        blackAreaAnimator?.SetBool("Running", true);
        animator?.SetBool("Off", false);
        animator?.SetBool("On", true);
    }

    public void Hide()
    {
        blackAreaAnimator?.SetBool("Running", false);
        animator?.SetBool("On", false);
        animator?.SetBool("Off", true);
    }

    public void ResetAnimationParameters()
    {
        if (animator is null) return;
        animator.SetBool("On", false);
        animator.SetBool("Off", false);
    }
}

/// <summary>The dark overlay behind panels and scene changes; the first one is the shared overlay.</summary>
public sealed class BlackArea : Component, IAnimatedProperties
{
    public const string AlphaProperty = "alpha";
    public const float Darkness = 0.3f;

    public static Animator? blackAreaAnimator;

    static BlackArea() => StaticResets.Register("GameDrawLine.BlackArea", () => blackAreaAnimator = null, typeof(BlackArea));

    protected override void OnCreated()
    {
        if (blackAreaAnimator is not { IsAlive: true }) blackAreaAnimator = GetComponent<Animator>();
    }

    protected override void OnEnabled() => Hide();

    public static void Show() => Live()?.SetBool("Running", true);

    public static void Hide() => Live()?.SetBool("Running", false);

    private static Animator? Live() => blackAreaAnimator is { IsAlive: true } a ? a : null;

    public void SetAnimatedValue(string property, float value)
    {
        if (property != AlphaProperty) return;
        if (Object.Transform.Find("Panel")?.Object.GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(Math.Clamp(value, 0f, 1f) * Darkness);
    }
}
