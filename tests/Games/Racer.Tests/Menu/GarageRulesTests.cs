/*
 * Pins the arithmetic and lock rules of the garage and level menu by calling the static
 * GarageRules methods with plain values. No scene, host or stored preference is involved: the
 * saved wins that Unlocked asks for come from a lambda. MenuSceneTests uses some of the same
 * methods to check what the menu displays.
 */
using Borvale.Tarmacor;

namespace Chatterly.Games.Racer.Tests.Menu;

public sealed class GarageRulesTests
{
    /// <summary>
    /// The fill is experience over 10 * (level + 1): 15 at level 2 gives 15 / 30 = 0.5. Levels
    /// clamp to 1..20 and the fill to 0..1, and level 20 shows a full bar whatever the experience.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 0f)]
    [InlineData(1, 10, 1, 0.5f)]
    [InlineData(2, 15, 2, 0.5f)]
    [InlineData(9, 50, 9, 0.5f)]
    [InlineData(20, 5, 20, 1f)]
    [InlineData(0, 10, 1, 0.5f)]
    [InlineData(-4, 10, 1, 0.5f)]
    [InlineData(35, 10, 20, 1f)]
    [InlineData(3, 500, 3, 1f)]
    [InlineData(3, -7, 3, 0f)]
    public void TheLevelBarClampsAStoredLevelAndItsFill(int stored, int exp, int level, float fill)
        => Assert.Equal((level, fill), GarageRules.LevelBar(stored, exp));

    /// <summary>
    /// On the first two maps a later level needs a win on the one before it, so index 3 of Map2
    /// looks for Map2_Level3. Map3 needs driver level 5 throughout, and Map4 needs 5, 10 and 15 for
    /// its three levels. Meeting a driver level yields null, not true, so callers must handle three
    /// outcomes.
    /// </summary>
    [Theory]
    [InlineData("Map1", 0, 1, "", true)]
    [InlineData("Map1", 1, 1, "", false)]
    [InlineData("Map1", 1, 1, "Map1_Level1", true)]
    [InlineData("Map2", 3, 20, "Map2_Level2", false)]
    [InlineData("Map2", 3, 1, "Map2_Level3", true)]
    [InlineData("Map3", 0, 4, "", false)]
    [InlineData("Map3", 5, 5, "", null)]
    [InlineData("Map4", 0, 4, "", false)]
    [InlineData("Map4", 0, 5, "", null)]
    [InlineData("Map4", 1, 9, "", false)]
    [InlineData("Map4", 1, 10, "", null)]
    [InlineData("Map4", 2, 14, "", false)]
    [InlineData("Map4", 2, 15, "", null)]
    public void LevelLocksFollowWinsOnTheFirstMapsAndTheDriverLevelOnTheOthers(string map, int index, int driver, string won, bool? open)
        => Assert.Equal(open, GarageRules.Unlocked(map, index, driver, k => k == won ? 1 : 0));

    [Fact]
    public void BarsShowTheTopStepOverTheScaleAndTheCurrentStepsShareOfIt()
    {
        var ladder = new[] { new CarValue(500f, 0f), new CarValue(600f, 10f), new CarValue(800f, 20f) };
        // The first number is 800 / 1000 = 0.8; the second is 500 / 800 of that, which is 0.5.
        Assert.Equal((0.8f, 0.5f), GarageRules.Bars(ladder, 0, 1000f));
        Assert.Equal((0.8f, 0.8f), GarageRules.Bars(ladder, 2, 1000f));
        // A step past the end counts as the last one, and the smaller scale below shows that both
        // bars stop at 1.
        Assert.Equal((0.8f, 0.8f), GarageRules.Bars(ladder, 9, 1000f));
        Assert.Equal((1f, 1f), GarageRules.Bars(ladder, 2, 400f));
        Assert.Equal(20f, GarageRules.NextCost(ladder, 1));
        Assert.Null(GarageRules.NextCost(ladder, 2));
    }

    /// <summary>
    /// The balance is compared with the untruncated cost, but the whole part is what gets deducted:
    /// 149 cannot pay 149.5, while 150 can and keeps 1.
    /// </summary>
    [Theory]
    [InlineData(149, 149.5f, false, 149)]
    [InlineData(150, 149.5f, true, 1)]
    [InlineData(200, 200f, true, 0)]
    [InlineData(0, 10f, false, 0)]
    public void AnUpgradeNeedsTheWholeCostAndTakesItTruncated(int balance, float cost, bool paid, int after)
        => Assert.Equal((paid, after), GarageRules.Pay(balance, cost));

    [Theory]
    [InlineData(0, "Map1_")]
    [InlineData(3, "Map4_")]
    [InlineData(7, "")]
    public void MapPrefixes(int map, string prefix) => Assert.Equal(prefix, GarageRules.MapPrefix(map));

    [Fact]
    public void LockedTexts()
    {
        Assert.Equal("This level is not unlocked, Pass the previous level to unlock.", GarageRules.LockedText(1));
        Assert.Equal("This level is not unlocked, Pass the other level or buy new car to unlock.", GarageRules.LockedText(2));
    }
}
