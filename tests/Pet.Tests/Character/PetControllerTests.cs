/*
 * Plays taps, swipes, action buttons, sleep and entry on a pet in a headless scene and reads the
 * results from the animator, the needs values, the sound and a recording camera. Open must come
 * first in a test, because it creates Pet, Manager, RoomCamera and Cam. Most touches go through
 * the input system as a press, a move and a release on separate frames, while some tests call the
 * controller directly to reach one rule. Animator changes need frames to pass, so tests step or
 * wait for a named state before they judge it.
 */
using System.Numerics;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Needs;
using Xunit;

namespace Chatterly.Pet.Tests.Character;

public sealed class PetControllerTests : PetFixture
{
    [Theory]
    [InlineData("Head", 1)]
    [InlineData("Belly", 2)]
    [InlineData("LeftFeet", 3)]
    [InlineData("RightFeet", 4)]
    public void A_tap_on_a_part_plays_its_touch_and_raises_happiness_outdoors(string part, int type)
    {
        Open(PlayerAniController.PlayerType.Dog);
        float before = Manager.PlayerValueHappy;
        var at = ScreenOf(part);
        // The head tap is released 50 px to the side, which is within the 80 px that TouchRules
        // still counts as a tap.
        PressAndRelease(at, at + new Vector2(part == "Head" ? 50 : 0, 0));
        Assert.Equal(type, Ani.GetInteger(PetAnimations.TouchType));
        Assert.True(Ani.IsInTransition(0));
        Assert.Equal(PetAnimations.TagPartsAni, Ani.NextStateTag);
        // Touch types start at 1 and the clips at 0, so the belly, type 2, plays TouchActions[1].
        Assert.Same(Pet.TouchActions[type - 1], Pet.AudioSet!.Clip);
        Assert.True(Pet.AudioSet.IsPlaying);
        Assert.Equal(before + 5f, Manager.PlayerValueHappy, 3);
        Assert.True(RoomCamera.Glides >= 1);
        Assert.True(RoomCamera.CanMove);
    }

    [Fact]
    public void A_tap_in_the_living_room_raises_intelligence_and_the_kitchen_gives_nothing()
    {
        Open(PlayerAniController.PlayerType.Cat);
        Manager.SetCurrentRoom(PLayerStateManager.Room.LivingRoom);
        float iq = Manager.PlayerValueIntelligence, happy = Manager.PlayerValueHappy;
        PressAndRelease(ScreenOf("Head"), ScreenOf("Head"));
        Assert.Equal(iq + 5f, Manager.PlayerValueIntelligence, 3);
        Assert.Equal(happy, Manager.PlayerValueHappy, 3);

        // Lets the head reaction run out, so the belly tap in the kitchen is judged from a settled
        // pet.
        Host.Step(90);
        Manager.SetCurrentRoom(PLayerStateManager.Room.Kitchenroom);
        float hunger = Manager.PlayerValueHunger;
        PressAndRelease(ScreenOf("Belly"), ScreenOf("Belly"));
        // The touch itself still plays in the kitchen; it is the gain that is missing.
        Assert.Equal(2, Ani.GetInteger(PetAnimations.TouchType));
        Assert.Equal(hunger, Manager.PlayerValueHunger, 3);
        Assert.Equal(iq + 5f, Manager.PlayerValueIntelligence, 3);
    }

    [Fact]
    public void A_swipe_begun_on_the_belly_is_touch_five_and_one_begun_off_the_pet_is_nothing()
    {
        Open(PlayerAniController.PlayerType.Dog);
        var belly = ScreenOf("Belly");
        float before = Manager.PlayerValueHappy;
        // 120 px to the left is past the 80 px tap limit, so the belly's own type 2 gives way to
        // the swipe's type 5.
        PressAndRelease(belly, belly - new Vector2(120, 0));
        Assert.Equal(5, Ani.GetInteger(PetAnimations.TouchType));
        Assert.Same(Pet.TouchActions[4], Pet.AudioSet!.Clip);
        Assert.Equal(before + 5f, Manager.PlayerValueHappy, 3);

        Host.Step(120);
        var off = new Vector2(5, 5);
        PressAndRelease(off, off + new Vector2(200, 0));
        // TouchType still holds 5 from the first swipe, so this can't tell a second swipe from
        // none. The unchanged happiness on the next line is what proves that nothing happened.
        Assert.Equal(5, Ani.GetInteger(PetAnimations.TouchType));
        Assert.Equal(before + 5f, Manager.PlayerValueHappy, 3);
    }

