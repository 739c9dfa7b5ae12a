/*
 * Checks how the runner's camera behaves in its modes, together with a gliding target and the tilt
 * keys. Each test starts a RunnerRun, and the mode is chosen by writing currentCam on the shared
 * PlayerCamera.Static. Some tests let game time move the camera, while the flight test calls
 * Follow itself to see what a single update does.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Camera;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Camera;

public sealed class CameraTests
{
    [Fact]
    public void TheStartingModeLeavesTheCameraWhereTheScenePutIt()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var cam = PlayerCamera.Static!;
        cam.currentCam = PlayerCamera.Cam.StartingCam;
        var before = cam.Transform.Position;
        run.Game.RunSeconds(1);
        Assert.Equal(before, cam.Transform.Position);
        // Proves that the pet did run on, so the camera's unchanged position is not just the
        // result of a standing target.
        Assert.True(run.Player.Transform.Position.Z > 15f);
    }

    [Fact]
    public void TheNormalModeFollowsThreeUpOverTheTargetSixBehindThePet()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        run.Game.RunSeconds(2);
        var cam = PlayerCamera.Static!.Transform.Position;
        var pet = run.Player.Transform.Position;
        Assert.InRange(cam.Y - pet.Y, 2.7f, 3.3f);
        Assert.InRange(pet.Z - cam.Z, 5.5f, 7.5f);
    }

    [Fact]
    public void FlightLiftsTheCameraAtOnceAndLandingDropsIt()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        run.Game.RunSeconds(1);
        var cam = PlayerCamera.Static!;
        float y = cam.Transform.Position.Y;
        cam.currentCam = PlayerCamera.Cam.flyModeCam;
        // No step runs between the two height readings, so the whole lift has to come from this
        // one call.
        cam.Follow();
        var target = cam.targetTrans!.Position;
        Assert.InRange(cam.Transform.Position.Y - y, cam.flyModeOffset.Y - 0.3f, cam.flyModeOffset.Y + 0.3f);
        Assert.Equal(target.Z - cam.flyModeOffset.Z, cam.Transform.Position.Z, 3);
        float flying = cam.Transform.Position.Y;
        cam.currentCam = PlayerCamera.Cam.NormalCam;
        cam.Follow();
        Assert.InRange(flying - cam.Transform.Position.Y, cam.flyModeOffset.Y - 0.3f, cam.flyModeOffset.Y + 0.3f);
        Assert.True(cam.Transform.Position.Z < target.Z - 1f, "z after a flight closes in smoothly");
    }

    [Fact]
    public void AGlidingTargetStopsForGoodWhereItWasSent()
    {
        using var run = new RunnerRun();
        var o = new SceneObject("Glider");
        var glide = o.AddComponent<camTargetMovement>(g => { g.targetPosition = new Vector3(0f, 1f, 2f); g.speed = 4f; });
        run.Game.RunSeconds(1);
        Assert.Equal(new Vector3(0f, 1f, 2f), o.Transform.LocalPosition);
        Assert.False(glide.Enabled);
        // The component switched itself off on arrival, so a new target no longer moves the
        // object.
        glide.targetPosition = new Vector3(5f, 0f, 0f);
        run.Game.RunSeconds(0.5);
        Assert.Equal(new Vector3(0f, 1f, 2f), o.Transform.LocalPosition);
    }

    [Fact]
    public void TheTiltKeysTurnTheCameraSlowly()
    {
        using var run = new RunnerRun();
        var tilt = run.Object("CameraTilt").GetComponent<rotateCameraOnAcceleration>()!;
        run.Key("D", 60);
        // The steering value and the resulting turn are on different scales: about half a unit
        // here goes with a few degrees.
        Assert.InRange(tilt.target, 0.3f, 0.7f);
        Assert.InRange(tilt.Transform.EulerAngles.Y, 1.5f, 3.5f);
    }
}
