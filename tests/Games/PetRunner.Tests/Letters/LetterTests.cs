using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Course;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Letters;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Shell;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Letters;

/// <summary>The letter course: its files, the letters' flight to the camera, and the scene's ways out.</summary>
public sealed class LetterTests
{
    private sealed class Lessons : Component, IEnglishMenu, IRunnerSpeaker
    {
        public readonly List<string> Marked = new();
        public readonly List<string> Spoken = new();
        public int Study;
        public void StudyNumber() => Study++;
        public void setLetterBg(string letter) => Marked.Add(letter);
        public void SpeakOut(string text) => Spoken.Add(text);
    }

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
        Assert.Equal(Enumerable.Range('A', 26).Select(c => ((char)c).ToString()), letters);
        Assert.All(groups.SelectMany(g => g.Fixed).Where(f => f.Kind == GroupFile.Letter), f => Assert.NotEmpty(f.Description));
        Assert.Equal(groups.Count - 1, groups.FindIndex(g => g.Fixed.Any(f => f.Kind == GroupFile.RunnerEnd)));
        Assert.Single(groups, g => g.Fixed.Any(f => f.Kind == GroupFile.RunnerEnd));
        Assert.All(letters, l => Assert.True(LetterShapes.Has(l[0])));
    }

    [Fact]
    public void ATouchedLetterFliesToTheCameraShrinksAndLeavesSilentlyWithoutTheLessons()
    {
        using var run = new RunnerRun(RunnerSceneNames.LetterRun);
        run.Game.RunUntil(() => run.Player.Enabled, 400, "GO");
        run.Game.Step(2);
        run.ClearCourse();
        var letter = Letter(run, "B", "Ball", 8f);
        run.Game.RunUntil(() => letter.Transform.Parent?.Object.Name == "CameraRig", 60, "the catch");
        var number = letter.GetComponent<RunnerNumber>()!;
        Assert.False(letter.GetComponent<Chatterly.Engine.Physics.BoxCollider>()!.Enabled);
        run.Game.RunSeconds(1.6);
        Assert.True(Vector3.Distance(letter.Transform.LocalPosition, number.Pos1) < 0.2f);
        run.Game.RunSeconds(4.5);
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
        var plain = Letter(run, "C", "", 8f);
        var worded = Letter(run, "D", "Dog", 8f);
        worded.Transform.Position += new Vector3(0f, 0f, 1f);
        run.Game.RunSeconds(1f);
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
        letter.Transform.Position = new Vector3(20f, 1f, 0f);
        var coin = new SceneObject("CoinTrigger") { Tag = "PlayerCoin" };
        coin.Transform.Position = new Vector3(25f, 1f, 0f);
        var body = coin.AddComponent<Chatterly.Engine.Physics.CharacterController>(c => { c.Radius = 0.3f; c.Height = 1f; });
        run.Game.Step(2);
        body.Move(new Vector3(-5f, 0f, 0f));
        run.Game.Step(3);
        Assert.True(letter.GetComponent<Chatterly.Engine.Physics.BoxCollider>()!.Enabled);
    }

    [Fact]
    public void TheLetterCourseEndsAndLeavesForTheEnglishStudyPage()
    {
        // A second finished run: no advert before the end menu's buttons.
        using var run = new RunnerRun(RunnerSceneNames.LetterRun, beforeLoad: _ => Chatterly.Engine.Preferences.Prefs.SetInt("PlayTimeNum", 2));
        run.Game.RunUntil(() => run.Player.Enabled, 400, "GO");
        run.Game.Step(2);
        Assert.True(RunnerSceneNames.LetterRunFolder == ObstacleGenerator.Static!.floderName);
        Assert.Equal(27, ObstacleGenerator.Static!.obstaclesGroup.Length);
        run.Player.Touch(new SceneObject("Gate") { Tag = "RunnerEnd" });
        run.Game.RunUntil(() => run.Object("IngameUI/GameEndMenu/Card/Buttons").ActiveInHierarchy, 300, "the end menu's buttons");
        run.Tap("IngameUI/GameEndMenu/Card/Buttons/Home");
        run.Game.RunUntil(() => run.Game.ActiveScene == SceneNames.EnglishStudyMain, 60, "the English study page");
        Assert.Equal(SceneNames.EnglishStudyMain, run.Game.ActiveScene);
    }
}
