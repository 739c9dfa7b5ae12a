/*
 * Checks the giraffe's drinking prop, which moves the pet under a water transform, glides the
 * camera rig to a close-up and keeps the hub controller's isMoving at 2 meanwhile. The value
 * returns to 0 when both the drink and the camera's way back are over, whichever comes last.
 * Drinking fixes the end of the drink at 8 s and lets each test choose when the camera turns back,
 * so both orders are covered, as well as a reset halfway.
 */
using System.Numerics;
using Chatterly.Pet.Character;
using Chatterly.Pet.Props.Actions;

namespace Chatterly.Pet.Tests.Props.Actions;

public sealed class GiraffeDrinkTests
{
    /// <summary>
    /// The invariant culture keeps a decimal point in the number; a culture with a decimal comma
    /// would turn 2.5 into "2,5" and break the JSON. The caller owns the fixture and disposes it.
    /// </summary>
    private static HubFixture Drinking(float cameraDelay)
    {
        var f = new HubFixture(PlayerAniController.PlayerType.Giraffe, HubFixture.One(3,
            "{\"member\":\"MoveGiraffeWater\",\"points\":{\"Drink\":[1,0,-0.5]},\"times\":{\"BackTime\":8,\"CameraDelyTime\":" + cameraDelay.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}"));
        return f;
    }

    [Fact]
    public void TheNaturalEndPutsThePetBackUnderItsPlaceAndFreesTheCameraWhenItIsHome()
    {
        using var f = Drinking(8f);
        var drink = f.Member<MoveGiraffeWater>(3);
        var pet = f.Pet.Transform;
        var home = pet.Position;
        var rig = drink.CameraTrans!;
        // Positions are kept as values before the press, because the rig itself moves during the
        // run.
        var rigHome = rig.Position;
        f.Press(3);
        Assert.Same(drink.playerWaterTrans, pet.Parent);
        f.H.RunSeconds(2.1);
        Assert.True(Vector3.Distance(drink.CameraTargetTrans!.Position, rig.Position) < 1e-3f);
        Assert.True(f.Pet.Animator!.GetBool(PetAnimations.DrikingBool));
        f.H.RunSeconds(6);                                  // 8.1 s: drinking ends
        Assert.False(f.Pet.Animator.GetBool(PetAnimations.DrikingBool));
        Assert.Same(f.Hub.PetSlot.Transform, pet.Parent);
        Assert.True(Vector3.Distance(home, pet.Position) < 1e-3f);
        Assert.Equal(2, f.Hub.Controller.isMoving);         // the close-up still holds until the glide back
        f.H.RunSeconds(2.5);                                 // 10.6 s: back home
        Assert.True(Vector3.Distance(rigHome, rig.Position) < 1e-3f);
        Assert.Equal(0, f.Hub.Controller.isMoving);
    }

    /// <summary>
    /// The camera turns back at 3 s. In the test above the glide takes no more than 2.6 s, so by 6
    /// s the rig is home and only the drink still holds the controller.
    /// </summary>
    [Fact]
    public void ACameraBackBeforeTheDrinkEndsIsFreedWithTheEnd()
    {
        using var f = Drinking(3f);
        f.Press(3);
        f.H.RunSeconds(6);
        Assert.Equal(2, f.Hub.Controller.isMoving);
        f.H.RunSeconds(2.2);
        Assert.Equal(0, f.Hub.Controller.isMoving);
    }

    [Fact]
    public void AResetDuringTheDrinkPutsPetAndCameraBackAtOnceAndFreesTheCamera()
    {
        using var f = Drinking(8f);
        var drink = f.Member<MoveGiraffeWater>(3);
        var pet = f.Pet.Transform;
        var home = pet.Position;
        var rigHome = drink.CameraTrans!.Position;
        f.Press(3);
        f.H.RunSeconds(3);

        // Pressed at 3 s, in the middle of the drink. The checks that follow run before another
        // frame, so pet, camera and controller must be restored inside the call.
        f.Press(1);

        Assert.False(drink.IsMove);
        Assert.False(f.Pet.Animator!.GetBool(PetAnimations.DrikingBool));
        Assert.True(Vector3.Distance(home, pet.Position) < 1e-3f);
        Assert.Same(f.Hub.PetSlot.Transform, pet.Parent);
        Assert.True(Vector3.Distance(rigHome, drink.CameraTrans.Position) < 1e-3f);
        Assert.Equal(0, f.Hub.Controller.isMoving);
        // Runs on to 11 s, past both the planned end at 8 s and the glide home after it.
        f.H.RunSeconds(8);
        Assert.Same(f.Hub.PetSlot.Transform, pet.Parent); // the cancelled end never runs
        Assert.Equal(0, f.Hub.Controller.isMoving);
    }
}
