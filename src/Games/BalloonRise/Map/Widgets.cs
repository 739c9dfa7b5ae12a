/*
 * Shows waiting times, running timers, progress towards targets, a stepped number and short praise
 * pictures. The components do not call one another; each holds its own state and draws on labels,
 * images or an animator. Both clocks are engine routines that write their text, wait one second
 * and then change the count, so the public count can be altered between passes. The bar and the
 * stepped number redraw from their property setters, so writing the field behind either one leaves
 * the screen as it was.
 */
using System.Collections;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>Counts down to when a timed action is available again, as hours, minutes and seconds.</summary>
public sealed class ClockText : Component
{
    public string action = "";
    public int duration;
    public string contentWhenComplete = "";
    public bool availableFirstTime = true;
    public Action? onClockComplete;
    public int remainingTime;

    private readonly WaitSeconds _second = new(1f);

    /// <summary>
    /// Negative input reads as zero; 3725 gives "01:02:05".
    /// </summary>
    public static string Format(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", t.Hours, t.Minutes, t.Seconds);
    }

    private Label? Text => GetComponent<Label>();

    /// <summary>
    /// Either completes at once or counts down what is left of the duration. The elapsed time loses
    /// its fraction in the cast: with a duration of 300 and 120.9 seconds gone, 180 remain and the
    /// text starts at "00:03:00".
    /// </summary>
    public void ShowClockText()
    {
        if (CUtils.IsActionAvailable(action, duration, availableFirstTime))
        {
            Complete();
            return;
        }
        remainingTime = duration - (int)CUtils.GetActionDeltaTime(action);
        StartRoutine(Counting());
    }

    private IEnumerator Counting()
    {
        // The last time shown is "00:00:01"; on reaching zero the completion text takes its place.
        // A starting value below 1 completes without any wait.
        while (remainingTime >= 1)
        {
            Texts.Set(Text, Format(remainingTime));
            yield return _second;
            remainingTime--;
        }
        Complete();
    }

    private void Complete()
    {
        Texts.Set(Text, contentWhenComplete);
        onClockComplete?.Invoke();
    }

    /// <summary>
    /// Redraws from the action's elapsed time without starting a routine. A count already running
    /// carries on from the corrected value, because both use the same field. Once the action is
    /// available the text is left alone and no completion is raised.
    /// </summary>
    public void UpdateTimeClockText()
    {
        if (CUtils.IsActionAvailable(action, duration, availableFirstTime)) return;
        remainingTime = duration - (int)CUtils.GetActionDeltaTime(action);
        Texts.Set(Text, Format(remainingTime));
    }
}

/// <summary>A timer text counting up, or down to a completion, one second at a time.</summary>
public sealed class TimerText : Component
{
    public bool countUp = true;
    public bool runOnStart;
    public int timeValue;
    public bool showHour;
    public bool showMinute = true;
    public bool showSecond = true;
    public Action? onCountDownComplete;
    public bool isRunning;

    private readonly WaitSeconds _second = new(1f);

    protected override void OnStart()
    {
        Write();
        if (runOnStart) Run();
    }

    /// <summary>
    /// Run refuses to start while the flag is set, so clearing it here lets the timer be started
    /// again after a disable.
    /// </summary>
    protected override void OnDisabled() => isRunning = false;

    public void Run()
    {
        if (isRunning) return;
        isRunning = true;
        StartRoutine(Ticking());
    }

    public void Stop() => isRunning = false;

    private IEnumerator Ticking()
    {
        while (isRunning)
        {
            Write();
            yield return _second;
            // Stop only clears the flag, so it is checked again after the wait; a stop during that
            // second leaves the time unchanged.
            if (!isRunning) yield break;
            if (countUp) timeValue++;
            else if (timeValue > 0) timeValue--;
            else
            {
                // Zero gets its own second on screen before this is reached: from 2 the label
                // shows 2, 1 and 0, and the callback comes after the third wait.
                onCountDownComplete?.Invoke();
                isRunning = false;
                yield break;
            }
        }
    }

    public void SetTime(int value)
    {
        timeValue = Math.Max(0, value);
        Write();
    }

    public void AddTime(int value)
    {
        timeValue += value;
        Write();
    }

    /// <summary>
    /// The hour flag wins over the seconds flag. For 3725 seconds the text is "01:02:05" with
    /// hours, "02:05" with seconds only, and "01:02" with both off. A negative time reads as zero.
    /// </summary>
    public string TextOf()
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, timeValue));
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (showHour) return string.Format(c, "{0:D2}:{1:D2}:{2:D2}", t.Hours, t.Minutes, t.Seconds);
        return showSecond ? string.Format(c, "{0:D2}:{1:D2}", t.Minutes, t.Seconds) : string.Format(c, "{0:D2}:{1:D2}", t.Hours, t.Minutes);
    }

    private void Write() => Texts.Set(GetComponent<Label>(), TextOf());
}

