/*
 * Opens the full game scene and checks that the outdoor basketball court is placed, tagged and
 * switched on as the ball's code expects. One test walks through it in order: the court while
 * still hidden, then the props chooser moved on to the ball, then back again. The later steps rely
 * on the chooser starting at the drum.
 */
using System.Numerics;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Pet.Props;
using Chatterly.Pet.Props.Basketball;
using Chatterly.Pet.Scenes;
using Chatterly.Pet.Tests.Scenes;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Props.Basketball;

public sealed class CourtSceneTests
{
    /// <summary>
    /// Names and tags are compared with BallControl's constants, so renaming a part of the court on
    /// one side only fails here.
    /// </summary>
    [Fact]
    public void TheHomesCourtStandsOnTheHoopBaseBehindThePetInViewAndItsBallRestsLowInTheMiddle()
    {
        using var h = HomeScenesTests.Open("GameScene");
        var outdoor = HomeMap.instance![Room.OutDoor]!;
        var court = outdoor.Extra("BasketballCourt")!;
        Assert.False(court.ActiveSelf);
        var hoop = court.Transform.Find("BasketballHoop")!;
        Assert.True(Vector3.Distance(BallControl.DefaultHoopPos, hoop.Position) < 1e-3f);
        Assert.True(hoop.Position.Z > outdoor.PetSlot.Transform.Position.Z, "the hoop stands behind the pet's spot");
        var cam = outdoor.CameraObject.GetComponent<Camera>()!;
        foreach (var part in new[] { "Ring", "Backboard", "Base" })
        {
            // Viewport coordinates run from 0 to 1 across the picture, and Z is the distance
            // ahead. Z must be checked too, as a point behind the camera can still yield X and Y
            // within range.
            var v = cam.WorldToViewportPoint(hoop.Find(part)!.Position);
            Assert.True(v.X is > 0.2f and < 0.8f && v.Y is > 0.3f and < 0.85f && v.Z > 0f, part + " in view at " + v);
        }
        var ring = hoop.Find("Ring")!;
        // Both volumes have to be triggers, so that the ball passes through them instead of
        // bouncing off.
        foreach (var name in new[] { BallControl.RingTrigger, BallControl.NetTrigger })
            Assert.True(ring.Find(name)!.Object.GetComponent<BoxCollider>()!.IsTrigger, name);
        Assert.Equal(BallControl.RimTag, ring.Find("RimPost0")!.Object.Tag);
        Assert.Equal(BallControl.BoardTag, hoop.Find("Backboard")!.Object.Tag);
        Assert.Equal(BallControl.PoleTag, hoop.Find("Pole")!.Object.Tag);
        Assert.Equal(BallControl.FloorTag, court.Transform.Find("CourtFloor")!.Object.Tag);
        Assert.True(court.Transform.Find(BallControl.PlayZone)!.Object.GetComponent<BoxCollider>()!.IsTrigger);

        UIOutDoor.instance!.ShowPanel("PropsPanel");
        var chooser = UIOutDoor.instance.PropsPanel!.GetComponent<UIPropsInteractive>()!;
        Assert.Equal(new[] { "Props_Drum", "Props_Ball" }, chooser.PropName);
        Assert.True(chooser.Sprites.ContainsKey("Props_Ball"));
        chooser.ClickNext();
        // Leaves time for the change of prop to take effect before the court and ball are looked
        // at.
        h.RunSeconds(0.6);
        Assert.True(court.ActiveInHierarchy);
        var ball = h.Host.Find.ByName("Basketball")!;
        Assert.True(ball.ActiveInHierarchy);
        // The ball stands at the scene root and not under the court, so hiding the court does not
        // hide it; that is why it is checked separately after ClickPrevious.
        Assert.Null(ball.Parent);
        var at = cam.WorldToViewportPoint(ball.Transform.Position);
        Assert.Equal(0.5f, at.X, 2);
        Assert.Equal(CourtSet.BallSpot.Y, at.Y, 2);
        // The ball's distance follows the camera's near plane: a near clip of 0.3 would put it
        // 2.25 units ahead. The last argument compares to two decimals.
        Assert.Equal(cam.NearClip * 7.5f, at.Z, 2);
        // With gravity on, the ball would fall from its spot before it is thrown.
        Assert.False(ball.GetComponent<Rigidbody>()!.UseGravity);

        chooser.ClickPrevious();
        h.Step();
        Assert.False(ball.ActiveInHierarchy);
        Assert.Empty(h.Problems());
    }
}
