/*
 * Checks the aim target that steers a pet's head: switched off on a fresh pet, gliding to an
 * object and home again, and following the bee in the viewer. The drivers sit on a child object of
 * the pet, found by PetPlacement.AimTargetName, and AimBoxing passes its position to the aimIK it
 * holds. Each test gets a new host with an in-memory store and a fixed clock, and the scene is
 * loaded before the pet is used.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Character;
using Chatterly.Pet.Gaze;
using Chatterly.Pet.Viewer;

namespace Chatterly.Pet.Tests.Gaze;

public sealed class AimTargetTests : IDisposable
{
    private readonly HeadlessHost H = new();

    public AimTargetTests()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
    }

    public void Dispose() => H.Dispose();

    private PlayerAniController Pet()
    {
        PlayerAniController pet = null!;
        // The pet is placed inside the scene's build callback, and the step that follows gives its
        // components a frame before a test reads them.
        H.LoadScene("Aim", _ => pet = PetPlacement.Place(new Chatterly.Engine.Objects.SceneObject("PetSlot"), PlayerAniController.SceneType.OutDoor, null, PlayerAniController.PlayerType.Dog));
        H.Step();
        return pet;
    }

    [Fact]
    public void EveryPetHasItsAimDriversSwitchedOff()
    {
        var target = Pet().Object.Transform.Find(PetPlacement.AimTargetName)!.Object;
        Assert.False(target.GetComponent<AimBoxing>()!.Enabled);
        Assert.False(target.GetComponent<AimMove>()!.Enabled);
        Assert.False(target.GetComponent<AimMoveOnce>()!.Enabled);
        Assert.False(target.GetComponent<AimBoxing>()!.aimIK!.Enabled);
    }

    [Fact]
    public void AGlidingTargetFollowsItsObjectAndComesHomeToSwitchOff()
    {
        var pet = Pet();
        var aim = pet.Object.Transform.Find(PetPlacement.AimTargetName)!.Object.GetComponent<AimBoxing>()!;
        var food = H.Create("Food");
        food.Transform.Position = aim.Transform.Position + new Vector3(0.5f, 0.2f, 0f);
        // The target and the aimIK are set up before the driver is enabled, so its first frame
        // already has something to follow.
        aim.TargetPos = food.Transform;
        aim.aimIK!.Enabled = true;
        aim.Enabled = true;
        H.RunSeconds(2);
        Assert.True(Vector3.Distance(aim.Transform.Position, food.Transform.Position) < 0.01f);
        // Exact equality holds because the aimIK is given the glided position itself, not the
        // food's, from which it may still differ by up to 0.01.
        Assert.Equal(aim.Transform.Position, aim.aimIK.Target!.Value);

        aim.IsBack = true;
        // The driver switches itself and the aimIK off on arrival. Home is a local position, so it
        // moves with the pet, and anywhere within HomeDistance counts as reached.
        H.RunUntil(() => !aim.Enabled, 240, "the target to come home");
        Assert.True(Vector3.Distance(aim.Transform.LocalPosition, aim.DefaultPos) <= AimBoxing.HomeDistance);
        Assert.False(aim.aimIK.Enabled);
    }

    [Fact]
    public void TheViewersPetTurnsItsHeadAfterTheBee()
    {
        H.LoadScene("Viewer", _ => { });
        var v = H.Create("Viewer").AddComponent<PetViewer>();
        v.Show(PlayerAniController.PlayerType.Dog);
        H.Step(2);
        var bee = H.Host.Find.FirstOfType<BeeFlight>()!;
        var aim = v.Pet!.Object.Transform.Find(PetPlacement.AimTargetName)!.Object.GetComponent<AimBoxing>()!;
        Assert.True(aim.Enabled && aim.aimIK!.Enabled);
        H.RunSeconds(1.5);
        // The tolerance is wider than the 0.01 used for the still food, since the aim trails
        // behind a bee in flight.
        Assert.True(Vector3.Distance(aim.Transform.Position, bee.Transform.Position) < 0.2f);
    }
}
