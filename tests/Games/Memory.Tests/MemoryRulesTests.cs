/*
 * Checks the rules of the memory game that need no scene: grid and time limit per deck, slider and
 * record arithmetic, the shuffle, a line intersection and the card art. The shuffle tests use a
 * seeded random source, so their results repeat.
 */
using Chatterly.Engine.Testing;
using Memory;

namespace Chatterly.Games.Memory.Tests;

public sealed class MemoryRulesTests
{
    /// <summary>
    /// A grid may have more slots than cards: 16 pairs are 32 cards on 5 by 7, which is 35 slots.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, 20)]
    [InlineData(6, 3, 4, 40)]
    [InlineData(4, 2, 4, 100)]
    [InlineData(8, 4, 4, 100)]
    [InlineData(16, 5, 7, 100)]
    public void DecksGetTheirGridAndTimeLimit(int pairs, int columns, int rows, int seconds)
    {
        Assert.Equal((columns, rows), MemoryRules.Grid(pairs));
        Assert.Equal(seconds, MemoryRules.TimeLimit(pairs));
    }

    [Fact]
    public void SixteenPairsFillFourColumnsOfSevenAndAShortOne()
    {
        var (_, rows) = MemoryRules.Grid(16);
        // Slots fill one column after another, so 32 cards in columns of seven leave four for the
        // fifth.
        var columns = Enumerable.Range(0, 32).Select(k => MemoryRules.Slot(k, rows)).GroupBy(s => s.Column).Select(g => g.Count()).ToArray();
        Assert.Equal(new[] { 7, 7, 7, 7, 4 }, columns);
    }

    /// <summary>
    /// The slider spans 2 to 16 pairs as 2 plus the rounded value times 14; 0.5 gives 2 + 7 = 9.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(1f, 16)]
    [InlineData(0.5f, 9)]
    [InlineData(0.25f, 6)]  // 3.5 rounds to the even 4
    [InlineData(0.75f, 12)] // 10.5 rounds to the even 10
    public void TheSliderRoundsHalvesToEven(float value, int pairs) => Assert.Equal(pairs, MemoryRules.SliderPairs(value));

    [Theory]
    [InlineData(7, "00:07")]
    [InlineData(42, "00:42")]
    [InlineData(60, "01:00")]
    [InlineData(75, "01:15")]
    public void ElapsedTimesReadAsMinutesAndSeconds(int seconds, string text) => Assert.Equal(text, MemoryRules.Elapsed(seconds));

    /// <summary>
    /// A stored 0 means no record yet, so the first result of 9 replaces it; after that the smaller
    /// number wins.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 9)]
    [InlineData(5, 9, 5)]
    [InlineData(9, 5, 5)]
    public void TheRecordKeepsTheFewestAttempts(int stored, int attempts, int record) => Assert.Equal(record, MemoryRules.Record(stored, attempts));

    [Fact]
    public void TheShuffleIsAPermutationFixedByTheRandomSource()
    {
        var a = Enumerable.Range(0, 32).ToList();
        var b = Enumerable.Range(0, 32).ToList();
        a.Shuffle(new DeterministicSecureRandom(4));
        b.Shuffle(new DeterministicSecureRandom(4));
        // Equal seeds must give equal orders, and sorting restores 0 to 31, so no item is lost or
        // doubled.
        Assert.Equal(a, b);
        Assert.NotEqual(Enumerable.Range(0, 32), a);
        Assert.Equal(Enumerable.Range(0, 32), a.Order());
    }

    [Fact]
    public void ListsTooLongForSingleByteDrawsAreRefused()
    {
        // 255 items is the longest list accepted; one more is refused with an exception.
        var list = Enumerable.Range(0, 256).ToList();
        Assert.Throws<ArgumentException>(() => list.Shuffle(new DeterministicSecureRandom(1)));
        var most = Enumerable.Range(0, 255).ToList();
        most.Shuffle(new DeterministicSecureRandom(1));
        Assert.Equal(Enumerable.Range(0, 255), most.Order());
    }

    [Fact]
    public void TheDiagonalsOfABoxMeetAtItsCentre()
    {
        // The diagonals cross halfway between the corners: (-110 + 340) / 2 = 115 and (300 - 150)
        // / 2 = 75.
        var c = GameController.LineIntersectionPoint(new(-110, 300), new(340, -150), new(-110, -150), new(340, 300));
        Assert.Equal(115f, c.X, 3);
        Assert.Equal(75f, c.Y, 3);
        // These two lines are parallel and have no crossing point, for which the method returns
        // the zero vector.
        Assert.Equal(System.Numerics.Vector2.Zero, GameController.LineIntersectionPoint(new(0, 0), new(1, 1), new(0, 1), new(1, 2)));
    }

    [Fact]
    public void ThereAreTwentyDistinctFrontsAndThreeBacksAtOnePixelAUnit()
    {
        Assert.Equal(20, MemoryArt.Fronts.Length);
        Assert.Equal(20, MemoryArt.Fronts.Select(f => f.Name).Distinct().Count());
        Assert.Equal(3, MemoryArt.Backs.Length);
        Assert.All(MemoryArt.Fronts, f => Assert.Equal(new System.Numerics.Vector2(110f, 150f), f.WorldSize));
    }
}
