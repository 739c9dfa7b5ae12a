namespace Chatterly.Engine.Timing;

/// <summary>
/// The engine's frame clock: scaled and unscaled time and deltas, the fixed step and the frame count.
/// Scaled time stops at a time scale of 0; unscaled and real time go on.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float DefaultFixedStep = 0.02f;

    /// <summary>Longest frame delta taken; a stall never makes a giant step.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    private float _timeScale = 1f;
    private float _delta;
    private float _fixedStep = DefaultFixedStep;

    /// <summary>Scaled seconds since the engine started ("engine time").</summary>
    public double Now { get; private set; }

    /// <summary>Scaled time as a float, for game code.</summary>
    public float Time => (float)Now;

    /// <summary>Scaled seconds since the last frame; inside step and contact calls, the fixed step.</summary>
    public float Delta => InFixedStep ? _fixedStep : _delta;

    public float UnscaledDelta { get; private set; }

    /// <summary>Unscaled seconds since start, advanced with frames.</summary>
    public double UnscaledNow { get; private set; }

    /// <summary>Real seconds since start from the real-time source.</summary>
    public double RealTimeSinceStart => RealTime.Now;

    /// <summary>Scaled seconds since the current scene loaded.</summary>
    public float TimeSinceSceneLoad => (float)(Now - SceneLoadedAt);

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps run since start.</summary>
    public long StepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    public float FixedStep
    {
        get => _fixedStep;
        set { if (value > 0f && float.IsFinite(value)) _fixedStep = value; }
    }

    /// <summary>Multiplier of scaled time, at least 0; kept across scene loads.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set { if (float.IsFinite(value)) _timeScale = Math.Max(0f, value); }
    }

    /// <summary>Most frames a second the engine runs.</summary>
    public const int MaxFrameRate = 60;

    private int _targetFrameRate = MaxFrameRate;

    /// <summary>
    /// Frame rate asked for, honoured up to 60; 0 or less asks for the default (60). Every scene load
    /// sets it back to the new scene's request.
    /// </summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? MaxFrameRate : Math.Min(value, MaxFrameRate);
    }

    internal double SceneLoadedAt { get; set; }

    internal IRealTimeSource RealTime { get; set; } = new ManualRealTime();

    internal double Accumulator;

    internal void BeginFrame(double unscaledDelta)
    {
        float d = (float)Math.Clamp(unscaledDelta, 0.0, MaxFrameDelta);
        FrameCount++;
        UnscaledDelta = d;
        UnscaledNow += d;
        _delta = d * _timeScale;
        Now += _delta;
    }
}

/// <summary>A source of real seconds since start.</summary>
public interface IRealTimeSource
{
    double Now { get; }
}

/// <summary>Real time that moves only when told: headless runs and tests.</summary>
public sealed class ManualRealTime : IRealTimeSource
{
    public double Now { get; set; }

    public void Advance(double seconds) => Now += seconds;
}

/// <summary>Real time from the system's monotonic stopwatch.</summary>
public sealed class StopwatchRealTime : IRealTimeSource
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}
