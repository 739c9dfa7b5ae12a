using System.Globalization;

namespace Chatterly.Engine.Runtime;

/// <summary>
/// A script command a subsystem contributes: <see cref="Check"/> looks at the arguments before the script runs
/// (null when they are fine, else what is wrong), <see cref="Run"/> carries the command out when its line comes
/// (null on success, else an error text). A command with <see cref="Ready"/> is held by the driver, frames
/// running, until it holds or <see cref="WaitSeconds"/> of engine time pass; then <see cref="Run"/> runs (and
/// reports what is still missing).
/// </summary>
public sealed record AutomationCommand(Func<IReadOnlyList<string>, string?> Check, Func<IReadOnlyList<string>, string?> Run,
    Func<bool>? Ready = null, float WaitSeconds = 0f);

/// <summary>
/// Script commands contributed by subsystems (for example "ads" by the stand-in advert clients and "say" by
/// the speech recogniser). The script driver checks every line's arguments with the command's checker before
/// the first line runs, and fails a script naming a command nothing registered.
/// </summary>
public sealed class AutomationHooks
{
    private readonly Dictionary<string, AutomationCommand> _commands = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) <paramref name="command"/> with its argument checker and its handler.</summary>
    public void Register(string command, Func<IReadOnlyList<string>, string?> check, Func<IReadOnlyList<string>, string?> run)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(command);
        ArgumentNullException.ThrowIfNull(check);
        ArgumentNullException.ThrowIfNull(run);
        _commands[command] = new AutomationCommand(check, run);
    }

    /// <summary>Registers a command that waits up to <paramref name="waitSeconds"/> of engine time for <paramref name="ready"/> before it runs.</summary>
    public void Register(string command, Func<IReadOnlyList<string>, string?> check, Func<IReadOnlyList<string>, string?> run,
        Func<bool> ready, float waitSeconds)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(command);
        ArgumentNullException.ThrowIfNull(check);
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(ready);
        _commands[command] = new AutomationCommand(check, run, ready, Math.Max(0f, waitSeconds));
    }

    public bool TryGet(string command, out AutomationCommand handler)
        => _commands.TryGetValue(command, out handler!);

    public IEnumerable<string> Commands => _commands.Keys;
}

/// <summary>Argument checks shared by the script driver's own commands and the registered ones.</summary>
public static class AutomationArgs
{
    /// <summary>Null when there are exactly <paramref name="n"/> arguments, else what is wrong.</summary>
    public static string? Count(IReadOnlyList<string> args, int n)
        => args.Count == n ? null : "needs " + n.ToString(CultureInfo.InvariantCulture) + " argument" + (n == 1 ? "" : "s") +
            " (quote text with blanks), got " + args.Count.ToString(CultureInfo.InvariantCulture);

    /// <summary>A checker for commands of exactly <paramref name="n"/> arguments.</summary>
    public static Func<IReadOnlyList<string>, string?> Exactly(int n) => args => Count(args, n);
}
