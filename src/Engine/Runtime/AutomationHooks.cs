namespace Chatterly.Engine.Runtime;

/// <summary>
/// Script commands contributed by subsystems (for example "ads" by the stand-in advert clients and "say" by
/// the speech recogniser). The script driver looks commands up here; a handler returns null on success or an
/// error text.
/// </summary>
public sealed class AutomationHooks
{
    private readonly Dictionary<string, Func<IReadOnlyList<string>, string?>> _commands = new(StringComparer.Ordinal);

    public void Register(string command, Func<IReadOnlyList<string>, string?> handler) => _commands[command] = handler;

    public bool TryGet(string command, out Func<IReadOnlyList<string>, string?> handler)
        => _commands.TryGetValue(command, out handler!);

    public IEnumerable<string> Commands => _commands.Keys;
}
