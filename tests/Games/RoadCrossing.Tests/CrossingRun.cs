/*
 * Loads the whole Road Crossing scene and gives tests short ways to act on it as a player would.
 * Tap and Key feed the input injector and step the game, Land waits for a hop to end, and Object
 * finds things by path. Controller and Chick are looked up on each use, so they still give the
 * current objects after the scene has been reloaded.
 */
using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Shell;
using Chatterly.Shell.Testing;
using RoadCrossing;
using Xunit;

namespace Chatterly.Games.RoadCrossing.Tests;

/// <summary>The "RoadCrossing" scene loaded headless, with taps, keys and a look at the character.</summary>
internal sealed class CrossingRun : IDisposable
{
    private readonly int _loadedAt;

    public CrossingRun(GameFixtureOptions? options = null, Action<GameFixture>? beforeLoad = null)
    {
        Game = new GameFixture(options ?? new GameFixtureOptions(), new CrossingGame());
        beforeLoad?.Invoke(Game);
        Game.Load(SceneNames.RoadCrossing);
        // Problems counts from this mark, so warnings logged while the scene loads are left out.
        _loadedAt = Game.Log.Mark();
        Game.Step();
    }

    public GameFixture Game { get; }
    public RCGGameController Controller => Game.Host.Find.FirstOfType<RCGGameController>()!;
    public RCGPlayer Chick => Character("Chick");
    public RCGPlayer Character(string name) => Object(name).GetComponent<RCGPlayer>()!;
    public float TimeScale => Game.Host.Time.TimeScale;
    public IInputInjector Input => Game.Host.Services.Get<IInputInjector>()!;

    /// <summary>
    /// Inactive objects are included because tests ask about hidden panels and characters; a wrong
    /// path fails at once with its name.
    /// </summary>
    public SceneObject Object(string path) => Game.Host.Find.ByPath(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException("no object at " + path);

    public bool Showing(string path) => Object(path).ActiveInHierarchy;

    public IReadOnlyList<LogEntry> Problems() => Game.Log.Snapshot().Skip(_loadedAt).Where(e => e.Level >= LogLevel.Warning).ToList();

    public void Tap(string path)
    {
        var locator = Game.Host.Services.Get<IObjectScreenLocator>()!;
        Assert.True(locator.TryLocate(Object(path), out var at), path + " is not on screen");
        // Press and release are given a frame each, so the game sees the pointer go down before it
        // goes up.
        Input.PointerDown(at);
        Game.Step();
        Input.PointerUp(at);
        Game.Step();
    }

    public void Key(string key, int frames = 1)
    {
        Input.KeyDown(key);
        Game.Step(frames);
        Input.KeyUp(key);
        Game.Step();
    }

    /// <summary>Starts the game and keeps the death cloud out of the way of tests about other things.</summary>
    public void Start(bool withCloud = false)
    {
        Tap("UI/StartPanel/Card/Play");
        if (!withCloud) Controller.deathLineObject = null;
    }

    /// <summary>Runs until the running hop (if any) has ended.</summary>
    public void Land(RCGPlayer? who = null)
    {
        // Without an argument this waits for the Chick, even if another character is the one
        // playing. If nothing is moving, the condition already holds.
        who ??= Chick;
        var p = who;
        Game.RunUntil(() => !p.isMoving, 120, "the hop to end");
    }

    public void Dispose() => Game.Dispose();
}
