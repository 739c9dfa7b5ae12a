using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.UI;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    /// <summary>The three star slots on the score bar.</summary>
    public SceneObject? StarImageLeft, StarImageMiddle, StarImageRight;
    public AudioClip? mainscenegetstar;
    public ProgressChange? p_change;
    public starManager? starFlySet;
    /// <summary>The level-start panel.</summary>
    public playStarEffect? playPanel;
    /// <summary>The combo bar.</summary>
    public RewardProgress? rewardProgress;

    private numChanged? Counter => levelTarget?.GetComponent<numChanged>();

    protected override void OnEnabled() => ShotParked += ComboToBar;

    protected override void OnDisabled() => ShotParked -= ComboToBar;

    private void ComboToBar() => rewardProgress?.setValue(CommonDataBubble.Combo_number);

    partial void TargetChanged() => Counter?.ChangeNumLabel();

    partial void ScrollEnded()
    {
        Counter?.ChangeNumLabel();
        p_change?.ChangeProgressBar();
    }

    partial void ScoreChanged()
    {
        p_change?.ChangeProgressBar();
        starFlySet?.GiveStar();
    }

    /// <summary>
    /// Each level build: the goal's widgets and displays are hidden, the type's widget shows (with its intro), the
    /// display choice and the counter follow 0.3 s later, the stars start again and the level-start panel opens.
    /// </summary>
    partial void LevelBuilt()
    {
        var widgets = levelTarget?.GetComponent<target>();
        widgets?.HideAll();
        var model = levelTarget?.GetComponent<ModelShow>();
        model?.time_gameobj?.SetActive(false);
        model?.other_gamobj?.SetActive(false);
        widgets?.changgeAcivae();
        if (widgets?.WidgetOf(CommonDataBubble.current_game_type) is { } widget) WidgetIntro(widget);
        CancelCall(nameof(ShowGoal));
        CallLater(nameof(ShowGoal), 0.3f);
        starFlySet?.Reset();
        for (int i = 1; i <= 3; i++) setStarImage(i, false);
        p_change?.ChangeProgressBar();
        if (rewardProgress is { moveOut: false } bar) bar.moveToOut();
        playPanel?.Open(CommonDataBubble.current_game_type);
    }

    [Callable]
    public void ShowGoal()
    {
        levelTarget?.GetComponent<ModelShow>()?.changeModel();
        Counter?.Refresh();
        if (levelTarget is not null)
            foreach (var c in levelTarget.Transform.Children)
                if (c.Object.Name == "GoalTitle") c.Object.SetActive(CommonDataBubble.current_game_type is not (1 or 6));
        if (levelTarget?.GetComponent<target>()?.WidgetOf(CommonDataBubble.current_game_type) is { } widget && SavaAnimationEndPos is not null)
            SavaAnimationEndPos.Transform.Position = WidgetInWorld(widget);
        if (CommonDataBubble.current_game_type == 1 && levelTarget?.GetComponent<ModelShow>()?.time_gameobj is { } ring) TimerIntro(ring);
    }

    /// <summary>A big copy of the type's picture drops onto the widget and goes.</summary>
    private void WidgetIntro(SceneObject widget)
    {
        if (widget.Transform.Parent is not { } parent || Host.Instantiate(widget, parent.Object) is not { } copy) return;
        copy.Name = widget.Name + "Intro";
        copy.SetActive(true);
        var end = widget.Transform.LocalPosition;
        copy.Transform.LocalPosition = end + new Vector3(-140f, -260f, 0f);
        copy.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        var top = copy.AddComponent<Topmodel>();
        Animate.MoveLocal(copy.Transform, end, 0.8f).SetEase(Ease.InOutSine);
        Animate.Scale(copy.Transform, Vector3.One, 0.8f).SetEase(Ease.InOutSine).OnComplete(top.complete);
    }

    /// <summary>The timer's glow ring swells once round the clock and hides.</summary>
    private static void TimerIntro(SceneObject ring)
    {
        foreach (var c in ring.Transform.Children)
        {
            if (c.Object.Name != "Intro" || c.Object.GetComponent<ModelTime>() is not { } end) continue;
            c.Object.SetActive(true);
            c.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            Animate.Scale(c, new Vector3(1.5f, 1.5f, 1f), 0.6f).SetEase(Ease.OutQuad).OnComplete(end.TweenScalcomplete);
        }
    }

    /// <summary>Shows or hides star slot 1 (left), 2 (middle) or 3 (right).</summary>
    public void setStarImage(int tag, bool var)
    {
        var slot = tag switch { 1 => StarImageLeft, 2 => StarImageMiddle, 3 => StarImageRight, _ => null };
        slot?.SetActive(var);
    }

    /// <summary>Where star slot <paramref name="tag"/> lies in the main world.</summary>
    public Vector3 StarSlotInWorld(int tag)
    {
        var slot = tag switch { 1 => StarImageLeft, 2 => StarImageMiddle, _ => StarImageRight };
        return slot?.Transform.Parent?.Object is { } holder ? WidgetInWorld(holder) : new Vector3(0f, 360f, 0f);
    }

    /// <summary>A widget's place in the main world: its screen point seen through the main camera at depth 0.</summary>
    public Vector3 WidgetInWorld(SceneObject widget)
    {
        if (UiRoot.Find(Host, "UI Root") is not { } ui || Camera.Main is not { } cam) return new Vector3(0f, 360f, 0f);
        var screen = ui.WidgetToScreen(widget);
        var w = cam.ScreenToWorldPoint(new Vector3(screen, -cam.Transform.Position.Z));
        return new Vector3(w.X, w.Y, 0f);
    }
}