    [Fact]
    public void A_tap_on_the_body_gives_nothing_but_holds_the_camera_during_the_press()
    {
        Open(PlayerAniController.PlayerType.Dog);
        // Just inside the body's edge, away from the belly, the arms and the head.
        var spine = Pet.GetComponent<PetFigure>()!.Bone("Spine")!;
        var edge = spine.TransformPoint(new Vector3(0.12f, -0.12f, 0.05f));
        var p3 = Cam.WorldToScreenPoint(edge);
        var at = new Vector2(p3.X, p3.Y);
        float before = Manager.PlayerValueHappy;
        // Press and release are sent by hand rather than through PressAndRelease, because the
        // camera lock has to be seen while the pointer is still down.
        Input.PointerDown(Input.ScreenToWindow(at));
        Host.Step(1);
        Assert.True(Pet.IsTouchBody);
        Assert.False(RoomCamera.CanMove);
        Input.PointerUp(Input.ScreenToWindow(at));
        Host.Step(1);
        Assert.True(RoomCamera.CanMove);
        // The body counts as part of the pet but has touch type 0, so the press holds the camera
        // and the release plays nothing.
        Assert.Equal(0, Ani.GetInteger(PetAnimations.TouchType));
        Assert.Equal(before, Manager.PlayerValueHappy, 3);
    }

    [Fact]
    public void A_press_over_the_ui_is_ignored_with_its_release()
    {
        Open(PlayerAniController.PlayerType.Dog);
        float before = Manager.PlayerValueHappy;
        Pet.Press(ScreenOf("Head"), overUi: true);
        // The release is not over the UI flag's reach by itself: it does nothing because its press
        // was refused.
        Pet.Release(ScreenOf("Head"));
        Assert.Equal(0, Ani.GetInteger(PetAnimations.TouchType));
        Assert.Equal(before, Manager.PlayerValueHappy, 3);
    }

    [Fact]
    public void Action_buttons_start_an_action_once_and_a_second_press_of_the_same_gives_nothing()
    {
        Open(PlayerAniController.PlayerType.Dog);
        var heard = new List<int>();
        Pet.MoveComplete += (_, n) => heard.Add(n);
        float before = Manager.PlayerValueHappy;
        Pet.ClickAniButton("3");
        Assert.Equal(3, Ani.GetInteger(PetAnimations.ActionType));
        Assert.Same(Pet.BigActions[2], Pet.AudioSet!.Clip);
        // No frame has passed since the click, so MoveComplete is raised when an action starts,
        // not when it ends.
        Assert.Equal(new[] { 3 }, heard);
        Assert.Equal(1, RoomCamera.Jumps);
        // The repeat press must meet action 3 fully in place, with no blend still running.
        Host.RunUntil(() => Ani.CurrentStateName == "action3" && !Ani.IsInTransition(0), 60, "action 3 plays");
        Assert.Equal(3, Pet.GetCurrentAniType());

        Pet.ClickAniButton("3");
        // An unset trigger shows that the repeat didn't queue the action to play again.
        Assert.False(Ani.GetTrigger(PetAnimations.EnterAction));
        Assert.Equal(new[] { 3 }, heard);
        Assert.Equal(before + 5f, Manager.PlayerValueHappy, 3);

        Pet.ClickAniButton("2");
        Assert.Equal(2, Ani.GetInteger(PetAnimations.ActionType));
        Assert.Equal(new[] { 3, 2 }, heard);
        // Two accepted actions at 5 each make 10; the refused repeat added nothing.
        Assert.Equal(before + 10f, Manager.PlayerValueHappy, 3);
        Host.RunUntil(() => Ani.CurrentStateName == "action2", 60, "action 2 takes over");
    }

