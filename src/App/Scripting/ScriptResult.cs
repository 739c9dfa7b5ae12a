namespace Chatterly.App.Scripting;

/// <summary>How a script run ended.</summary>
internal enum ScriptOutcome
{
    /// <summary>Every command ran and every expectation held.</summary>
    Passed,

    /// <summary>An expect-* command saw something else.</summary>
    ExpectationFailed,

    /// <summary>The script could not be read or a command could not run.</summary>
    ScriptError,

    /// <summary>No system in this run handles a command (a name nothing registered, a screenshot without a frame).</summary>
    Unhandled,
}

/// <summary>The end of a script run: the outcome, and for a failure the line and what was seen.</summary>
internal readonly record struct ScriptResult(ScriptOutcome Outcome, int Line, string Message)
{
    public static readonly ScriptResult Passed = new(ScriptOutcome.Passed, 0, "");

    /// <summary>0 passed, 1 an expectation failed or a command nothing handles, 2 a script error.</summary>
    public int ExitCode => Outcome switch { ScriptOutcome.Passed => 0, ScriptOutcome.ExpectationFailed or ScriptOutcome.Unhandled => 1, _ => 2 };
}

/// <summary>Runs frames for the script driver; false once the app has stopped (window closed, frame limit).</summary>
internal interface IFrameRunner
{
    bool RunFrame();

    /// <summary>Why frames stopped, once <see cref="RunFrame"/> returned false.</summary>
    string StopReason { get; }
}
