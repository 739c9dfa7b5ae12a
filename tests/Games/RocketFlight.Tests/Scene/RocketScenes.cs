using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Shell.Testing;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Scene;

/// <summary>The game's real scenes in a fixture, with taps as a finger makes them.</summary>
internal sealed class RocketScenes : IDisposable
{
    public readonly GameFixture Game;

    public RocketScenes(bool videoReady = false)
        => Game = new GameFixture(new GameFixtureOptions { VideoReady = videoReady }, new RocketFlightGame());

    public void Load(string scene)
    {
        Game.Load(scene);
        Game.Step(5);
    }

    public SceneObject Object(string path) => Game.Host.Find.ByPath(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException("no object at " + path);

    public T Get<T>(string path) where T : Component => Object(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name + " at " + path);

    /// <summary>Presses and releases the pointer on an object, as a finger would.</summary>
    public void Tap(string path) => Tap(Object(path));

    public void Tap(SceneObject target)
    {
        var locator = Game.Host.Services.Get<IObjectScreenLocator>()!;
        Assert.True(locator.TryLocate(target, out var at), target.Name + " is not on screen");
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

    public ShipController Ship => Game.Host.Find.FirstOfType<ShipController>()!;

    /// <summary>A tap two units under the rocket, which pushes it up.</summary>
    public void TapUnderTheRocket()
    {
        var cam = RenderWorld.Of(Game.Host).MainCamera!;
        var s = cam.WorldToScreenPoint(Ship.Transform.Position - new Vector3(0f, 2f, 0f));
        Ship.Tap(new Vector2(s.X, s.Y));
    }

    /// <summary>True while the fading panel at <paramref name="path"/> is shown and takes taps.</summary>
    public bool Shown(string path) => Get<CanvasGroup>(path) is { Alpha: > 0.9f, BlocksRaycasts: true };

    public void Dispose() => Game.Dispose();
}
