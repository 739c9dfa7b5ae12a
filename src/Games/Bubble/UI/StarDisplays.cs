using System.Collections;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Flow;

namespace Chatterly.Games.Bubble.UI;

/// <summary>The score bar: the level's score against its maximum, never more than full.</summary>
public sealed class ProgressChange : Component
{
    /// <summary>The bar's fill.</summary>
    public Image? pao_slider;
    public float current_value;

    protected override void OnStart() => CallLater(nameof(ChangeProgressBar), 0.3f);

    /// <summary>The score over the maximum, at most 1; a level whose maximum is 0 shows full (it gives three stars).</summary>
    public static float ValueFor(float score, float max) => max > 0f ? Math.Min(1f, score / max) : 1f;

    [Callable]
    public void ChangeProgressBar()
    {
        current_value = ValueFor(CommonDataBubble.current_Fraction, CommonDataBubble.max_Fraction);
        if (pao_slider is not null) pao_slider.FillAmount = current_value;
    }
}

/// <summary>The star meter: a third, two thirds and all of the maximum each send a star flying to its slot.</summary>
public sealed class starManager : Component
{
    public bool leftobj, middleobj, rightobj;
    public SceneObject? starRightMove, starMiddleMove, starLeftMove;

    protected override void OnStart() => Reset();

    public void Reset() => leftobj = middleobj = rightobj = false;

    /// <summary>At most one star per score change, the highest missing one first.</summary>
    public void GiveStar()
    {
        float s = CommonDataBubble.current_Fraction, m = CommonDataBubble.max_Fraction;
        if (s >= m && !rightobj)
        {
            rightobj = true;
            Fly(starRightMove);
        }
        else if (!middleobj && s >= 2f * m / 3f)
        {
            middleobj = true;
            Fly(starMiddleMove);
        }
        else if (s >= m / 3f && !leftobj)
        {
            leftobj = true;
            Fly(starLeftMove);
        }
    }

    private void Fly(SceneObject? template)
    {
        if (template is not null) Host.Instantiate(template, Vector3.Zero, Quaternion.Identity)?.SetActive(true);
    }
}

/// <summary>
/// One flying star: from the board's centre along a curve to its slot on the score bar, growing then shrinking;
/// at the end the slot lights up with a chime.
/// </summary>
public abstract class StarFlight : Component
{
    public BubbleManager? BubleManager;
    public Vector3 setVector = Vector3.One;
    public SceneObject? parent;

    /// <summary>1 left, 2 middle, 3 right.</summary>
    protected abstract int Slot { get; }

    protected override void OnStart()
    {
        BubleManager = Host.Find.FirstWithTag(BubbleManager.ControllerTag)?.GetComponent<BubbleManager>() ?? BubleManager;
        parent ??= Object;
        var end = BubleManager?.StarSlotInWorld(Slot) ?? new Vector3(0f, 360f, 0f);
        var start = Transform.Position;
        var bend = new Vector3((start.X + end.X) * 0.5f + (Slot - 2) * 90f - 60f, (start.Y + end.Y) * 0.5f - 40f, 0f);
        Animate.Path(Transform, [start, bend, end], 2f, PathType.CatmullRom, 8);
        Animate.Scale(Transform, setVector, 1f).SetEase(Ease.InOutSine)
            .OnComplete(() => Animate.Scale(Transform, new Vector3(0.28f, 0.28f, 0.28f), 1f).SetEase(Ease.InOutSine).OnComplete(complete));
        if (BubleManager is { } m) m.PlayClip(m.mainscenegetstar);
    }

    public void complete()
    {
        if (BubleManager is { IsAlive: true } m)
        {
            m.setStarImage(Slot, true);
            m.PlayClip(m.moveToPoint);
        }
        if (parent is { IsAlive: true } p) p.Destroy();
    }
}

public sealed class starmoveLeft : StarFlight
{
    protected override int Slot => 1;
}

public sealed class starmoveMiddle : StarFlight
{
    public bool isMoved;
    protected override int Slot => 2;
}

public sealed class starmoveRight : StarFlight
{
    protected override int Slot => 3;
}

/// <summary>The win panel's stars pop in one by one with rising chimes.</summary>
public sealed class winStarEffect : Component
{
    public SceneObject? winStarLeft, winStarMiddle, winStarRight;
    public int winStarNum;
    public float dealy = 0.45f;
    public AudioClip? one1, one2, one3;

    protected override void OnUpdate()
    {
        if (!CommonDataBubble.UI_win_isvisble) return;
        winStarNum = CommonDataBubble.current_game_star;
        StartRoutine(Stars());
        CommonDataBubble.UI_win_isvisble = false;
    }

