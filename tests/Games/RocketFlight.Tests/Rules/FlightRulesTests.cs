/*
 * Checks the flight's rules as pure functions: equipment, tap force, push direction, height text,
 * coin rounding, gas fraction, best score and winning. Most tests are tables whose rows hold the
 * inputs followed by the expected result. Nothing is shared between them, so a rule can be changed
 * together with its own rows.
 */
using System.Numerics;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Rules;

public sealed class FlightRulesTests
{
    /// <summary>
    /// Columns are items, thrust, gas and magnet. "First" refers to the order in which the rule
    /// looks, not the order of the array: THRUST_3 listed before THRUST_1 still gives 1.
    /// </summary>
    public static TheoryData<string[], int, float, float> Equipped => new()
    {
        { Array.Empty<string>(), 0, 0f, 0f },
        { new[] { "THRUST_2" }, 2, 0f, 0f },
        { new[] { "THRUST_3", "THRUST_1" }, 1, 0f, 0f },
        { new[] { "GAS_3", "GAS_1" }, 0, 100f, 0f },
        { new[] { "GAS_2", "MAGNET_3" }, 0, 150f, 3f },
        { new[] { "THRUST_3", "GAS_3", "MAGNET_1" }, 3, 200f, 1f },
    };

    [Theory]
    [MemberData(nameof(Equipped))]
    public void The_first_equipped_item_of_each_group_wins(string[] items, int thrust, float gas, float magnet)
        => Assert.Equal(new Equipment(thrust, gas, magnet), FlightRules.ReadEquipment(items.Contains));

    /// <summary>
    /// The base force is 300, so level 2 gives 450, one and a half times as much. A null drag means
    /// that level 0 sets none.
    /// </summary>
    public static TheoryData<int, float, float?, float, float> Thrust => new()
    {
        // thrust, force, drag, vx after, vy after (from velocity (5, 10))
        { 0, 300f, null, 5f, 10f },
        { 1, 600f, 0.75f, 2f, 0f },
        { 2, 450f, 0.1f, 5f, 3f },
        { 3, 330f, 0.05f, 5f, 6f },
    };

    [Theory]
    [MemberData(nameof(Thrust))]
    public void Each_thrust_level_changes_force_drag_and_speed_as_its_row_says(int thrust, float force, float? drag, float vx, float vy)
    {
        var r = FlightRules.Tap(thrust, 300f, new Vector3(5f, 10f, 0f));
        Assert.Equal(force, r.Force, 3);
        Assert.Equal(drag, r.Drag);
        Assert.Equal(vx, r.Velocity.X, 3);
        Assert.Equal(vy, r.Velocity.Y, 3);
    }

    [Fact]
    public void A_tap_pushes_away_from_the_finger_and_a_tap_on_the_rocket_pushes_nothing()
    {
        Assert.Equal(Vector3.UnitY, FlightRules.PushDirection(new Vector3(0, 2, 0), new Vector3(0, -1, 0), false));
        Assert.Equal(-Vector3.UnitX, FlightRules.PushDirection(new Vector3(0, 0, 0), new Vector3(4, 0, 0), false));
        // The last argument reverses the push, so the rocket moves toward the finger.
        Assert.Equal(Vector3.UnitX, FlightRules.PushDirection(new Vector3(0, 0, 0), new Vector3(4, 0, 0), true));
        var none = FlightRules.PushDirection(new Vector3(1, 1, 0), new Vector3(1, 1, 0), false);
        Assert.Equal(Vector3.Zero, none);
        // Normalising a zero vector would give NaN, which would then spread into the velocity.
        Assert.False(float.IsNaN(none.X));
    }

    [Theory]
    [InlineData(12.5f, "12.50m")]
    [InlineData(0f, "0.00m")]
    [InlineData(0.5f, "0.50m")]
    [InlineData(1000f, "1000.00m")]
    [InlineData(12345.678f, "12345.68m")]
    public void Heights_read_with_two_decimals_and_a_metre_sign(float metres, string text) => Assert.Equal(text, FlightRules.FormatHeight(metres));

    /// <summary>
    /// Halves go to the even neighbour, so 0.5 hands over nothing while 13.5 hands over 14.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(0.5f, 0)]
    [InlineData(7.4f, 7)]
    [InlineData(7.6f, 8)]
    public void The_wallet_gets_the_flights_coins_rounded_half_to_even(float coins, int handed) => Assert.Equal(handed, FlightRules.CoinsToHand(coins));

    /// <summary>
    /// The fraction is held between 0 and 1, and a tank of zero or less counts as empty instead of
    /// being divided by.
    /// </summary>
    [Theory]
    [InlineData(-2f, 100f, 0f)]
    [InlineData(50f, 100f, 0.5f)]
    [InlineData(150f, 100f, 1f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(10f, -5f, 0f)]
    public void The_gas_bar_is_empty_for_no_gas_or_no_tank(float gas, float total, float fill) => Assert.Equal(fill, FlightRules.GasFraction(gas, total));

    [Fact]
    public void A_best_is_kept_unless_beaten_and_a_thousand_metres_wins()
    {
        Assert.Equal(12.5f, FlightRules.Best(12.5f, 12.5f));
        Assert.Equal(13f, FlightRules.Best(12.5f, 13f));
        Assert.Equal(12.5f, FlightRules.Best(12.5f, 3f));
        // Null stands for no stored best, so any height becomes the best.
        Assert.Equal(3f, FlightRules.Best(null, 3f));
        Assert.False(FlightRules.Won(999.99f, 1000));
        Assert.True(FlightRules.Won(1000f, 1000));
    }
}
