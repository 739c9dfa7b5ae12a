using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Reactions;

/// <summary>
/// The run's reaction assets by name: one shared instance each, so every collection that lists a name uses the
/// same asset (and a pet reaction's running values last the run). Scene builders take an asset here and point it
/// at their scene's targets.
/// </summary>
public static class ReactionAssets
{
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);

    static ReactionAssets() => StaticResets.Register("Pet.ReactionAssets", Reset, typeof(ReactionAssets));

    /// <summary>The asset called <paramref name="name"/>, made on first use.</summary>
    public static T Get<T>(string name) where T : class, new()
    {
        if (Assets.TryGetValue(name, out var existing) && existing is T t) return t;
        var made = new T();
        Assets[name] = made;
        return made;
    }

    public static int Count => Assets.Count;

    internal static void Reset() => Assets.Clear();
}
