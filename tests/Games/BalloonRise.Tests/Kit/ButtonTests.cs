/*
 * Checks the kit's buttons and small interface parts: audio toggles, store and scene buttons,
 * radio group, time text and text button. Place builds a scene with a controller, the game master
 * template and one button of the wanted type; tests that need other widgets load a canvas of their
 * own. The tests then call the click handlers directly or send keys through the input system, and
 * judge the outcome by the audio source, the stored preferences, the active scene or the widgets.
 * Steps between the actions give the scene its frames.
 */
using System.Numerics;
using Aerolo;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

public sealed class ButtonTests
{
    /// <summary>
    /// Adds nothing to BaseController; it gives Place a concrete controller to attach.
    /// </summary>
    private sealed class PlainController : BaseController;

    /// <summary>
    /// Stands in for the platform's opener: it keeps the addresses in order and reports success, so
    /// a test can count the calls and no browser appears.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// The template is registered before the load, because the scene callback fetches it by path
    /// and hands it to the controller. That callback also replaces the null in button, and one step
    /// runs before the button is returned.
    /// </summary>
    private static T Place<T>(KitBench bench) where T : Component, new()
    {
        T button = null!;
        GameMaster.RegisterTemplate(bench.Game.Host);
        bench.Load(() =>
        {
            var template = bench.Game.Host.Resources.LoadTemplate(GameMaster.TemplatePath);
            new SceneObject("Controller").AddComponent<PlainController>(c => { c.gameMaster = template; c.sceneName = "Buttons"; });
            var canvas = Widgets.Canvas();
            var image = Widgets.Panel(canvas, "Button", Anchors.Centre, default, new Vector2(160f, 160f), Color.White);
            image.Object.AddComponent<Button>();
            button = image.Object.AddComponent<T>();
        });
        bench.Game.Step();
        return button;
    }

    /// <summary>
    /// Half a second passes before the music is expected to play, at the start and again after it
    /// is switched back on. Stopping is checked right after the click, with no step between. The
    /// default of −1 tells a stored 0 from a key that was never written.
    /// </summary>
    [Fact]
    public void TheMusicToggleStoresTheSwitchAndStopsOrRestartsTheTrack()
    {
        using var bench = new KitBench();
        var toggle = Place<ButtonMusicToggle>(bench);
        bench.Game.RunSeconds(0.5);
        var source = Music.instance!.audioSource!;
        Assert.True(toggle.IsOn && source.IsPlaying);
        toggle.OnButtonClick();
        Assert.Equal((false, 0, false), (toggle.IsOn, bench.Game.Preferences.GetInt("music_enabled", -1), source.IsPlaying));
        toggle.OnButtonClick();
        bench.Game.RunSeconds(0.5);
        Assert.Equal((true, 1, true), (toggle.IsOn, bench.Game.Preferences.GetInt("music_enabled", -1), source.IsPlaying));
    }

    /// <summary>
    /// The default given to GetBool is true, so reading false proves that the click stored a value.
    /// </summary>
    [Fact]
    public void TheSoundToggleMutesTheEffects()
    {
        using var bench = new KitBench();
        var toggle = Place<ButtonSoundToggle>(bench);
        toggle.OnButtonClick();
        Assert.True(Sound.instance!.audioSource!.Mute);
        Assert.False(CPlayerPrefs.GetBool("sound_enabled", true));
    }

    /// <summary>
    /// Assert.Single checks that there was one call and returns its address. The second button must
    /// leave that count as it is.
    /// </summary>
    [Fact]
    public void RatingOpensThisAppsStorePageAndRemembersIt()
    {
        using var bench = new KitBench();
        var opener = new RecordingOpener();
        // The recorder has to be registered before the click, or the button would not reach it.
        bench.Game.Host.Services.Register<IUrlOpener>(opener);
        var rate = Place<ButtonRate>(bench);
        rate.OnButtonClick();
        Assert.Equal("market://details?id=app.chatterly.puppy", Assert.Single(opener.Opened));
        Assert.True(CUtils.IsGameRated());
        Place<ButtonMoreGames>(bench).OnButtonClick(); // no developer page set: nothing opens
        Assert.Single(opener.Opened);
    }

