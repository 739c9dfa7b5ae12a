using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.Core;

/// <summary>Small static front of the debug log: formatted warnings and errors, and assertions.</summary>
public static class D
{
    /// <summary>Plain messages are dropped: only warnings and errors reach the log.</summary>
    public static void log(object? format, params object?[] args) { }

    public static void warn(object? format, params object?[] args) => Log.Warning(Render(format, args));

    public static void error(object? format, params object?[] args) => Log.Error(Render(format, args));

    /// <summary>On failure logs "assert failed! " and asks for a debugging pause.</summary>
    public static void assert(bool condition) => assert(condition, "", true);

    public static void assert(bool condition, string text) => assert(condition, text, false);

    public static void assert(bool condition, string text, bool pauseOnFail)
    {
        if (condition) return;
        Log.Error("assert failed! " + (text ?? ""));
        if (pauseOnFail) (EngineHost.Current?.Log ?? Log.Current).DebugPause("assert failed");
    }

    // Format only when arguments are given, and write the raw text when formatting fails (JSON has braces).
    private static string Render(object? format, object?[]? args)
        => format is string s ? DebugLog.Format(s, args) : format?.ToString() ?? "Null";
}
