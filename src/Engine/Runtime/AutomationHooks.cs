namespace Chatterly.Engine.Runtime;

/// <summary>
/// Script commands contributed by subsystems (for example "ads" by the stand-in advert clients and "say" by
/// the speech recogniser). The script driver looks commands up here; a handler returns null on success or an
/// error text. A command registered with a readiness test is held by the driver, frames running, until the
/// test passes or its wait runs out; then the handler runs (and reports what is still missing).
/// </summary>
public sealed class AutomationHooks
{
    private readonly Dictionary<string, Func<IReadOnlyList<string>, string?>> _commands = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Func<bool> Ready, float WaitSeconds)> _readiness = new(StringComparer.Ordinal);

    public void Register(string command, Func<IReadOnlyList<string>, string?> handler)
    {
        _commands[command] = handler;
        _readiness.Remove(command);
    }

    /// <summary>Registers a command that waits up to <paramref name="waitSeconds"/> of engine time for <paramref name="ready"/>.</summary>
    public void Register(string command, Func<IReadOnlyList<string>, string?> handler, Func<bool> ready, float waitSeconds)
    {
        _commands[command] = handler;
        _readiness[command] = (ready, Math.Max(0f, waitSeconds));
    }

    public bool TryGet(string command, out Func<IReadOnlyList<string>, string?> handler)
        => _commands.TryGetValue(command, out handler!);

    /// <summary>The readiness test and wait of a command registered with one.</summary>
    public bool TryGetReadiness(string command, out Func<bool> ready, out float waitSeconds)
    {
        if (_readiness.TryGetValue(command, out var r))
        {
            ready = r.Ready;
            waitSeconds = r.WaitSeconds;
            return true;
        }
        ready = null!;
        waitSeconds = 0f;
        return false;
    }

    public IEnumerable<string> Commands => _commands.Keys;
}
