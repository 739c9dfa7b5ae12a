/*
 * Runs the dance mode in the real living room scene: UIDance takes the button presses,
 * SoundControl plays the tracks and drives the pet's animator, and the rest of the room gives way
 * until the dance ends. Tests call the panel's methods directly and read the track, the dance
 * state, the pet's speed and the repeat loop. Music and flags change at once, but the animator
 * needs some frames to reach a dance state, hence the steps before State is read.
 */
using Chatterly.Pet.Character;
using Chatterly.Pet.Dance;
using Chatterly.Pet.Furniture;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Layout;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Scenes;
using Chatterly.Pet.Triggers;
using Chatterly.Shell;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Testing;

namespace Chatterly.Pet.Tests.Dance;

/// <summary>A repeat loop that only records what it is told.</summary>
internal sealed class RecordedLoop : Engine.Objects.Component, IRepeatLoop
{
    public RepeatLoopState currentState { get; set; }
}

public sealed class DanceModeTests : IDisposable
{
    private readonly GameFixture F = new(new SceneModule("Pet home", PetHomeScenes.Register));
    private readonly UIDance Ui;
    private readonly SoundControl Sound;

    /// <summary>
    /// The scene has to load first, because the panel and the sound control are looked up in it.
    /// </summary>
    public DanceModeTests()
    {
        F.Preferences.SetInt("FirstLoadName", 1);
        F.Preferences.SetInt("TheNameIsLoad", 1);
        F.Load(SceneNames.SceneLivingRoom);
        F.RunSeconds(1);
        Ui = UIDance.instance!;
        // A loop is added just when the scene has registered none; without one, Loop would be null
        // and the checks on its state would fail.
        if (HomeHooks.RepeatLoop is null) new Engine.Objects.SceneObject("Loop").AddComponent<RecordedLoop>();
        Sound = F.Host.Find.FirstOfType<SoundControl>()!;
    }

    public void Dispose() => F.Dispose();

    private Engine.Animation.Animator Pet => Sound.playeranimator!;

    private string State => Pet.CurrentStateName;

    private RepeatLoopState? Loop => HomeHooks.RepeatLoop?.currentState;

    [Fact]
    public void The_dance_button_gives_the_room_to_the_panel_and_the_first_move_comes_with_the_first_track()
    {
        Assert.Same(Sound, PetHooks.Dance);
        Ui.ShowDance();
        Assert.True(Sound.IsDance);
        Assert.True(PetHooks.IsDancing);
        Assert.Equal(0, Sound.current_tag);
        Assert.True(Sound.musictracks[0].IsPlaying);
        Assert.Equal("Happy Hop", Ui.music_name!.Text);
        Assert.True(Ui.dancepanel!.ActiveSelf);
        Assert.False(Ui.buttondance!.ActiveSelf);
        Assert.False(UILivingRoom.Instance!.Buttons[0].ActiveSelf);
        Assert.False(UIHUD.instance!._game_obj!.ActiveSelf);
        Assert.Same(DanceAnimations.Controller, Pet.Controller);
        F.Step(20);
        Assert.Equal("Dance1", State);
        // The repeat loop is stopped for the dance, and closing the panel sets it to Restart.
        Assert.Equal(RepeatLoopState.Stop, Loop);
    }

    [Fact]
    public void Previous_and_next_wrap_and_each_track_starts_its_moves_again_from_its_first()
    {
        Ui.ShowDance();
        // There are three tracks, 0 to 2, so going back from 0 lands on 2, and the next step
        // forward returns to 0.
        Ui.ButtonLeft();
        Assert.Equal(2, Sound.current_tag);
        Assert.Equal("Jungle Beat", Ui.music_name!.Text);
        F.Step(20);
        // The first moves seen here are Dance1 for track 0, Dance2 for track 1 and Dance4 for
        // track 2, so a move's number is not simply the track's plus one.
        Assert.Equal("Dance4", State);
        Ui.ButtonRight();
        Assert.Equal(0, Sound.current_tag);
        Ui.ButtonRight();
        Assert.Equal(1, Sound.current_tag);
        Assert.Equal("Moon Bounce", Ui.music_name.Text);
        Assert.True(Sound.musictracks[1].IsPlaying);
        Assert.False(Sound.musictracks[0].IsPlaying || Sound.musictracks[2].IsPlaying);
        F.Step(20);
        Assert.Equal("Dance2", State);
    }

