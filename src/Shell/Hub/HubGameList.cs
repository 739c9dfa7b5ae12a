using Chatterly.Engine.Rendering;

namespace Chatterly.Shell.Hub;

/// <summary>
/// The hub's buttons: its names in button order (<see cref="SceneNames.HubGames"/>) joined with the app's games.
/// A name no game claims keeps its "coming soon" placeholder with the title and icon below.
/// </summary>
public static class HubGameList
{
    /// <summary>The hub's names with the title and icon their placeholder shows until a game claims them.</summary>
    public static readonly IReadOnlyDictionary<string, (string Title, IconKind Icon)> Placeholders = new Dictionary<string, (string, IconKind)>(StringComparer.Ordinal)
    {
        [SceneNames.BubbleShooter] = ("Bubbles", IconKind.Star),
        [SceneNames.GameDrawLine] = ("Draw Lines", IconKind.Heart),
        [SceneNames.MemoryCards] = ("Memory", IconKind.Play),
        [SceneNames.MathQuiz] = ("Math Quiz", IconKind.Coin),
        [SceneNames.BalloonRise] = ("Balloon", IconKind.Star),
        [SceneNames.Tutorial] = ("Lane Run", IconKind.Play),
        [SceneNames.CarChase] = ("Car Chase", IconKind.Heart),
        [SceneNames.RoadCrossing] = ("Crossing", IconKind.Home),
        [SceneNames.Zigzag] = ("Zigzag", IconKind.Star),
        [SceneNames.PipeGame] = ("Pipes", IconKind.Gear),
        [SceneNames.PetRunner] = ("Pet Run", IconKind.Heart),
        [SceneNames.RopeCutting] = ("Rope Cut", IconKind.Star),
        [SceneNames.RollingPainter] = ("Painter", IconKind.Camera),
        [SceneNames.RocketFlight] = ("Rocket", IconKind.Play),
        [SceneNames.Game2048] = ("2048", IconKind.Coin),
        [SceneNames.Breakout] = ("Breakout", IconKind.Star),
        [SceneNames.TapBlocks] = ("Tap Blocks", IconKind.Heart),
        [SceneNames.FeedingGame] = ("Feeding", IconKind.Coin),
        [SceneNames.RedBlueBattle] = ("Red & Blue", IconKind.Play),
    };

    /// <summary>One entry per hub name, in button order: the game that claims it, or null for its placeholder.</summary>
    /// <exception cref="InvalidOperationException">Two games claim one name, or a game claims a name the hub does not have.</exception>
    public static IReadOnlyList<HubEntry> Resolve(IEnumerable<ISceneModule> modules)
    {
        var byScene = new Dictionary<string, IHubGame>(StringComparer.Ordinal);
        foreach (var module in modules)
        {
            if (module is not IHubGame game) continue;
            if (!SceneNames.HubGames.Contains(game.SceneName))
                throw new InvalidOperationException("The games hub has no button for " + game.SceneName);
            if (!byScene.TryAdd(game.SceneName, game))
                throw new InvalidOperationException("Two games claim the hub's " + game.SceneName);
        }
        var entries = new HubEntry[SceneNames.HubGames.Count];
        for (int i = 0; i < entries.Length; i++)
        {
            string scene = SceneNames.HubGames[i];
            var (title, icon) = Placeholders.TryGetValue(scene, out var p) ? p : (scene, IconKind.Star);
            entries[i] = byScene.TryGetValue(scene, out var game) ? new HubEntry(scene, game.Title, game.Icon, game) : new HubEntry(scene, title, icon, null);
        }
        return entries;
    }
}

/// <summary>One of the hub's buttons: the scene it loads, its title and icon, and the game behind it (null: a placeholder).</summary>
public sealed record HubEntry(string Scene, string Title, IconKind Icon, IHubGame? Game);