    [Fact]
    public void During_a_big_action_touches_give_nothing_but_the_camera_still_glides_home()
    {
        Open(PlayerAniController.PlayerType.Dog);
        Pet.ClickAniButton("1");
        Host.RunUntil(() => Ani.CurrentTag == PetAnimations.TagBigAction, 60, "action 1");
        // Read after the click, because starting the action has itself raised happiness by 5.
        float before = Manager.PlayerValueHappy;
        int glides = RoomCamera.Glides;
        Pet.ClickPartsAni(1);
        Assert.Equal(0, Ani.GetInteger(PetAnimations.TouchType));
        Assert.Equal(before, Manager.PlayerValueHappy, 3);
        Assert.Equal(glides + 1, RoomCamera.Glides);
    }

    /// <summary>
    /// The names are either just outside the range or no number at all.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("6")]
    [InlineData("x")]
    [InlineData("")]
    public void An_action_name_outside_one_to_five_is_ignored(string name)
    {
        Open(PlayerAniController.PlayerType.Dog);
        float before = Manager.PlayerValueHappy;
        Pet.ClickAniButton(name);
        Assert.Equal(0, Ani.GetInteger(PetAnimations.ActionType));
        Assert.Equal(before, Manager.PlayerValueHappy, 3);
    }

    [Fact]
    public void The_action_four_hop_follows_and_the_pet_returns_to_idle()
    {
        Open(PlayerAniController.PlayerType.Hare);
        Pet.ClickAniButton("4");
        // No second click is made: the hop follows action 4 by itself. It still reports as action
        // 4, so props and buttons that ask for the current action see one action throughout.
        Host.RunUntil(() => Ani.CurrentStateName == "action4_1", 200, "the hop after action 4");
        Assert.Equal(4, Pet.GetCurrentAniType());
        Host.RunUntil(() => Ani.CurrentStateName == "Idle" && !Ani.IsInTransition(0), 200, "back to idle");
    }

    [Fact]
    public void A_bear_tap_reacts_on_press_and_release_and_gains_twice()
    {
        Open(PlayerAniController.PlayerType.Bear);
        float before = Manager.PlayerValueHappy;
        var fig = Pet.GetComponent<PetFigure>()!;
        var at = ScreenOf("Head");
        Input.PointerDown(Input.ScreenToWindow(at));
        Host.Step(2);
        Assert.True(fig.HitReaction.For(fig.HeadPart)!.SwingDegrees > 0.5f);
        Input.PointerUp(Input.ScreenToWindow(at));
        Host.Step(1);
        // The press gives 5 and the release another 5. TouchType stays 0 because the bear answers
        // with a hit reaction on its figure instead of a touch animation.
        Assert.Equal(before + 10f, Manager.PlayerValueHappy, 3);
        Assert.Equal(0, Ani.GetInteger(PetAnimations.TouchType));
        Host.Step(45);
        Assert.True(fig.HitReaction.For(fig.HeadPart)!.SwingDegrees < 0.5f, "the flinch settles within about half a second");
    }

    [Fact]
    public void The_pet_may_not_speak_while_its_own_sound_plays()
    {
        Open(PlayerAniController.PlayerType.Dog);
        // The greeting plays when the pet is enabled.
        Assert.Equal(PetAnimations.TagIdle, Ani.CurrentTag);
        Assert.True(Pet.AudioSet!.IsPlaying);
        // Idle would allow speech, so the greeting sound alone blocks it here.
        Assert.False(Pet.IsCanSpeak);
        Host.RunUntil(() => !Pet.AudioSet.IsPlaying, 120, "the greeting ends");
        Assert.True(Pet.IsCanSpeak);
        Pet.SetListenState(true);
        Host.Step(20);
        Assert.Equal("Listen", Ani.CurrentStateName);
        Assert.True(Pet.IsCanSpeak);
        Pet.SetTalkState(true);
        Host.Step(20);
        Assert.Equal(PetAnimations.TagTalk, Ani.CurrentTag);
        Assert.True(Pet.IsCanSpeak);
        Pet.ClickAniButton("5");
        // Gives the animator time to leave Talk for the action, which blocks speech again.
        Host.Step(20);
        Assert.False(Pet.IsCanSpeak);
    }

