/*
 * Exercises the living room camera through a headless host: how drags pan or turn it, how glides
 * slow down, how far it may travel and when it goes home. A test opens a controller through the
 * base class, calls Move or Rotate directly or plays a whole pointer drag, then compares Pos, the
 * angles or isMoving with worked numbers. The integer isMoving is the state that ties the drag and
 * return tests together: 0 is free, 1 is waiting to return after a drag, and 2 is returning or
 * locked.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Cameras;

namespace Chatterly.Pet.Tests.Cameras;

public sealed class LivingRoomCameraControllerTests : CameraFixture
{
    [Fact]
    public void PublishesItselfAndTakesItsHome()
    {
        var c = Open();
        Assert.Same(c, LivingRoomCameraController.main);
        Assert.Equal(new Vector3(0f, 3f, 8f), c.InitPostion);
        Assert.Equal(c.Min, c.NormalMin);
    }

    [Fact]
    public void AHorizontalDragPansAlongXAndAgainstZAndAVerticalOneMovesNothing()
    {
        var c = Open();
        c.drag = true;
        c.Move(new Vector2(0f, 40f));
        Assert.Equal(new Vector3(0f, 3f, 8f), Pos); // y is locked
        c.Move(new Vector2(40f, 0f));
        // World units per pixel: 2 x 5 / 540 is about 0.0185, so 40 px asks for about 0.74 units.
        // The blend then applies just a part of that in one call; a delta of 1/60 s gives 1/6, or
        // about 0.12 units.
        float k = 2f * 5f / 540f;
        float blend = Math.Clamp(Host.Host.Time.Delta * 10f, 0f, 1f);
        Assert.Equal(-k * 40f * blend, Pos.X, 4);
        Assert.Equal(8f + k * 40f * blend, Pos.Z, 4);
        Assert.True(LivingRoomCameraController.isDrag);
    }

    [Theory]
    [InlineData(1.125f, false)] // one unit of a 480-wide layout on a 540-pixel screen
    [InlineData(1.2f, true)]
    public void SmallStepsDoNotPan(float step, bool moves)
    {
        var c = Open();
        c.drag = true;
        c.Move(new Vector2(step, 0f));
        Assert.Equal(moves, Pos != new Vector3(0f, 3f, 8f));
    }

    [Fact]
    public void AGlideSlowsByFrictionOnUnscaledTimeAndClearsTheDragFlagWhenItStops()
    {
        // The automatic return is off, so the position compared at the end can't be changed by a
        // trip home.
        var c = Open(x => x.IsCanAutoMoveInitPosition = false);
        c.insertion = new Vector2(12f, 0f);
        Host.Host.Time.TimeScale = 0.5f; // friction ignores the time scale
        // (12 - 1.125) / 10 is 1.0875 s, or about 65 frames. If friction followed the halved time
        // scale it would take about 130 and miss the range.
        int frames = Host.RunUntil(() => c.insertion.Length() <= 1.125f, 200, "the glide to slow down");
        // 12 px/frame losing 10 px/frame per second of real time: about 1.09 s at 60 frames a second.
        Assert.InRange(frames, 63, 67);
        Host.Step(2);
        Assert.False(LivingRoomCameraController.isDrag);
        var stopped = Pos;
        Host.Step(30);
        Assert.Equal(stopped, Pos);
    }

    [Fact]
    public void DuringADragThePositionIsClampedHardAndAfterReleaseTheSoftBorderPullsItIn()
    {
        var c = Open(x => x.SpringDistance = new Vector3(1f, 0f, 0f));
        c.drag = true;
        Host.Host.Time.TimeScale = 1f;
        // The box ends at X = 3, and 200 pushes to the right are far more than needed to reach it.
        for (int i = 0; i < 200; i++) c.Move(new Vector2(-60f, 0f)); // far to the right
        Assert.Equal(3f, Pos.X, 3);
        c.drag = false;
        for (int i = 0; i < 300; i++) c.Move(new Vector2(-60f, 0f));
        // The same push without the drag flag settles at 3 - 1 = 2, the box edge less the spring
        // distance.
        Assert.Equal(2f, Pos.X, 2); // the border's inner edge, not the box
        // Home lies inside the soft border, so nothing pulls on it.
        Assert.Equal(Vector3.Zero, c.CalculateConstrainOffset(new Vector3(0f, 3f, 8f)));
    }

    [Fact]
    public void AMinimisedScreenMovesNothing()
    {
        var c = Open();
        Screen.Of(Host.Host).SetMinimised(true);
        c.drag = true;
        c.Move(new Vector2(100f, 0f));
        c.Rotate(new Vector2(100f, 0f));
        Assert.Equal(new Vector3(0f, 3f, 8f), Pos);
        Assert.Equal(0f, c.Transform.LocalEulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(350f, 0f, -10f)]     // 350 counts as -10
    [InlineData(20f, -200f, 30f)]    // clamped to the right bound
    [InlineData(0f, 200f, -18.52f)]  // 200 px: -200 x 10 x 5 / 540 degrees
    public void TurningClampsTheYaw(float startYaw, float dx, float yaw)
    {
        var c = Open(x =>
        {
            x.CameraMoveType = LivingRoomCameraController.MoveType.Rotate;
            x.Min = new Vector3(0f, -30f, 0f);
            x.Max = new Vector3(0f, 30f, 0f);
        });
        c.Transform.LocalEulerAngles = new Vector3(10f, startYaw, 0f);
        c.drag = true;
        c.Rotate(new Vector2(dx, 0f));
        var e = c.Transform.LocalEulerAngles;
        // Folds a reading such as 341.48 back to -18.52 so that it compares with a signed yaw.
        float got = e.Y > 180f ? e.Y - 360f : e.Y;
        Assert.Equal(yaw, got, 1);
        Assert.Equal(10f, e.X, 2);
    }

    [Fact]
    public void ADragReturnsHomeThreeSecondsAfterItEnds()
    {
        var c = Open();
        Drag(new Vector2(270f, 480f), new Vector2(-150f, 0f), 10);
        Assert.NotEqual(new Vector3(0f, 3f, 8f), Pos);
        Assert.Equal(1, c.isMoving);
        Assert.False(c.drag);
        // Just past the three second wait, so the return has begun but not landed; the next 1.1 s
        // lets it finish.
        Host.RunSeconds(3.1);
        Assert.Equal(2, c.isMoving);
        Host.RunSeconds(1.1);
        Assert.Equal(0, c.isMoving);
        Assert.Equal(new Vector3(0f, 3f, 8f), Pos);
    }

    [Fact]
    public void ASecondDragCancelsTheFirstReturn()
    {
        var c = Open();
        Drag(new Vector2(270f, 480f), new Vector2(-150f, 0f), 10);
        Host.RunSeconds(2);
        Drag(new Vector2(270f, 480f), new Vector2(-150f, 0f), 10);
        // This is 3.5 s after the first drag ended but 1.5 s after the second. The later 1.7 s
        // brings the second wait to 3.2 s, past its three seconds.
        Host.RunSeconds(1.5); // the first return would have started by now
        Assert.Equal(1, c.isMoving);
        Host.RunSeconds(1.7);
        Assert.Equal(2, c.isMoving);
    }

    public enum Op { EndDrag, BeginDrag, MoveHome, MoveHomeNow, LookAtOn, LookAtOff, StopOn, StopOff }

    /// <summary>
    /// A new drag cancels a pending return (1 to 0) but can't break a lock (2 stays 2). Both
    /// look-at switches leave the camera locked, while StopOff and the immediate move home free it.
    /// </summary>
    [Theory]
    [InlineData(0, Op.EndDrag, 1)]
    [InlineData(1, Op.BeginDrag, 0)]
    [InlineData(2, Op.BeginDrag, 2)]
    [InlineData(0, Op.MoveHome, 2)]
    [InlineData(2, Op.MoveHomeNow, 0)]
    [InlineData(0, Op.LookAtOn, 2)]
    [InlineData(0, Op.LookAtOff, 2)]
    [InlineData(1, Op.StopOn, 2)]
    [InlineData(2, Op.StopOff, 0)]
    public void LockTransitions(int before, Op op, int after)
    {
        var c = Open();
        c.isMoving = before;
        switch (op)
        {
            case Op.EndDrag: c.OnEndDrag(); break;
            case Op.BeginDrag: c.OnBeginDrag(); break;
            case Op.MoveHome: c.MoveInitPostion(); break;
            case Op.MoveHomeNow: c.MoveInitPostionIm(); break;
            case Op.LookAtOn: c.SetCameraState(true); break;
            case Op.LookAtOff: c.SetCameraState(false); break;
            case Op.StopOn: c.StopCameraMove(true); break;
            case Op.StopOff: c.StopCameraMove(false); break;
        }
        Assert.Equal(after, c.isMoving);
    }

    [Fact]
    public void LookAtModeNarrowsDepthAndNeverReturnsHomeByItself()
    {
        var c = Open(x => x.SpringDistance = new Vector3(0.5f, 0f, 0.5f));
        c.SetCameraState(true);
        Assert.Equal(6f, c.Min.Z);
        Assert.Equal(9f, c.Max.Z);
        Assert.Equal(Vector3.Zero, c.SpringDistance);
        // SetCameraState left the camera locked at 2, which would make it ignore the drag, so the
        // test frees it by hand.
        c.isMoving = 0;
        Drag(new Vector2(270f, 480f), new Vector2(-150f, 0f), 10);
        Assert.Equal(0, c.isMoving);
        c.SetCameraState(false);
        Assert.Equal(10f, c.Max.Z);
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), c.SpringDistance);
        Assert.Equal(2, c.isMoving); // locked until its user frees it
    }

    [Fact]
    public void ADragStartedWhileLockedIsIgnoredForItsWholeLength()
    {
        var c = Open();
        c.isMoving = 2;
        Input.PointerDown(new System.Numerics.Vector2(270f, 480f));
        Host.Step();
        // Whether a drag counts is settled at the press, so the 150 px moved after the unlock must
        // still have no effect.
        c.isMoving = 0; // unlocked mid-drag
        for (int i = 1; i <= 10; i++)
        {
            Input.PointerMove(new System.Numerics.Vector2(270f - i * 15f, 480f));
            Host.Step();
        }
        Assert.Equal(new Vector3(0f, 3f, 8f), Pos);
        Assert.False(c.drag);
    }

    [Fact]
    public void ALockTakenDuringTheReturnTweenIsNotReleasedWhenTheTweenLands()
    {
        var c = Open();
        c.Transform.LocalPosition = new Vector3(2f, 3f, 8f);
        c.MoveInitPostion();
        Host.RunSeconds(0.5);
        // The tween is halfway and isMoving is already 2, so the lock doesn't change the number.
        // What matters is that the tween's end doesn't set it to 0.
        c.StopCameraMove(true);
        Host.RunSeconds(1);
        Assert.Equal(2, c.isMoving);
    }

    [Fact]
    public void TouchNavigationDragsWithTheFirstFinger()
    {
        var c = Open(x => x.IsPhone = true);
        Drag(new Vector2(270f, 480f), new Vector2(-150f, 0f), 10);
        Assert.True(Pos.X > 0.5f, "a drag to the left moves the camera to the right");
        Assert.Equal(1, c.isMoving);
    }
}
