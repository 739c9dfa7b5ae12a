/*
 * Checks the letter course on three levels: the group files on disk, the flight of a single caught
 * letter, and the English lessons that mark and speak it. The flight tests wait until the player
 * is enabled, clear the course and put their own letter ahead, so that just one known pick-up is
 * met. Lessons are reached through RunnerHooks, which one test points at a recorder, while others
 * use the scene's own EnglishMenuUI. The remaining tests follow the finish gate and the Back key
 * out to the study page.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Speech;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Course;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Letters;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;
using Chatterly.Voice.Lessons;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Letters;

/// <summary>The letter course: its files, the letters' flight to the camera, and the scene's ways out.</summary>
public sealed class LetterTests
{
    /// <summary>
    /// Serves both hooks at once and notes each call, so marking and speaking can be checked
    /// without a voice.
    /// </summary>
    private sealed class Lessons : Component, IEnglishMenu, IRunnerSpeaker
    {
        public readonly List<string> Marked = new();
        public readonly List<string> Spoken = new();
        public int Study;
        public void StudyNumber() => Study++;
        public void setLetterBg(string letter) => Marked.Add(letter);
        public void SpeakOut(string text) => Spoken.Add(text);
    }

    /// <summary>
    /// Places the letter relative to where the player is now, slightly raised and in the player's
    /// own lane, so running on is enough to catch it. Call it after the start, or the distance no
    /// longer means much.
    /// </summary>
    private static SceneObject Letter(RunnerRun run, string name, string word, float ahead)
    {
        var o = new SceneObject("Letter");
        RunnerPickups.Letter(o, name, word);
        o.Transform.Position = run.Player.Transform.Position + new Vector3(0f, 0.3f, ahead);
        return o;
    }

    [Fact]
    public void TheLetterFilesHoldAToZInOrderThenTheFinish()
    {
        using var game = new GameFixture(new PetRunnerGame());
        var groups = GroupLoader.ReadFolder(Path.Combine(GroupLoader.DefaultRoot(), RunnerSceneNames.LetterRunFolder), game.Host.Log);
        var letters = groups.SelectMany(g => g.Fixed).Where(f => f.Kind == GroupFile.Letter).Select(f => f.ItemName).ToList();
        // Compares in file order, so a missing, repeated or swapped letter fails.
        Assert.Equal(Enumerable.Range('A', 26).Select(c => ((char)c).ToString()), letters);
        Assert.All(groups.SelectMany(g => g.Fixed).Where(f => f.Kind == GroupFile.Letter), f => Assert.NotEmpty(f.Description));
        // The finish must be in the last group, and the next check makes sure no earlier group has
        // one too.
        Assert.Equal(groups.Count - 1, groups.FindIndex(g => g.Fixed.Any(f => f.Kind == GroupFile.RunnerEnd)));
        Assert.Single(groups, g => g.Fixed.Any(f => f.Kind == GroupFile.RunnerEnd));
        // A letter without a shape could not be drawn, so each one in the files needs an entry.
        Assert.All(letters, l => Assert.True(LetterShapes.Has(l[0])));
    }

    [Fact]
    public void ATouchedLetterFliesToTheCameraShrinksAndLeaves()
    {
        using var run = new RunnerRun(RunnerSceneNames.LetterRun);
        run.Game.RunUntil(() => run.Player.Enabled, 400, "GO");
        run.Game.Step(2);
        run.ClearCourse();
        var letter = Letter(run, "B", "Ball", 8f);
        // A catch shows in the letter being re-parented to the camera rig, which lets it keep its
        // place in view while the run goes on.
        run.Game.RunUntil(() => letter.Transform.Parent?.Object.Name == "CameraRig", 60, "the catch");
        var number = letter.GetComponent<RunnerNumber>()!;
        // With its collider off, the flying letter cannot be caught a second time.
        Assert.False(letter.GetComponent<Chatterly.Engine.Physics.BoxCollider>()!.Enabled);
        run.Game.RunSeconds(1.6);
        Assert.True(Vector3.Distance(letter.Transform.LocalPosition, number.Pos1) < 0.2f);
        run.Game.RunSeconds(4.5);
        // At the end the component is gone and the scale is almost zero, but the scene object
        // itself lives on.
        Assert.Null(letter.GetComponent<RunnerNumber>());
        Assert.True(letter.IsAlive);
        Assert.True(letter.Transform.LocalScale.X < 0.01f);
    }

    [Fact]
    public void WithTheLessonsTheLetterIsMarkedAndSpokenOnce()
    {
        using var run = new RunnerRun(RunnerSceneNames.LetterRun);
        var lessons = new SceneObject("Lessons").AddComponent<Lessons>();
        RunnerHooks.EnglishMenu = lessons;
        RunnerHooks.Speaker = lessons;
        run.Game.RunUntil(() => run.Player.Enabled, 400, "GO");
        run.Game.Step(2);
        run.ClearCourse();
        // An empty word gives just the letter when spoken, \"C\"; with a word it becomes \"D.
        // Dog\".
        var plain = Letter(run, "C", "", 8f);
        var worded = Letter(run, "D", "Dog", 8f);
        // Sets the second letter one unit behind the first, so the two are not caught at the same
        // spot.
        worded.Transform.Position += new Vector3(0f, 0f, 1f);
        run.Game.RunSeconds(1f);
        // C has already been caught by running into it; this extra call must not mark or speak it
        // again, hence the total of two below.
        plain.GetComponent<RunnerNumber>()!.Catch();
        run.Game.RunSeconds(3);
        Assert.Equal(new[] { "C", "D" }, lessons.Marked.OrderBy(x => x));
        Assert.Contains("C", lessons.Spoken);
        Assert.Contains("D. Dog", lessons.Spoken);
        Assert.Equal(2, lessons.Spoken.Count);
    }

    [Fact]
    public void OnlyThePlayerTagCatchesALetter()
    {
        using var run = new RunnerRun(RunnerSceneNames.LetterRun);
        run.Game.RunUntil(() => run.Player.Enabled, 400, "GO");
        run.Game.Step(2);
        var letter = new SceneObject("Letter");
        RunnerPickups.Letter(letter, "E", "Egg");
        // Well off to the side, where the running player does not come.
        letter.Transform.Position = new Vector3(20f, 1f, 0f);
        var coin = new SceneObject("CoinTrigger") { Tag = "PlayerCoin" };
        coin.Transform.Position = new Vector3(25f, 1f, 0f);
        var body = coin.AddComponent<Chatterly.Engine.Physics.CharacterController>(c => { c.Radius = 0.3f; c.Height = 1f; });
        run.Game.Step(2);
        // Carries the body from x 25 to x 20, right onto the letter. Its tag is PlayerCoin, so the
        // collider must stay enabled, the sign that nothing was caught.
        body.Move(new Vector3(-5f, 0f, 0f));
        run.Game.Step(3);
        Assert.True(letter.GetComponent<Chatterly.Engine.Physics.BoxCollider>()!.Enabled);
    }

    [Fact]
    public void TheCoursesEnglishLessonsSpeakACaughtLetterAndTurnItGold()
    {
        ScriptedVoice? voice = null;
        using var run = new RunnerRun(RunnerSceneNames.LetterRun, beforeLoad: g =>
        {
            // Registered before the scene loads, so the lessons find this voice when they start.
            voice = new ScriptedVoice(g.Host);
            g.Host.Services.Register<IVoice>(voice);
        });
        var menu = EnglishMenuUI.main!;
        Assert.False(menu.MainPanel!.ActiveInHierarchy || menu.NumberPanel!.ActiveInHierarchy || menu.LetterObj!.ActiveInHierarchy);
        run.ClearCourse();
        var letter = Letter(run, "F", "Fish", 8f);
        run.Game.RunUntil(() => voice!.Spoken.Count > 0, 200, "the letter spoken");
        Assert.Equal(("F. Fish", EnglishStudyManager.ReadId), (voice!.Spoken[0].Text, voice.Spoken[0].Id));
        Image Back(string key) => menu.LetterFrame!.Find(key + "/Back")!.Object.GetComponent<Image>()!;
        // Sprite 1 is the marked background and sprite 0 the plain one: F has changed and its
        // neighbour G has not.
        Assert.Same(menu.letterBg[1], Back("F").Sprite);
        Assert.Same(menu.letterBg[0], Back("G").Sprite);
        Assert.True(letter.IsAlive);
    }

    [Fact]
    public void TheFinishShowsTheEnglishMenusLetterPanelAndBackStepsOutOfIt()
    {
        using var run = new RunnerRun(RunnerSceneNames.LetterRun);
        // The menu's last Back leads to the scene named here, so it has to be set before leaving.
        PlayerPrefsKey.previousSceneName = SceneNames.EnglishStudyMain;
        var menu = EnglishMenuUI.main!;
        Assert.True(RunnerSceneNames.LetterRunFolder == ObstacleGenerator.Static!.floderName);
        Assert.Equal(27, ObstacleGenerator.Static!.obstaclesGroup.Length);
        // Touching a tagged object directly reaches the finish without running the whole course.
        run.Player.Touch(new SceneObject("Gate") { Tag = "RunnerEnd" });
        run.Game.RunUntil(() => menu.NumberPanel!.ActiveInHierarchy, 200, "the letter panel");
        Assert.True(menu.LetterObj!.ActiveInHierarchy && menu.NumberCamera!.ActiveInHierarchy);
        Assert.False(menu.MainPanel!.ActiveInHierarchy);
        // The letter panel takes the place of the usual end menu.
        Assert.False(run.Object("IngameUI/GameEndMenu").ActiveSelf);
        // Back closes what is on top: the number panel, then the menu leaves for where the child came from.
        run.Key("Back");
        Assert.True(menu.MainPanel.ActiveInHierarchy);
        Assert.False(menu.NumberPanel!.ActiveInHierarchy);
        Assert.Equal(RunnerSceneNames.LetterRun, run.Game.ActiveScene);
        run.Key("Back");
        run.Game.RunUntil(() => run.Game.ActiveScene == SceneNames.EnglishStudyMain, 120, "the English menu's scene");
    }

    [Fact]
    public void BackDuringTheRunPausesAndHomeLeavesForTheEnglishStudyPage()
    {
        using var run = new RunnerRun(RunnerSceneNames.LetterRun);
        // While the run is going, Back opens the pause menu; leaving takes a further tap on Home.
        run.Key("Back");
        Assert.True(run.Object("IngameUI/PauseMenu").ActiveSelf);
        run.Tap("IngameUI/PauseMenu/Card/Home");
        run.Game.RunUntil(() => run.Game.ActiveScene == SceneNames.EnglishStudyMain, 120, "the English study page");
    }
}
