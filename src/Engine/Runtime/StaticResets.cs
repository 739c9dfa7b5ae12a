namespace Chatterly.Engine.Runtime;

/// <summary>
/// Run-wide static state that tests put back between runs. Game code keeps its statics for the whole run
/// (as the app expects); each subsystem registers how to clear them, and the headless test host calls
/// <see cref="ResetAll"/> when it starts, so one test's statics never leak into the next.
/// </summary>
public static class StaticResets
{
    private static readonly object Gate = new();
    private static readonly List<(string Key, Action Reset)> Entries = new();

    /// <summary>Registers (or replaces) the reset of the statics named <paramref name="key"/>.</summary>
    public static void Register(string key, Action reset)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            for (int i = 0; i < Entries.Count; i++)
            {
                if (!string.Equals(Entries[i].Key, key, StringComparison.Ordinal)) continue;
                Entries[i] = (key, reset);
                return;
            }
            Entries.Add((key, reset));
        }
    }

    /// <summary>Keys registered so far, in registration order.</summary>
    public static IReadOnlyList<string> Keys
    {
        get
        {
            lock (Gate) return Entries.ConvertAll(static e => e.Key);
        }
    }

    /// <summary>Runs every registered reset in registration order; a failing one is reported after the rest ran.</summary>
    public static void ResetAll()
    {
        (string Key, Action Reset)[] snapshot;
        lock (Gate) snapshot = Entries.ToArray();
        List<Exception>? errors = null;
        foreach (var (key, reset) in snapshot)
        {
            try { reset(); }
            catch (Exception ex) { (errors ??= new()).Add(new InvalidOperationException("Static reset '" + key + "' failed", ex)); }
        }
        if (errors is not null) throw new AggregateException(errors);
    }
}
