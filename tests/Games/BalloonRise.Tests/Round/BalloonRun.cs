using System.Numerics;
using Aerolo;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using Chatterly.Shell;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.BalloonRise.Tests.Round;

/// <summary>
/// The round scene headless, on a group folder of the test's own: by default one harmless group far to the side,
/// so nothing reaches the balloon unless the test puts it there.
/// </summary>
internal sealed class BalloonRun : IDisposable
{
    public const string Harmless = """
        { "obstacles": [ { "shape": "box", "size": [0.6, 0.6], "position": [3.0, 20] } ], "rubies": [[2.0, 20], [2.0, 22]] }
        """;

    private readonly TempFolder _folder = new();

    public BalloonRun(GameFixtureOptions? options = null, Dictionary<string, string>? groups = null)
    {
        F = new GameFixture(options ?? new GameFixtureOptions(), new BalloonRiseGame());
        groups ??= new Dictionary<string, string> { ["Group 1"] = Harmless };
        foreach (var (name, text) in groups) File.WriteAllText(Path.Combine(_folder.Path, name + ".json"), text);
        GroupLoader.Register(F.Host, _folder.Path);
        F.Load(SceneNames.BalloonRise);
    }

    public GameFixture F { get; }
    public MainController Main => MainController.instance!;
    public IInputInjector Input => F.Host.Services.Get<IInputInjector>()!;

    public SceneObject Find(string path) => F.Host.Find.ByPath(path, includeInactive: true)!;

    public bool Shown(string path) => F.Host.Find.ByPath(path, includeInactive: true) is { ActiveInHierarchy: true };

    /// <summary>Runs until the first panel of <paramref name="level"/> has begun that level.</summary>
    public void RunToLevel(int level) => F.RunUntil(() => Main.currentLevel >= level, 60 * 60, "level " + level);

    /// <summary>A kinematic block put on the balloon: the next physics step pops it.</summary>
    public SceneObject DropOnBalloon()
    {
        var o = new SceneObject("Hit", Main.spawnRegion);
        GroupLoader.Obstacle(BalloonArt.Of(F.Host), o, new ObstacleData { Shape = ObstacleShape.Box, Size = new Vector2(0.8f, 0.8f) });
        o.Transform.Position = new Vector3(0f, BalloonRiseScene.BalloonY, 0f);
        return o;
    }

    public void Press(string key)
    {
        Input.KeyDown(key);
        F.Step();
        Input.KeyUp(key);
        F.Step();
    }

    public void Dispose()
    {
        F.Dispose();
        _folder.Dispose();
    }
}
