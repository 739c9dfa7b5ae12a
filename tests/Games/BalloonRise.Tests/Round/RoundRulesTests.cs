/*
 * Checks the pure decisions behind a round of the balloon game, with no scene loaded: plain values
 * go into RoundRules, Utils and ShieldRules, and the returned value is compared. Most cases sit on
 * both sides of a threshold, so a change from a strict to an inclusive comparison shows up as a
 * failed row. The screen table is the widest check, pinning twelve visibility flags for each
 * listed pair of state and mode. Nothing is shared between the tests, so they can run in any
 * order.
 */
using Aerolo;
using Xunit;
using GameState = Aerolo.MainController.GameState;

namespace Chatterly.Games.BalloonRise.Tests.Round;

public sealed class RoundRulesTests
{
    // state, challenge, then the twelve flags in the order of RoundScreen.
    public static TheoryData<GameState, bool, string> Screens => new()
    {
        { GameState.START, false,     "start shield- balloon guide- shop- title over- score- home- progress- hint- complete-" },
        { GameState.START, true,      "start shield- balloon guide- shop- title over- score- home progress- hint- complete-" },
        { GameState.LOADED, true,     "start- shield balloon guide- shop- title- over- score- home progress hint complete-" },
        { GameState.PLAYING, false,   "start- shield balloon guide- shop- title- over- score home- progress- hint- complete-" },
        { GameState.PLAYING, true,    "start- shield balloon guide- shop- title- over- score- home- progress hint- complete-" },
        { GameState.GAME_OVER, false, "start shield- balloon guide- shop- title- over score home- progress- hint- complete-" },
        { GameState.GAME_OVER, true,  "start- shield- balloon guide- shop- title- over- score- home progress hint- complete" },
        { GameState.COMPLETED, true,  "start- shield- balloon guide- shop- title- over- score- home progress- hint- complete" },
        { GameState.GUIDE, false,     "start- shield- balloon- guide shop- title- over- score- home- progress- hint- complete-" },
        { GameState.SHOP, true,       "start- shield- balloon- guide- shop title- over- score- home- progress- hint- complete-" },
        { GameState.PAUSED, true,     "start- shield- balloon guide- shop- title- over- score- home progress- hint- complete-" },
        { GameState.PAUSED, false,    "start- shield- balloon guide- shop- title- over- score- home- progress- hint- complete-" },
    };

    /// <summary>
    /// Each row of Screens is a full picture of one screen, so a flag that turns on by mistake
    /// fails just like one that stays off. PAUSED, for instance, shows the balloon in both modes
    /// but adds the challenge progress in challenge mode alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void What_the_screen_shows_follows_the_state_and_mode(GameState state, bool challenge, string expected)
    {
        var s = RoundRules.Screen(state, challenge);
        // This order must match the names below and the strings in Screens, because flag and name
        // are paired by index alone.
        bool[] flags = { s.StartFrame, s.Shield, s.Balloon, s.GuideFrame, s.ShopFrame, s.GameTitle, s.ClassicGameOver, s.ClassicScore, s.ChallengeHome, s.ChallengeProgress, s.ChallengeHint, s.LevelComplete };
        string[] names = { "start", "shield", "balloon", "guide", "shop", "title", "over", "score", "home", "progress", "hint", "complete" };
        // A flag that is off gets a trailing minus, so the failure message reads as a word list
        // showing which item differs.
        Assert.Equal(expected, string.Join(' ', names.Select((n, i) => flags[i] ? n : n + "-")));
    }

    /// <summary>
    /// The bound is strict: 499.9 fires and 500 does not. The fired flag makes it a one-time event,
    /// since a panel stays below 500 for many frames after crossing it.
    /// </summary>
    [Theory]
    [InlineData(true, false, 499.9f, true)]
    [InlineData(true, false, 500f, false)]
    [InlineData(true, true, 0f, false)]
    [InlineData(false, false, 0f, false)]
    public void A_first_panel_begins_its_level_once_below_500(bool first, bool fired, float y, bool fires)
        => Assert.Equal(fires, RoundRules.FiresNewLevel(first, fired, y));

    /// <summary>
    /// Here too the bound is strict, with -1000.1 firing and -1000 not. The three rows at -1200
    /// each set one flag, so any one of first, home or fired is enough to block the event.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, -1000.1f, true)]
    [InlineData(false, false, false, -1000f, false)]
    [InlineData(true, false, false, -1200f, false)]
    [InlineData(false, true, false, -1200f, false)]
    [InlineData(false, false, true, -1200f, false)]
    public void Only_a_plain_panel_passes_its_level_once_below_minus_1000(bool first, bool home, bool fired, float y, bool fires)
        => Assert.Equal(fires, RoundRules.FiresPassLevel(first, home, fired, y));