    /// <summary>
    /// The same key press is tried twice, first with a dialog reported as open and then without
    /// one.
    /// </summary>
    [Fact]
    public void ABackKeyButtonWaitsWhileADialogIsUp()
    {
        using var bench = new KitBench();
        // A bare scene takes the hub's name, so the test can arrive there without loading the real
        // hub.
        bench.Game.Catalogue.Replace(new Chatterly.Engine.Scenes.SceneDefinition("SmallGamesScene", _ => new SceneObject("Hub")));
        var back = Place<ButtonGotoScene>(bench);
        back.useKeyCode = true;
        back.sceneIndex = 0;
        bool dialog = true;
        // The function reads the captured local, so setting dialog to false further down changes
        // its answer without assigning it again.
        GotoScene.IsDialogShowing = () => dialog;
        var input = InputSystem.Current!;
        input.KeyDown(KeyCode.Escape);
        bench.Game.Step(2);
        // The key goes up and a step passes, so that the next KeyDown is a new press and not the
        // old one still held.
        input.KeyUp(KeyCode.Escape);
        bench.Game.Step();
        Assert.Equal("KitBench1", bench.Game.ActiveScene);
        dialog = false;
        input.KeyDown(KeyCode.Escape);
        bench.Game.Step(3);
        Assert.Equal("SmallGamesScene", bench.Game.ActiveScene);
    }

    /// <summary>
    /// With nothing stored the group marks item 0. A click moves the mark to item 2 but the
    /// preference still reads 0, and SaveChanged is what writes the 2, so a choice that is not
    /// saved is lost.
    /// </summary>
    [Fact]
    public void ARadioGroupShowsTheStoredChoiceAndStoresOnlyWhenSaved()
    {
        using var bench = new KitBench();
        Image[] marks = null!;
        RadioGroup group = null!;
        bench.Load(() =>
        {
            var canvas = Widgets.Canvas();
            marks = Enumerable.Range(0, 3).Select(i => Widgets.Panel(canvas, "Mark" + i, Anchors.Centre, new Vector2(i * 120f, 0f), new Vector2(100f, 100f), Color.White)).ToArray();
            group = canvas.AddComponent<RadioGroup>(g => { g.highlights = marks; g.preferenceKey = "radio"; });
        });
        Assert.Equal(new[] { true, false, false }, marks.Select(m => m.Object.ActiveSelf));
        group.OnItemClick(2);
        Assert.Equal(new[] { false, false, true }, marks.Select(m => m.Object.ActiveSelf));
        Assert.Equal(0, CPlayerPrefs.GetInt("radio", 0));
        group.SaveChanged();
        Assert.Equal(2, CPlayerPrefs.GetInt("radio", 0));
    }

    /// <summary>
    /// Hours are dropped, not turned into minutes: 3725 seconds are 1 hour, 2 minutes and 5
    /// seconds, and the text shows 02:05.
    /// </summary>
    [Theory]
    [InlineData("", 3725.0, "02:05")]
    [InlineData("Time ", 59.0, "Time 00:59")]
    [InlineData("", 0.0, "00:00")]
    public void TimeTextShowsMinutesAndSecondsOnly(string prefix, double seconds, string text)
    {
        using var bench = new KitBench();
        Label label = null!;
        bench.Load(() => label = Widgets.Text(Widgets.Canvas(), "T", "", default, new Vector2(200f, 50f), 30f));
        CExtension.SetTimeText(label, prefix, seconds);
        Assert.Equal(text, label.Text);
    }

    /// <summary>
    /// The label starts red and the active colour is white, so a label still red shows that neither
    /// the active colour nor an unset inactive one was painted over it. The text can still be
    /// changed while the button is inactive.
    /// </summary>
    [Fact]
    public void AnInactiveButtonKeepsItsTextColourWhenNoInactiveColourIsSet()
    {
        using var bench = new KitBench();
        CButton button = null!;
        Label text = null!;
        bench.Load(() =>
        {
            var canvas = Widgets.Canvas();
            text = Widgets.Text(canvas, "Label", "Go", default, new Vector2(200f, 50f), 30f, Color.Red);
            button = canvas.AddComponent<CButton>(b => { b.buttonText = text.Object; b.activeTextColor = Color.White; });
        });
        button.SetActiveSprite(false);
        Assert.Equal(Color.Red, text.Color);
        Assert.False(button.IsActive());
        button.SetText("Stop");
        Assert.Equal("Stop", text.Text);
    }
}
