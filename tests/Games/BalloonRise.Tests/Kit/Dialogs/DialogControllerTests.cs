/*
 * Checks how DialogController shows, stacks, replaces and closes dialogs, and what the buttons
 * inside them do. Enter builds a bench with the dialog templates installed and returns it with the
 * controller and the overlay image. The tests then ask for a dialog, step the game so that its
 * clips can play, and look at the controller's current dialog, its list and whether the dialog
 * objects are still alive. A closed dialog can leave the controller before its object is gone, so
 * the two are checked apart.
 */
using Aerolo;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit.Dialogs;

public sealed class DialogControllerTests
{
    /// <summary>
    /// The caller owns the returned bench and must dispose of it. The overlay is looked up after
    /// the load and two steps, once the installed scene objects are there to be found.
    /// </summary>
    private static (KitBench Bench, DialogController Controller, Image Overlay) Enter()
    {
        var bench = new KitBench();
        DialogController controller = null!;
        bench.Load(() => controller = DialogTemplates.Install(bench.Game.Host));
        bench.Game.Step(2);
        var overlay = bench.Game.Host.Find.FirstOfType<DialogOverlay>()!.overlay!;
        return (bench, controller, overlay);
    }

    [Fact]
    public void A_stacked_dialog_hides_the_one_under_it_which_comes_back_when_it_closes()
    {
        var (bench, c, overlay) = Enter();
        // Taking the tuple apart does not dispose of anything, so this line ties the bench to the
        // end of the test.
        using var _ = bench;
        c.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        bench.Game.Step(20);
        // Kept in a local because current moves on to the stacked dialog, and the test has to
        // recognise this one when it returns.
        var pause = c.current!;
        Assert.True(overlay.Enabled);
        Assert.True(pause.isShowing);
        c.ShowYesNoDialog("", "Do you want to replay the game ?", null, null, DialogShow.STACK);
        bench.Game.Step(20);
        var yesNo = (YesNoDialog)c.current!;
        Assert.Equal("Do you want to replay the game ?", yesNo.message!.Text);
        // Stacking makes the lower dialog inactive but keeps it in the list, so it can come back
        // as the same object with its state.
        Assert.False(pause.Object.ActiveSelf);
        Assert.Equal(2, c.dialogs.Count);

        // Back closes the dialog on top only: the stacked one is inactive.
        bench.Game.Host.Services.Get<Chatterly.Engine.Input.IInputInjector>()!.KeyDown("Escape");
        // The key is held for one step so that the press is noticed, and then released.
        bench.Game.Step();
        bench.Game.Host.Services.Get<Chatterly.Engine.Input.IInputInjector>()!.KeyUp("Escape");
        bench.Game.Step(20);
        Assert.False(yesNo.IsAlive);
        Assert.Same(pause, c.current);
        Assert.True(pause.Object.ActiveSelf);
        Assert.True(overlay.Enabled);
        pause.Close();
        bench.Game.Step(20);
        Assert.Null(c.current);
        // The overlay follows the whole stack: it stayed on when the upper dialog closed and goes
        // off now that none is left.
        Assert.False(overlay.Enabled);
        Assert.False(pause.IsAlive);
    }

    /// <summary>
    /// The refused rate dialog must leave no copy behind, not even a hidden one, hence the count of
    /// 0. Replacing, in contrast with stacking, destroys the first dialog and leaves one entry in
    /// the list.
    /// </summary>
    [Fact]
    public void Replace_closes_the_open_dialog_and_dont_show_discards_the_new_one()
    {
        var (bench, c, _) = Enter();
        using var __ = bench;
        c.ShowOkDialog("Hi", "First", null, DialogShow.REPLACE_CURRENT);
        bench.Game.Step(20);
        var first = c.current!;
        c.ShowDialog(DialogType.RateGame, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        bench.Game.Step(2);
        Assert.Same(first, c.current);
        Assert.Equal(0, bench.Game.Host.Find.CountOfType<RateDialog>(true));
        c.ShowDialog(DialogType.Settings, DialogShow.REPLACE_CURRENT);
        bench.Game.Step(20);
        Assert.IsType<SettingsDialog>(c.current);
        Assert.False(first.IsAlive);
        Assert.Single(c.dialogs);
        Assert.True(c.IsDialogShowing(DialogType.Settings));
    }

    /// <summary>
    /// The callback runs within the click and the controller lets go of the dialog at once, so both
    /// are checked before any further step. The object itself lives on until its hide clip ends.
    /// </summary>
    [Fact]
    public void The_ok_button_runs_its_callback_and_closes_after_the_hide_clip()
    {
        var (bench, c, _) = Enter();
        using var __ = bench;
        int oks = 0;
        c.ShowOkDialog("Well done", "You did it", () => oks++, DialogShow.REPLACE_CURRENT);
        bench.Game.Step(30);
        var dialog = (OkDialog)c.current!;
        dialog.Object.GetComponentInChildren<Button>()!.Click();
        Assert.Equal(1, oks);
        Assert.Null(c.current);
        // The hide clip plays before the copy goes.
        bench.Game.Step(3);
        Assert.True(dialog.IsAlive);
        // The added 0.05 seconds give the removal a few frames after the clip's last moment.
        bench.Game.RunSeconds(DialogTemplates.HideSeconds + 0.05);
        Assert.False(dialog.IsAlive);
    }

    /// <summary>
    /// Switching music off in the dialog and answering no must reach the stored setting, while the
    /// untouched sound switch stays on. The no closes that dialog, so a second one is opened to try
    /// yes, which gets three steps to change the scene.
    /// </summary>
    [Fact]
    public void The_pause_dialog_writes_the_switches_back_and_its_yes_leaves_for_the_hub()
    {
        var (bench, c, _) = Enter();
        using var __ = bench;
        GameMaster.RegisterTemplate(bench.Game.Host);
        bench.Game.Host.Instantiate(bench.Game.Host.Resources.LoadTemplate(GameMaster.TemplatePath)!);
        bench.Game.Step(2);
        c.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        bench.Game.Step(20);
        var pause = (PauseDialog)c.current!;
        Assert.True(pause.music!.IsOn);
        pause.music.IsOn = false;
        pause.OnNoClick();
        Assert.False(Music.IsEnabled);
        Assert.True(Sound.IsEnabled);
        c.ShowDialog(DialogType.Pause, DialogShow.REPLACE_CURRENT);
        bench.Game.Step(20);
        ((PauseDialog)c.current!).OnYesClick();
        bench.Game.Step(3);
        Assert.Equal(Chatterly.Shell.SceneNames.SmallGamesScene, bench.Game.ActiveScene);
    }
}
