using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Shell.Testing;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Flight;

public sealed class ShipControllerTests
{
    /// <summary>Stands in for the interface object: keeps every message it is sent.</summary>
    private sealed class InterfaceLog : Component
    {
        public readonly List<string> Messages = new();
        public readonly Dictionary<string, object?> Last = new();

        private void Note(string name, object? argument = null)
        {
            Messages.Add(name);
            Last[name] = argument;
        }

        [Callable] public void HideTapAnywhere() => Note(nameof(HideTapAnywhere));
        [Callable] public void ShowTutorial() => Note(nameof(ShowTutorial));
        [Callable] public void UpdateHUD() => Note(nameof(UpdateHUD));
        [Callable] public void ShowAds() => Note(nameof(ShowAds));
        [Callable] public void HideAds() => Note(nameof(HideAds));
        [Callable] public void ShowGameOver() => Note(nameof(ShowGameOver));
        [Callable] public void TotalScoreGameOver(string text) => Note(nameof(TotalScoreGameOver), text);
        [Callable] public void BestScore(string text) => Note(nameof(BestScore), text);
    }

    private sealed class Flight : IDisposable
    {
        public readonly GameFixture Game = new();
        public readonly ShipController Ship;
        public readonly InterfaceLog Ui;

        public Flight(params string[] equipped)
        {
            Game.Load(Chatterly.Shell.SceneNames.SmallGamesScene);
            foreach (var item in equipped) PlayerEquip.Instance.Equip(item);
            foreach (var cam in Game.Host.Find.AllOfType<Camera>()) cam.Object.SetActive(false);
            var camera = Game.Headless.Create("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new Vector3(0f, 0f, -20f);
            camera.AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 30f; });
            Ui = Game.Headless.Create(ShipController.Interface).AddComponent<InterfaceLog>();
            var rocket = Game.Headless.Create("Rocket");
            rocket.Tag = "Player";
            Game.Headless.Create("Graphics", rocket);
            var body = rocket.AddComponent<Rigidbody>(r =>
            {
                r.UseGravity = false;
                r.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
            });
            rocket.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            Ship = rocket.AddComponent<ShipController>(s => s.body = body);
            Game.Step(2);
        }

