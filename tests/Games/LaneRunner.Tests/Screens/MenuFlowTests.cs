/*
 * Covers what surrounds a run: the tutorial, the menu's opening, the chosen car, the wallet, the
 * badges, the way home and the log switch. Tests that depend on stored values write them through
 * beforeLoad, then let the scene run and read the result from the scene and the game's statics.
 * Some go through taps, while others call a step such as ScreenChanger.ToGame directly to check it
 * without its clip.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Shell;
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.Screens;

public sealed class MenuFlowTests
{
    [Fact]
    public void The_tutorial_shows_its_second_hint_on_the_first_tap_and_starts_the_game_on_the_second()
    {
        using var run = new LaneRun("Tutorial");
        var tutorial = run.Find<Tutorial>();
        Assert.True(run.Showing("Canvas/Overlay/Hint1"));
        // The first tap raises the counter to 1 and swaps the hints but stays in the tutorial; the
        // second loads the game's scene.
        run.Tap("Canvas/Overlay/Tap");
        run.Seconds(1);
        Assert.Equal(1, tutorial.counter);
        Assert.True(run.Showing("Canvas/Overlay/Hint2"));
        Assert.False(run.Showing("Canvas/Overlay/Hint1"));
        Assert.Equal("Tutorial", run.Game.ActiveScene);
        run.Tap("Canvas/Overlay/Tap");
        run.Seconds(1);
        Assert.Equal(WenloopScene.Name, run.Game.ActiveScene);
    }

    [Fact]
    public void The_menu_opens_from_the_start_pose_and_the_chosen_car_drives_in()
    {
        using var run = new LaneRun(beforeLoad: g => g.Preferences.SetInt("SelectedVehicle", 0));
        // Two frames in, the curtain still covers most of the screen and the menu is on its way up.
        Assert.InRange(run.Object("Canvas/Screens/Curtain").Transform.LocalPosition.X, 0f, 400f);
        Assert.True(run.Object("Canvas/Screens/Menu").Transform.LocalPosition.Y < 0f);
        // Gives the opening clips and the drive-in time to end, so the poses below are the resting
        // ones. The car has arrived but has no controls yet, as Play has not been pressed.
        run.Seconds(1.5);
        Assert.Equal(LaneClips.Offscreen, run.Object("Canvas/Screens/Curtain").Transform.LocalPosition.X, 1);
        Assert.Equal(0f, run.Object("Canvas/Screens/Menu").Transform.LocalPosition.Y, 1);
        var car = PlayerController.playerController!;
        Assert.Equal("Traffic", car.Object.Parent!.Name);
        Assert.Equal("0 Hatchback(Clone)", car.Object.Name);
        Assert.True(PlayerController.finishedDriveIn);
        Assert.False(car.enableControls);
        Assert.Equal(10f, PlayerController.staticSpeed);
        // Drawn between the lanes above it and those below it.
        Assert.Equal(2, car.Transform.SiblingIndex);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void A_stored_vehicle_outside_the_list_falls_back_to_the_first_with_a_logged_error()
    {
        using var run = new LaneRun(beforeLoad: g => g.Preferences.SetInt("SelectedVehicle", 99));
        run.Seconds(0.2);
        Assert.Equal("0 Hatchback(Clone)", PlayerController.playerController!.Object.Name);
        // The error may be logged during loading, before LaneRun's mark, so the whole log is
        // searched and not Problems.
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Level >= Chatterly.Engine.Diagnostics.LogLevel.Warning && e.Text.Contains("SelectedVehicle"));
    }

    [Fact]
    public void The_wallet_shows_the_lane_runners_own_coins_and_refuses_damaged_ones()
    {
        using (var run = new LaneRun(beforeLoad: g => g.Preferences.SetInt("Wallet", 42)))
        {
            run.Seconds(0.2);
            Assert.Equal("42", Wallet.coinsUI!.Text);
            // The hub's coins are read separately and stay at 200, while the wallet here shows its
            // own 42.
            Assert.Equal(200, Chatterly.Shell.Storage.PlayerPrefsKey.GetGameCoins());
        }
        // A wallet stored as text can't be read as a number, so the game starts with 0 coins.
        using (var run = new LaneRun(beforeLoad: g => g.Preferences.SetString("Wallet", "lots")))
        {
            run.Seconds(0.2);
            Assert.Equal(0, Wallet.coins);
            Assert.Equal("0", Wallet.coinsUI!.Text);
        }
    }

    [Fact]
    public void Home_plays_the_exit_transition_and_returns_to_the_hub()
    {
        using var run = new LaneRun();
        run.Seconds(1.5);
        run.Tap("Canvas/Screens/Menu/Buttons/Home");
        // Right after the tap the lane runner is still the active scene: the exit clip plays first
        // and the hub follows when it is over.
        Assert.Equal(WenloopScene.Name, run.Game.ActiveScene);
        Assert.True(ScreenChanger.anim!.IsPlaying(LaneClips.ToExit));
        run.Seconds(1);
        Assert.Equal(SceneNames.SmallGamesScene, run.Game.ActiveScene);
    }

    [Fact]
    public void A_badge_grows_when_its_key_is_set_and_opening_its_menu_lowers_it_once()
    {
        using var run = new LaneRun();
        run.Seconds(0.5);
        // Builds a badge by hand under the main menu. Its clips are put on before the Mark
        // component, and its button is named Gifts to match the key that ActivateMark raises,
        // GiftsMark.
        var button = new SceneObject("Gifts", MainMenu.mainMenu!.Object);
        var badge = new SceneObject("Mark", button);
        LaneClips.On(badge, LaneClips.MarkGrow, LaneClips.MarkShrink);
        var mark = badge.AddComponent<Mark>();
        MainMenu.ActivateMark("Gifts");
        Assert.Equal(1, run.Prefs.GetInt("GiftsMark", 0));
        run.Seconds(0.5);
        Assert.Equal(1f, badge.Transform.LocalScale.X, 3);
        mark.DisableMark();
        // The default of 1 makes a missing key fail here, so the test proves that a 0 was really
        // stored.
        Assert.Equal(0, run.Prefs.GetInt("GiftsMark", 1));
        run.Seconds(0.5);
        Assert.Equal(0f, badge.Transform.LocalScale.X, 3);
        var clips = badge.GetComponent<ClipPlayer>()!;
        // The key is already 0 and the shrinking is over, so a second call must not start a clip
        // again.
        mark.DisableMark();
        Assert.False(clips.IsPlaying());
    }

    [Fact]
    public void The_screen_changers_steps_switch_the_screens_and_hand_the_car_its_controls()
    {
        using var run = new LaneRun();
        run.Seconds(1.5);
        var changer = ScreenChanger.instance!;
        // Moves the car off its place so that the reset to zero in ToGame can be seen.
        PlayerController.playerController!.Transform.LocalPosition = new Vector3(5f, 45f, 0f);
        changer.ToGame();
        Assert.False(run.Showing("Canvas/Screens/Menu"));
        Assert.True(run.Showing("Canvas/Screens/Game"));
        Assert.Equal(Vector3.Zero, PlayerController.playerController.Transform.LocalPosition);
        changer.EnableControls();
        Assert.True(PlayerController.playerController.enableControls);
        changer.ToEnd();
        Assert.False(run.Showing("Canvas/Screens/Game"));
        Assert.True(run.Showing("Canvas/Screens/End"));
    }

    [Fact]
    public void With_showLogs_off_the_game_writes_no_line_of_its_own()
    {
        using var run = new LaneRun();
        run.Seconds(0.5);
        Initialization.data!.settings.showLogs = false;
        int mark = run.Game.Log.Mark();
        Wallet.AddCoins(5, false);
        // Asks for more than the 5 coins there are, so both an addition and a refusal are tried
        // while the log is switched off.
        Wallet.RemoveCoins(100);
        Assert.DoesNotContain(run.Game.Log.Snapshot().Skip(mark), e => e.Text.StartsWith("<b>(Wallet)</b>"));
        Initialization.data.settings.showLogs = true;
        Wallet.AddCoins(1, false);
        // The total of 6 includes the 5 coins added in silence: the switch stops the lines, not
        // the change to the wallet.
        Assert.Contains(run.Game.Log.Snapshot().Skip(mark), e => e.Text == "<b>(Wallet)</b> Coins added: 1 Total: 6");
    }
}
