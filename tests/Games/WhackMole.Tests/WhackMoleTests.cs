/*
 * Opens the mole game's scene in a fixture and follows its timing almost frame by frame. Open
 * returns a scene that still waits for a touch, and Touch starts the round, after which the clock
 * runs and batches of moles come up. Tests of a single mole call Up on it without starting the
 * round, so no batch gets in the way. Results are read from the live components, the static score,
 * the log and the scripted voice's list of what was spoken.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Speech;
using Chatterly.Engine.UI;
using Chatterly.Shell.Testing;
using WhackMole;

namespace Chatterly.Games.WhackMole.Tests;

/// <summary>Whack-a-mole headless at 60 frames a second: the round, the batches, the moles' frames, hits and words.</summary>
public sealed class WhackMoleTests
{
    private static GameFixture Open()
    {
        var game = new GameFixture(new WhackMoleModule());
        game.Load(WhackMoleModule.SceneName);
        game.Step(2);
        return game;
    }

    private static MoleController[] Moles(GameFixture game) => game.Host.Find.FirstOfType<MoleManager>()!.moles.ToArray();

    /// <summary>
    /// Press and release both come before the one frame that is stepped, so the game has to notice
    /// a tap that begins and ends within a frame.
    /// </summary>
    private static void Touch(GameFixture game)
    {
        var input = game.Host.Services.Get<Chatterly.Engine.Input.InputSystem>()!;
        input.PointerDown(new System.Numerics.Vector2(5f, 5f));
        input.PointerUp(new System.Numerics.Vector2(5f, 5f));
        game.Step(1);
    }

    [Fact]
    public void NoMoleRisesBeforeTheFirstTouchAndTheFirstBatchComesASecondAfterIt()
    {
        using var game = Open();
        game.RunSeconds(3);
        Assert.All(Moles(game), m => Assert.Equal(MoleController.State.UNDER_GROUND, m.state));
        Assert.Equal("", game.Host.Find.ByName("RemainingTime")!.GetComponent<Label>()!.Text);
        Touch(game);
        var manager = game.Host.Find.FirstOfType<GameManager>()!;
        Assert.Equal(GameManager.State.PLAY, manager.state);
        game.Step(2);
        // Only three frames have passed since the touch. The label cuts fractions, so just under
        // 30 seconds already reads 29.
        Assert.Equal("Time: 29", game.Host.Find.ByName("RemainingTime")!.GetComponent<Label>()!.Text);
        // With the three frames before it, this makes about 0.95 seconds, just short of the first
        // batch; the 0.2 that follows goes past it.
        game.RunSeconds(0.9);
        Assert.All(Moles(game), m => Assert.Equal(MoleController.State.UNDER_GROUND, m.state));
        game.RunSeconds(0.2);
        Assert.Contains(Moles(game), m => m.state != MoleController.State.UNDER_GROUND);
    }

    [Theory]
    [InlineData(0.9f, 0)]
    [InlineData(2.9f, 2)]
    [InlineData(3.5f, 3)]
    public void ABatchMakesTheCurvesWholeNumberOfPicks(float value, int picks)
    {
        using var game = Open();
        var manager = game.Host.Find.FirstOfType<MoleManager>()!;
        // A constant curve makes the 0.3 passed below irrelevant, so only the cut to a whole
        // number is tested: 2.9 gives 2 picks.
        manager.maxMoles = AnimationCurve.Constant(value);
        Assert.Equal(picks, manager.BatchSize(0.3f));
    }

    [Fact]
    public void AMoleRisesInSixteenFramesWaitsASecondAndSinksInSixteen()
    {
        using var game = Open();
        var mole = Moles(game)[0];
        mole.Up();
        game.Step(15);
        Assert.Equal(MoleController.State.UP, mole.state);
        game.Step(1);
        Assert.Equal(MoleController.State.ON_GROUND, mole.state);
        Assert.Equal(MoleController.TOP, mole.Transform.LocalPosition.Y, 4);
        // One frame more than a second, so the wait has run out and the sixteen frames of sinking
        // are counted from here.
        game.Step(61);
        Assert.Equal(MoleController.State.DOWN, mole.state);
        game.Step(15);
        Assert.Equal(MoleController.State.DOWN, mole.state);
        game.Step(1);
        Assert.Equal(MoleController.State.UNDER_GROUND, mole.state);
        Assert.Equal(MoleController.BOTTOM, mole.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void HittingASinkingMoleScoresSaysItsNumberAndSendsItUnder()
    {
        using var game = Open();
        var voice = (ScriptedVoice)game.Host.Services.Get<IVoice>()!;
        voice.Immediate = true;
        var mole = Moles(game).First(m => m.Number == 7);
        mole.Up();
        // Sixteen frames to rise, 62 to wait and three more put the mole a little way into its
        // descent, with time left to hit it before it is under.
        game.Step(16 + 62 + 3);
        Assert.Equal(MoleController.State.DOWN, mole.state);
        var camera = Chatterly.Engine.Rendering.Camera.Main!;
        // Aims 0.9 above the mole's origin. The point goes from world to screen and then to window
        // coordinates, because that is what the pointer calls take.
        var screen = camera.WorldToScreenPoint(mole.Transform.Position + new System.Numerics.Vector3(0f, 0.9f, 0f));
        var input = game.Host.Services.Get<Chatterly.Engine.Input.InputSystem>()!;
        var window = input.ScreenToWindow(new System.Numerics.Vector2(screen.X, screen.Y));
        input.PointerDown(window);
        input.PointerUp(window);
        game.Step(2);
        Assert.Equal(MoleController.State.UNDER_GROUND, mole.state);
        Assert.Equal(10, ScoreManager.score);
        Assert.Equal("Seven", voice.Spoken[^1].Text);
        Assert.Equal(HummerController.UtteranceId, voice.Spoken[^1].Id);
        // The mole is under ground now, so another hit is refused.
        Assert.False(mole.Hit());
        // The hammer struck at the mole's hole, then lifts away along its forward axis, a unit a frame for nine frames.
        var hammer = game.Host.Find.FirstOfType<HummerController>()!;
        Assert.Equal(mole.Transform.Position.X, hammer.Transform.Position.X, 3);
        // Twenty-four frames, well over the nine the lift takes, so the hammer must also have
        // stopped at 9.
        game.RunSeconds(0.4);
        Assert.Equal(9f, hammer.Transform.Position.Y, 2);
    }

    [Fact]
    public void ANumberOutsideTheDigitsSpeaksABlank()
    {
        using var game = Open();
        var voice = (ScriptedVoice)game.Host.Services.Get<IVoice>()!;
        voice.Immediate = true;
        // The mark limits the search to what is logged after it, so earlier speech cannot satisfy
        // the check.
        int mark = game.Log.Mark();
        game.Host.Find.FirstOfType<HummerController>()!.SpeakNumber(12);
        game.Step(1);
        Assert.True(game.Log.Contains("speak " + HummerController.UtteranceId + ":  ", mark));
    }

    [Fact]
    public void TheRoundEndsAfterThirtySecondsAndTheSceneRestartsFiveLater()
    {
        using var game = Open();
        Touch(game);
        game.RunSeconds(29.9);
        var label = game.Host.Find.ByName("RemainingTime")!.GetComponent<Label>()!;
        // About a tenth of a second is left, which reads as 00 although the round is still on.
        Assert.Equal("Time: 00", label.Text);
        game.RunSeconds(0.3);
        var manager = game.Host.Find.FirstOfType<GameManager>()!;
        Assert.Equal(GameManager.State.GAMEOVER, manager.state);
        Assert.False(game.Host.Find.FirstOfType<MoleManager>()!.generate);
        game.Step(2);
        Assert.Equal("", label.Text);
        game.RunSeconds(5.3);
        // The manager is looked up again, because the restart replaces the one found above.
        Assert.Equal(GameManager.State.START, game.Host.Find.FirstOfType<GameManager>()!.state);
    }

    [Fact]
    public void TheCurveFileLoadsAndADamagedOneFallsBackToTheBuiltInCurve()
    {
        string? path = ShippedContent.FindFile(MoleCurve.ContentPath);
        var keys = MoleCurve.TryKeys(File.ReadAllText(path!));
        Assert.NotNull(keys);
        Assert.All(keys!, k => { Assert.InRange(k.Time, 0f, 1f); Assert.True(k.Value >= 0f); });
        // The shipped curve file and the built-in keys must stay equal, so a change to one needs
        // the same change in the other.
        Assert.Equal(MoleCurve.BuiltInKeys, keys);
        // The cases are broken JSON, an empty list, a negative value, times that run backwards and
        // a time above 1.
        foreach (var bad in new[] { "{ nope", "{\"maxMoles\": []}", "{\"maxMoles\": [[0, -1]]}", "{\"maxMoles\": [[0.5, 1], [0.2, 2]]}", "{\"maxMoles\": [[1.5, 1]]}" })
        {
            var sink = new MemoryLogSink();
            var log = new DebugLog();
            log.AddSink(sink);
            var curve = MoleCurve.Parse(bad, log);
            // The built-in curve gives 2.2 at its middle, which shows that the fallback was used
            // and not some keys from the bad text.
            Assert.Equal(2.2f, curve.Evaluate(0.5f), 3);
            Assert.True(sink.Contains("using the built-in curve", level: LogLevel.Error), bad);
        }
    }
}
