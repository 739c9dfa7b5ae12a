/*
 * Plays the number lessons without a display and checks learning, testing and sums, plus the menu
 * that opens them. Most tests start through Open, which stores the lesson type before the scene
 * loads and then makes the scripted voice immediate. They alternate running game time with direct
 * calls on MathKnowledge, which take the place of taps. The load flags, such as IsTestNumberLoad,
 * tell when a step is ready for an answer, so the tests wait for them first. Results are read from
 * its public state and from the spoken texts in order.
 */
using Chatterly.Engine.Speech;
using Chatterly.Shell;
using Chatterly.Shell.Testing;
using NumberLessons;

namespace Chatterly.Games.NumberLessons.Tests;

/// <summary>The lesson scene headless with the scripted voice: counting aloud, taps, hand-overs and sums.</summary>
public sealed class LessonSceneTests
{
    /// <summary>
    /// The type decides the starting lesson: 1 learns, 2 tests, 3 does sums. It is stored before
    /// Load, and the component is looked up only after two steps. The caller owns the returned
    /// fixture and has to dispose it.
    /// </summary>
    private static (GameFixture, MathKnowledge, ScriptedVoice) Open(int type)
    {
        var game = new GameFixture(new LessonsModule());
        game.Preferences.SetInt(MathKnowledge.TypeKey, type);
        game.Load(LessonsModule.LessonScene);
        game.Step(2);
        var voice = (ScriptedVoice)game.Host.Services.Get<IVoice>()!;
        voice.Immediate = true;
        return (game, game.Host.Find.FirstOfType<MathKnowledge>()!, voice);
    }

    /// <summary>
    /// Leaves templates out, so that a template carrying the same tag does not raise the count.
    /// </summary>
    private static int Shown(GameFixture game) => game.Host.Find.AllWithTag("GameTag1").Count(o => !o.IsTemplate);

    /// <summary>
    /// Copies the texts in spoken order, so [^1] is the latest; call it again after more game time.
    /// </summary>
    private static List<string> Said(ScriptedVoice v) => v.Spoken.Select(s => s.Text).ToList();

    [Fact]
    public void LearningCountsAloudShowsTheDigitAndWaitsForTheTap()
    {
        var (game, k, voice) = Open(1);
        using var _ = game;
        game.RunSeconds(2.2);
        Assert.Equal(MathKnowledge.Level.LevelLearn, k.CurrentLevel);
        Assert.True(k.IsLearnNumberLoad);
        Assert.Equal(1, k.LearnNumber);
        Assert.Equal(2, Shown(game)); // one apple-or-other and the digit 1
        Assert.Contains("One", Said(voice));
        Assert.True(k.LearnGuide!.ActiveSelf);
        // Takes the place of the tap. The guide and the progress bar are checked with no step in
        // between, so both must change within this call.
        k.ResetCognize();
        Assert.False(k.LearnGuide.ActiveSelf);
        Assert.Equal(0.2f, k.Progress!.FillAmount, 3);
        game.RunSeconds(3.2);
        Assert.True(k.IsLearnNumberLoad);
        Assert.Equal(0, k.LearnNumber);
        Assert.Equal("Zero", Said(voice)[^1]);
        // Zero has nothing to count, so only the digit is left, against two objects for the number
        // 1.
        Assert.Equal(1, Shown(game));
    }

    [Fact]
    public void LearningHandsOverToTheTestAfterLevelNine()
    {
        var (game, k, voice) = Open(1);
        using var _ = game;
        game.RunSeconds(0.5);
        k.SetLearnNumberLevel(9);
        game.RunSeconds(2);
        // Level nine covers the numbers 0 to 9, so ten answered steps are needed before the
        // hand-over.
        for (int step = 0; step <= 9; step++)
        {
            game.RunUntil(() => k.IsLearnNumberLoad, 60 * 20, "the learning step");
            k.ResetCognize();
        }
        // The praise is already there straight after the last tap, while the change of panel needs
        // the game time that follows.
        Assert.Contains("You are so powerful, come and test it", Said(voice));
        game.RunSeconds(4.5);
        Assert.Equal(MathKnowledge.Level.LevelTest, k.CurrentLevel);
        Assert.Equal(1, k.GetTestNumberLevel());
        Assert.True(k.LevelTestPanel!.ActiveSelf);
        Assert.False(k.LevelLearnPanel!.ActiveSelf);
    }

