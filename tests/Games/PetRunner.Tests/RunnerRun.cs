/*
 * Wraps a GameFixture around the runner game and brings a chosen scene to the point where a test
 * can act. The constructor sets preferences, loads the scene and, for the two run scenes, can step
 * until the player is enabled. After that, tests send input through Key, Tap and Swipe, which step
 * the frames themselves, and read the result through Object, Player and Problems. Dispose ends the
 * fixture, so hold each instance in a using.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Player;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests;

/// <summary>The run scene loaded headless, past its countdown, with a child's keys, swipes and taps.</summary>
internal sealed class RunnerRun : IDisposable
{
    /// <summary>
    /// The log position just after loading. Problems skips everything before it, so warnings
    /// written while the scene loads are not reported.
    /// </summary>
    private readonly int _loadedAt;

    public RunnerRun(string scene = RunnerSceneNames.Play, bool skipCountdown = true, Action<GameFixture>? beforeLoad = null, bool tutorial = false)
    {
        Game = new GameFixture(new PetRunnerGame());
        // The first two runs' tutorial hides the HUD; most tests play a later run.
        if (!tutorial) Chatterly.Engine.Preferences.Prefs.SetInt("tutorials", 2);
        // Runs after the tutorial preference is set and before the scene loads, so a test can
        // override that preference and the scene sees the stored values from its first frame.
        beforeLoad?.Invoke(Game);
        Game.Load(scene);
        _loadedAt = Game.Log.Mark();
        Game.Step();
        // The pattern reads as "scene is either Play or LetterRun", and skipCountdown applies to
        // both. Menu scenes have no countdown and would otherwise wait until the limit of 400.
        if (skipCountdown && scene is RunnerSceneNames.Play or RunnerSceneNames.LetterRun)
        {
            Game.RunUntil(() => Player is { Enabled: true }, 400, "the countdown to end");
            Game.Step(2);
        }
    }

    public GameFixture Game { get; }
    /// <summary>
    /// Looked up on each call, so it follows scene changes. It gives null while there is no tagged
    /// player, despite the type, which is why the countdown wait tests it with a pattern.
    /// </summary>
    public PlayerController Player => Game.Host.Find.FirstWithTag("Player")?.GetComponent<PlayerController>()!;
    public Runner.GameController Course => Runner.GameController.Static!;

    public IReadOnlyList<LogEntry> Problems()
        => Game.Log.Snapshot().Skip(_loadedAt).Where(e => e.Level >= LogLevel.Warning).ToList();

    /// <summary>
    /// Inactive objects are found too, so tests can assert that a panel is hidden. A wrong path
    /// fails with its name instead of a null reference.
    /// </summary>
    public SceneObject Object(string path) => Game.Host.Find.ByPath(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException("no object at " + path);

    private IInputInjector Input => Game.Host.Services.Get<IInputInjector>()!;

    public void Key(string key, int holdFrames = 1)
    {
        // Press and release fall in different frames, so the game sees the key held for holdFrames
        // and then let go.
        Input.KeyDown(key);
        Game.Step(holdFrames);
        Input.KeyUp(key);
        Game.Step();
    }

    public void Tap(string path)
    {
        var locator = Game.Host.Services.Get<IObjectScreenLocator>()!;
        // The position is read once, before the press. A card that is still moving should be given
        // frames to settle before it is tapped.
        Assert.True(locator.TryLocate(Object(path), out var at), path + " is not on screen");
        Input.PointerDown(at);
        Game.Step();
        Input.PointerUp(at);
        Game.Step();
    }

    /// <summary>A drag in window pixels (y down) over a few frames.</summary>
    public void Swipe(System.Numerics.Vector2 from, System.Numerics.Vector2 to, int frames = 4)
    {
        Input.PointerDown(from);
        Game.Step();
        for (int i = 1; i <= frames; i++)
        {
            // The cast keeps the division fractional. With 4 frames the pointer moves to 25, 50,
            // 75 and 100 percent of the way.
            Input.PointerMove(System.Numerics.Vector2.Lerp(from, to, i / (float)frames));
            Game.Step();
        }
        Input.PointerUp(to);
        Game.Step();
    }

    /// <summary>Takes every obstacle group off the course, so the pet runs on undisturbed.</summary>
    public void ClearCourse()
    {
        var generator = Chatterly.Games.PetRunner.Course.ObstacleGenerator.Static!;
        // Emptied before the groups are destroyed, so the generator has nothing left to build new
        // ones from.
        generator.obstaclesGroup = Array.Empty<SceneObject>();
        foreach (var g in generator.AllObjects) g.Destroy();
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
