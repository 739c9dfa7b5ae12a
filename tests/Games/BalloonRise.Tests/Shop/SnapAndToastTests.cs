/*
 * Tests how the shop's pages come to rest and how toasts queue. SnapRules is checked with plain
 * numbers, while the scroll and the toast run in a scene because they ease and time out over
 * frames. Toast.instance is reached statically, so a run must be open before it is used.
 */
using Aerolo;
using Chatterly.Engine.UI;
using Chatterly.Games.BalloonRise.Tests.Round;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Shop;

public sealed class SnapAndToastTests
{
    /// <summary>
    /// Resting positions of five pages, a quarter apart, on the 0 to 1 range of the scroll.
    /// </summary>
    private static readonly float[] Five = { 0f, 0.25f, 0.5f, 0.75f, 1f };

    /// <summary>
    /// 0.375 lies exactly between pages 1 and 2 and goes to 1. Positions outside 0 to 1 rest on the
    /// first or last page.
    /// </summary>
    [Theory]
    [InlineData(0.375f, 1)]
    [InlineData(0.38f, 2)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.3f, 4)]
    public void A_slow_swipe_rests_on_the_nearest_page_the_lower_winning_a_tie(float position, int page)
        => Assert.Equal(page, SnapRules.Nearest(Five, 5, position));

    /// <summary>
    /// From page 1 at 0.25, reaching 0.26 is a move of 0.01, under a fifth of the 0.25 step. At 0.8
    /// the flick is already past page 3 at 0.75, so it goes on to 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.26f, 1)]   // moved less than a fifth of a step: stays
    [InlineData(1, 1, 0.46f, 2)]   // near the next page
    [InlineData(1, 1, 0.4f, 2)]    // short of it
    [InlineData(1, 1, 0.8f, 4)]    // carried past several pages
    [InlineData(3, -1, 0.3f, 1)]
    [InlineData(4, 1, 1.2f, 4)]
    public void A_short_flick_goes_on_in_its_direction(int index, int direction, float position, int page)
        => Assert.Equal(page, SnapRules.FastSwipe(Five, 5, index, direction, position));

    [Fact]
    public void Page_moves_are_clamped_and_still_raised_and_the_indicators_follow()
    {
        using var run = new BalloonRun();
        run.Main.ShowShop();
        run.F.Step(2);
        var snap = run.F.Host.Find.FirstOfType<ShopFrame>()!.snapScrollRect!;
        var pages = new List<int>();
        snap.onPageChanged += pages.Add;
        snap.MoveToPage(-3);
        snap.MoveToPage(99);
        snap.NextPage();
        // -3 becomes 0 and 99 becomes 4. NextPage on the last page raises 4 again, so listeners
        // must cope with a repeated page.
        Assert.Equal(new[] { 0, 4, 4 }, pages);
        Assert.True(snap.indicators[4].ActiveSelf);
        Assert.False(snap.indicators[0].ActiveSelf);
        run.F.RunSeconds(2);
        Assert.Equal(1f, snap.scroll!.HorizontalNormalizedPosition, 2);
        // The snap eases in and ends once the position has reached the page.
        run.F.RunUntil(() => !snap.lerp, 60 * 20, "the snap's end");
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(1f, true)]
    public void A_second_toast_waits_its_turn_unless_it_waited_more_than_two_seconds(float duration, bool secondShows)
    {
        using var run = new BalloonRun();
        var toast = Toast.instance!;
        var text = run.Find("Canvas/Toast/Background/Message").GetComponent<Label>()!;
        toast.ShowMessage("first", duration);
        toast.ShowMessage("second", duration);
        run.F.Step();
        Assert.Equal("first", text.Text);
        // The first toast is over 0.75 s after its duration, plus a small margin. With a duration
        // of 1 the second has waited under 2 s and appears; with 2 it has waited about 2.75 s and
        // is dropped, leaving the old text and nothing showing.
        run.F.RunSeconds(duration + 0.75 + 0.05);
        Assert.Equal(secondShows ? "second" : "first", text.Text);
        Assert.Equal(secondShows, toast.isShowing);
    }

    [Fact]
    public void A_long_message_widens_the_pill_to_the_text_plus_thirty()
    {
        using var run = new BalloonRun();
        var text = run.Find("Canvas/Toast/Background/Message").GetComponent<Label>()!;
        Toast.instance!.ShowMessage("A much longer message for the pill", 2f);
        run.F.Step(2);
        var pill = run.Find("Canvas/Toast/Background").GetComponent<RectTransform>()!;
        // Measured against the label's own width, so the check does not depend on the font.
        Assert.Equal(text.PreferredWidth + 30f, pill.SizeDelta.X, 1);
    }
}
