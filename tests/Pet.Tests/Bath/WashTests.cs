/*
 * Checks the two ways the pet gets clean: the wash that runs by itself in the bathroom, and foam
 * blobs rinsed off one by one. The constructor prepares a headless host with in-memory
 * preferences, a manual clock, input and the home scenes, and OpenBathroom then stores a
 * cleanliness, loads the home and switches rooms. The properties look their objects up through
 * static instances on each read, so they can be used only after OpenBathroom.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Bath;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Needs;
using Chatterly.Pet.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Bath;

public sealed class WashTests : IDisposable
{
    private readonly HeadlessHost H = new();

    /// <summary>
    /// All of this is in place before a scene loads, because the home's objects look for these
    /// services as they start.
    /// </summary>
    public WashTests()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
        InputSystem.Install(H.Host);
        PetHomeScenes.Register(H.Catalogue);
    }

    public void Dispose() => H.Dispose();

    private PLayerStateManager Needs => PLayerStateManager.instance!;
    private RoomParts Bath => HomeMap.instance![Room.BathRoom]!;
    private PlayerAniController Pet => Bath.PetSlot.GetComponentInChildren<PlayerAniController>()!;

    /// <summary>The home with the pet's cleanliness at <paramref name="clean"/>, in the bathroom.</summary>
    private void OpenBathroom(float clean)
    {
        // Stored before the load so that the home starts with this value; the two frames after it
        // let the HUD come up before it is asked to change rooms.
        PlayerPrefsKey.SetStateCleanData(clean);
        H.Host.LoadFirstScene(SceneNames.GameScene);
        H.Step(2);
        UIHUD.instance!.OpenBathRoomScene();
    }

    /// <summary>The cleanliness after each whole second, and when the end of the wash came.</summary>
    [Theory]
    [InlineData(56f, new[] { 56f, 56f, 56f, 56f })]
    [InlineData(55f, new[] { 55f, 65f, 75f, 85f, 95f, 100f, 100f })]
    [InlineData(53f, new[] { 53f, 63f, 73f, 83f, 93f, 100f, 100f })]
    public void ADirtyPetWashesItselfFiveEveryHalfSecondUpToAHundred(float clean, float[] bySecond)
    {
        OpenBathroom(clean);
        // The wash starts a second after the room opens; its first gain a second later, then one every half second:
        // two a second, the last clamped at 100.
        H.RunSeconds(1.0);
        // 55 still triggers the wash and 56 does not. Each reading comes just before the gain due
        // at that moment: from 55, the reading at 3 s has the gains of 2.0 and 2.5 s, so 65. From
        // 53, eight gains make 93, the ninth 98, and the tenth is cut off at 100.
        foreach (float expected in bySecond)
        {
            H.RunSeconds(1.0);
            Assert.Equal(expected, Needs.PlayerValueClean, 3);
        }
    }

    [Fact]
    public void TheWashRunsInTheShowersWaterAndTheEndStopsItHalfASecondAfterTheLastGain()
    {
        OpenBathroom(55f);
        var water = Bath.Extra("WaterStream")!;
        // Falls after the start at 1 s and before the first gain at 2 s, so the water must already
        // run while nothing has been gained.
        H.RunSeconds(1.2);
        Assert.True(water.ActiveSelf);
        Assert.True(Pet.Animator!.GetBool(PetAnimations.BathBool));
        // Nine gains: at 2.0, 2.5, ... 6.0 s; the end half a second after the ninth.
        H.RunUntil(() => Needs.PlayerValueClean >= 100f, 600, "clean at 100");
        // 0.4 s is inside the half second that follows the last gain, and 0.6 s in all is past it.
        H.RunSeconds(0.4);
        Assert.True(water.ActiveSelf);
        H.RunSeconds(0.2);
        Assert.False(water.ActiveSelf);
        Assert.False(Pet.Animator.GetBool(PetAnimations.BathBool));
    }

    [Fact]
    public void LeavingMidWashStopsItAndKeepsTheGainsSoFar()
    {
        OpenBathroom(55f);
        H.RunSeconds(3.1);
        float reached = Needs.PlayerValueClean;
        // About three gains fit into 3.1 s, giving 70; the range allows a frame's difference
        // either way.
        Assert.InRange(reached, 60f, 80f);
        UIHUD.instance!.OpenOutDoorScene();
        // Four seconds would hold several more gains, so an unchanged value shows that the wash
        // ended with the room.
        H.RunSeconds(4);
        Assert.Equal(reached, Needs.PlayerValueClean, 3);
        Assert.False(Bath.Extra("WaterStream")!.ActiveSelf);
    }

    private FoamFactory Foam => Bath.Extra("bathroom_statetrgger")!.GetComponent<FoamFactory>()!;

    /// <summary>
    /// Blobs are attached to this body part, so they move with it; First throws if the pet has no
    /// such collider.
    /// </summary>
    private Transform Belly => Pet.Object.GetComponentsInChildren<Engine.Physics.SphereCollider>().First(c => c.Object.Name == "Belly").Transform;

    [Fact]
    public void FourBlobsMadeAtSixtyPayTenEachAndTheLastBringsAHundred()
    {
        // Above 55 the pet does not wash itself, so every gain here comes from the foam.
        OpenBathroom(60f);
        H.Step(3);
        var foam = Foam;
        Assert.Same(foam, PetHooks.Foam);
        for (int i = 0; i < 4; i++) foam.ProductFoam(Belly, Belly.Position + new Vector3(0f, 0.1f * i, i));
        Assert.Equal(4, foam.foam_list.Count);
        Assert.All(foam.foam_list, b => Assert.True(b.Transform.IsChildOf(Belly)));
        for (int i = 0; i < 4; i++)
        {
            // The shower is 5 units off in x and still hits: blobs are matched by z alone, and
            // blob i lies at depth i. The readings are 70, 80, 90 and 100.
            foam.DestoryFoam(Belly.Position + new Vector3(5f, 0f, i));
            Assert.Equal(70f + 10f * i, Needs.PlayerValueClean, 3);
        }
        Assert.Empty(foam.foam_list);
    }

    [Fact]
    public void ShowerStepsWashTheOlderOfTwoBlobsAtOneDepthFirstAndNothingOutOfReach()
    {
        OpenBathroom(80f);
        H.Step(3);
        var foam = Foam;
        foam.ProductFoam(Belly, Belly.Position);
        var older = foam.foam_list[0];
        foam.ProductFoam(Belly, Belly.Position + new Vector3(0f, 0.3f, 0.1f));
        // The blobs lie at depths 0 and 0.1, so this step is 0.5 and 0.4 away and reaches neither.
        foam.DestoryFoam(Belly.Position + new Vector3(0f, 0f, 0.5f));
        Assert.Equal(2, foam.foam_list.Count);
        // 0.05 is equally far from both blobs, so age decides and the first one made goes.
        foam.DestoryFoam(Belly.Position + new Vector3(1f, 1f, 0.05f));
        Assert.Single(foam.foam_list);
        Assert.DoesNotContain(older, foam.foam_list);
        // The list drops the blob at once, but its object may take a little longer to disappear.
        H.RunSeconds(0.6);
        Assert.False(older.IsAlive);
    }

    [Fact]
    public void ABlobMadeAtAHundredPaysNothingAndLeavingTheBathroomClearsEveryBlob()
    {
        OpenBathroom(100f);
        H.Step(3);
        var foam = Foam;
        foam.ProductFoam(Belly, Belly.Position);
        foam.DestoryFoam(Belly.Position);
        Assert.Equal(100f, Needs.PlayerValueClean, 3);
        foam.ProductFoam(Belly, Belly.Position);
        foam.ProductFoam(Belly, Belly.Position + Vector3.UnitZ);
        // Copied because leaving empties foam_list, and the blobs themselves still have to be
        // checked afterwards.
        var blobs = foam.foam_list.ToList();
        UIHUD.instance!.OpenOutDoorScene();
        H.Step(2);
        Assert.Empty(foam.foam_list);
        Assert.All(blobs, b => Assert.False(b.IsAlive));
        UIHUD.instance.OpenBathRoomScene();
        H.Step(2);
        Assert.Empty(foam.foam_list);
    }
}
