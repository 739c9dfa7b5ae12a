using System.Numerics;
using Brakkus;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.CarChase.Tests;

/// <summary>The "CarChase" scene loaded headless, with a finger that can hold either half of the screen.</summary>
internal sealed class ChaseRun : IDisposable
{
    private readonly int _loadedAt;

    public ChaseRun(GameFixtureOptions? options = null, bool withAds = false, Action<GameFixture>? beforeLoad = null)
    {
        Game = new GameFixture(options ?? new GameFixtureOptions(), new CarChaseGame());
        beforeLoad?.Invoke(Game);
        if (withAds)
        {
            var ads = new SceneObject("Ads").AddComponent<MobileAdsManager>();
            ads.Object.KeepAcrossLoads();
        }
        Game.Load(SceneNames.CarChase);
        _loadedAt = Game.Log.Mark();
        Game.Step(2);
    }

    public GameFixture Game { get; }
    public GameManager Manager => GameManager.Instance!;
    public UIManager Ui => Game.Host.Find.FirstOfType<UIManager>()!;
    public PlayerController Player => Manager.playerController!;
    public ScoreManager Scores => ScoreManager.Instance!;
    public GameState State => Manager.GameState;

    public IReadOnlyList<LogEntry> Problems()
        => Game.Log.Snapshot().Skip(_loadedAt).Where(e => e.Level >= LogLevel.Warning).ToList();

    public SceneObject Object(string path) => Game.Host.Find.ByPath(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException("no object at " + path);

    public bool Showing(string path) => Object(path).ActiveInHierarchy;

    public int Count<T>() where T : class => Game.Host.Find.AllOfType<T>().Length;

    public void Play()
    {
        Ui.StartGame();
        Game.Step(2);
        Assert.Equal(GameState.Playing, State);
    }

    /// <summary>Stops the ground sending chasers and road blocks, so a test can place its own.</summary>
    public void QuietGround() => Game.Host.Find.FirstOfType<GroundController>()!.Enabled = false;

    /// <summary>Holds a finger on the left (-1) or right (1) half of the window.</summary>
    public void Hold(int side)
    {
        var input = Game.Host.Services.Get<IInputInjector>()!;
        input.PointerDown(new Vector2(side < 0 ? 20f : 520f, 480f));
    }

    public void Release()
    {
        var input = Game.Host.Services.Get<IInputInjector>()!;
        input.PointerUp(new Vector2(20f, 480f));
    }

    /// <summary>Runs whole physics steps (the scene asks for 30 frames a second, so a frame holds one or two).</summary>
    public void Seconds(double seconds) => Game.RunSeconds(seconds);

    public void Dispose() => Game.Dispose();
}
