using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Tweens;

/// <summary>What a tween does when it reaches its end before its last loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and run again.</summary>
    Restart,

    /// <summary>Run backwards, then forwards again.</summary>
    Yoyo,
}

/// <summary>The value work of a tween: capture the start, write a progress, measure the distance for speed-based runs.</summary>
internal abstract class TweenDriver
{
    /// <summary>Captures the start values (after the delay); <paramref name="relative"/> makes the end an offset from them.</summary>
    public abstract void Start(bool relative);

    /// <summary>Writes the value at eased progress <paramref name="t"/>.</summary>
    public abstract void Apply(float t, bool snap);

    /// <summary>The size of the change, for tweens whose duration is a speed.</summary>
    public virtual float Distance => 1f;
}

/// <summary>
/// A running change of a value over time, made by <see cref="Tweens"/>: options are set with the fluent methods right
/// after creation. It runs on scaled time unless made unscaled, with the <see cref="Easing.Default"/> ease, once.
/// It is freed when done; a destroyed target ends it silently (no completion call).
/// </summary>
public sealed class Tween
{
    internal readonly TweenDriver Driver;
    internal float Elapsed;
    internal bool Started;
    internal bool Killed;

    internal Tween(object? target, TweenDriver driver, float duration)
    {
        Target = target;
        Driver = driver;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    /// <summary>What the tween changes; kills and pauses by target match it.</summary>
    public object? Target { get; }

    /// <summary>Seconds for one run (or units per second when speed based, until started).</summary>
    public float Duration { get; private set; }

    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    public Curve? EaseCurve { get; private set; }

    /// <summary>Runs in total; -1 for endless.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }
    public bool IsSpeedBased { get; private set; }
    public bool IsRelative { get; private set; }
    public bool IsSnapping { get; private set; }

    /// <summary>Runs on unscaled time (keeps going at time scale 0).</summary>
    public bool IsUnscaled { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>False once complete or killed.</summary>
    public bool IsActive => !Killed;

    public bool IsComplete { get; private set; }

    /// <summary>Runs completed so far.</summary>
    public int CompletedLoops { get; private set; }

    internal Action? Completed;

    public Tween SetDelay(float seconds) { Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; EaseCurve = null; return this; }

    /// <summary>Shapes progress with a curve over 0..1 instead of an ease.</summary>
    public Tween SetEase(Curve curve) { EaseCurve = curve; return this; }

    /// <summary>Total runs (-1 endless) and what happens between them.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Treats the duration as a speed in units per second.</summary>
    public Tween SetSpeedBased(bool on = true) { IsSpeedBased = on; return this; }

    /// <summary>Treats the end value as an offset from the start.</summary>
    public Tween SetRelative(bool on = true) { IsRelative = on; return this; }

    /// <summary>Rounds written values to whole units.</summary>
    public Tween SetSnapping(bool on = true) { IsSnapping = on; return this; }

    public Tween SetUnscaled(bool on = true) { IsUnscaled = on; return this; }

    public Tween OnComplete(Action action) { Completed += action; return this; }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and makes its completion call.</summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (complete) Finish();
        Killed = true;
    }

    /// <summary>Jumps to the end (the last loop's end) and completes.</summary>
    public void Complete()
    {
        if (Killed) return;
        Finish();
        Killed = true;
    }

    private void Finish()
    {
        if (!Started) Begin();
        bool reversed = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Write(reversed ? 0f : 1f);
        IsComplete = true;
        RaiseComplete();
    }

    private void Begin()
    {
        Started = true;
        Driver.Start(IsRelative);
        if (IsSpeedBased)
        {
            float speed = Duration;
            Duration = speed > 0f ? Driver.Distance / speed : 0f;
        }
    }

    private void Write(float progress)
    {
        float t = EaseCurve is { } c ? c.Evaluate(progress) : Easing.Evaluate(Ease, progress);
        Driver.Apply(t, IsSnapping);
    }

    private void RaiseComplete()
    {
        var done = Completed;
        Completed = null;
        if (done is null) return;
        try { done(); }
        catch (Exception ex) { Diagnostics.Log.Error("Exception in a tween's completion call: " + ex); }
    }

    /// <summary>Advances by <paramref name="dt"/>; false when the tween is over.</summary>
    internal bool Step(float dt)
    {
        if (Killed) return false;
        if (!TargetAlive)
        {
            Killed = true;
            return false;
        }
        if (IsPaused) return true;
        Elapsed += dt;
        if (Elapsed < Delay) return true;
        if (!Started) Begin();
        float time = Elapsed - Delay;
        if (Duration <= 0f)
        {
            Complete();
            return false;
        }
        int run = (int)(time / Duration);
        if (Loops > 0 && run >= Loops)
        {
            CompletedLoops = Loops;
            Complete();
            return false;
        }
        CompletedLoops = run;
        float p = (time - run * Duration) / Duration;
        if (LoopType == LoopType.Yoyo && (run & 1) == 1) p = 1f - p;
        Write(p);
        return true;
    }

    private bool TargetAlive => Target switch
    {
        null => true,
        Transform t => t.Object.IsAlive,
        EngineObject e => e.IsAlive,
        _ => true,
    };

    /// <summary>True when the tween's target is <paramref name="target"/> (a transform also matches its object and the object's components).</summary>
    internal bool Matches(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        return Target switch
        {
            Transform t => ReferenceEquals(t.Object, target),
            Component c => target is SceneObject so && ReferenceEquals(c.OwnerObject, so),
            _ => false,
        };
    }
}
