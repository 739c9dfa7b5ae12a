using System.Collections;
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;

namespace Chatterly.Pet.Hud;

/// <summary>
/// One need bar of the HUD: the fill ("SpriteProgress") glides to the need's value, the warning glow
/// ("SpriteProgressBg") shows at 30 or below, and the percentage ("CurrentValue") counts along with the fill,
/// then fades. A bar runs one counter at a time: a newer refresh replaces the running one, and the counter
/// compares with the bar's latest target, so brushing that raises a need five times a second never piles up
/// counters that wait for a value the fill no longer heads for.
/// </summary>
public sealed class NeedBar : Component
{
    /// <summary>At or below this value the warning glow shows.</summary>
    public const float WarningAt = 30f;

    /// <summary>Seconds of fill tween per full bar.</summary>
    public const float SecondsPerBar = 10f;

    /// <summary>Seconds between two counter steps.</summary>
    public const float CounterStep = 0.2f;

    /// <summary>Seconds the final percentage stays before the label fades.</summary>
    public const float FadeDelay = 0.5f;

    /// <summary>How close the fill must be to the target for the counter to treat them as equal.</summary>
    public const float Tolerance = 0.0005f;

    public Image? SpriteProgress;
    public TweenFill? ProgressFill;
    public SceneObject? SpriteProgressBg;
    public Label? CurrentValue;
    public TweenAlpha? ValueFade;

    // Shared by every bar's counter: the wait holds no state of its own.
    private static readonly WaitSeconds waitsecond = Wait.Seconds(CounterStep);
    private static readonly WaitSeconds fadeWait = Wait.Seconds(FadeDelay);

    private float _target;
    private Routine? _counter;

    /// <summary>The fill the bar is heading for (0..1).</summary>
    public float Target => _target;

    /// <summary>The fill shown now (0..1).</summary>
    public float Fill => SpriteProgress is { } p && p ? p.FillAmount : _target;

    /// <summary>A percentage counter is running.</summary>
    public bool IsCounting => _counter is { IsDone: false };

    protected override void OnCreated()
    {
        if (ValueFade is not null && ValueFade) ValueFade.Finished += OnFadeFinished;
    }

    /// <summary>Shows need value <paramref name="value"/> (0..100); <paramref name="isFirst"/> jumps the fill there at once.</summary>
    public void Refresh(float value, bool isFirst)
    {
        if (!float.IsFinite(value)) return;
        float v = Math.Clamp(value, 0f, 100f);
        _target = v / 100f;
        if (SpriteProgressBg is not null && SpriteProgressBg) SpriteProgressBg.SetActive(v <= WarningAt);

        if (SpriteProgress is not null && SpriteProgress)
        {
            if (isFirst) SpriteProgress.FillAmount = _target;
            float current = SpriteProgress.FillAmount;
            float seconds = MathF.Abs(current - _target) * SecondsPerBar;
            if (ProgressFill is not null && ProgressFill && seconds > 0f)
            {
                ProgressFill.IgnoreTimeScale = false;
                ProgressFill.Ease = Ease.Linear;
                ProgressFill.From = current;
                ProgressFill.To = _target;
                ProgressFill.Duration = seconds;
                ProgressFill.ResetToBeginning();
                ProgressFill.PlayForward();
            }
            else
            {
                if (ProgressFill is not null && ProgressFill) ProgressFill.Enabled = false;
                SpriteProgress.FillAmount = _target;
            }
        }

        // One counter per bar: the newest refresh owns the label.
        StopRoutine(_counter);
        _counter = Object.ActiveInHierarchy ? StartRoutine(Count()) : null;
        if (_counter is null) ShowText();
    }

    /// <summary>The label's text for a fill: the percentage cut to a whole number.</summary>
    public static string PercentText(float fill)
    {
        // A float fill of 0.29 reads 28.99998 when scaled; the small nudge keeps such values on their number.
        int percent = (int)MathF.Floor(Math.Clamp(fill, 0f, 1f) * 100f + 0.001f);
        return percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private IEnumerator Count()
    {
        if (CurrentValue is not null && CurrentValue)
        {
            if (ValueFade is not null && ValueFade) ValueFade.Enabled = false;
            CurrentValue.Object.SetActive(true);
            CurrentValue.Alpha = 1f;
        }
        while (true)
        {
            ShowText();
            if (MathF.Abs(Fill - _target) <= Tolerance) break;
            yield return waitsecond;
        }
        yield return fadeWait;
        if (ValueFade is not null && ValueFade)
        {
            ValueFade.ResetToBeginning();
            ValueFade.PlayForward();
        }
        else OnFadeFinished();
        _counter = null;
    }

    private void ShowText()
    {
        if (CurrentValue is not null && CurrentValue) CurrentValue.Text = PercentText(Fill);
    }

    private void OnFadeFinished()
    {
        if (CurrentValue is not null && CurrentValue) UIHUD.OnFinshTextValueChange(CurrentValue.Object);
    }
}
