/*
 * Flies the rocket's ShipController through a headless game scene and checks its states, gas,
 * messages, pickups and crashes. Each test builds a Flight, which loads the scene, equips items,
 * and sets up a camera, a listening interface object and the rocket itself. The test then allows
 * play, taps through TapUnder, changes the ship's fields or fires state machine triggers, and
 * steps the game clock. Results are read from the ship, from the messages kept by InterfaceLog,
 * and from the saved scores and wallet.
 */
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
        /// <summary>
        /// Keeps order and repeats, so a test can compare the exact sequence sent so far.
        /// </summary>
        public readonly List<string> Messages = new();
        /// <summary>
        /// Holds the latest argument for each message name, with null for messages that carry none;
        /// a repeated message overwrites the earlier value.
        /// </summary>
        public readonly Dictionary<string, object?> Last = new();

        private void Note(string name, object? argument = null)
        {
            Messages.Add(name);
            Last[name] = argument;
        }

        /// <summary>
        /// These methods must bear the names of the messages the ship sends, since that is how a
        /// message finds its receiver. Using nameof keeps the logged name equal to the method name
        /// if one is renamed.
        /// </summary>
        [Callable] public void HideTapAnywhere() => Note(nameof(HideTapAnywhere));
        [Callable] public void ShowTutorial() => Note(nameof(ShowTutorial));
        [Callable] public void UpdateHUD() => Note(nameof(UpdateHUD));
        [Callable] public void ShowAds() => Note(nameof(ShowAds));
        [Callable] public void HideAds() => Note(nameof(HideAds));
        [Callable] public void ShowGameOver() => Note(nameof(ShowGameOver));
        [Callable] public void TotalScoreGameOver(string text) => Note(nameof(TotalScoreGameOver), text);
        [Callable] public void BestScore(string text) => Note(nameof(BestScore), text);
    }

    /// <summary>
    /// Owns the GameFixture and must be disposed, which ends the game. The build order matters:
    /// equipment goes on before the ship exists, the body before the controller that is handed it,
    /// and two steps run last so that the new components have started before a test touches them.
    /// </summary>
    private sealed class Flight : IDisposable
    {
        public readonly GameFixture Game = new();
        public readonly ShipController Ship;
        public readonly InterfaceLog Ui;

        public Flight(params string[] equipped)
        {
            Game.Load(Chatterly.Shell.SceneNames.SmallGamesScene);
            foreach (var item in equipped) PlayerEquip.Instance.Equip(item);
            // The scene's own cameras are switched off so that the one made below is the main
            // camera that TapUnder converts through.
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
            // Taps arrive in window pixels, so a point two units below the rocket is projected
            // through the main camera first. A tap pushes the rocket away from the finger, so this
            // one pushes it up.
            var cam = RenderWorld.Of(Game.Host).MainCamera!;
            var s = cam.WorldToScreenPoint(Ship.Transform.Position - new Vector3(0f, 2f, 0f));
            Ship.Tap(new Vector2(s.X, s.Y));
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// With canPlay false and the tank at zero, the tap changes nothing: the state stays Waiting,
    /// the gas stays at 0 instead of dropping by the price of a tap, and no message goes out.
    /// </summary>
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

    /// <summary>
    /// GAS_1 wins over GAS_3 and adds 100 to the plain tank of 100, giving 200; the launching tap
    /// itself costs 5, leaving 195. THRUST_2 raises the jump force from 300 to 450.
    /// </summary>
    [Fact]
    public void The_first_tap_launches_with_the_equipment_and_pushes_the_rocket_up()
    {
        using var f = new Flight("GAS_1", "GAS_3", "THRUST_2");
        f.Ship.CanPlay();
        f.TapUnder();
        Assert.Equal(ShipController.Playing, f.Ship.stateMachine.CurrentState!.name);
        // The exact comparison is made before the game steps, because UpdateHUD messages join the
        // list once it runs.
        Assert.Equal(new[] { "HideTapAnywhere", "ShowTutorial" }, f.Ui.Messages);
        Assert.Equal(200f, f.Ship.totalGas);
        Assert.Equal(195f, f.Ship.currentGas);
        Assert.Equal(2, f.Ship.thrust);
        Assert.Equal(450f, f.Ship.currentJumpforce, 3);
        f.Game.Step(3);
        Assert.True(f.Ship.body!.Velocity.Y > 0f, "velocity " + f.Ship.body.Velocity);
        Assert.Contains("UpdateHUD", f.Ui.Messages);
    }

    /// <summary>
    /// Follows one flight through two empty tanks. The first one coasts before the offer appears;
    /// after the continue, the second leads to the offer within a single step.
    /// </summary>
    [Fact]
    public void An_empty_tank_coasts_five_seconds_then_offers_a_continue_and_a_continue_refills_it()
    {
        using var f = new Flight();
        f.Ship.CanPlay();
        f.Ship.currentGas = 3f;
        f.TapUnder();
        // The first tap fills the tank before charging for itself, so the 3 set above is lost and
        // 100 - 5 = 95 remains. The next tap in flight has no refill: 3 - 5 = -2, so a tap may
        // take the gas below zero.
        Assert.Equal(95f, f.Ship.currentGas);
        f.Ship.currentGas = 3f;
        f.TapUnder();
        Assert.Equal(-2f, f.Ship.currentGas);
        // Brackets the five second coast: still Playing after 4.8 seconds, and at the offer by
        // 5.2.
        f.Game.RunSeconds(4.8);
        Assert.Equal(ShipController.Playing, f.Ship.stateMachine.CurrentState!.name);
        f.Game.RunSeconds(0.4);
        Assert.Equal(ShipController.AdsShow, f.Ship.stateMachine.CurrentState!.name);
        Assert.Contains("ShowAds", f.Ui.Messages);
        // A step passes before the body is checked, so the test does not demand that the rocket is
        // frozen at the very moment the state changes.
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

    /// <summary>
    /// COLLISION leads from Playing to the offer, and NO_ADS from there to GameOverKill. The height
    /// equals the stored best, so both labels read 12.50m, while the 2 astronauts of this flight
    /// are added to the stored 4 to make 6.
    /// </summary>
    [Fact]
    public void Declining_the_offer_explodes_the_rocket_saves_the_best_and_shows_game_over_two_seconds_later()
    {
        using var f = new Flight();
        GameSerializer.Instance.SaveElement(new Score { amount = 12.5f }, RocketKeys.LastScore);
        GameSerializer.Instance.SaveElement(new Score { amount = 4f }, RocketKeys.Astronauts);
        f.Ship.CanPlay();
        f.TapUnder();
        // No step runs between these assignments and the triggers, so the game over works with
        // exactly these values.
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
        // The box's top lies 0.7 below the rocket's centre and the sphere's bottom 0.5 below it,
        // so the two start 0.2 apart. The width of 6 leaves room for sideways drift.
        pickup.Transform.Position = f.Ship.Transform.Position + new Vector3(0f, -1.2f, 0f);
        pickup.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 1f, 1f));
        f.Game.RunSeconds(1);
        Assert.Equal(ShipController.Playing, f.Ship.stateMachine.CurrentState!.name);
        // Removed so that it cannot hold the rocket up above the block placed next.
        pickup.Destroy();
        var block = f.Game.Headless.Create("Block");
        block.Transform.Position = f.Ship.Transform.Position + new Vector3(0f, -3f, 0f);
        block.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 1f, 1f));
        f.Game.RunUntil(() => f.Ship.stateMachine.CurrentState!.name == ShipController.AdsShow, 120, "the crash");
    }

    /// <summary>
    /// The wallet must grow by the same 6 that the flight counts, and the gas can must stop at the
    /// tank size: from 80 it ends at 100.
    /// </summary>
    [Fact]
    public void Pickups_pay_the_flight_and_the_rocket_wallet_and_a_gas_can_refills_up_to_the_tank()
    {
        using var f = new Flight();
        f.Ship.CanPlay();
        f.TapUnder();
        f.Ship.currentGas = 80f;
        var at = f.Ship.Transform.Position;
        SceneObject Pickup<T>(string name, float dy) where T : PowerUp, new()
        {
            var o = f.Game.Headless.Create(name);
            o.Tag = ShipController.PickupTag;
            // Offsets of at most 0.2 are well inside the summed radii of 0.4 and 0.5, so the
            // pickups overlap the rocket from the start and no flying is needed to reach them.
            o.Transform.Position = at + new Vector3(0f, dy, 0f);
            o.AddComponent<SphereCollider>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
            o.AddComponent<T>();
            return o;
        }
        var coin = Pickup<CoinPowerUp>("Coin", 0.2f);
        var astronaut = Pickup<AstronautPowerUp>("Astronaut", -0.2f);
        var gas = Pickup<GasPowerUp>("Gas", 0f);
        f.Game.Step(5);
        Assert.False(coin.IsAlive);
        Assert.False(astronaut.IsAlive);
        Assert.False(gas.IsAlive);
        Assert.Equal(6f, f.Ship.currentCoins);
        Assert.Equal(1, f.Ship.astronauts);
        Assert.Equal(6f, Economy.Instance.GetFM());
        Assert.Equal(100f, f.Ship.currentGas);
    }

    [Fact]
    public void A_planet_near_the_rocket_pulls_it_and_a_far_one_stands_still()
    {
        using var f = new Flight();
        f.Ship.CanPlay();
        f.TapUnder();
        // With the ship's own gravity off and its velocity cleared, the sideways speed measured
        // below can be put down to the planet, 4 units to the right.
        f.Ship.gravityForce = 0f;
        f.Ship.body!.Velocity = Vector3.Zero;
        var planet = f.Game.Headless.Create("Planet");
        planet.Transform.Position = f.Ship.Transform.Position + new Vector3(4f, 0f, 0f);
        var enemy = planet.AddComponent<GravityEnemy>(g => { g.player = f.Ship.Object; g.direction = Vector3.UnitY; });
        var far = f.Game.Headless.Create("Far");
        // At 40 units the enemy is too far off to notice the rocket, so its position must stay
        // exactly equal.
        far.Transform.Position = f.Ship.Transform.Position + new Vector3(0f, 40f, 0f);
        far.AddComponent<BasicEnemy>(b => b.player = f.Ship.Object);
        var farStart = far.Transform.Position;
        f.Game.RunSeconds(0.5);
        Assert.True(f.Ship.body.Velocity.X > 0.5f, "pulled at " + f.Ship.body.Velocity);
        Assert.Equal(farStart, far.Transform.Position);
        Assert.True(enemy.patrol.playerClose);
    }
}
