using Chatterly.Engine.Objects;
using Chatterly.Engine.Scenes;

namespace Chatterly.App.Demos;

/// <summary>
/// Delayed calls by name: a single call after 0.25 s, a repeating call cancelled after three runs, a call of
/// 0 s that must wait for the next frame, a call frozen at time scale 0, and an unknown name that only warns.
/// </summary>
internal static class DelayedCallsDemo
{
    public static void Build(Scene scene) => new SceneObject("Calls").AddComponent<DelayedCallsProbe>();
}

/// <summary>Schedules its callable methods and checks when they ran.</summary>
internal sealed class DelayedCallsProbe : Component
{
    public int Ticks;
    public double PingAt = -1;
    public long ZeroFrame = -1;
    public long ScheduledFrame;
    public bool FrozenRan;
    private int _frame;
    private double _startedAt;
    private double _freezeUntil;

    protected override void OnStart()
    {
        _startedAt = Host.Time.Now;
        ScheduledFrame = Host.Time.FrameCount;
        CallLater(nameof(Ping), 0.25f);
        CallLater(nameof(Zero), 0f);
        CallRepeating(nameof(Tick), 0.1f, 0.1f);
        CallLater("NoSuchMethod", 0.1f);
        Host.Log.Info("DelayedCalls: scheduled");
    }

    [Callable]
    public void Ping()
    {
        PingAt = Host.Time.Now;
        Host.Log.Info("DelayedCalls: ping");
    }

    [Callable]
    public void Zero() => ZeroFrame = Host.Time.FrameCount;

    [Callable]
    public void Tick()
    {
        Ticks++;
        if (Ticks == 3) CancelCall(nameof(Tick));
    }

    [Callable]
    public void Frozen() => FrozenRan = true;

    protected override void OnUpdate()
    {
        _frame++;
        if (_frame == 40)
        {
            // Engine time stops at time scale 0, so this call must not fire during the 20 frozen frames.
            CallLater(nameof(Frozen), 0.05f);
            Host.Time.TimeScale = 0f;
            _freezeUntil = _frame + 20;
        }
        else if (_frame == (int)_freezeUntil && _freezeUntil > 0)
        {
            bool ranWhileFrozen = FrozenRan;
            Host.Time.TimeScale = 1f;
            Check(ranWhileFrozen);
        }
    }

    private void Check(bool ranWhileFrozen)
    {
        var checks = new DemoChecks(EngineDemos.DelayedCalls);
        double pingDelay = PingAt - _startedAt;
        checks.That(pingDelay >= 0.25 - 1e-4 && pingDelay < 0.25 + 2.0 / 60.0, "ping came after " + pingDelay + " s");
        checks.That(ZeroFrame == ScheduledFrame + 1, "a 0 s call ran in frame " + ZeroFrame + ", scheduled in " + ScheduledFrame);
        checks.That(Ticks == 3 && !IsCallPending(nameof(Tick)), "the repeating call ran " + Ticks + " times");
        checks.That(!ranWhileFrozen && IsCallPending(nameof(Frozen)), "a delayed call ran at time scale 0");
        checks.Report(Host.Log);
    }
}
