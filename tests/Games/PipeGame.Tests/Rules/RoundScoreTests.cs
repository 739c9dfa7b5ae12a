/*
 * Checks the arithmetic of a round's points: target, progress bar, multiplier and reward. Begin
 * sets the start score and target from the stored score and level, Cut adds points, and EnterPipe
 * closes one segment and opens the next. TrackProgress is called once a frame and returns true in
 * the single frame that orders the finish. Cuts and pipe entries share a counter, so their order
 * decides the multiplier.
 */
using Tubrik;
using Xunit;

namespace Chatterly.Games.PipeGame.Tests.Rules;

public class RoundScoreTests
{
    /// <summary>
    /// For a stored 250 at level 3 the target is 250 + 3 * 10 + 100 = 380.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 110)]
    [InlineData(250, 3, 380)]
    [InlineData(40, 7, 210)]
    public void The_target_is_the_start_score_plus_ten_per_level_plus_a_hundred(int stored, int level, int wanted)
    {
        var round = new RoundScore();
        round.Begin(stored, level);
        Assert.Equal(stored, round.StartScore);
        Assert.Equal(wanted, round.WantedScore);
    }

    [Fact]
    public void Level_one_from_nothing_starts_near_four_percent_and_orders_the_finish_after_102_points()
    {
        var round = new RoundScore();
        round.Begin(0, 1);
        Assert.False(round.TrackProgress());
        Assert.InRange(round.ProgressFill, 0.04f, 0.0401f);

        round.SetBonus(0);
        int ordered = -1;
        for (int cut = 1; cut <= 110 && ordered < 0; cut++)
        {
            round.Cut();
            round.EnterPipe(); // keeps the multiplier at one point a cut
            // two frames a cut: the first takes the new bar, the second may order the finish
            round.TrackProgress();
            if (round.TrackProgress()) ordered = round.Score;
        }
        // The finish is ordered before the target of 110 is reached, so there are still points to
        // collect on the way to it.
        Assert.Equal(102, ordered);
        // Tracking switches itself off with the order, which keeps the finish from being ordered
        // twice.
        Assert.False(round.TrackFill);
        Assert.False(round.TrackProgress());
    }

    [Fact]
    public void Eleven_cuts_in_a_row_raise_the_multiplier_which_stops_at_five()
    {
        var round = new RoundScore();
        round.Begin(0, 1);
        round.EnterPipe(); // first segment: counter 0, multiplier 0
        Assert.Equal(0, round.Bonus);
        // Ten cuts are not enough; the eleventh raises the multiplier and marks the segment as
        // complete.
        for (int i = 0; i < 10; i++) round.Cut();
        Assert.Equal(0, round.Bonus);
        round.Cut();
        Assert.Equal(1, round.Bonus);
        Assert.True(round.LastPipeComplete);

        // These 88 cuts are enough for eight more rises, far past the cap, so the multiplier has
        // to stop at MaxBonus.
        for (int i = 0; i < 11 * 8; i++) round.Cut();
        Assert.Equal(RoundScore.MaxBonus, round.Bonus);
    }

    [Fact]
    public void A_segment_without_a_rise_drops_the_multiplier_and_one_with_a_rise_keeps_it()
    {
        var round = new RoundScore();
        round.Begin(0, 1);
        round.SetBonus(3);
        // The mark of a rise protects the multiplier for one pipe entry and is cleared by it. The
        // second entry finds no mark and drops the multiplier from 3 to 0.
        round.LastPipeComplete = true;
        round.EnterPipe();
        Assert.Equal(3, round.Bonus);
        Assert.False(round.LastPipeComplete);
        Assert.Equal(0, round.BonusCounter);

        round.EnterPipe();
        Assert.Equal(0, round.Bonus);
        int before = round.Score;
        round.Cut();
        // A multiplier of 0 still pays one point a cut.
        Assert.Equal(before + 1, round.Score);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void The_multiplier_label_shows_only_above_one(int bonus, bool shows)
    {
        Assert.Equal(shows, RoundScore.ShowsBonus(bonus));
        Assert.Equal("x" + bonus, RoundScore.BonusText(bonus));
    }

    /// <summary>
    /// The reward is rounded down: 109 points give 10 coins. A lost round gives 0 whatever its
    /// points.
    /// </summary>
    [Theory]
    [InlineData(250, 380, true, 13)]
    [InlineData(0, 109, true, 10)]
    [InlineData(250, 380, false, 0)]
    public void A_won_level_earns_a_tenth_of_its_points(int start, int end, bool won, int reward)
    {
        var round = new RoundScore();
        round.Begin(start, 3);
        round.SetScore(end);
        Assert.Equal(reward, round.Reward(won));
    }

    /// <summary>
    /// Cutting off the decimals turns 47.9 into 47, and 99.9 into 99, so a nearly finished level is
    /// not shown as 100% cleared.
    /// </summary>
    [Theory]
    [InlineData(0.479f, "47% CLEARED")]
    [InlineData(0.04f, "4% CLEARED")]
    [InlineData(0.999f, "99% CLEARED")]
    public void The_lost_panel_truncates_the_percentage(float fill, string text)
        => Assert.Equal(text, RoundScore.Cleared(fill));
}
