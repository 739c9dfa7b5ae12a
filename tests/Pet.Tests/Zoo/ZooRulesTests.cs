/*
 * Checks the zoo's arithmetic through ZooRules, passing plain values and comparing what comes
 * back, with no scene or running clock. The waiting tests chain two calls: Stamp turns the
 * purchase time into text, and Remaining reads that text against a later time. A change to the
 * stamp's format must therefore reach both methods.
 */
using System.Numerics;
using Chatterly.Pet.Zoo;

namespace Chatterly.Pet.Tests.Zoo;

public sealed class ZooRulesTests
{
    /// <summary>
    /// Ids 0 to 2 cost 60, 3 to 5 cost 70 and 6 to 8 cost 80; 9 and -1 lie just outside on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(2, 60)]
    [InlineData(3, 70)]
    [InlineData(5, 70)]
    [InlineData(6, 80)]
    [InlineData(8, 80)]
    [InlineData(9, 90)]
    [InlineData(-1, 90)]
    public void Foods_cost_by_their_id_and_any_other_id_costs_90(int id, int price) => Assert.Equal(price, ZooRules.Price(id));

    /// <summary>
    /// Below 3600 the parts are minutes and seconds, from 3600 hours and minutes, so 61 and 3660
    /// both read 01:01. A full day or a negative count hands back the two parts passed in.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(60, "01:00")]
    [InlineData(59, "00:59")]
    [InlineData(1, "00:01")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00")]
    [InlineData(3660, "01:01")]
    [InlineData(86399, "23:59")]
    [InlineData(86400, "12:34")]
    [InlineData(-40, "12:34")]
    public void The_countdown_shows_minutes_and_seconds_hours_and_minutes_or_keeps_its_last_text(int r, string shown)
        => Assert.Equal(shown, ZooRules.Countdown(r, "12", "34").Text);

    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    [Fact]
    public void The_wait_counts_down_from_a_minute_and_is_due_at_exactly_sixty_seconds()
    {
        string bought = ZooRules.Stamp(Noon);
        // Seconds count from day number times 86400, not from the first of the month, which gives
        // 3-907200 here.
        Assert.Equal("3-" + (10 * 86400 + 12 * 3600), bought);
        var after20 = ZooRules.Remaining(false, bought, Noon.AddSeconds(20));
        Assert.Equal(40, after20.Seconds);
        Assert.False(after20.Arrive);
        Assert.True(after20.Logged);
        var after59 = ZooRules.Remaining(false, bought, Noon.AddSeconds(59));
        Assert.Equal(1, after59.Seconds);
        var due = ZooRules.Remaining(false, bought, Noon.AddSeconds(60));
        Assert.True(due.Arrive);
        Assert.True(due.MarkArrived);
        // Once due, Seconds is the elapsed time negated, not the time left: -60 after one minute,
        // -120 after two.
        Assert.Equal(-60, due.Seconds);
        Assert.Equal(ZooRules.Stamp(3, 10 * 86400 + 12 * 3600 + 120), due.Restamp);
        Assert.Equal(-120, ZooRules.Remaining(false, bought, Noon.AddMinutes(2)).Seconds);
    }

    [Fact]
    public void A_purchase_just_before_midnight_arrives_a_minute_later_on_the_next_day()
    {
        var late = new DateTime(2026, 3, 10, 23, 59, 30);
        // The day number carries the count over midnight: 950430 for this check less 950370 for
        // the purchase is 60.
        var check = ZooRules.Remaining(false, ZooRules.Stamp(late), new DateTime(2026, 3, 11, 0, 0, 30));
        Assert.True(check.Arrive);
        Assert.Equal(-60, check.Seconds);
        Assert.Equal(30, ZooRules.Remaining(false, ZooRules.Stamp(late), new DateTime(2026, 3, 11, 0, 0, 0)).Seconds);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("3-abc")]
    [InlineData("x-100")]
    [InlineData("3-99999999999999")]
    public void A_missing_or_damaged_stamp_counts_as_none(string? stamp)
    {
        // Month 3 is also Noon's month, so the stamps starting with 3 are refused for their
        // seconds and not as another month's.
        var check = ZooRules.Remaining(false, stamp, Noon);
        Assert.Equal(default, check);
    }

    [Fact]
    public void A_stamp_of_another_month_is_due_at_the_next_start_and_an_arrived_wait_is_nought()
    {
        // Day and time are equal and only the month differs. The wait is marked as over, but
        // Arrive stays false.
        var other = ZooRules.Remaining(false, ZooRules.Stamp(Noon.AddMonths(-1)), Noon);
        Assert.Equal(0, other.Seconds);
        Assert.True(other.MarkArrived);
        Assert.False(other.Arrive);
        // The first argument wins over the stamp, which alone would leave 55 seconds.
        Assert.Equal(default, ZooRules.Remaining(true, ZooRules.Stamp(Noon), Noon.AddSeconds(5)));
    }

    [Theory]
    [InlineData(0f, -3.53f, 1.05f, 25.61f)]
    [InlineData(1f, 3.53f, 1.05f, -25.61f)]
    [InlineData(0.5f, 0f, 0f, 0f)]
    [InlineData(0.75f, 1.765f, 0.525f, -12.805f)]
    public void The_orbit_slider_swings_the_camera_to_the_side_and_turns_it_back_to_the_animal(float v, float x, float z, float yaw)
    {
        var (position, turn) = ZooRules.Orbit(v);
        Assert.Equal(x, position.X, 3);
        Assert.Equal(0f, position.Y);
        Assert.Equal(z, position.Z, 3);
        // The turn is linear in the slider while the true angle is not, hence the 0.2 degree
        // tolerance below: at 0.75 the two are 12.805 and about 12.63.
        Assert.Equal(yaw, turn, 3);
        // 8.4 units ahead stays in the middle of the view.
        if (v != 0.5f) Assert.Equal(MathF.Atan2(MathF.Abs(x), 8.4f - z) * 180f / MathF.PI, MathF.Abs(turn), 0.2f);
    }

    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(0, true, 0)]
    [InlineData(1, true, 0)]
    [InlineData(1, false, 2)]
    [InlineData(2, false, 2)]
    [InlineData(2, true, 1)]
    public void The_shelf_pages_stop_at_either_end(int page, bool previous, int next) => Assert.Equal(next, ZooRules.Page(page, previous));

    [Fact]
    public void The_cut_out_is_reset_when_too_small_and_is_always_the_centred_rectangle()
    {
        var small = ZooRules.Cutout(Vector2.Zero, 400, 700);
        Assert.True(small.Reset);
        Assert.Equal(new Vector2(500f, 500f), small.ResetSize);
        Assert.Equal(new Vector2(200f, 350f), small.Position);
        // Position and size come from the screen, not from ResetSize: 0.825 * 400 and 0.375 * 700.
        Assert.Equal(new Vector2(330f, 262.5f), small.Size);
        // One side of 8 is enough for a reset even though the other is 300; 9 by 9 is kept.
        var big = ZooRules.Cutout(new Vector2(8f, 300f), 1080, 1920);
        Assert.True(big.Reset);
        Assert.Equal(new Vector2(1080f, 1920f), big.ResetSize);
        var kept = ZooRules.Cutout(new Vector2(9f, 9f), 1080, 1920);
        Assert.False(kept.Reset);
        Assert.Equal(new Vector2(891f, 720f), kept.Size);
    }
}
