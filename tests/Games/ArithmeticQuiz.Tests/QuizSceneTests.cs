/*
 * Plays the quiz through its loaded scene without a display. Open loads the scene and finds the
 * controller; a test then usually calls StartPlay, acts through the controller's own methods and
 * moves time on by hand. Results are read from the controller and from the stored score, coins and
 * sound setting.
 */
using Chatterly.Engine.Audio;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;
using GameMath;

namespace Chatterly.Games.ArithmeticQuiz.Tests;

/// <summary>The quiz headless: answers, the bar, levels, the best score, the exit question and the payout.</summary>
public sealed class QuizSceneTests
{
    /// <summary>
    /// The two steps let the scene settle before the controller is used. The caller owns the
    /// fixture and must dispose it.
    /// </summary>
    private static (GameFixture, GameMathController) Open()
    {
        var game = new GameFixture(new ArithmeticQuizGame());
        game.Load(SceneNames.MathQuiz);
        game.Step(2);
        return (game, game.Host.Find.FirstOfType<GameMathController>()!);
    }

    private static void Right(GameFixture game, GameMathController g)
    {
        // A tap too soon after the last one is punished as too fast, so time has to pass first.
        game.RunSeconds(0.25);
        g.CheckAnswer(g.trueID);
    }

    [Fact]
    public void FiveRightAnswersReachLevelTwoWhereOneScoresTwenty()
    {
        var (game, g) = Open();
        using var _ = game;
        g.StartPlay();
        for (int i = 0; i < 5; i++) Right(game, g);
        Assert.Equal(50, g.score);
        Assert.Equal(2, g.currentLevel);
        Right(game, g);
        // Five answers at 10 points give 50, and the sixth, at level two, adds 20. Coins grow by
        // one per right answer.
        Assert.Equal(70, g.score);
        Assert.Equal(6, g.coin);
        Assert.Equal(70, game.Preferences.GetInt(GameMathController.BestScoreKey, 0));
    }

    [Fact]
    public void AWrongOrTooFastTapDrainsTheBarAndKeepsTheQuestion()
    {
        var (game, g) = Open();
        using var _ = game;
        g.StartPlay();
        game.RunSeconds(0.3);
        string question = g.expression!.Text;
        float bar = g.Bar;
        // The remainder wraps 3 round to 0, so this is always one of the other three buttons.
        g.CheckAnswer((g.trueID + 1) % 4);
        Assert.Equal(bar - 0.075f, g.Bar, 3);
        Assert.Equal(question, g.expression.Text);
        game.RunSeconds(0.1);
        // This is the right answer, but it comes only 0.1 s after the last tap, so it scores
        // nothing.
        g.CheckAnswer(g.trueID);
        Assert.Equal(0, g.score);
    }

    [Fact]
    public void TheEmptyBarEndsTheGameAndPaysItsCoinsOnce()
    {
        var (game, g) = Open();
        using var _ = game;
        // Coins are compared with the balance before play, so the starting amount does not matter.
        int wallet = PlayerPrefsKey.GetGameCoins();
        g.StartPlay();
        Right(game, g);
        Right(game, g);
        game.RunSeconds(11);
        Assert.False(g.isPlaying);
        Assert.True(g.failWindow!.ActiveSelf);
        Assert.Equal("2", g.ResultCoinValue!.Text);
        Assert.Equal(wallet + 2, PlayerPrefsKey.GetGameCoins());
        // Leaving after the payout must not pay the same coins again.
        g.gotoMenu();
        Assert.Equal(wallet + 2, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void TheExitQuestionHoldsTheBarAndYesEndsTheGame()
    {
        var (game, g) = Open();
        using var _ = game;
        g.StartPlay();
        game.RunSeconds(1);
        g.ButtonIsExitGame();
        float bar = g.Bar;
        game.RunSeconds(3);
        // Compared without tolerance, because the bar must not move at all while the question is
        // open.
        Assert.Equal(bar, g.Bar);
        Assert.True(g.isexitWindow!.ActiveSelf);
        g.ButtonNo();
        game.RunSeconds(1);
        Assert.True(g.Bar < bar);
        g.ButtonIsExitGame();
        g.ButtonYes();
        Assert.True(g.failWindow!.ActiveSelf);
    }

    [Fact]
    public void MutingSetsTheMasterVolumeAndItStaysAfterLeaving()
    {
        var (game, g) = Open();
        using var _ = game;
        var sound = SoundController.sound!;
        sound.switchSound();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(sound.soundIcon!.ActiveSelf);
        g.BackTOSelectGameScene();
        game.RunSeconds(2);
        Assert.Equal(0f, AudioListener.Volume);
        // The default of 1 would come back if nothing had been stored.
        Assert.Equal(0, game.Preferences.GetInt(SoundController.SoundKey, 1));
        // The volume is static and outlives the fixture, so it is put back for other tests.
        AudioListener.Volume = 1f;
    }

    [Fact]
    public void AnswerButtonsWearTheFourColours()
    {
        var (game, g) = Open();
        using var _ = game;
        g.StartPlay();
        var colours = g.answers.Select(a => a.Object.Parent!.GetComponent<Chatterly.Engine.UI.Image>()!.Color).ToList();
        // Both lists are sorted the same way, so only the set of colours counts, not which button
        // wears which.
        Assert.Equal(QuizScene.AnswerColours.OrderBy(c => c.R).ThenBy(c => c.G), colours.OrderBy(c => c.R).ThenBy(c => c.G));
        Assert.Contains(g.answers, a => a.Text == QuizRules.Text(float.Parse(a.Text)));
    }
}