/// <summary>A bar whose width shows progress towards a maximum, lighting a star at each target share reached.</summary>
public sealed class CProgress : Component
{
    public float[] targetsPercent = Array.Empty<float>();
    public float maxProgress = 1000f;
    public SceneObject[] stars = Array.Empty<SceneObject>();
    public bool[] reachTargets = Array.Empty<bool>();
    public RectTransform? rectransform;
    public float maxWidth;
    public float current;

    public float Current
    {
        get => current;
        set
        {
            current = value;
            UpdateBar();
        }
    }

    protected override void OnStart()
    {
        rectransform = GetComponent<RectTransform>();
        // The width found at start stands for full progress, so it must be read before the first
        // UpdateBar shrinks the rectangle.
        maxWidth = rectransform?.SizeDelta.X ?? 0f;
        reachTargets = new bool[targetsPercent.Length];
        current = 0f;
        UpdateBar();
    }

    private void UpdateBar()
    {
        // A zero maximum would make the division meaningless, so the bar and stars stay as they
        // are.
        if (maxProgress == 0f) return;
        float f = Math.Clamp(current / maxProgress, 0f, 1f);
        if (rectransform is not null) rectransform.SizeDelta = new System.Numerics.Vector2(f * maxWidth, rectransform.SizeDelta.Y);
        for (int i = 0; i < targetsPercent.Length && i < reachTargets.Length; i++)
        {
            // A reached target stays reached: if progress drops, the bar narrows but the star
            // remains lit. With a maximum of 1000 and current at 500 the share is 0.5, so a target
            // of 0.3 lights and one of 0.6 waits.
            if (reachTargets[i] || targetsPercent[i] > f) continue;
            reachTargets[i] = true;
            if (i < stars.Length) stars[i].SetActive(true);
        }
    }

    public int GetReachedTarget() => reachTargets.Count(r => r);
}

/// <summary>A number with up and down buttons, within limits, shown as "n/max" when it has a limit.</summary>
public sealed class UpDownNumber : Component
{
    public bool hasLimit;
    public int max, min;
    public int number;
    public Action<int>? onNumberChanged;

    /// <summary>
    /// The setter stores whatever it is given; the limits are applied only when stepping. Listeners
    /// are told on every assignment, even if the number is the same.
    /// </summary>
    public int Number
    {
        get => number;
        set
        {
            number = value;
            Texts.Set(GetComponent<Label>() ?? Object.GetComponentInChildren<Label>(), hasLimit ? Numbers.Of(number) + "/" + Numbers.Of(max) : Numbers.Of(number));
            onNumberChanged?.Invoke(number);
        }
    }

    /// <summary>
    /// Assigning the number to itself draws the first text, and also raises the change callback.
    /// </summary>
    protected override void OnStart() => Number = number;

    public void OnNumberChanged(int step)
    {
        Sound.instance?.PlayButton();
        if (max == 0) return;
        // Without a limit only the minimum holds: at 5 with a maximum of 5, a step of 1 stays at 5
        // when limited and gives 6 otherwise.
        Number = hasLimit ? Math.Clamp(number + step, min, max) : Math.Max(min, number + step);
    }
}

/// <summary>A praise picture that pops when the animator rests.</summary>
public sealed class Compliment : Component
{
    /// <summary>
    /// The values are indexes into the sprites array, so the pictures must be kept in this order.
    /// </summary>
    public enum Type { Threehit = 0, Fourhit = 1, GoodJob = 2, Great = 3, Welldone = 4, Excellent = 5, Awesome = 6 }

    public Animator? anim;
    public Image? sRenderer;
    public Sprite[] sprites = Array.Empty<Sprite>();

    /// <summary>
    /// True only while the animator's layer 0 is in "Idle", so a request made during a pop is
    /// dropped, not queued. It also covers the null check that the callers' trigger calls rely on.
    /// </summary>
    private bool Available => anim is not null && anim.GetCurrentStateInfo(0).IsName("Idle");

    public void Show(Type type)
    {
        if (!Available || (int)type >= sprites.Length) return;
        if (sRenderer is not null) sRenderer.Sprite = sprites[(int)type];
        anim!.SetTrigger("show");
    }

    public void ShowRandom()
    {
        if (!Available || sprites.Length == 0) return;
        if (sRenderer is not null) sRenderer.Sprite = CUtils.GetRandom(sprites);
        anim!.SetTrigger("show");
    }
}
