/*
 * Runs the showroom scene through its buttons and the back key, and checks the car list, the
 * floor's reflections, the drifting light colours and the circling camera. Tests load the scene,
 * act through Tap or the input system, step the game and then read the live components.
 * Showroom.Instance, the stored previous scene and ShellHooks are reached statically. What a test
 * needs from the stored scene is set before the load.
 */
using Borvale.Tarmacor;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.Racer.Tests.Showroom;

public sealed class ShowroomSceneTests : IDisposable
{
    private readonly GameFixture _game = new(new RacerModule());

    public void Dispose() => _game.Dispose();

    private Borvale.Tarmacor.Showroom Room => Borvale.Tarmacor.Showroom.Instance!;

    /// <summary>
    /// Drops the suffix given to instantiated templates, so the result compares with the
    /// catalogue's names.
    /// </summary>
    private string Shown() => Room.currentCar!.Name.Replace("(Clone)", "");

    private void Tap(string path)
    {
        _game.Host.Find.ByPath("Canvas/" + path)!.GetComponent<Button>()!.Click();
        _game.Step();
    }

    [Fact]
    public void NextAndPreviousWalkTheListAndWrapAtBothEnds()
    {
        _game.Load(ShowroomScene.Name);
        Assert.Equal(22, VehicleList.Instance!.playerCars.Count);
        Assert.Equal(("Car_1A", 0), (Shown(), Room.carIndex));
        Tap("Previous");
        Assert.Equal(("Car_15A", 21), (Shown(), Room.carIndex));
        Tap("Next");
        Assert.Equal("Car_1A", Shown());
        var seen = new List<string>();
        // Starting from Car_1A, 22 steps show the other 21 cars and end on Car_1A again, hence the
        // expected list without its first name and with that name appended.
        for (int i = 0; i < 22; i++)
        {
            Tap("Next");
            seen.Add(Shown());
        }
        Assert.Equal(ShowroomCatalogue.Names.Skip(1).Append("Car_1A"), seen);
        // One car at a time, standing on the stand.
        Assert.Single(_game.Host.Find.AllOfType<BoxCollider>(), c => c.Object.Name.EndsWith("(Clone)", StringComparison.Ordinal));
        Assert.Equal(Room.spawnTransform!.Position, Room.currentCar!.Transform.Position);
        Assert.Empty(_game.Problems().Where(p => p.Level == Chatterly.Engine.Diagnostics.LogLevel.Error).Select(p => p.Text));
    }