    [Fact]
    public void Pause_freezes_music_and_pet_and_a_close_while_paused_lets_the_pet_move_again()
    {
        Ui.ShowDance();
        F.Step(30);
        float played = Sound.musictracks[0].Time;
        Ui.ButtonPause();
        Assert.Equal(0f, Pet.Speed);
        // The sprite shows the state, not what a press would do: "Pause" while paused, "Play"
        // while playing.
        Assert.Equal("Pause", Ui.buttonpause!.Sprite!.Name);
        F.Step(30);
        // The play position must stand still over 30 frames, then move on from the same place
        // after the second press.
        Assert.Equal(played, Sound.musictracks[0].Time, 3);
        Ui.ButtonPause();
        Assert.Equal(1f, Pet.Speed);
        Assert.Equal("Play", Ui.buttonpause.Sprite!.Name);
        F.Step(10);
        Assert.True(Sound.musictracks[0].Time > played);

        Ui.ButtonPause();
        Ui.HideDance();
        Assert.Equal(RepeatLoopState.Restart, Loop);
        // Pausing set the animator's speed to 0, so a close that left it there would hand back a
        // pet frozen in its everyday animations.
        Assert.Equal(1f, Pet.Speed);
        Assert.Equal("Play", Ui.buttonpause.Sprite!.Name);
        Assert.Same(PetAnimations.Controller, Pet.Controller);
        Assert.All(Sound.musictracks, t => Assert.False(t.IsPlaying || t.IsPaused));
        Assert.False(Sound.IsDance);
        Assert.True(Ui.buttondance!.ActiveSelf);
        Assert.True(UILivingRoom.Instance!.Buttons[0].ActiveSelf);

        // A new dance starts on the first track whatever played last.
        Ui.ShowDance();
        // Moves to track 1 before closing; otherwise finding track 0 afterwards would prove
        // nothing.
        Ui.ButtonRight();
        Ui.HideDance();
        Ui.ShowDance();
        Assert.Equal(0, Sound.current_tag);
    }

    [Fact]
    public void A_track_change_while_paused_plays_and_lets_the_pet_move()
    {
        Ui.ShowDance();
        F.Step(5);
        Ui.ButtonPause();
        // Changing the track ends the pause as well, so music, speed and button sprite must all
        // agree again.
        Ui.ButtonRight();
        Assert.True(Sound.musictracks[1].IsPlaying);
        Assert.Equal(1f, Pet.Speed);
        Assert.Equal("Play", Ui.buttonpause!.Sprite!.Name);
    }

    [Fact]
    public void While_the_pet_dances_room_taps_do_nothing_and_Back_ends_the_dance()
    {
        Ui.ShowDance();
        Assert.True(RoomObjectTap.IsIgnored(100f, byButton: true));
        // The search includes inactive objects, so the sofa is found whatever its state, and
        // Interact is called on it directly, past any tap filter.
        var sofa = F.Host.Find.AllOfType<Interactable>(includeInactive: true).First(i => i.Object.Name == FurnitureSpots.SpotPrefix + "Sofa");
        sofa.Interact();
        Assert.False(F.Host.Find.FirstOfType<UIFurnitureInfo>()!.IsOpen);
        Assert.False(UIMaskEvent.IsFurnitureUIShow);
        // The badges are checked after a frame has passed, not straight after the dance starts.
        F.Step();
        Assert.False(F.Host.Find.FirstOfType<FurnitureBadges>()!.badges!.ActiveSelf);

        var slot = Sound.Object.Parent!.Transform.Find("PetSlot")!;
        Chatterly.Pet.Tests.Furniture.BackPress.Press(F);
        Assert.False(Sound.IsDance);
        // One Back press ends the dance and goes no further, so the exit panel must stay closed.
        Assert.False(F.Host.Find.ByPath("UI/ExitPanel", includeInactive: true)!.ActiveSelf);
        // The dance may shift the pet's slot, and ending it must put the slot back at the recorded
        // start position.
        Assert.Equal(F.Host.Find.FirstOfType<DancePositionCorrection>()!.StartPosition, slot.Position);
        // The same call returned true during the dance, so the dance was what blocked the tap.
        Assert.False(RoomObjectTap.IsIgnored(100f, byButton: true));
    }
}