        /// <summary>A tap just under the rocket, in window pixels.</summary>
        public void TapUnder()
        {
            var cam = RenderWorld.Of(Game.Host).MainCamera!;
            var s = cam.WorldToScreenPoint(Ship.Transform.Position - new Vector3(0f, 2f, 0f));
            Ship.Tap(new Vector2(s.X, s.Y));
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_tap_before_play_is_allowed_or_with_no_gas_does_nothing()
    {
        using var f = new Flight();
        f.Ship.canPlay = false;
        f.Game.Step(10);
        Assert.Equal(ShipController.Waiting, f.Ship.stateMachine.CurrentState!.name);
        f.Ship.currentGas = 0f;
        f.TapUnder();
        Assert.Equal(ShipController.Waiting, f.Ship.stateMachine.CurrentState!.name);
        Assert.Equal(0f, f.Ship.currentGas);
        Assert.Empty(f.Ui.Messages);
    }

    [Fact]
    public void The_first_tap_launches_with_the_equipment_and_pushes_the_rocket_up()
    {
        using var f = new Flight("GAS_1", "GAS_3", "THRUST_2");
        f.Ship.CanPlay();
        f.TapUnder();
        Assert.Equal(ShipController.Playing, f.Ship.stateMachine.CurrentState!.name);
        Assert.Equal(new[] { "HideTapAnywhere", "ShowTutorial" }, f.Ui.Messages);
        Assert.Equal(200f, f.Ship.totalGas);
        Assert.Equal(195f, f.Ship.currentGas);
        Assert.Equal(2, f.Ship.thrust);
        Assert.Equal(450f, f.Ship.currentJumpforce, 3);
        f.Game.Step(3);
        Assert.True(f.Ship.body!.Velocity.Y > 0f, "velocity " + f.Ship.body.Velocity);
        Assert.Contains("UpdateHUD", f.Ui.Messages);
    }

    [Fact]
    public void An_empty_tank_coasts_five_seconds_then_offers_a_continue_and_a_continue_refills_it()
    {
        using var f = new Flight();
        f.Ship.CanPlay();
        f.Ship.currentGas = 3f;
        f.TapUnder();
        Assert.Equal(95f, f.Ship.currentGas);
        f.Ship.currentGas = 3f;
        f.TapUnder();
        Assert.Equal(-2f, f.Ship.currentGas);
        f.Game.RunSeconds(4.8);
        Assert.Equal(ShipController.Playing, f.Ship.stateMachine.CurrentState!.name);
        f.Game.RunSeconds(0.4);
        Assert.Equal(ShipController.AdsShow, f.Ship.stateMachine.CurrentState!.name);
        Assert.Contains("ShowAds", f.Ui.Messages);
        f.Game.Step();
        Assert.True(f.Ship.body!.IsKinematic);

        f.Ship.stateMachine.ProcessTriggerEvent("CONTINUE");
        Assert.Equal(ShipController.Playing, f.Ship.stateMachine.CurrentState!.name);
        Assert.False(f.Ship.body.IsKinematic);
        Assert.Equal(100f, f.Ship.currentGas);
        f.Ship.currentGas = -1f;
        f.Game.Step();
        Assert.Equal(ShipController.AdsShow, f.Ship.stateMachine.CurrentState!.name);
    }

    [Fact]
    public void Declining_the_offer_explodes_the_rocket_saves_the_best_and_shows_game_over_two_seconds_later()
    {
        using var f = new Flight();
        GameSerializer.Instance.SaveElement(new Score { amount = 12.5f }, RocketKeys.LastScore);
        GameSerializer.Instance.SaveElement(new Score { amount = 4f }, RocketKeys.Astronauts);
        f.Ship.CanPlay();
        f.TapUnder();
        f.Ship.currentHeight = 12.5f;
        f.Ship.astronauts = 2;
        f.Ship.stateMachine.ProcessTriggerEvent("COLLISION");
        f.Ship.stateMachine.ProcessTriggerEvent("NO_ADS");
        Assert.Equal(ShipController.GameOverKill, f.Ship.stateMachine.CurrentState!.name);
        Assert.True(f.Ship.destroyed);
        Assert.Equal("12.50m", f.Ui.Last["TotalScoreGameOver"]);
        Assert.Equal("12.50m", f.Ui.Last["BestScore"]);
        Assert.Equal(12.5f, GameSerializer.Instance.GetElement<Score>(RocketKeys.LastScore)!.amount);
        Assert.Equal(6f, GameSerializer.Instance.GetElement<Score>(RocketKeys.Astronauts)!.amount);
        f.Game.RunSeconds(1.9);
        Assert.DoesNotContain("ShowGameOver", f.Ui.Messages);
        f.Game.RunSeconds(0.2);
        Assert.Contains("ShowGameOver", f.Ui.Messages);
    }

    [Fact]
    public void Touching_a_pickup_is_no_crash_but_a_block_is()
    {
        using var f = new Flight();
        f.Ship.CanPlay();
        f.TapUnder();
        var pickup = f.Game.Headless.Create("Coin");
        pickup.Tag = ShipController.PickupTag;
        pickup.Transform.Position = f.Ship.Transform.Position + new Vector3(0f, -1.2f, 0f);
        pickup.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 1f, 1f));
        f.Game.RunSeconds(1);
        Assert.Equal(ShipController.Playing, f.Ship.stateMachine.CurrentState!.name);
        pickup.Destroy();
        var block = f.Game.Headless.Create("Block");
        block.Transform.Position = f.Ship.Transform.Position + new Vector3(0f, -3f, 0f);
        block.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 1f, 1f));
        f.Game.RunUntil(() => f.Ship.stateMachine.CurrentState!.name == ShipController.AdsShow, 120, "the crash");
    }
}