    private IEnumerator Stars()
    {
        if (winStarNum is < 1 or > 3)
        {
            Logger.Info("winstar Num is error");
            yield break;
        }
        Pop(winStarLeft, one1);
        if (winStarNum == 1) yield break;
        yield return Wait.Seconds(dealy);
        Pop(winStarMiddle, one2);
        if (winStarNum == 2) yield break;
        yield return Wait.Seconds(dealy);
        Pop(winStarRight, one3);
    }

    /// <summary>A star turns gold with a bounce and a burst of sparkles.</summary>
    private void Pop(SceneObject? star, AudioClip? clip)
    {
        if (star is null) return;
        if (star.GetComponent<Image>() is { } image) image.Color = new Color(1f, 0.8f, 0.2f);
        star.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        Animate.Scale(star.Transform, Vector3.One, 0.45f).SetEase(Ease.OutBack);
        foreach (var c in star.Transform.Children)
            if (c.Object.Name == "Sparkles" && c.Object.GetComponent<Engine.Particles.ParticleEmitter>() is { } sparks) sparks.Play();
        if (clip is not null) Singletons.Get<AudioManager>()?.PlaySound(clip);
    }
}

/// <summary>
/// The level-start panel: the level number, the stars saved for it and the game type's picture, with a big Play
/// button; it closes by Play or by itself.
/// </summary>
public sealed class playStarEffect : Component
{
    public SceneObject? winStarLeft, winStarMiddle, winStarRight;
    public int winStarNum;
    public SceneObject? panelBg;
    public SceneObject? TempType;
    public Vector3 positionSet = new(0f, 40f, 0f);
    public AudioClip? btn_click, dialog_show;
    public Label? stageNum;

    protected override void OnEnabled() => SetStarState();

    public void SetStarState()
    {
        if (stageNum is not null) stageNum.Text = "Level " + Numbers.Text(CommonDataBubble.level_number);
        winStarNum = Singletons.Get<GameDataManager>()?.getLevelStar(CommonDataBubble.level_number) ?? 0;
        winStarLeft?.SetActive(winStarNum is >= 1 and <= 3);
        winStarMiddle?.SetActive(winStarNum is 2 or 3);
        winStarRight?.SetActive(winStarNum == 3);
    }

    /// <summary>Shows the picture "PanelPlay/Type"N of the game type (none for a type without one).</summary>
    public void setTargetType(int type)
    {
        if (TempType is { IsAlive: true } old) old.Destroy();
        TempType = null;
        if (type is not ((>= 1 and <= 7) or 51 or 52)) return;
        var path = "PanelPlay/Type" + Numbers.Text(type);
        var template = Host.Resources.LoadTemplate(path);
        if (template is null)
        {
            Logger.Error("Bubble template missing: " + path);
            return;
        }
        TempType = Host.Instantiate(template, Object);
        if (TempType is null) return;
        TempType.SetActive(true);
        TempType.Transform.LocalScale = Vector3.One;
        TempType.Transform.LocalPosition = positionSet;
    }

    private bool _closing;

    public void ClosePlayPanel()
    {
        _closing = false;
        if (TempType is { IsAlive: true } old) old.Destroy();
        TempType = null;
        CancelCall(nameof(buttonplayclose));
        Object.SetActive(false);
    }

    /// <summary>Play: the panel shrinks away ("panelPlayOut") and then closes.</summary>
    [Callable]
    public void buttonplayclose()
    {
        if (!Object.ActiveSelf || _closing) return;
        _closing = true;
        CancelCall(nameof(buttonplayclose));
        Animate.Kill(Transform);
        var audio = Singletons.Get<AudioManager>();
        if (btn_click is not null) audio?.PlaySound(btn_click);
        if (dialog_show is not null) audio?.PlaySound(dialog_show);
        panelBg?.SetActive(false);
        Animate.Scale(Transform, new Vector3(0.1f, 0.1f, 1f), 0.25f).SetEase(Ease.InBack).OnComplete(() =>
        {
            GetComponent<endanim>()?.closeAnimation();
            ClosePlayPanel();
        });
    }

    /// <summary>Opens the panel for the level just built; it closes by itself after 4 s.</summary>
    public void Open(int type)
    {
        _closing = false;
        Animate.Kill(Transform);
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        panelBg?.SetActive(true);
        Object.SetActive(true);
        SetStarState();
        setTargetType(type);
        Animate.Scale(Transform, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        GetComponent<endanim>()?.playDialogShow();
        CancelCall(nameof(buttonplayclose));
        CallLater(nameof(buttonplayclose), 4f);
    }
}

/// <summary>"Level N" on its label each time it is shown.</summary>
public sealed class ShowLevel : Component
{
    public Label? stageNum;

    protected override void OnEnabled()
    {
        stageNum ??= GetComponent<Label>();
        if (stageNum is not null) stageNum.Text = "Level " + Numbers.Text(CommonDataBubble.level_number);
    }
}
