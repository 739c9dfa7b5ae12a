/*
 * Supplies the recording components and the shared log that the life-cycle and scene tests compare
 * against. A probe appends one line per call to the log it was given, so several probes sharing a
 * log show their calls interleaved in true order. Tests empty the log between steps to look at one
 * stretch of frames at a time.
 */
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Tests.Runtime;

/// <summary>A shared call log; each probe writes "label.hook" lines to it.</summary>
public sealed class CallLog
{
    public readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();

    /// <summary>
    /// Copies before clearing, so the returned array stays intact and the next Take holds only
    /// lines added since this one.
    /// </summary>
    public string[] Take()
    {
        var a = Lines.ToArray();
        Lines.Clear();
        return a;
    }
}

/// <summary>Records every life-cycle call it gets.</summary>
public class Probe : Component
{
    /// <summary>
    /// Has to be assigned in the AddComponent callback: OnCreated writes to it without a null
    /// check.
    /// </summary>
    public CallLog Log = null!;
    public string Label = "";
    /// <summary>
    /// These hooks run after the probe has logged its own line, so whatever a hook logs, destroys
    /// or throws comes after that line. A null hook does nothing.
    /// </summary>
    public Action<Probe>? OnCreatedDo;
    public Action<Probe>? OnEnabledDo;
    public Action<Probe>? OnStartDo;
    public Action<Probe>? OnUpdateDo;

    protected override void OnCreated()
    {
        Log.Add(Label + ".created");
        OnCreatedDo?.Invoke(this);
    }

    protected override void OnEnabled()
    {
        Log.Add(Label + ".enabled");
        OnEnabledDo?.Invoke(this);
    }

    protected override void OnDisabled() => Log.Add(Label + ".disabled");

    protected override void OnStart()
    {
        Log.Add(Label + ".start");
        OnStartDo?.Invoke(this);
    }

    protected override void OnUpdate()
    {
        Log.Add(Label + ".update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void OnLateUpdate() => Log.Add(Label + ".late");
    protected override void OnAppPause(bool paused) => Log.Add(Label + ".pause(" + (paused ? "true" : "false") + ")");
    protected override void OnAppQuit() => Log.Add(Label + ".quit");
    protected override void OnDestroyed() => Log.Add(Label + ".destroyed");

    [Callable] public void Ping() => Log.Add(Label + ".Ping");
    [Callable] public void Pong() => Log.Add(Label + ".Pong");
    [Callable] public void TakeInt(int v) => Log.Add(Label + ".TakeInt(" + v + ")");
    /// <summary>
    /// The invariant culture keeps the decimal point fixed: 0.5 is logged as "TakeFloat(0.5)" even
    /// where the machine's culture writes a comma.
    /// </summary>
    [Callable] public void TakeFloat(float v) => Log.Add(Label + ".TakeFloat(" + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
    [Callable] public void TakeText(string v) => Log.Add(Label + ".TakeText(" + v + ")");
    [Callable] public void Boom() => throw new InvalidOperationException("boom");
    /// <summary>
    /// Does the same as Ping but lacks the Callable attribute, so a test can tell the two cases
    /// apart by the log.
    /// </summary>
    public void NotMarked() => Log.Add(Label + ".NotMarked");
}

/// <summary>Records only the hooks that never run per frame, so per-frame lists stay empty.</summary>
public sealed class QuietProbe : Component
{
    public CallLog Log = null!;
    public string Label = "";
    protected override void OnCreated() => Log.Add(Label + ".created");
    protected override void OnEnabled() => Log.Add(Label + ".enabled");
    protected override void OnDisabled() => Log.Add(Label + ".disabled");
    protected override void OnStart() => Log.Add(Label + ".start");
    protected override void OnDestroyed() => Log.Add(Label + ".destroyed");
}
