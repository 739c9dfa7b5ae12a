/*
 * Pins the race's pure rules with worked examples: ranking, countdown and result texts, rewards,
 * the advert choice and the bots' steering. The cases call static methods on RaceRules and
 * BotRules with plain values, so no game or scene is started. Ranking is the exception in shape,
 * as it reorders the list it is given and the test reads that list back.
 */
using Borvale.Tarmacor;

namespace Chatterly.Games.Racer.Tests.Rules;

public sealed class RaceRulesTests
{
    private sealed record Car(string Name, int FinalRank, int Score, float DistanceToNextWaypoint) : IRankedCar;

    /// <summary>
    /// A FinalRank of 0 means not finished. So e (1) and b (2) lead, then score 7 beats 5, and the
    /// nearer waypoint wins within a score: d at 12 before c at 40. The cars a and f tie on
    /// everything and must keep their list order, so an unstable sort such as List.Sort would not
    /// do by itself.
    /// </summary>
    [Fact]
    public void RankingPutsFinishersFirstThenScoreThenDistanceAndKeepsFullTiesInOrder()
    {
        var cars = new List<Car>
        {
            new("a", 0, 5, 10f), new("b", 2, 24, 3f), new("c", 0, 7, 40f), new("d", 0, 7, 12f),
            new("e", 1, 24, 9f), new("f", 0, 5, 10f), new("g", 0, 5, 2f),
        };
        RaceRules.Rank(cars);
        Assert.Equal("e b d c g a f", string.Join(" ", cars.Select(c => c.Name)));
    }

    /// <summary>
    /// Fractions are dropped, not rounded: 2.98 still reads 2.
    /// </summary>
    [Theory]
    [InlineData(2.98f, "Start in 2")]
    [InlineData(2.0f, "Start in 2")]
    [InlineData(1.99f, "Start in 1")]
    [InlineData(1.01f, "Start in 1")]
    public void CountdownShowsTheWholeSecondsBelowTheRemainingTime(float remaining, string label) => Assert.Equal(label, RaceRules.CountdownLabel(remaining));

    [Theory]
    [InlineData(12.5f, "--- Finished in 12.5 secs. ---")]
    [InlineData(61.004f, "--- Finished in 61 secs. ---")]
    [InlineData(7.257f, "--- Finished in 7.26 secs. ---")]
    public void FinishTimesUseTwoDecimalsWithoutTrailingZeros(float seconds, string text) => Assert.Equal(text, RaceRules.WinText(seconds));

    /// <summary>
    /// The lap argument counts completed laps, so the label adds one: 0 of 2 reads 1/2. After the
    /// last lap the cap stops it reading 3/2.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "lap 1/2")]
    [InlineData(1, 2, "lap 2/2")]
    [InlineData(2, 2, "lap 2/2")]
    public void LapLabelsCountTheLapBeingDrivenCappedAtTheLast(int lap, int laps, string label) => Assert.Equal(label, RaceRules.LapLabel(lap, laps));

    /// <summary>
    /// A repeat win divides the coins as integers, so 59 pays 5 and 9 pays nothing, and its
    /// experience comes from the repeat argument, not exp (30 rather than 50 in the second case).
    /// </summary>
    [Theory]
    [InlineData(true, 50, 50, 50, 50, 50)]
    [InlineData(false, 50, 50, 30, 5, 30)]
    [InlineData(false, 59, 50, 50, 5, 50)]
    [InlineData(false, 9, 50, 50, 0, 50)]
    public void AFirstWinPaysTheRewardAndARepeatWinATenthOfTheCoins(bool first, int coin, int exp, int repeat, int coins, int gotExp)
        => Assert.Equal((coins, gotExp), RaceRules.Reward(first, coin, exp, repeat));

    /// <summary>
    /// A draw of 0 prefers the interstitial and 1 the video; if the preferred one is not ready the
    /// other is taken, and None is left when neither is.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0, true, true, RaceAdvert.None)]
    [InlineData(true, false, 0, true, true, RaceAdvert.None)]
    [InlineData(true, true, 0, true, true, RaceAdvert.Interstitial)]
    [InlineData(true, true, 1, true, true, RaceAdvert.Video)]
    [InlineData(true, true, 0, false, true, RaceAdvert.Video)]
    [InlineData(true, true, 1, true, false, RaceAdvert.Interstitial)]
    [InlineData(true, true, 1, false, false, RaceAdvert.None)]
    public void TheRaceAdvertFollowsTheBackOffTheDrawAndWhatIsReady(bool allows, bool manager, int draw, bool interstitial, bool video, RaceAdvert expected)
        => Assert.Equal(expected, RaceRules.ChooseAdvert(allows, manager, draw, interstitial, video));

    /// <summary>
    /// Up to and including 5 degrees the bot drives straight at full pedal; at 6 and at 90 it
    /// steers towards side with pedal 0.3. At 120 it steers against side, reversing at speed 8 but
    /// using 0.3 when almost stopped.
    /// </summary>
    [Theory]
    [InlineData(3f, 0, 1, 0f, 1f)]
    [InlineData(5f, 1, 1, 0f, 1f)]
    [InlineData(6f, -1, 1, -1f, 0.3f)]
    [InlineData(90f, 1, 1, 1f, 0.3f)]
    [InlineData(120f, 1, 8, -1f, -1f)]
    [InlineData(120f, -1, 0.3f, 1f, 0.3f)]
    public void TheBotsAngleTable(float angle, int side, float speed, float direction, float pedal)
        => Assert.Equal((direction, pedal), BotRules.Decide(angle, side, speed, 1f, 0.3f));
}
