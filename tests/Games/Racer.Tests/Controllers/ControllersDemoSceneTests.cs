/*
 * Plays the controllers demo scene from loading to leaving, in the full game fixture with the
 * racer module. One test walks through the whole visit, because each stage depends on the one
 * before: drive the arcade car, swap to the hover car, swap back, return to the menu. Input goes
 * through InputManager, which passes it to whichever car is its Human, so the swap is proved both
 * by that reference and by the car that moves. Buttons and labels are found by their paths under
 * the canvas.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.Racer.Tests.Controllers;

public sealed class ControllersDemoSceneTests : IDisposable
{
    private readonly GameFixture _game = new(new RacerModule());

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Clicks a button by its path and runs one frame, so that its effect is visible to the next
    /// check. A path that finds no object makes the test throw here.
    /// </summary>
    private void Tap(string path)
    {
        _game.Host.Find.ByPath("Canvas/UI/" + path)!.GetComponent<Button>()!.Click();
        _game.Step();
    }

    [Fact]
    public void TheArcadeCarDrivesFirstTheSwapHandsOverToTheHoverCarAndBackLeaves()
    {
        _game.Load(ControllersDemoScene.SceneName, throughStart: false);
        // Thirty frames let both cars settle, since the checks below expect each of them to be
        // grounded.
        _game.Step(30);
        Assert.Empty(_game.Problems());
        var arcade = _game.Host.Find.FirstOfType<CarController>()!;
        var hover = _game.Host.Find.FirstOfType<AirCarController>()!;
        Assert.Equal(CarController.ArcadeGravity, PhysicsWorld.Of(_game.Host).Gravity);
        Assert.Equal(4, arcade.CheckpointCount);
        Assert.True(arcade.IsGrounded, "the road lies on layer Ground");
        Assert.True(hover.IsGrounded, "the hover car floats over it");
        Assert.Same(arcade, InputManager.Instance!.Human);

        var start = arcade.Transform.Position;
        InputManager.Instance.MainActionButtonDown();
        _game.RunSeconds(2.0);
        Assert.True(Vector3.Distance(start, arcade.Transform.Position) > 15f);
        Assert.StartsWith("Speed ", Label("Numbers"));
        // The button is released before the swap, so the hover car does not start with a press
        // meant for the arcade car.
        InputManager.Instance.MainActionButtonReleased();

        Tap("ContanierUpLeft/SwapButton");
        Assert.False(arcade.IsPlaying);
        Assert.True(hover.IsPlaying);
        Assert.Same(hover, InputManager.Instance.Human);
        Assert.Equal("Hover car", Label("CarName"));
        var chase = _game.Host.Find.FirstOfType<ThirdPersonCameraController>()!;
        // The chase camera must change its target along with the input, or the player would steer
        // a car out of view.
        Assert.Same(hover.Transform, chase.HumanPlayers[0]);
        var hoverStart = hover.Transform.Position;
        InputManager.Instance.MainActionButtonDown();
        _game.RunSeconds(2.0);
        Assert.True(Vector3.Distance(hoverStart, hover.Transform.Position) > 15f);

        Tap("ContanierUpLeft/SwapButton");
        Assert.Same(arcade, InputManager.Instance.Human);
        Tap("ContanierUpLeft/BackButton");
        _game.Step(2);
        Assert.Equal(SceneNames.RacerMenu, _game.ActiveScene);
        // The arcade gravity belongs to this scene, so leaving it must bring the default back for
        // what is loaded next.
        Assert.Equal(PhysicsWorld.DefaultGravity, PhysicsWorld.Of(_game.Host).Gravity);
    }

    private string Label(string name) => _game.Host.Find.ByPath("Canvas/UI/Readout/" + name)!.GetComponent<Label>()!.Text;
}
