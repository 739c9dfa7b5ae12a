/*
 * Checks the English menu scene: its panels, its letter frame, and the ways into and out of the
 * lessons. Each test loads a scene through LessonFixture, lets a few frames pass so the menu sets
 * itself up, and then acts either through the menu's methods, a click on a tile found by name, or
 * an injected Back key. A scene change takes effect some frames after the click, so the tests run
 * until ActiveScene has the expected name instead of reading it at once.
 */
using Chatterly.Engine.Speech;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Voice.Lessons;
using Chatterly.Voice.TapToLearn;

namespace Chatterly.Voice.Tests.Lessons;

public sealed class EnglishMenuTests
{
    [Fact]
    public void The_menu_publishes_itself_speaks_english_and_switches_to_the_number_and_letter_panels_and_back()
    {
        using var f = new LessonFixture(SceneNames.EnglishStudyMain);
        // The fixture has already loaded the menu once. Moving the voice to Chinese and loading
        // again makes sure that the menu itself brings English back, and that it was not simply
        // the starting locale.
        f.Voice.SetLocale(SpeechLocales.China);
        f.Game.Load(SceneNames.EnglishStudyMain);
        f.Step(2);
        var menu = f.Find<EnglishMenuUI>();
        Assert.Same(menu, EnglishMenuUI.main);
        // The menu asks for English; the voice's own start-up may then pick US English.
        Assert.Contains(f.Voice.LocaleIndex, new[] { SpeechLocales.English, SpeechLocales.US });
        Assert.True(menu.MainPanel!.ActiveSelf);
        // The letters and the number camera go on and off together with the number panel. Joined
        // by "or" inside Assert.False, one of them left on is enough to fail.
        Assert.False(menu.NumberPanel!.ActiveSelf || menu.LetterObj!.ActiveSelf || menu.NumberCamera!.ActiveSelf);
        menu.StudyNumber();
        Assert.False(menu.MainPanel.ActiveSelf);
        Assert.True(menu.NumberPanel.ActiveSelf && menu.LetterObj!.ActiveSelf && menu.NumberCamera!.ActiveSelf);
        menu.NumberPanel.Transform.Find("7")!.Object.GetComponent<Button>()!.Click();
        f.Step(2);
        // A name-only tap-to-learn tile: the card says its name and shows nothing.
        Assert.Equal(new[] { ("seven", UICognizeInfo.JustTitleId) }, f.Scripted.Spoken.Select(s => (s.Text, s.Id)));
        var card = UICognizeInfo.Instance!;
        Assert.True(card.IsCognizeSpeak);
        Assert.False(card.IsShown);
        // The card counts as speaking until the name has ended, so the test waits for that before
        // it goes back to the main panel.
        f.RunUntil(() => !card.IsCognizeSpeak, 3, "the name ends");
        menu.ShowMainPanel();
        Assert.True(menu.MainPanel.ActiveSelf);
        Assert.False(menu.NumberPanel.ActiveSelf || menu.LetterObj.ActiveSelf || menu.NumberCamera.ActiveSelf);
    }

    [Fact]
    public void A_collected_letter_turns_gold_and_a_key_that_names_no_letter_changes_nothing()
    {
        using var f = new LessonFixture(SceneNames.EnglishStudyMain);
        f.Step(2);
        var menu = f.Find<EnglishMenuUI>();
        Assert.Equal(26, menu.LetterFrame!.ChildCount);
        Image Back(string key) => menu.LetterFrame!.Find(key + "/Back")!.Object.GetComponent<Image>()!;
        var plain = Back("C").Sprite;
        Assert.Same(menu.letterBg[0], plain);
        menu.setLetterBg("C");
        Assert.Same(menu.letterBg[1], Back("C").Sprite);
        Assert.Same(plain, Back("D").Sprite);
        // The lookup takes one capital letter: a small letter, a sign, an empty key and two
        // letters must all be refused with a log line.
        foreach (var key in new[] { "c", "?", "", "AB" })
        {
            menu.setLetterBg(key);
            Assert.True(f.Logged("English menu: no letter"));
        }
        // Looks over all 26 letters after the refused keys; C must still be the only one with the
        // gold sprite.
        Assert.Single(Enumerable.Range(0, menu.LetterFrame.ChildCount).Select(menu.LetterFrame.GetChild), c => ReferenceEquals(c.Find("Back")!.Object.GetComponent<Image>()!.Sprite, menu.letterBg[1]));
    }

    [Theory]
    [InlineData("Words", "EnglishWord")]
    [InlineData("Talk", "EnglishDialogue_Vexo")]
    [InlineData("WordSearch", "WordGame")]
    [InlineData("LetterRunner", "EnglishLetterRunner")]
    [InlineData("Back", "GameScene")]
    public void Each_tile_loads_its_scene_and_back_returns_where_the_child_came_from(string tile, string scene)
    {
        using var f = new LessonFixture(SceneNames.EnglishStudyMain);
        // Only the Back row depends on this: that tile goes to the scene remembered here, while
        // the others have a fixed target.
        PlayerPrefsKey.previousSceneName = "GameScene";
        f.Step(2);
        var menu = f.Find<EnglishMenuUI>();
        menu.MainPanel!.Transform.Find(tile)!.Object.GetComponent<Button>()!.Click();
        f.RunUntil(() => f.Game.ActiveScene == scene, 2, scene);
    }

    /// <summary>
    /// Back has two levels in the menu. With the number panel open it only returns to the main
    /// panel, so the active scene must stay the same.
    /// </summary>
    [Fact]
    public void Back_in_a_lesson_returns_to_the_menu_and_back_in_the_menu_closes_the_number_panel_first()
    {
        using var f = new LessonFixture(EnglishMenuUI.WordStudyScene);
        f.Step(2);
        PressBack(f);
        f.RunUntil(() => f.Game.ActiveScene == SceneNames.EnglishStudyMain, 2, "the menu");
        f.Step(2);
        var menu = f.Find<EnglishMenuUI>();
        menu.StudyNumber();
        PressBack(f);
        f.Step(2);
        Assert.True(menu.MainPanel!.ActiveSelf);
        Assert.Equal(SceneNames.EnglishStudyMain, f.Game.ActiveScene);
    }

    /// <summary>
    /// Holds the key down for one frame. The release is queued after that frame, so the caller has
    /// to step again before the game can see it.
    /// </summary>
    private static void PressBack(LessonFixture f)
    {
        var input = f.Game.Host.Services.Get<Chatterly.Engine.Input.IInputInjector>()!;
        input.KeyDown("Back");
        f.Step();
        input.KeyUp("Back");
    }
}