    [Fact]
    public void TheFloorMirrorsTheCarShownAndItsStand()
    {
        _game.Load(ShowroomScene.Name);
        Tap("Next");
        Tap("Next");
        // One more step lets the floor catch up with the car just shown.
        _game.Step();
        // Goes from renderers up to their top objects, since a reflection has many parts. Finding
        // exactly two also shows that the reflections of the cars passed on the way are gone.
        var reflections = _game.Host.Find.AllOfType<MeshRenderer>().Select(r => Root(r.Object)).Where(o => o.Name.EndsWith(" Reflection", StringComparison.Ordinal)).Distinct().ToList();
        Assert.Equal(new[] { "Car_2B(Clone) Reflection", "Stand Reflection" }, reflections.Select(o => o.Name).Order());
        var car = Room.currentCar!;
        var copy = reflections.Single(o => o.Name.StartsWith("Car_2B", StringComparison.Ordinal));
        Assert.Equal(car.GetComponentsInChildren<MeshRenderer>().Length, copy.GetComponentsInChildren<MeshRenderer>().Length);
        // Every part sits as far below the floor as the car's stands above it, and taps pass the copy by.
        var parts = car.GetComponentsInChildren<MeshRenderer>();
        var mirrored = copy.GetComponentsInChildren<MeshRenderer>();
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i].Transform.Position;
            Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(p.X, -p.Y, p.Z), mirrored[i].Transform.Position) < 1e-3f);
        }
        Assert.Empty(copy.GetComponentsInChildren<Collider>(includeInactive: true));
    }

    /// <summary>
    /// Climbs to the object directly under MirrorFloor, or to the scene root if MirrorFloor is not
    /// among the parents.
    /// </summary>
    private static SceneObject Root(SceneObject o)
    {
        while (o.Parent is { } p && p.Name != "MirrorFloor") o = p;
        return o;
    }

    [Fact]
    public void ChangingCarOrLeavingStopsTheCardSpeechFirst()
    {
        _game.Load(ShowroomScene.Name);
        var calls = new List<string>();
        // Records the car on show at the moment of the call. Getting Car_1A and then Car_2A, the
        // cars being left, proves that the speech is stopped before the change.
        ShellHooks.StopTapToLearnSpeech = () => calls.Add(Shown());
        Tap("Next");
        Tap("Previous");
        Assert.Equal(new[] { "Car_1A", "Car_2A" }, calls);
        Tap("Back");
        Assert.Equal(3, calls.Count);
        // Without the hook the buttons still work.
        ShellHooks.StopTapToLearnSpeech = null;
        _game.Load(ShowroomScene.Name);
        Tap("Next");
        Assert.Equal("Car_2A", Shown());
    }

    /// <summary>
    /// A null case leaves the key unwritten. Nothing stored, an empty name and an unknown scene
    /// lead to the living room, while a scene that exists is used.
    /// </summary>
    [Theory]
    [InlineData(null, SceneNames.SceneLivingRoom)]
    [InlineData("", SceneNames.SceneLivingRoom)]
    [InlineData("NoSuchScene", SceneNames.SceneLivingRoom)]
    [InlineData(SceneNames.RacerMenu, SceneNames.RacerMenu)]
    public void BackReturnsToTheStoredSceneOrTheLivingRoom(string? stored, string expected)
    {
        if (stored is not null) Prefs.SetString(Borvale.Tarmacor.Showroom.PreviousSceneKey, stored);
        _game.Load(ShowroomScene.Name);
        Tap("Back");
        _game.Step(2);
        Assert.Equal(expected, _game.ActiveScene);
    }

    /// <summary>
    /// The key is still down during the three steps and no step follows its release, so the press
    /// itself must be what leaves.
    /// </summary>
    [Fact]
    public void TheBackKeyLeavesLikeTheButton()
    {
        _game.Load(ShowroomScene.Name);
        var input = InputSystem.Current!;
        input.KeyDown(KeyCode.Escape);
        _game.Step(3);
        input.KeyUp(KeyCode.Escape);
        Assert.Equal(SceneNames.SceneLivingRoom, _game.ActiveScene);
    }

    /// <summary>
    /// The red, green and blue fields hold the target, chosen anew every three seconds. They are
    /// read at 2.9 and 3.1 seconds, either side of the first change. The colours are then compared
    /// at 5.6 seconds, before the change at 6 would move the target.
    /// </summary>
    [Fact]
    public void TheFittingsAndLightsDriftTowardsANewColourEveryThreeSeconds()
    {
        _game.Load(ShowroomScene.Name);
        var lights = _game.Host.Find.FirstOfType<LightsShowroom>()!;
        var start = lights.illuminMaterial!.Color;
        _game.RunSeconds(2.9);
        var before = (lights.red, lights.green, lights.blue);
        _game.RunSeconds(0.2);
        var target = (lights.red, lights.green, lights.blue);
        Assert.NotEqual(before, target);
        Assert.All(new[] { target.red, target.green, target.blue }, v => Assert.InRange(v, 0f, 1f));
        _game.RunSeconds(2.5);
        var glow = lights.illuminMaterial.Color;
        // Closer to the target than at the start, the glow and the emission alike, the lights one step further.
        Assert.True(Distance(glow, target) < Distance(start, target));
        Assert.Equal(glow, lights.illuminMaterial.GetColor(LightsShowroom.EmissionColor));
        Assert.Equal(3, lights.parentLights.Count);
        Assert.All(lights.parentLights, l => Assert.True(Distance(l.Color, target) < Distance(glow, target)));
    }

    /// <summary>
    /// Adds the differences of the three channels and leaves out alpha: (1, 0.5, 0) against (0.5,
    /// 0.5, 0.25) gives 0.75.
    /// </summary>
    private static float Distance(Color c, (float r, float g, float b) t)
        => MathF.Abs(c.R - t.r) + MathF.Abs(c.G - t.g) + MathF.Abs(c.B - t.b);

    [Fact]
    public void TheCameraCirclesTheStandAtItsDistance()
    {
        _game.Load(ShowroomScene.Name);
        var orbit = _game.Host.Find.FirstOfType<OrbitCamera>()!;
        float x0 = orbit.x;
        _game.Step(60);
        // Each step adds xSpeed times 0.02 plus a sixtieth of 20, so 60 steps turn the camera by
        // 1.2 times xSpeed plus 20.
        Assert.Equal(x0 + 60 * (orbit.xSpeed * 0.02f + 20f / 60f), orbit.x, 2);
        Assert.Equal(orbit.distance, Vector3Distance(orbit.Transform.Position, orbit.target!.Position), 3);
        var forward = orbit.Transform.Forward;
        var toTarget = System.Numerics.Vector3.Normalize(orbit.target.Position - orbit.Transform.Position);
        // Forward and the direction to the target may differ by about 2.5 degrees at most.
        Assert.True(System.Numerics.Vector3.Dot(forward, toTarget) > 0.999f);
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);

    /// <summary>
    /// The limits are -20 and 80, and wrapping comes before limiting: 400 becomes 40, whereas
    /// limiting first would give 80.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(95f, 80f)]
    [InlineData(-45f, -20f)]
    [InlineData(400f, 40f)]
    [InlineData(-380f, -20f)]
    public void ThePitchIsWrappedAndKeptInItsLimits(float pitch, float expected)
    {
        _game.Load(ShowroomScene.Name);
        // A separate camera, given no target here, so Step must limit the pitch without one.
        var o = new SceneObject("Orbit").AddComponent<OrbitCamera>();
        o.y = pitch;
        o.Step(0f);
        Assert.Equal(expected, o.y, 3);
    }
}