    [Fact]
    public void TheTestHandsBackToLearningAtLevelOneAfterLevelNine()
    {
        var (game, k, voice) = Open(2);
        using var _ = game;
        game.RunSeconds(0.5);
        k.SetTestNumberLevel(9);
        game.RunSeconds(2);
        for (int step = 0; step <= 9; step++)
        {
            game.RunUntil(() => k.IsTestNumberLoad, 60 * 20, "the test question");
            // Passing TestNumber back is the right answer whatever number was asked.
            k.ClickTestNumberList(k.TestNumber);
        }
        Assert.Contains("You are so powerful", Said(voice));
        Assert.False(k.LevelTestPanel!.ActiveSelf);
        game.RunSeconds(4.5);
        Assert.Equal(MathKnowledge.Level.LevelLearn, k.CurrentLevel);
        Assert.Equal(1, k.GetLearnNumberLevel());
        Assert.True(k.LevelLearnPanel!.ActiveSelf);
    }

    [Fact]
    public void AWrongDigitIsSpokenThenCalledWrongAndTheQuestionStays()
    {
        var (game, k, voice) = Open(2);
        using var _ = game;
        game.RunSeconds(2.2);
        Assert.True(k.IsTestNumberLoad);
        Assert.Equal(1, k.TestNumber);
        // The question asks for 1, so 4 is wrong: the digit is read out, then the verdict, and
        // TestStep stays at 0.
        k.ClickTestNumberList(4);
        game.RunSeconds(1.1);
        Assert.Equal(new[] { "Four", "Wrong Number" }, Said(voice).TakeLast(2));
        Assert.True(k.IsTestNumberLoad);
        Assert.Equal(0, k.TestStep);
        k.ClickTestNumberList(1);
        Assert.False(k.IsTestNumberLoad);
        Assert.Equal(1, k.TestStep);
        game.RunSeconds(1.1);
        Assert.Equal("Great, you are brilliant", Said(voice)[^1]);
    }

    [Fact]
    public void ASumAtLevelTwoIsPresentedAndAnsweredWithItsRecap()
    {
        var (game, k, voice) = Open(3);
        using var _ = game;
        game.RunSeconds(2.05);
        Assert.Equal(MathKnowledge.Level.LevelArithmetic, k.CurrentLevel);
        Assert.Equal(2, k.GetArithmeticLevel());
        game.RunUntil(() => k.IsArithmeticLoad, 60 * 10, "the sum's answers");
        game.RunSeconds(0.7);
        Assert.Equal("Equal", Said(voice)[^1]);
        // The sum may be an addition or a subtraction, so the sign to check is taken from
        // IsAddOperating.
        Assert.True(k.IsAddOperating ? k.AddObj!.ActiveSelf : k.MinusObj!.ActiveSelf);
        k.ClickArithList(k.ResultNumber);
        game.RunSeconds(5.2);
        Assert.Equal("Great, you are brilliant", Said(voice)[^1]);
        game.RunSeconds(3);
        Assert.Equal(1, k.ArithmeticStep);
    }

    [Fact]
    public void ReopeningTheLessonStartsTheLevelsAgain()
    {
        var (game, k, _) = Open(1);
        using var _game = game;
        k.SetLearnNumberLevel(6);
        k.SetArithmeticLevel(7);
        game.Load(LessonsModule.LessonScene);
        game.Step(2);
        // Loading the scene builds a new component, so it has to be looked up again; k still holds
        // the levels 6 and 7.
        var again = game.Host.Find.FirstOfType<MathKnowledge>()!;
        Assert.Equal(1, again.GetLearnNumberLevel());
        Assert.Equal(1, again.GetTestNumberLevel());
        Assert.Equal(2, again.GetArithmeticLevel());
    }

    [Fact]
    public void TheMenuStoresTheLessonAndOpensIt()
    {
        using var game = new GameFixture(new LessonsModule());
        game.Load(SceneNames.MathMenu);
        game.Step(2);
        game.Host.Find.FirstOfType<MathMenuUI>()!.GoMathScene("Two");
        game.Step(3);
        // The fallback is 1, so a menu that stored nothing would fail here instead of passing by
        // default.
        Assert.Equal(2, game.Preferences.GetInt(MathKnowledge.TypeKey, 1));
        Assert.Equal(LessonsModule.LessonScene, game.ActiveScene);
    }
}
