namespace Chatterly.Engine.Runtime;

/// <summary>
/// Run-wide static state that tests put back between runs. Game code keeps its statics for the whole run
/// (as the app expects); each subsystem registers how to clear them, and the headless test host calls
/// <see cref="ResetAll"/> when it starts, so one test's statics never leak into the next. A registration names
/// the types whose statics it clears, so a scan can find the statics nobody resets.
/// </summary>
public static class StaticResets
{
    private static readonly object Gate = new();
    private static readonly List<(string Key, Action Reset)> Entries = new();
    private static readonly HashSet<Type> CoveredTypes = new();

    /// <summary>
    /// Registers (or replaces) the reset of the statics named <paramref name="key"/>, which clears the statics
    /// of <paramref name="covers"/> (a generic type stands for every one of its constructions).
    /// </summary>
    public static void Register(string key, Action reset, params Type[] covers)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(reset);
        ArgumentNullException.ThrowIfNull(covers);
        lock (Gate)
        {
            foreach (var t in covers) CoveredTypes.Add(Definition(t));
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

    /// <summary>Whether a registered reset clears the statics of <paramref name="type"/>.</summary>
    public static bool Covers(Type type)
    {
        lock (Gate) return CoveredTypes.Contains(Definition(type));
    }

    private static Type Definition(Type t) => t.IsGenericType ? t.GetGenericTypeDefinition() : t;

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