    /// <summary>
    /// Three groups span 7500 pixels, so 3750 gives 0.5. Results are held between 0 and 1: -10
    /// pixels gives 0, and 99999 over two groups gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 0f)]
    [InlineData(3750f, 3, 0.5f)]
    [InlineData(-10f, 2, 0f)]
    [InlineData(99999f, 2, 1f)]
    public void Progress_is_the_share_of_the_list_passed(float pixels, int groups, float expected)
        => Assert.Equal(expected, RoundRules.Progress(pixels, groups), 4);

    /// <summary>
    /// Level 11 leads to 12, while 12 stays at 12 because it is the last level with a list of
    /// groups.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(11, 12)]
    [InlineData(12, 12)]
    public void Completing_a_level_never_stores_one_beyond_twelve(int level, int next)
        => Assert.Equal(next, RoundRules.NextChallengeLevel(level));

    /// <summary>
    /// Times are in milliseconds. A gap of 2999 leaves and a gap of exactly 3000 does not. Negative
    /// infinity stands for no earlier press: the gap is then infinite, so a first press cannot
    /// leave.
    /// </summary>
    [Theory]
    [InlineData(10_000.0, double.NegativeInfinity, false)]
    [InlineData(10_000.0, 7_001.0, true)]
    [InlineData(10_000.0, 7_000.0, false)]
    public void A_second_back_within_three_seconds_leaves(double now, double last, bool leaves)
        => Assert.Equal(leaves, RoundRules.BackLeaves(now, last));

    /// <summary>
    /// All three conditions must hold. The last two rows use level 5 to show that a high level does
    /// not make up for a missing manager or an ad that is not ready.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2, true)]
    [InlineData(true, true, 1, false)]
    [InlineData(true, false, 5, false)]
    [InlineData(false, true, 5, false)]
    public void A_continue_is_offered_from_level_two_with_an_interstitial_ready(bool manager, bool ready, int level, bool offered)
        => Assert.Equal(offered, RoundRules.OffersContinue(manager, ready, level));

    /// <summary>
    /// Repeated spaces count as one separator, so "Group  7" still gives 7. A missing number, a
    /// third word or a word that is no number gives 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Group 12", 12)]
    [InlineData("Group  7", 7)]
    [InlineData("Group", 0)]
    [InlineData("Group 1 2", 0)]
    [InlineData("Group one", 0)]
    public void A_group_is_numbered_by_the_second_word_of_its_name(string name, int number)
        => Assert.Equal(number, Utils.GetGroupObIndex(name));

    [Fact]
    public void Challenge_lists_map_group_numbers_to_sorted_indexes_and_skip_missing_groups()
    {
        Assert.Equal(new[] { 1, 2 }, Utils.LevelGroups(1));
        Assert.Equal(new[] { 35, 36, 37, 38 }, Utils.LevelGroups(12));
        // A level past the last one yields an empty list, not an exception.
        Assert.Empty(Utils.LevelGroups(13));
        var list = Utils.LevelGroups(3);
        // Position 1 of level 3 maps to index 4. Position 4 gives -1 even with 40 groups, as the
        // list has no such entry, and position 3 gives -1 once the last argument falls to 6.
        Assert.Equal(4, RoundRules.ChallengeGroupIndex(list, 1, 40));
        Assert.Equal(-1, RoundRules.ChallengeGroupIndex(list, 4, 40));
        Assert.Equal(-1, RoundRules.ChallengeGroupIndex(list, 3, 6));
    }

    [Fact]
    public void The_shield_stays_inside_the_screen_less_its_radius_and_reanchors_on_an_edge()
    {
        // Half the screen less the radius on each axis: 3.6 - 0.7 = 2.9 and 6.4 - 0.7 = 5.7.
        var limit = ShieldRules.Limit(new System.Numerics.Vector2(3.6f, 6.4f), 0.7f);
        Assert.Equal(2.9f, limit.X, 4);
        Assert.Equal(5.7f, limit.Y, 4);
        var far = ShieldRules.Clamp(new System.Numerics.Vector2(9f, -9f), limit);
        // Compared with the limit itself, not with 2.9 and 5.7, because this equality is exact and
        // the subtraction may leave a rounding error.
        Assert.Equal(new System.Numerics.Vector2(limit.X, -limit.Y), far);
        Assert.True(ShieldRules.OnEdge(far, limit));
        Assert.False(ShieldRules.OnEdge(new System.Numerics.Vector2(1f, 1f), limit));
    }
}
