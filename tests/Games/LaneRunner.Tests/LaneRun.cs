/*
 * Loads a lane runner scene into a headless GameFixture and drives it with injected input, so
 * tests can play the game from outside. The constructor loads the scene and marks the log; lookups
 * then find objects by path or type, and gestures feed the input injector and step the game
 * between events. Play goes from the menu to the point where the car obeys drags. Much of the
 * game's state sits in statics such as PlayerController.roadLane, which the tests read directly.
 */
using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Shell.Testing;
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests;

/// <summary>The lane runner's scene loaded headless, with a child's taps and drags.</summary>
internal sealed class LaneRun : IDisposable
{
    public LaneRun(string scene = WenloopScene.Name, GameFixtureOptions? options = null, Action<GameFixture>? beforeLoad = null)
    {
        Game = new GameFixture(options ?? new GameFixtureOptions(), new LaneRunnerGame());
        // Runs before the scene loads, so a preference set here, such as a wallet of 42, is in
        // place when the game reads it.
        beforeLoad?.Invoke(Game);
        Game.Load(scene);
        // Marked after loading, so Problems and Lines skip what loading logged; a test that wants
        // those messages reads Game.Log.Snapshot() instead.
        _loadedAt = Game.Log.Mark();
        Assert.DoesNotContain(Game.Log.Snapshot(), e => e.Text.StartsWith("Exception", StringComparison.Ordinal));
    }

    private readonly int _loadedAt;

    public GameFixture Game { get; }

    public IPreferenceStore Prefs => Game.Preferences;

    /// <summary>Warnings and errors logged since the scene was loaded.</summary>
    public IReadOnlyList<LogEntry> Problems()
        => Game.Log.Snapshot().Skip(_loadedAt).Where(e => e.Level >= LogLevel.Warning).ToList();

    public IEnumerable<string> Lines() => Game.Log.Snapshot().Skip(_loadedAt).Select(e => e.Text);

    /// <summary>
    /// Inactive objects are found too, so Showing can answer false for a hidden screen while a
    /// wrong path fails the test.
    /// </summary>
    public SceneObject Object(string path) => Game.Host.Find.ByPath(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException("no object at " + path);

    public bool Showing(string path) => Object(path).ActiveInHierarchy;

    public T Find<T>() where T : Component => Game.Host.Find.FirstOfType<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name);

    public void Seconds(double s) => Game.RunSeconds(s);

    public void Tap(string path)
    {
        var locator = Game.Host.Services.Get<IObjectScreenLocator>()!;
        Assert.True(locator.TryLocate(Object(path), out var at), path + " is not on screen");
        var input = Game.Host.Services.Get<IInputInjector>()!;
        input.PointerDown(at);
        Game.Step();
        input.PointerUp(at);
        Game.Step();
    }

    /// <summary>A drag of (dx, dy) window pixels from the middle of the window (y downwards, as the window counts).</summary>
    public void Drag(float dx, float dy)
    {
        var input = Game.Host.Services.Get<IInputInjector>()!;
        var screen = Chatterly.Engine.Rendering.Screen.Of(Game.Host);
        var from = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        input.PointerDown(from);
        Game.Step();
        // With a dx of 120 the pointer goes to 60 and then 120 pixels right of the middle, with a
        // step after each event.
        input.PointerMove(from + new Vector2(dx * 0.5f, dy * 0.5f));
        Game.Step();
        input.PointerMove(from + new Vector2(dx, dy));
        Game.Step();
        input.PointerUp(from + new Vector2(dx, dy));
        Game.Step();
    }

    public void Back()
    {
        var input = Game.Host.Services.Get<IInputInjector>()!;
        input.KeyDown("Back");
        Game.Step();
        input.KeyUp("Back");
        Game.Step();
    }

    /// <summary>Waits for the menu, presses Play and waits until the car takes the controls.</summary>
    public PlayerController Play()
    {
        Game.RunUntil(() => PlayerController.finishedDriveIn, 600, "the car driving in");
        Tap("Canvas/Screens/Menu/Play");
        // The pattern also rejects a null playerController, which is what makes the null-forgiving
        // return below hold.
        Game.RunUntil(() => PlayerController.playerController is { enableControls: true }, 600, "the controls");
        return PlayerController.playerController!;
    }

    public void Dispose() => Game.Dispose();
}
