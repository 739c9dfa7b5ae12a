/*
 * Opens the tap-blocks scene headlessly and plays it through scoring, a wrong tap, the clock
 * running out, a restart and the way back to the hub. Open loads the scene and lets it settle for
 * 30 frames. Tests then pick blocks with Right and Wrong and call Tapped on them directly, without
 * going through pointer input. A tap moves the column down one row, so the block to tap has to be
 * looked up anew each time.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Physics;
using Chatterly.Games.TapBlocks;
using Chatterly.Shell;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.TapBlocks.Tests;

public sealed class TapBlocksSceneTests
{
    private static (GameFixture F, BlockManager M) Open()
    {
        var f = new GameFixture(new TapBlocksGame());
        f.Load(SceneNames.TapBlocks);
        f.Step(30);
        return (f, f.Host.Find.FirstOfType<BlockManager>()!);
    }

    private static BlockBehavior[] Row(GameFixture f, int row)
        => f.Host.Find.AllOfType<BlockBehavior>().Where(b => b.Row == row).OrderBy(b => b.Transform.LocalPosition.X).ToArray();

    /// <summary>
    /// Single throws unless row 0 has exactly one breakable block, so each lookup also checks that
    /// rule.
    /// </summary>
    private static BlockBehavior Right(GameFixture f) => Row(f, 0).Single(b => b.canBeBroken);

    private static BlockBehavior Wrong(GameFixture f) => Row(f, 0).First(b => !b.canBeBroken);

    private static IEnumerable<LogEntry> Errors(GameFixture f) => f.Problems().Where(e => e.Level == LogLevel.Error);

    [Fact]
    public void Right_taps_drop_the_column_score_and_start_the_clock_at_61_seconds()
    {
        var (f, m) = Open();
        using var _ = f;
        // Six rows of three blocks, numbered 0 to 5, with one right block in each.
        Assert.Equal(18, f.Host.Find.AllOfType<BlockBehavior>().Length);
        Assert.All(Enumerable.Range(0, 6), r => Assert.Single(Row(f, r), b => b.canBeBroken));
        f.Step(60);
        // A further second has passed and the clock still stands at 61, because it starts with the
        // first right tap.
        Assert.Equal(61f, m.currentTime);
        Assert.True(f.Host.Find.ByName("Tutorial")!.ActiveSelf);

        var first = Right(f);
        first.Tapped();
        Assert.True(m.started);
        Assert.Equal(1, m.currentPoints);
        Assert.False(f.Host.Find.FirstOfType<GUIManager>()!.tutorial!.ActiveSelf);
        // The row number changes inside the tap itself, before any frame is stepped.
        Assert.Equal(-1, first.Row);
        f.Step(30);
        // The column moved down by one, so a full row 5 means that a new row was added on top.
        Assert.Equal(3, Row(f, 5).Length);
        Assert.Equal("1", f.Host.Find.FirstOfType<GUIManager>()!.pointsLabel!.Text);
        // Thirty frames are half a second, which takes the clock from 61 to about 60.5; the label
        // cuts that to 01:00.
        Assert.InRange(m.currentTime, 60.4f, 60.6f);
        Assert.Equal("01:00", f.Host.Find.FirstOfType<GUIManager>()!.timeLabel!.Text);

        Right(f).Tapped();
        f.Step(30);
        // Spent a row ago, the first block leaves; the second is spent now.
        Assert.False(first.IsAlive);
        Assert.Equal(2, m.currentPoints);
        Assert.Empty(Errors(f));
    }

    [Fact]
    public void Waiting_rows_have_their_colliders_off_and_spent_blocks_ignore_taps()
    {
        var (f, m) = Open();
        using var _ = f;
        Assert.All(Row(f, 1), b => Assert.False(b.GetComponent<Collider>()!.Enabled));
        Assert.All(Row(f, 0), b => Assert.True(b.GetComponent<Collider>()!.Enabled));
        var spent = Right(f);
        spent.Tapped();
        f.Step(5);
        // The block is in row -1 by now. A second tap must neither score nor count as a wrong one.
        spent.Tapped();
        Assert.Equal(1, m.currentPoints);
        Assert.False(m.isGameOver);
        // A waiting right block cannot be broken even once the game runs.
        Row(f, 2).Single(b => b.canBeBroken).Tapped();
        Assert.Equal(1, m.currentPoints);
    }

    [Fact]
    public void A_wrong_tap_ends_the_game_keeps_the_best_and_makes_an_advert_object()
    {
        var (f, m) = Open();
        using var _ = f;
        // The stored best of 1.5 lies below the 2 points about to be made, so the end of the game
        // has to replace it.
        ScoreStore.SaveElement(f.Preferences, new Score { amount = 1.5f });
        Right(f).Tapped();
        f.Step(20);
        Right(f).Tapped();
        f.Step(20);
        var wrong = Wrong(f);
        wrong.Tapped();
        f.Step(2);
        Assert.True(m.isGameOver);
        Assert.False(m.started);
        Assert.Equal(2, f.Host.Find.ByName("TwitterShare")!.GetComponent<ShareFacebook>()!.score);
        Assert.Equal(2f, ScoreStore.GetElement(f.Preferences, f.Host.Log)!.amount);
        var gui = f.Host.Find.FirstOfType<GUIManager>()!;
        Assert.True(gui.overCard!.ActiveSelf);
        Assert.Equal("2", gui.bestLabel!.Text);
        Assert.Equal("2", gui.totalLabel!.Text);
        Assert.NotNull(m.ads);
        var firstAds = m.ads;

        // After the end only initial blocks take taps: a wrong initial one runs the end again.
        var initialWrong = f.Host.Find.AllOfType<BlockBehavior>().First(b => b.isInitial && !b.canBeBroken && b.Row >= 0);
        initialWrong.Tapped();
        f.Step(2);
        // Running the end again makes a new advert object, while the points stay as they were.
        Assert.NotSame(firstAds, m.ads);
        Assert.Equal(2, m.currentPoints);
        Assert.Empty(Errors(f));
    }

    [Fact]
    public void A_larger_stored_best_stays()
    {
        var (f, m) = Open();
        using var _ = f;
        // One point against a stored 40: the record and the label must both keep the larger value.
        ScoreStore.SaveElement(f.Preferences, new Score { amount = 40f });
        Right(f).Tapped();
        f.Step(20);
        Wrong(f).Tapped();
        Assert.Equal(40f, ScoreStore.GetElement(f.Preferences, f.Host.Log)!.amount);
        Assert.Equal("40", f.Host.Find.FirstOfType<GUIManager>()!.bestLabel!.Text);
    }

    [Fact]
    public void The_clock_ends_the_game_when_it_runs_out()
    {
        var (f, m) = Open();
        using var _ = f;
        Right(f).Tapped();
        // Of the 61 seconds about half a second is left here, and the next full second uses it up.
        f.RunSeconds(60.5);
        Assert.False(m.isGameOver);
        f.RunSeconds(1);
        Assert.True(m.isGameOver);
        Assert.True(f.Log.Contains("GameOver"));
    }

    [Fact]
    public void The_background_moves_on_at_the_second_point()
    {
        var (f, m) = Open();
        using var _ = f;
        Right(f).Tapped();
        f.Step(20);
        // The colour advances when the score before a tap is 1. The first tap starts from 0 and
        // changes nothing; the second starts from 1, and the change is there without stepping a
        // frame.
        Assert.Equal(0, m.currentColor);
        Right(f).Tapped();
        Assert.Equal(1, m.currentColor);
    }

    [Fact]
    public void Again_reloads_and_Back_leaves_for_the_hub()
    {
        var (f, m) = Open();
        using var _ = f;
        Right(f).Tapped();
        f.Step(5);
        var gui = f.Host.Find.FirstOfType<GUIManager>()!;
        gui.Again();
        f.Step(3);
        // The reload builds new objects, so the manager and the GUI have to be found again; the
        // old references belong to the scene that was left.
        var fresh = f.Host.Find.FirstOfType<BlockManager>()!;
        Assert.NotSame(m, fresh);
        Assert.Equal(0, fresh.currentPoints);
        f.Host.Find.FirstOfType<GUIManager>()!.Back();
        // Back may show an interstitial first or go straight to the hub. The test accepts either,
        // and closes the advert if one is in the way.
        f.RunUntil(() => f.ActiveScene == SceneNames.SmallGamesScene || f.Ads.LastInterstitial is { Shows: > 0 }, 600, "an interstitial or the hub");
        if (f.ActiveScene != SceneNames.SmallGamesScene) f.Ads.LastInterstitial!.Close();
        f.RunUntil(() => f.ActiveScene == SceneNames.SmallGamesScene, 600, "the hub");
    }
}
