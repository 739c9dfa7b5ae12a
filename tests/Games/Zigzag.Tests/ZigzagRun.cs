using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Shell;
using Chatterly.Shell.Testing;
using Xunit;
using Zigzag;

namespace Chatterly.Games.Zigzag.Tests;

/// <summary>The "Zigzag" scene loaded headless, with a child's taps, the Back key and a driver that turns at every corner.</summary>
internal sealed class ZigzagRun : IDisposable
{
    private readonly HashSet<SceneObject> _turnsTaken = new();

    public ZigzagRun(GameFixtureOptions? options = null, Action<GameFixture>? beforeLoad = null)
    {
        Game = new GameFixture(options ?? new GameFixtureOptions(), new ZigzagGame());
        beforeLoad?.Invoke(Game);
        Game.Load(SceneNames.Zigzag);
        _loadedAt = Game.Log.Mark();
        Game.Step();
    }

    private readonly int _loadedAt;

    /// <summary>Warnings and errors logged since the scene was loaded (the start-up's own lines left out).</summary>
    public IReadOnlyList<Chatterly.Engine.Diagnostics.LogEntry> Problems()
        => Game.Log.Snapshot().Skip(_loadedAt).Where(e => e.Level >= Chatterly.Engine.Diagnostics.LogLevel.Warning).ToList();

    public GameFixture Game { get; }
    public ZIRGameController Controller => Game.Host.Find.FirstOfType<ZIRGameController>()!;
    public ZIRPlayer Vehicle => Game.Host.Find.FirstOfType<ZIRPlayer>(includeInactive: true)!;
    public float TimeScale => Game.Host.Time.TimeScale;

    public SceneObject Object(string path) => Game.Host.Find.ByPath(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException("no object at " + path);

    public bool Showing(string path) => Object(path).ActiveInHierarchy;

    /// <summary>Presses and releases the pointer on an object, as a finger would.</summary>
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

    public void Back()
    {
        var input = Game.Host.Services.Get<IInputInjector>()!;
        input.KeyDown("Back");
        Game.Step();
        input.KeyUp("Back");
        Game.Step();
    }

    public void StartRun() => Tap("UI/StartPanel/Card/StartButton");

    /// <summary>Runs frames, tapping the play field once at the middle of every turn piece the vehicle reaches.</summary>
    public void Drive(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 60);
        var input = Game.Host.Services.Get<IInputInjector>()!;
        var centre = new Vector2(270f, 700f);
        for (int i = 0; i < frames; i++)
        {
            if (Vehicle.Object.ActiveInHierarchy && TurnUnderVehicle() is { } turn && _turnsTaken.Add(turn))
            {
                input.PointerDown(centre);
                Game.Step();
                input.PointerUp(centre);
            }
            Game.Step();
        }
    }

    public IEnumerable<SceneObject> Pieces(string name)
        => Game.Host.Find.AllOfType<ZIRRemoveAfterDistance>().Select(r => r.Object).Where(o => o.Name.StartsWith(name, StringComparison.Ordinal));

    private SceneObject? TurnUnderVehicle()
    {
        var at = Vehicle.Transform.Position;
        bool alongX = Vehicle.turnDirection == 90f;
        float window = MathF.Max(0.12f, Vehicle.speed * TimeScale / 60f * 1.5f);
        foreach (var piece in Pieces("RoadTurn"))
        {
            var d = piece.Transform.Position - at;
            float ahead = alongX ? d.X : d.Z, aside = alongX ? d.Z : d.X;
            // The tap lands a frame later, so it goes just before the middle.
            if (MathF.Abs(aside) < 0.9f && ahead > 0f && ahead < window) return piece;
        }
        return null;
    }

    public void Dispose() => Game.Dispose();
}