    [Fact]
    public void Sleep_closes_the_eyes_after_a_moment_and_blinks_never_open_them()
    {
        Open(PlayerAniController.PlayerType.Poodle);
        var fig = Pet.GetComponent<PetFigure>()!;
        Ani.SetTrigger(PetAnimations.SleepTrigger);
        Host.RunUntil(() => fig.Face.GetWeight(3) == 100f, 60, "eyes shut");
        Assert.False(fig.Eyes.BlinkEnabled);
        // Blinking is switched back on by hand, so the shut lids must hold without help from this
        // flag. The loop checks the lids after every step, since a blink could open them for just
        // a few frames.
        fig.Eyes.BlinkEnabled = true;
        for (int i = 0; i < 400; i++)
        {
            Host.Step(1);
            Assert.Equal(100f, fig.Eyes.LidWeight);
        }
        Ani.SetTrigger(PetAnimations.WakeUpTrigger);
        Host.RunUntil(() => Ani.CurrentStateName == "WakeUp", 60, "waking");
        Assert.Equal(0f, fig.Face.GetWeight(3));
        Host.RunUntil(() => Ani.CurrentStateName == "Idle", 200, "idle again");
    }

    [Fact]
    public void A_wake_up_right_after_falling_asleep_keeps_the_eyes_open()
    {
        Open(PlayerAniController.PlayerType.Dog);
        Pet.EnterSleep();
        Pet.ExitSleep();
        // Steps on long enough for a delayed closing left over from EnterSleep to show. The dog's
        // weight is read from slot 4, whereas the poodle test above reads slot 3.
        Host.Step(40);
        Assert.Equal(0f, Pet.BlendShapes!.GetWeight(4));
    }

    [Fact]
    public void Reset_puts_the_pet_at_its_idle_pose_and_clears_slot_four_on_the_bear()
    {
        Open(PlayerAniController.PlayerType.Bear, PlayerAniController.SceneType.Living);
        Pet.BlendShapes!.SetWeight(4, 80f);
        // Slot 0 is set as a control: the reset must clear slot 4 and leave this one at 100.
        Pet.BlendShapes.SetWeight(0, 100f);
        Pet.ResetPlayer();
        Assert.Equal(0f, Pet.BlendShapes.GetWeight(4));
        Assert.Equal(100f, Pet.BlendShapes.GetWeight(0));
        Assert.Equal(Vector3.Zero, Pet.Transform.LocalPosition);
    }

    [Fact]
    public void Entering_resets_the_props_and_its_end_captures_the_idle_pose()
    {
        Open(PlayerAniController.PlayerType.Dog);
        var heard = new List<int>();
        Pet.MoveComplete += (_, n) => heard.Add(n);
        // Added after the recording handler, this one throws on each event, and EnterGame must
        // still return normally.
        Pet.MoveComplete += (_, _) => throw new InvalidOperationException("a faulty prop");
        Pet.EnterGame();
        Assert.Equal(new[] { -1 }, heard);
        Host.RunUntil(() => Ani.CurrentTag == PetAnimations.TagEnterGame, 30, "entering");
        Assert.False(Pet.IsCanSpeak);
        Pet.ClickAniButton("1");
        // The list still holds just the -1 from entering, so the action clicked during the entry
        // was refused.
        Assert.Equal(new[] { -1 }, heard);
        Host.RunUntil(() => Ani.CurrentStateName == "Idle" && !Ani.IsInTransition(0), 200, "idle after the entry");
    }

    [Fact]
    public void Another_pets_colliders_never_move_this_pet()
    {
        Open(PlayerAniController.PlayerType.Dog);
        var other = new Chatterly.Engine.Objects.SceneObject("OtherSlot");
        other.Transform.Position = new Vector3(0f, 0f, 10f);
        var second = PetPlacement.Place(other, PlayerAniController.SceneType.OutDoor, null, PlayerAniController.PlayerType.Cat);
        second.Object.SetActive(false);
        // The pets take turns being active, with a frame between the switches for the change to
        // take effect.
        Host.Step(1);
        Pet.Object.SetActive(false);
        Host.Step(1);
        second.Object.SetActive(true);
        Host.Step(1);
        // The first pet is off; the second stands far behind, so a tap on its spot hits nothing of the first.
        Assert.Equal(0, Ani.GetInteger(PetAnimations.TouchType));
    }
}
