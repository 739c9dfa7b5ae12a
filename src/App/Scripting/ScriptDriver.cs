/*
 * Plays a list of script commands against a running EngineHost and turns how they end into one
 * ScriptResult. RunFile feeds RunText, which parses and hands the commands to Run; Run checks the
 * whole list before Execute performs the first command. Execute picks a handler by name, and the
 * handlers inject input, step frames through IFrameRunner, change preferences or the clock, or
 * compare scene, widgets, log and sounds with what the script expects. Validate is what lets
 * Execute index and parse arguments unchecked, so Validate, BuiltIns and Execute have to change
 * together. The log mark, the clip list and the after-expectation flag carry state between
 * commands, and Run resets them.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.App.Scripting;

/// <summary>
/// Plays an automation script against a running host as a person would: each command runs to completion
/// (frames included) before the next, and the first failed expectation or broken command ends the run.
/// </summary>
internal sealed class ScriptDriver
{
    /// <summary>Lines the driver logs start with this; log expectations never match them.</summary>
    public const string LogPrefix = "Script: ";

    /// <summary>Frames a wait may see engine time stand still (time scale 0) before it gives up.</summary>
    public const int MaxFramesWithoutTime = 600;

    /// <summary>
    /// ExpectObject computes one of these words from the live object and compares it with the
    /// argument, so the spelling has to agree with the words used there.
    /// </summary>
    private static readonly HashSet<string> ObjectStates = new(StringComparer.Ordinal) { "active", "inactive", "absent" };
    /// <summary>
    /// ExpectState splits these in two: "on" and "off" ask a toggle, the other pair asks whether a
    /// control can be used.
    /// </summary>
    private static readonly HashSet<string> WidgetStates = new(StringComparer.Ordinal) { "interactable", "not-interactable", "on", "off" };
    /// <summary>
    /// SetPref has cases for "int" and "float" and stores the rest as a string, so a type added
    /// here needs its own case there.
    /// </summary>
    private static readonly HashSet<string> PrefTypes = new(StringComparer.Ordinal) { "int", "float", "string" };

    /// <summary>The expectations wait-for can wait on (each one that can come true as frames run).</summary>
    private static readonly HashSet<string> Awaitable = new(StringComparer.Ordinal)
    {
        "expect-pref", "expect-scene", "expect-object", "expect-log", "expect-text", "expect-state", "expect-value",
        "expect-sound", "expect-anim",
    };

    private readonly EngineHost _host;
    /// <summary>
    /// The driver's way to let the app advance. A false result from RunFrame means the app stopped,
    /// which ends the running command through Stopped.
    /// </summary>
    private readonly IFrameRunner _frames;
    private readonly MemoryLogSink _log;
    private readonly Func<string, bool>? _setClock;
    /// <summary>
    /// Position in the captured log when the run began; ExpectLog searches from here on, so
    /// start-up lines do not count.
    /// </summary>
    private int _logMark;

    // Names of clips started since the last group of expectations (the actions an expect-sound looks back on).
    private readonly List<string> _sounds = new();
    /// <summary>
    /// True when the previous command was an expectation. For "tap, expect-sound a, expect-sound b,
    /// tap", both expectations see the first tap's clips, and the second tap is what clears them.
    /// </summary>
    private bool _afterExpectation;

    /// <param name="host">The running host the script plays.</param>
    /// <param name="frames">Runs the app's frames.</param>
    /// <param name="log">The run's captured log, for log expectations.</param>
    /// <param name="setClock">Sets the local clock from ISO-8601 text (the clock command); null when the run has no settable clock.</param>
    public ScriptDriver(EngineHost host, IFrameRunner frames, MemoryLogSink log, Func<string, bool>? setClock)
    {
        _host = host;
        _frames = frames;
        _log = log;
        _setClock = setClock;
    }

    /// <summary>Reads and runs the script file at <paramref name="path"/>.</summary>
    public ScriptResult RunFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Report(new ScriptResult(ScriptOutcome.ScriptError, 0, "cannot read script " + path + ": " + ex.Message));
        }
        return RunText(text);
    }

    public ScriptResult RunText(string text)
    {
        List<ScriptCommand> commands;
        try { commands = ScriptParser.Parse(text); }
        catch (ScriptSyntaxException ex)
        {
            return Report(new ScriptResult(ScriptOutcome.ScriptError, ex.Line, ex.Message));
        }
        return Run(commands);
    }

    /// <summary>Checks every command, then runs them in order.</summary>
    public ScriptResult Run(IReadOnlyList<ScriptCommand> commands)
    {
        // Both checks cover the full list first, so a mistake in the last line ends the run before
        // the first command has touched the app. It also means that a subsystem has to register
        // its commands before Run is called, not while the script plays.
        foreach (var c in commands)
        {
            var problem = Validate(c);
            if (problem is not null) return Report(new ScriptResult(ScriptOutcome.ScriptError, c.Line, c.Name + ": " + problem));
            var unhandled = Unhandled(c);
            if (unhandled is not null) return Report(new ScriptResult(ScriptOutcome.Unhandled, c.Line, unhandled));
        }
        _logMark = _log.Mark();
        _sounds.Clear();
        _afterExpectation = false;
        var audio = _host.Services.Get<AudioEngine>();
        // The finally block undoes this subscription. Left in place, a second Run on the same
        // driver would record each clip twice.
        if (audio is not null) audio.ClipStarted += OnClipStarted;
        try
        {
            foreach (var c in commands)
            {
                // Logged before execution, so the log shows which command was under way when
                // something went wrong. The line repeats the command's own text, which is why
                // ExpectLog has to skip lines with this prefix.
                _host.Log.Info(LogPrefix + "line " + c.Line.ToString(CultureInfo.InvariantCulture) + ": " + c);
                // A wait-for counts as an expectation, so clips that start while it runs frames
                // are still there for an expect-sound that follows.
                bool expectation = c.Name.StartsWith("expect-", StringComparison.Ordinal) || c.Name == "wait-for";
                // Cleared before the action executes, so the clips that action starts are kept.
                // Actions in a row do not clear the list: after "key a, key b", an expect-sound
                // sees the clips of both.
                if (!expectation && _afterExpectation) _sounds.Clear();
                _afterExpectation = expectation;
                ScriptResult result;
                // An exception from a handler or from a frame it runs becomes a ScriptError on
                // this command's line instead of escaping from Run.
                try { result = Execute(c); }
                catch (Exception ex)
                {
                    result = Error(c, "failed with " + ex.GetType().Name + ": " + ex.Message);
                }
                // A quit ends the loop although it passed. The commands after it were checked but
                // do not run.
                if (result.Outcome != ScriptOutcome.Passed || c.Name == "quit") return Report(result);
            }
            return ScriptResult.Passed;
        }
        finally
        {
            if (audio is not null) audio.ClipStarted -= OnClipStarted;
        }
    }

    private void OnClipStarted(AudioClip clip) => _sounds.Add(clip.Name);

    private ScriptResult Report(ScriptResult r)
    {
        if (r.Outcome != ScriptOutcome.Passed)
            _host.Log.Error(LogPrefix + "line " + r.Line.ToString(CultureInfo.InvariantCulture) + ": " + r.Message);
        return r;
    }

    // ---- checking ----

    /// <summary>What is wrong with the arguments of a built-in or registered command, or null (unknown names included).</summary>
    private string? Validate(ScriptCommand c)
    {
        var a = c.Args;
        switch (c.Name)
        {
            // In these chains ?? evaluates its right side only when the left is null, so Count has
            // to come first: "wait" without an argument returns Count's message and a[0] is not
            // read.
            case "wait": return Count(a, 1) ?? NonNegative(a[0]);
            case "wait-for":
                if (a.Count < 2) return "needs a time-out in seconds and an expectation, such as: wait-for 10 expect-object Canvas/Card active";
                if (NonNegative(a[0]) is { } seconds) return seconds;
                if (!Awaitable.Contains(a[1])) return "'" + a[1] + "' is not an expectation it can wait for (" + string.Join(", ", Awaitable.Order(StringComparer.Ordinal)) + ")";
                // Checks the awaited expectation as a command in its own right. The recursion goes
                // one level deep, because Awaitable does not contain "wait-for".
                return Validate(Awaited(c)) is { } inner ? a[1] + ": " + inner : null;
            // NumberStyles.None allows digits only, so "-1" and "+5" are refused. "0" is accepted
            // and runs no frame.
            case "frames": return Count(a, 1) ?? (int.TryParse(a[0], NumberStyles.None, CultureInfo.InvariantCulture, out _) ? null : "needs a whole number of frames");
            case "key" or "key-down" or "key-up": return Count(a, 1);
            case "tap": return Count(a, 2) ?? Number(a[0]) ?? Number(a[1]);
            case "tap-object": return Count(a, 1);
            // The four coordinates may be negative; the duration may not.
            case "drag": return Count(a, 5) ?? Number(a[0]) ?? Number(a[1]) ?? Number(a[2]) ?? Number(a[3]) ?? NonNegative(a[4]);
            case "drag-object": return Count(a, 4) ?? Number(a[1]) ?? Number(a[2]) ?? NonNegative(a[3]);
            case "type": return Count(a, 1);
            case "pad": return PadArgs(a);
            case "set-pref":
                if (Count(a, 3) is { } e) return e;
                if (!PrefTypes.Contains(a[1])) return "type must be int, float or string";
                if (a[1] == "int" && !int.TryParse(a[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) return "'" + a[2] + "' is not an int";
                // Unlike the numeric command arguments, this does not demand a finite value, so
                // "NaN" can be stored, and ReadPref matches it again.
                if (a[1] == "float" && !float.TryParse(a[2], NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return "'" + a[2] + "' is not a float";
                return null;
            case "expect-pref": return Count(a, 2);
            case "expect-scene": return Count(a, 1);
            case "expect-object": return Count(a, 2) ?? (ObjectStates.Contains(a[1]) ? null : "state must be active, inactive or absent");
            case "expect-log" or "expect-no-log": return Count(a, 1) ?? (a[0].Length == 0 ? "needs a non-empty text" : null);
            case "expect-text" or "expect-anim": return Count(a, 2);
            case "expect-state": return Count(a, 2) ?? (WidgetStates.Contains(a[1]) ? null : "state must be interactable, not-interactable, on or off");
            case "expect-value":
                if (a.Count is not (2 or 3)) return "needs 2 or 3 arguments (path, number and optionally a tolerance), got " + a.Count.ToString(CultureInfo.InvariantCulture);
                // The tolerance is looked at only when a third argument is there. Zero is allowed
                // and asks for an exact match; a negative one is refused, since no difference
                // could be within it.
                return Number(a[1]) ?? (a.Count == 3 && !(TryNumber(a[2], out var tol) && tol >= 0f) ? "'" + a[2] + "' is not a tolerance (a number of at least 0)" : null);
            case "expect-sound": return Count(a, 1) ?? (a[0].Length == 0 ? "needs a clip name" : null);
            // Only shows that the text can be parsed as a moment. The clock may still turn it down
            // when the command runs, which SetClock reports.
            case "clock": return Count(a, 1) ?? (ManualLocalClock.TryParseMoment(a[0], TimeZoneInfo.Local, out _) ? null : "needs an ISO-8601 date and time");
            case "screenshot" or "dump": return Count(a, 1);
            case "quit": return Count(a, 0);
            default:
                // A registered command checks its own arguments. For an unknown name this gives
                // null, and Unhandled then reports it.
                return _host.Automation.TryGet(c.Name, out var registered) ? registered.Check(a) : null;
        }
    }

    /// <summary>
    /// Names Execute has a case for. One missing here would be sought among the registered commands
    /// and rejected before the run starts. A subsystem cannot replace a built-in by registering its
    /// name, because the switch in Execute matches first.
    /// </summary>
    private static readonly HashSet<string> BuiltIns = new(StringComparer.Ordinal)
    {
        "wait", "wait-for", "frames", "key", "key-down", "key-up", "pad", "tap", "tap-object", "drag", "drag-object", "type", "set-pref",
        "expect-pref", "expect-scene", "expect-object", "expect-log", "expect-no-log", "expect-text", "expect-state",
        "expect-value", "expect-sound", "expect-anim", "clock", "screenshot", "dump", "quit",
    };

    /// <summary>
    /// Why nothing in this run can carry the command out, or null: a name neither built in nor registered by a
    /// subsystem (say without a recogniser, ads without the stand-in adverts), or a screenshot with no frame to save.
    /// </summary>
    private string? Unhandled(ScriptCommand c)
    {
        // Has to come before the BuiltIns test, which would accept "screenshot" whether or not a
        // capture service exists.
        if (c.Name == "screenshot") return _host.Services.Get<IScreenCapture>() is null ? NoFrame : null;
        if (BuiltIns.Contains(c.Name) || _host.Automation.TryGet(c.Name, out _)) return null;
        // Sorted so that the message does not depend on the order of registration.
        var registered = _host.Automation.Commands.Order(StringComparer.Ordinal).ToList();
        return NoHandler(c.Name) +
            (registered.Count == 0 ? "; no subsystem registered commands" : "; the registered commands are " + string.Join(", ", registered));
    }

    /// <summary>
    /// Shared by the check before the run and by Screenshot itself, so both give the same reason.
    /// </summary>
    private const string NoFrame = "screenshot needs the window: this run draws no frame to save";

    private static string NoHandler(string name) => "no system in this run handles the command '" + name + "'";

    private static string? Count(IReadOnlyList<string> a, int n) => AutomationArgs.Count(a, n);

    // "pad BUTTON" presses and releases a pad button; "pad STICK VALUE" sets a stick axis.
    private static string? PadArgs(IReadOnlyList<string> a)
    {
        if (a.Count == 1) return PadNames.TryButton(a[0], out _) ? null : "'" + a[0] + "' is not a pad button (a, b, x, y, start, back, dpad-up, dpad-down, dpad-left, dpad-right)";
        // The stick name is judged before the value, so with both wrong the message is about the
        // name.
        if (a.Count == 2) return !PadNames.TryStick(a[0], out _) ? "'" + a[0] + "' is not a pad stick (left-x, left-y, right-x, right-y)" : Number(a[1]);
        return "needs a pad button, or a stick and a value";
    }

    /// <summary>
    /// Like the other argument helpers, gives null for good input and a message for bad, which is
    /// what lets them be joined with ??.
    /// </summary>
    private static string? Number(string s) => TryNumber(s, out _) ? null : "'" + s + "' is not a number";

    /// <summary>
    /// Zero passes: "wait 0" ends at once without running a frame.
    /// </summary>
    private static string? NonNegative(string s) => TryNumber(s, out var v) && v >= 0f ? null : "'" + s + "' is not a number of seconds";

    /// <summary>
    /// "NaN" and "Infinity" parse as floats, and "1e39" is too large for one, so the finite test is
    /// needed to keep them out. A wait with an infinite end would not be over however far time
    /// moved on.
    /// </summary>
    private static bool TryNumber(string s, out float v)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>
    /// Throws on bad text. It uses the same style and culture as TryNumber, so what Validate
    /// accepted parses here too.
    /// </summary>
    private static float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    // Compared in doubles so that "0.45 0.05" accepts 0.5 as the script's author reads it.
    private static double Exact(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    // ---- running ----

    private ScriptResult Execute(ScriptCommand c)
    {
        // Arguments are indexed without a check below because Run has already passed the command
        // through Validate. WaitFor also calls this, with the inner expectation that was validated
        // along with its wait-for.
        var a = c.Args;
        switch (c.Name)
        {
            case "wait": return WaitSeconds(c, Num(a[0]));
            // WaitFor comes back into Execute with the inner command, once for each check.
            case "wait-for": return WaitFor(c, Num(a[0]), Awaited(c));
            case "frames": return Frames(c, int.Parse(a[0], CultureInfo.InvariantCulture));
            case "key": return Key(c, a[0], down: true, up: true);
            case "key-down": return Key(c, a[0], down: true, up: false);
            case "key-up": return Key(c, a[0], down: false, up: true);
            case "pad": return Pad(c, a);
            case "tap": return Tap(c, new Vector2(Num(a[0]), Num(a[1])));
            case "tap-object": return TapObject(c, a[0]);
            case "drag": return Drag(c, new Vector2(Num(a[0]), Num(a[1])), new Vector2(Num(a[2]), Num(a[3])), Num(a[4]));
            case "drag-object": return DragObject(c, a[0], new Vector2(Num(a[1]), Num(a[2])), Num(a[3]));
            case "type": return TypeText(c, a[0]);
            case "set-pref": return SetPref(c, a[0], a[1], a[2]);
            case "expect-pref": return ExpectPref(c, a[0], a[1]);
            case "expect-scene": return ExpectScene(c, a[0]);
            case "expect-object": return ExpectObject(c, a[0], a[1]);
            case "expect-log": return ExpectLog(c, a[0], present: true);
            case "expect-no-log": return ExpectLog(c, a[0], present: false);
            case "expect-text": return ExpectText(c, a[0], a[1]);
            case "expect-state": return ExpectState(c, a[0], a[1]);
            case "expect-value": return ExpectValue(c, a[0], Exact(a[1]), a.Count == 3 ? Exact(a[2]) : DefaultTolerance);
            case "expect-sound": return ExpectSound(c, a[0]);
            case "expect-anim": return ExpectAnim(c, a[0], a[1]);
            case "clock": return SetClock(c, a[0]);
            case "screenshot": return Screenshot(c, a[0]);
            case "dump": return Dump(c, a[0]);
            // Nothing to do here: Run sees the name and ends the script.
            case "quit": return ScriptResult.Passed;
            default: return Hook(c);
        }
    }

    /// <summary>
    /// For a state that differs from what was asked. WaitFor keeps polling on this outcome alone
    /// and strips the "failed: " prefix built here, so the two have to keep the same wording.
    /// </summary>
    private static ScriptResult Fail(ScriptCommand c, string seen)
        => new(ScriptOutcome.ExpectationFailed, c.Line, c + " failed: " + seen);

    /// <summary>
    /// For a command that could not be carried out. Within a wait-for it ends the wait at once
    /// instead of being tried again.
    /// </summary>
    private static ScriptResult Error(ScriptCommand c, string message)
        => new(ScriptOutcome.ScriptError, c.Line, c + ": " + message);

    private ScriptResult Stopped(ScriptCommand c) => Error(c, "the app stopped before the command ended (" + _frames.StopReason + ")");

    /// <summary>
    /// Runs up to n frames and gives false at the first one that reports a stop; n of 0 gives true
    /// without a frame.
    /// </summary>
    private bool Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
            if (!_frames.RunFrame()) return false;
        return true;
    }

    private ScriptResult Frames(ScriptCommand c, int n) => Step(n) ? ScriptResult.Passed : Stopped(c);

    private ScriptResult WaitSeconds(ScriptCommand c, float seconds)
    {
        // The microsecond of slack absorbs rounding in summed frame times. With frames of 0.1 s,
        // ten of them add up to 0.9999999999999999, so "wait 1" would need an eleventh frame;
        // against 0.999999 it ends after ten.
        double end = _host.Time.Now + seconds - 1e-6;
        double last = _host.Time.Now;
        int still = 0;
        while (_host.Time.Now < end)
        {
            if (!_frames.RunFrame()) return Stopped(c);
            if (_host.Time.Now > last)
            {
                last = _host.Time.Now;
                // The limit is on frames in a row without progress, so one frame that moves time
                // starts the count again.
                still = 0;
            }
            else if (++still >= MaxFramesWithoutTime)
            {
                // This wait follows scaled time, so at time scale 0 its end would not come; the
                // limit turns an endless loop into a ScriptError that shows the scale.
                return Error(c, "engine time stood still for " + MaxFramesWithoutTime.ToString(CultureInfo.InvariantCulture) + " frames (time scale " + _host.Time.TimeScale.ToString(CultureInfo.InvariantCulture) + ")");
            }
        }
        return ScriptResult.Passed;
    }

    /// <summary>The expectation a wait-for command waits on, as a command of the same line.</summary>
    private static ScriptCommand Awaited(ScriptCommand c) => new(c.Line, c.Args[1], c.Args.Skip(2).ToList());

    /// <summary>
    /// Runs frames until <paramref name="expectation"/> holds, checked before each frame; fails with what it last
    /// saw once <paramref name="seconds"/> of unscaled engine time passed (a paused game does not stop the wait) or
    /// the clock stood still for <see cref="MaxFramesWithoutTime"/> frames.
    /// </summary>
    private ScriptResult WaitFor(ScriptCommand c, float seconds, ScriptCommand expectation)
    {
        double start = _host.Time.UnscaledNow;
        double end = start + seconds - 1e-6;
        double last = start;
        int still = 0;
        while (true)
        {
            // Checked before the time-out is tested, so "wait-for 0" still looks once without
            // running a frame, and the state after the last frame is looked at too.
            var result = Execute(expectation);
            if (result.Outcome == ScriptOutcome.Passed) return result;
            // Something other than an unmet expectation, such as a missing preference store, is
            // passed on at once instead of being waited out.
            if (result.Outcome != ScriptOutcome.ExpectationFailed) return result;
            double now = _host.Time.UnscaledNow;
            if (now >= end || still >= MaxFramesWithoutTime)
            {
                string waited = (now - start).ToString("0.##", CultureInfo.InvariantCulture);
                // Cuts the inner command and its "failed: " off the message, because Fail adds the
                // same for the whole wait-for. What stays reads like: after 2 s active scene is
                // "Menu".
                string seen = result.Message.StartsWith(expectation + " failed: ", StringComparison.Ordinal)
                    ? result.Message[(expectation.ToString().Length + " failed: ".Length)..]
                    : result.Message;
                return Fail(c, (still >= MaxFramesWithoutTime ? "the clock stood still for " + MaxFramesWithoutTime.ToString(CultureInfo.InvariantCulture) + " frames; " : "")
                    + "after " + waited + " s " + seen);
            }
            if (!_frames.RunFrame()) return Stopped(c);
            if (_host.Time.UnscaledNow > last)
            {
                last = _host.Time.UnscaledNow;
                still = 0;
            }
            else still++;
        }
    }

    /// <summary>Runs frames until <paramref name="ready"/> holds or <paramref name="seconds"/> of engine time (or the still-time limit) pass; passes either way unless the app stopped.</summary>
    private ScriptResult WaitUntil(ScriptCommand c, Func<bool> ready, float seconds)
    {
        double end = _host.Time.Now + seconds - 1e-6;
        double last = _host.Time.Now;
        int still = 0;
        // Asked before the first frame, so a condition that already holds costs none. A time-out
        // also passes, so a caller that needs to know which it was has to ask the condition again,
        // as Hook does.
        while (!ready() && _host.Time.Now < end && still < MaxFramesWithoutTime)
        {
            if (!_frames.RunFrame()) return Stopped(c);
            if (_host.Time.Now > last)
            {
                last = _host.Time.Now;
                still = 0;
            }
            else still++;
        }
        return ScriptResult.Passed;
    }

    private bool TryInput(ScriptCommand c, out IInputInjector input, out ScriptResult error)
    {
        // The null-forgiving mark only quiets the compiler: input can be null, and callers may use
        // it only when the method gives true.
        input = _host.Services.Get<IInputInjector>()!;
        error = input is null ? Error(c, "no input injector in this run") : ScriptResult.Passed;
        return input is not null;
    }

    /// <summary>
    /// Each event gets a frame of its own, so the app can see the key held in one frame and
    /// released in a later one. With up false the key is left down until a key-up command.
    /// </summary>
    private ScriptResult Key(ScriptCommand c, string key, bool down, bool up)
    {
        if (!TryInput(c, out var input, out var error)) return error;
        if (down)
        {
            input.KeyDown(key);
            if (!Step()) return Stopped(c);
        }
        if (up)
        {
            input.KeyUp(key);
            if (!Step()) return Stopped(c);
        }
        return ScriptResult.Passed;
    }

    private ScriptResult Pad(ScriptCommand c, IReadOnlyList<string> a)
    {
        if (!TryInput(c, out var input, out var error)) return error;
        // Sets the axis and runs one frame. Nothing here brings the stick back to the centre, so a
        // script does that with a second pad command.
        if (a.Count == 2 && PadNames.TryStick(a[0], out var stick))
        {
            input.PadStick(stick, Num(a[1]));
            return Step() ? ScriptResult.Passed : Stopped(c);
        }
        // The result can be ignored because PadArgs accepted the name before the run.
        PadNames.TryButton(a[0], out var button);
        input.PadButtonDown(button);
        if (!Step()) return Stopped(c);
        input.PadButtonUp(button);
        return Step() ? ScriptResult.Passed : Stopped(c);
    }

    private ScriptResult Tap(ScriptCommand c, Vector2 at)
    {
        if (!TryInput(c, out var input, out var error)) return error;
        // Press and release are a frame apart, so the app gets to run with the pointer down.
        input.PointerDown(at);
        if (!Step()) return Stopped(c);
        input.PointerUp(at);
        return Step() ? ScriptResult.Passed : Stopped(c);
    }

    private ScriptResult Drag(ScriptCommand c, Vector2 from, Vector2 to, float seconds)
    {
        if (!TryInput(c, out var input, out var error)) return error;
        // Length is counted in frames at the target rate, not in engine time, so the time scale
        // has no effect. At 60 frames a second, 0.5 s gives 30 moves, plus one frame each for
        // press and release. Zero seconds still gives one move, a target rate below 1 counts as 1,
        // and the slack stops rounding from adding a move.
        int frames = Math.Max(1, (int)Math.Ceiling(seconds * Math.Max(1, _host.Time.TargetFrameRate) - 1e-6));
        input.PointerDown(from);
        if (!Step()) return Stopped(c);
        for (int i = 1; i <= frames; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step. At i equal
            // to frames the fraction is 1, so the pointer reaches the target before it is released
            // there.
            input.PointerMove(Vector2.Lerp(from, to, (float)i / frames));
            if (!Step()) return Stopped(c);
        }
        input.PointerUp(to);
        return Step() ? ScriptResult.Passed : Stopped(c);
    }

    private bool TryLocate(ScriptCommand c, string path, out Vector2 at, out ScriptResult result)
    {
        // Gives the out value a defined content for the early returns; it means something only
        // when the method gives true.
        at = default;
        var locator = _host.Services.Get<IObjectScreenLocator>();
        if (locator is null)
        {
            // A run without a locator is a ScriptError, while a missing or hidden object counts as
            // a failed expectation about the app.
            result = Error(c, "no object locator in this run");
            return false;
        }
        var obj = FindObject(path);
        if (obj is null)
        {
            result = Fail(c, "no object at " + path + " in scene " + _host.Scenes.ActiveScene.Name);
            return false;
        }
        // Activity is tested first, so the locator is not asked about an inactive object.
        if (!obj.ActiveInHierarchy || !locator.TryLocate(obj, out at))
        {
            result = Fail(c, path + " is not on screen" + (obj.ActiveInHierarchy ? "" : " (inactive)"));
            return false;
        }
        result = ScriptResult.Passed;
        return true;
    }

    private ScriptResult TapObject(ScriptCommand c, string path)
    {
        // Tested before the lookup, so a run without an injector says so instead of complaining
        // about the object.
        if (!TryInput(c, out _, out var error)) return error;
        return TryLocate(c, path, out var at, out var result) ? Tap(c, at) : result;
    }

    private ScriptResult DragObject(ScriptCommand c, string path, Vector2 by, float seconds)
    {
        if (!TryInput(c, out _, out var error)) return error;
        // The position is read once, before the press, and the offset is added to it: an object at
        // (100, 200) dragged by (50, 0) ends at (150, 200), even if it moves with the pointer
        // meanwhile.
        return TryLocate(c, path, out var at, out var result) ? Drag(c, at, at + by, seconds) : result;
    }

    private ScriptResult TypeText(ScriptCommand c, string text)
    {
        if (!TryInput(c, out var input, out var error)) return error;
        // The whole text goes in with one call and is followed by a single frame.
        input.Text(text);
        return Step() ? ScriptResult.Passed : Stopped(c);
    }

    /// <summary>Runs a command a subsystem registered.</summary>
    private ScriptResult Hook(ScriptCommand c)
    {
        // Run found the name before the script began; this second lookup covers a command that is
        // no longer registered when its turn comes.
        if (!_host.Automation.TryGet(c.Name, out var handler))
            return new ScriptResult(ScriptOutcome.Unhandled, c.Line, NoHandler(c.Name));
        bool waited = false;
        if (handler.Ready is { } ready && !ready())
        {
            var wait = WaitUntil(c, ready, handler.WaitSeconds);
            if (wait.Outcome != ScriptOutcome.Passed) return wait;
            // WaitUntil passes on a time-out as well, so the condition is asked once more to learn
            // whether it came true.
            waited = !ready();
        }
        // Runs even when the wait timed out, and a null result is then still a pass. A problem
        // after a vain wait is Unhandled; the same problem without one is a ScriptError.
        var problem = handler.Run(c.Args);
        // What the command waited for never came: nothing in the run handles it now.
        if (problem is not null && waited) return new ScriptResult(ScriptOutcome.Unhandled, c.Line, c + ": " + problem);
        return problem is null ? ScriptResult.Passed : Error(c, problem);
    }

    // ---- preferences ----

    private bool TryStore(ScriptCommand c, out IPreferenceStore store, out ScriptResult error)
    {
        // As with TryInput, store may be null and is usable only when the method gives true.
        store = _host.Services.Get<IPreferenceStore>()!;
        error = store is null ? Error(c, "no preference store in this run") : ScriptResult.Passed;
        return store is not null;
    }

    private ScriptResult SetPref(ScriptCommand c, string key, string type, string value)
    {
        if (!TryStore(c, out var store, out var error)) return error;
        switch (type)
        {
            case "int": store.SetInt(key, int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat(key, float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture)); break;
            default: store.SetString(key, value); break;
        }
        return ScriptResult.Passed;
    }

    private ScriptResult ExpectPref(ScriptCommand c, string key, string expected)
    {
        if (!TryStore(c, out var store, out var error)) return error;
        var (type, seen, matches) = ReadPref(store, key, expected);
        // A null type stands for a missing key, which gets its own wording.
        return matches ? ScriptResult.Passed : Fail(c, type is null ? "no value stored" : "stored " + type + " " + seen);
    }

    /// <summary>The stored value's type and text, and whether it equals <paramref name="expected"/> (numbers compared as numbers).</summary>
    internal static (string? Type, string Seen, bool Matches) ReadPref(IPreferenceStore store, string key, string expected)
    {
        // Without this test a missing key would give back each default in turn and end up as an
        // unknown type.
        if (!store.HasKey(key)) return (null, "", false);
        // A getter gives its default for a value of another type; two different defaults tell the type apart.
        if (store.GetInt(key, 0) == store.GetInt(key, 1))
        {
            int v = store.GetInt(key);
            // The expected text has to be a whole number: a stored int 1 matches "1" but not
            // "1.0", while a stored float 1 matches both.
            bool ok = int.TryParse(expected, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var e) && e == v;
            return ("int", v.ToString(CultureInfo.InvariantCulture), ok);
        }
        // Compared by bits because NaN is not equal to itself; with == a stored NaN would not be
        // recognised as a float.
        if (BitConverter.SingleToInt32Bits(store.GetFloat(key, 0f)) == BitConverter.SingleToInt32Bits(store.GetFloat(key, 1f)))
        {
            float v = store.GetFloat(key);
            // NaN needs the extra clause for the same reason: e == v is false when both are NaN.
            bool ok = float.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var e) && (e == v || (float.IsNaN(e) && float.IsNaN(v)));
            return ("float", v.ToString(CultureInfo.InvariantCulture), ok);
        }
        string s = store.GetString(key, "\u0001");
        if (s == store.GetString(key, "\u0002")) return ("string", "\"" + s + "\"", string.Equals(s, expected, StringComparison.Ordinal));
        return ("unknown type", "", false);
    }

    // ---- scene and log expectations ----

    private ScriptResult ExpectScene(ScriptCommand c, string name)
    {
        string active = _host.Scenes.ActiveScene.Name;
        return string.Equals(active, name, StringComparison.Ordinal) ? ScriptResult.Passed : Fail(c, "active scene is \"" + active + "\"");
    }

    /// <summary>The live object at a "/"-separated path in the active scene, or null.</summary>
    internal SceneObject? FindObject(string path)
    {
        // Splits off the root only: "Canvas/Card/Title" gives the root "Canvas" and leaves
        // "Card/Title" for the transform to find. A path with no names in it gives no parts and so
        // null.
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var root = _host.Scenes.ActiveScene.FindRoot(parts[0]);
        if (root is null || parts.Length == 1) return root;
        return root.Transform.Find(parts[1])?.Object;
    }

    private ScriptResult ExpectObject(ScriptCommand c, string path, string state)
    {
        var obj = FindObject(path);
        // A missing object is a state here, not a failure in itself, so "absent" can be expected.
        // An active object under an inactive parent counts as inactive.
        string seen = obj is null ? "absent" : obj.ActiveInHierarchy ? "active" : "inactive";
        return seen == state ? ScriptResult.Passed : Fail(c, path + " is " + seen);
    }

    private ScriptResult ExpectLog(ScriptCommand c, string text, bool present)
    {
        var entries = _log.Snapshot();
        // Keeps the start within the snapshot should it hold fewer entries than the mark; then
        // there is nothing to search. The mark does not move between commands, so a line found
        // once can be found again.
        int since = Math.Min(_logMark, entries.Count);
        int lines = 0;
        LogEntry? last = null;
        for (int i = since; i < entries.Count; i++)
        {
            var e = entries[i];
            // The driver has logged this very command with the searched text in it. Without the
            // skip, expect-log would find itself and pass, and expect-no-log would fail.
            if (e.Text.StartsWith(LogPrefix, StringComparison.Ordinal)) continue;
            lines++;
            last = e;
            if (!e.Text.Contains(text, StringComparison.Ordinal)) continue;
            // The first matching line settles both forms: it passes expect-log and fails
            // expect-no-log.
            return present ? ScriptResult.Passed : Fail(c, "frame " + e.Frame.ToString(CultureInfo.InvariantCulture) + " logged \"" + e.Text + "\"");
        }
        if (!present) return ScriptResult.Passed;
        return Fail(c, "no such line among " + lines.ToString(CultureInfo.InvariantCulture) + " since the script began" +
            (last is { } l ? "; the last was \"" + l.Text + "\"" : ""));
    }

    // ---- what the child sees and hears ----

    /// <summary>How far expect-value lets a number be off when the script gives no tolerance.</summary>
    public const double DefaultTolerance = 0.0001;

    private bool TryObject(ScriptCommand c, string path, out SceneObject obj, out ScriptResult failure)
    {
        obj = FindObject(path)!;
        // A missing object is an unmet expectation, not a ScriptError, so a wait-for keeps running
        // frames until the object appears.
        failure = obj is null ? Fail(c, "no object at " + path + " in scene " + _host.Scenes.ActiveScene.Name) : ScriptResult.Passed;
        return obj is not null;
    }

    private ScriptResult ExpectText(ScriptCommand c, string path, string expected)
    {
        if (!TryObject(c, path, out var obj, out var failure)) return failure;
        if (VisibleState.TextComponent(obj) is not { } shown) return Fail(c, path + " shows no text (no label or input field on it or below it)");
        string text = VisibleState.TextOf(shown) ?? "";
        // A leading "~" asks for a part of the text: "~Hello" passes on "Hello there", while
        // "Hello" needs the whole text to be equal.
        bool contains = expected.StartsWith('~');
        bool matches = contains ? text.Contains(expected[1..], StringComparison.Ordinal) : string.Equals(text, expected, StringComparison.Ordinal);
        // The text may come from an object below the one named, so the message gives the path it
        // was found at.
        string where = shown.Object == obj ? path : shown.Object.Path;
        // Tested before the comparison's result is used, so hidden text fails even when it
        // matches.
        if (!shown.IsActiveAndEnabled) return Fail(c, where + " is hidden (it would show \"" + text + "\")");
        return matches ? ScriptResult.Passed : Fail(c, where + " shows \"" + text + "\"");
    }

    private ScriptResult ExpectState(ScriptCommand c, string path, string state)
    {
        if (!TryObject(c, path, out var obj, out var failure)) return failure;
        if (state is "on" or "off")
        {
            if (VisibleState.Find<Toggle>(obj) is not { } toggle) return Fail(c, path + " has no toggle");
            string seen = toggle.IsOn ? "on" : "off";
            return seen == state ? ScriptResult.Passed : Fail(c, toggle.Object.Path + " is " + seen);
        }
        if (VisibleState.Find<Selectable>(obj) is not { } control) return Fail(c, path + " has no button, toggle, slider or input field");
        bool usable = VisibleState.CanUse(control);
        // One comparison serves both words, as "on" and "off" have returned above: a usable
        // control passes for "interactable", an unusable one for "not-interactable".
        if (usable == (state == "interactable")) return ScriptResult.Passed;
        return Fail(c, control.Object.Path + (usable ? " is interactable" : " is not interactable (" + VisibleState.WhyNotUsable(control) + ")"));
    }

    private ScriptResult ExpectValue(ScriptCommand c, string path, double expected, double tolerance)
    {
        if (!TryObject(c, path, out var obj, out var failure)) return failure;
        // An empty kind means that nothing on the object could show a number; otherwise something
        // was found but its content is not one.
        if (!VisibleState.TryValue(obj, out var value, out var kind, out var seen))
            return Fail(c, kind.Length == 0 ? path + " shows no number (no slider, fill or label)" : path + "'s " + kind + " shows " + seen + ", not a number");
        // The limit itself passes. With 0.5 shown, an expected 0.45 and a tolerance of 0.05, the
        // difference comes out just under 0.05 in doubles and is accepted.
        return Math.Abs(value - expected) <= tolerance ? ScriptResult.Passed : Fail(c, path + "'s " + kind + " is " + seen);
    }

    private ScriptResult ExpectSound(ScriptCommand c, string name)
    {
        // Looked at before the audio engine, which only decides the wording of a failure. Inside a
        // wait-for the list grows as frames run, so a clip that starts late is found on a later
        // check.
        if (_sounds.Contains(name)) return ScriptResult.Passed;
        if (_host.Services.Get<AudioEngine>() is null) return Fail(c, "this run has no audio engine");
        return Fail(c, _sounds.Count == 0
            ? "no clip started since the expectations before"
            : "the clips started since the expectations before were " + string.Join(", ", _sounds.Distinct().Select(s => "\"" + s + "\"")));
    }

    private ScriptResult ExpectAnim(ScriptCommand c, string path, string state)
    {
        if (!TryObject(c, path, out var obj, out var failure)) return failure;
        if (VisibleState.Find<Animator>(obj) is not { } animator) return Fail(c, path + " has no animator");
        // HasController guards the state query, so an animator without a controller fails with a
        // description instead of being asked for its state.
        if (animator.HasController && animator.GetCurrentStateInfo().IsName(state)) return ScriptResult.Passed;
        return Fail(c, animator.Object.Path + "'s animator is in " + VisibleState.DescribeAnimator(animator));
    }

    // ---- clock and files ----

    private ScriptResult SetClock(ScriptCommand c, string text)
    {
        // No settable clock is a property of this run, so it is a ScriptError and not a failed
        // expectation.
        if (_setClock is null) return Error(c, "no settable clock in this run");
        return _setClock(text) ? ScriptResult.Passed : Error(c, "the clock refused " + text);
    }

    private ScriptResult Screenshot(ScriptCommand c, string file)
    {
        // A headless backend that keeps a frame registers a capture as the window does; without one there is nothing to save.
        var capture = _host.Services.Get<IScreenCapture>();
        if (capture is null) return new ScriptResult(ScriptOutcome.Unhandled, c.Line, NoFrame);
        // A relative name is resolved against the process's current directory.
        return capture.TrySave(Path.GetFullPath(file)) ? ScriptResult.Passed : Error(c, "could not save the screenshot");
    }

    private ScriptResult Dump(ScriptCommand c, string file)
    {
        try
        {
            // Made absolute first, because a bare file name has an empty directory part, which
            // CreateDirectory rejects.
            string full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            AtomicFile.Write(full, SceneDump.ToJson(_host.Scenes.ActiveScene, _host));
            // Carries the prefix, so log expectations skip it like the driver's other lines.
            _host.Log.Info(LogPrefix + "scene dumped to " + file);
            return ScriptResult.Passed;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Covers path and file errors only. Others, such as one from building the JSON, reach
            // the catch in Run and also end as a ScriptError.
            return Error(c, "could not write the dump: " + ex.Message);
        }
    }
}
