namespace Chatterly.Engine.Diagnostics;

/// <summary>
/// Static front of the running engine's <see cref="DebugLog"/>, for code that has no host at hand
/// (static classes, data records). Before any host exists the lines go to a quiet fallback log.
/// </summary>
public static class Log
{
    private static readonly DebugLog Fallback = new();

    /// <summary>The log lines go to; set by the engine host that is running.</summary>
    public static DebugLog Current { get; internal set; } = Fallback;

    public static void Info(string text) => Current.Info(text);
    public static void Warning(string text) => Current.Warning(text);
    public static void Error(string text) => Current.Error(text);
    public static void Info(string format, params object?[] args) => Current.Info(format, args);
    public static void Warning(string format, params object?[] args) => Current.Warning(format, args);
    public static void Error(string format, params object?[] args) => Current.Error(format, args);
    public static void Assert(bool condition, string message) => Current.Assert(condition, message);
}
