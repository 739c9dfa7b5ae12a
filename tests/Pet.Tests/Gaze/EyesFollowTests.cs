/*
 * Checks that the pet's eyes follow a held pointer and return home on release. The constructor
 * installs the store, clock and input before it loads the living room, so the scene starts with
 * them in place. The test then sends pointer events and steps frames between them, reading the
 * shared target object and the eyes' LookTarget.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Gaze;
using Chatterly.Pet.Scenes;
using Chatterly.Shell;

namespace Chatterly.Pet.Tests.Gaze;

public sealed class EyesFollowTests : IDisposable
{
    private readonly HeadlessHost H = new();
    private readonly InputSystem Input;

    public EyesFollowTests()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
        Input = InputSystem.Install(H.Host);
        PetHomeScenes.Register(H.Catalogue);
        H.Host.LoadFirstScene(SceneNames.SceneLivingRoom);
        H.Step(2);
    }

    public void Dispose() => H.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeldPointerLeadsTheEyesAndTheReleaseSendsThemHome(bool touch)
    {
        var eyes = H.Host.Find.FirstOfType<RandomEyesFunctions>()!;
        // The same pointer events drive both cases; only this flag decides which way they are
        // read.
        eyes.UseTouch = touch;
        var home = eyes.target!.Transform.Position;
        var pet = eyes.randomEyes3D!;
        Assert.Null(pet.LookTarget);

        var screen = new Vector2(60f, 800f);
        Input.PointerDown(Input.ScreenToWindow(screen));
        H.Step();
        Input.PointerMove(Input.ScreenToWindow(screen + new Vector2(10f, 0f)));
        H.Step(2);
        Assert.Same(eyes.target, pet.LookTarget);
        var moved = eyes.target.Transform.Position;
        var onScreen = eyes.mainCam!.WorldToScreenPoint(moved);
        // The pointer ends at x = 70, so the target may be up to 20 pixels off on either side.
        Assert.InRange(onScreen.X, 50f, 90f);
        // The target keeps the pet's depth, so the pointer moves it only across and up or down.
        Assert.Equal(pet.Transform.Position.Z, moved.Z, 3);

        Input.PointerUp(Input.ScreenToWindow(screen + new Vector2(10f, 0f)));
        H.Step(2);
        Assert.Null(pet.LookTarget);
        Assert.Equal(home, eyes.target.Transform.Position);
    }
}
