/*
 * Builds a headless scene with one catalogue car above a flat ground, for tests that need the real
 * race car without the game's scenes. The constructor does the whole setup and lets two frames
 * run, so a test gets a car that has already been stepped. After that a test moves time on with
 * Seconds and reads the public fields, and Dispose ends the host that owns the scene. RacerPaths
 * supplies the folder from which the catalogue is loaded.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Testing;

namespace Chatterly.Games.Racer.Tests.Cars;

/// <summary>A car of the game's catalogue on a wide flat box under the race's gravity, stepped one physics step a frame.</summary>
internal sealed class FlatBox : IDisposable
{
    public readonly HeadlessHost Headless = new() { FrameDelta = 0.02 };
    public readonly SceneObject Ground;
    public readonly SolidController Car;
    public readonly Rigidbody Body;
    public readonly CarInfo Info;

    public FlatBox(int carIndex = 0, float carHeight = 1.2f)
    {
        Headless.EmptyScene();
        var host = Headless.Host;
        Chatterly.Engine.Preferences.PreferenceStoreInstaller.InstallInMemory(host);
        Chatterly.Engine.Randomness.RandomInstaller.Install(host, 3);
        var cars = CarCatalogue.Load(RacerPaths.Base, host.Log);
        Info = cars[carIndex];
        // The templates must be registered before the car's template is loaded by path further
        // down.
        CarTemplates.EnsureRegistered(host, cars);
        Headless.Create("SoundManager").AddComponent<SoundManager>();
        Headless.Create("Skidmarks").AddComponent<SkidmarksManager>();
        Ground = Headless.Create("Ground");
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0 and heights read as
        // distance above ground.
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
        // Gravity is set before the car exists, so its first physics step already runs under the
        // race's value.
        PhysicsWorld.Of(host).Gravity = new Vector3(0f, -29.4f, 0f);
        var template = host.Resources.LoadTemplate(CarTemplates.VehiclePath(Info.CarName))!;
        var copy = host.Instantiate(template, new Vector3(0f, carHeight, 0f), Quaternion.Identity)!;
        Car = copy.GetComponent<SolidController>()!;
        Body = copy.GetComponent<Rigidbody>()!;
        Headless.Step(2);
    }

    public void Seconds(float s) => Headless.RunSeconds(s);

    public void Dispose() => Headless.Dispose();
}

internal static class RacerPaths
{
    /// <summary>The repository folder that holds content/racer.</summary>
    public static string Base
    {
        get
        {
            var file = Chatterly.Shell.Testing.GameFixture.FindContentFile("racer/cars.json") ?? throw new InvalidOperationException("content/racer/cars.json not found");
            // Three steps up from the file: base/content/racer/cars.json gives base/content/racer,
            // then base/content, then base.
            return Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(file)!)!)!;
        }
    }
}
