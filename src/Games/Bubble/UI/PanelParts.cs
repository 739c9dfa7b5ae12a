using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.UI;

/// <summary>The end of a panel's closing clip: the panel goes out of sight.</summary>
public sealed class PanelCloseCall : Component
{
    [Callable]
    public void ClosePlayPanel() => Object.SetActive(false);

    /// <summary>The pause panel's closing clip: a small swell, then it shrinks away and hides.</summary>
    public static AnimationClip PauseOut { get; } = new AnimationClip("PlayScenePauseOut")
        .Add("", TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 1f), (0.06f, 1.06f), (0.22f, 0.3f)))
        .Add("", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (0.06f, 1.06f), (0.22f, 0.3f)))
        .AddEvent(0.22f, nameof(ClosePlayPanel));
}

/// <summary>The end of a notice's closing clip: it hides when its picture is showing.</summary>
public sealed class EndAnimationAction : Component
{
    private Image? _image;

    protected override void OnStart() => _image = GetComponent<Image>();

    [Callable]
    public void closeAnimationPanel()
    {
        if ((_image ??= GetComponent<Image>()) is { } image && image.Object.ActiveInHierarchy) Object.SetActive(false);
    }

    /// <summary>The coin notice's closing clip: it shrinks away and hides.</summary>
    public static AnimationClip NoticeOut { get; } = new AnimationClip("NoCoinOut")
        .Add("", TrackProperty.ScaleX, AnimationCurve.Piecewise((0f, 1f), (0.15f, 0.2f)))
        .Add("", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (0.15f, 0.2f)))
        .AddEvent(0.15f, nameof(closeAnimationPanel));
}

// The component keeps the name the game's scene data knows it by.
#pragma warning disable CS8981
/// <summary>Events of the level's opening panel: its pop sound, and at its end the panel goes and touches aim again.</summary>
public sealed class endanim : Component
#pragma warning restore CS8981
{
    public SceneObject? GameTargetPanel;
    public BubbleManager? manager;
    public Engine.Audio.AudioClip? dialog_show;

    [Callable]
    public void closeAnimation()
    {
        if (GameTargetPanel is not { ActiveSelf: true } panel) return;
        panel.SetActive(false);
        if (manager is not null) manager.isGuide = false;
    }

    [Callable]
    public void playDialogShow()
    {
        if (dialog_show is not null) Singletons.Get<AudioManager>()?.PlaySound(dialog_show);
    }
}
