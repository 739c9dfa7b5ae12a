/*
 * Checks the general helpers of CUtils: text and lists, runs within a sequence, random choice,
 * vector geometry and the children of a scene object. Most cases hand plain values to a static
 * method and compare the answer with one worked out by hand. Tests that read the log, use the
 * random helpers or build scene objects create a KitBench first, and the others run without one.
 */
using System.Numerics;
using Aerolo;
using Chatterly.Engine.Objects;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

public sealed class CUtilsTests
{
    /// <summary>
    /// A carriage return followed by a line feed is one line end, while either alone is one as
    /// well. In the last case that makes two ends and so three empty lines. Text that ends with a
    /// line end yields an empty last line.
    /// </summary>
    [Theory]
    [InlineData("a\r\nb\rc\n", new[] { "a", "b", "c", "" })]
    [InlineData("", new[] { "" })]
    [InlineData("x\n\ny", new[] { "x", "", "y" })]
    [InlineData("\r\r\n", new[] { "", "", "" })]
    public void LinesSplitAtEveryKindOfLineEnd(string text, string[] lines) => Assert.Equal(lines, CUtils.SeparateLines(text));

    /// <summary>
    /// Empty pieces are skipped, so 1,,2 gives two numbers, and null text gives an empty list
    /// instead of an exception.
    /// </summary>
    [Fact]
    public void CollectionsTurnIntoTextAndBack()
    {
        Assert.Equal("1,2,3", CUtils.BuildStringFromCollection(new[] { 1, 2, 3 }, ','));
        Assert.Equal("", CUtils.BuildStringFromCollection(Array.Empty<int>(), ','));
        Assert.Equal("0.5;2", CUtils.BuildStringFromCollection(new[] { 0.5f, 2f }, ';'));
        Assert.Equal(new[] { 1, 2 }, CUtils.BuildListFromString<int>("1,,2", ','));
        Assert.Empty(CUtils.BuildListFromString<int>(null, ','));
        Assert.Equal(new[] { 2.5f }, CUtils.BuildListFromString<float>("2.5", ','));
    }

    /// <summary>
    /// One bad piece does not end the reading: the 3 after it is still returned, and the log quotes
    /// the piece that failed.
    /// </summary>
    [Fact]
    public void AnUnreadablePieceIsLoggedAndLeftOut()
    {
        using var bench = new KitBench();
        Assert.Equal(new[] { 1, 3 }, CUtils.BuildListFromString<int>("1,two,3", ','));
        Assert.Contains(bench.Game.Problems(), e => e.Text.Contains("\"two\""));
    }

    /// <summary>
    /// Split drops the matching items and returns the runs between them; GetArrList returns the
    /// matching runs themselves. Neither yields an empty run, so two zeros in a row or a zero at
    /// the end add nothing to Split's result.
    /// </summary>
    public static TheoryData<int[], int[][], int[][]> Runs => new()
    {
        // source, Split at "is 0", GetArrList of "is 0"
        { new[] { 1, 0, 0, 2, 3, 0 }, new[] { new[] { 1 }, new[] { 2, 3 } }, new[] { new[] { 0, 0 }, new[] { 0 } } },
        { new int[0], new int[0][], new int[0][] },
        { new[] { 0, 0 }, new int[0][], new[] { new[] { 0, 0 } } },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void RunsAreCutWhereTheTestSays(int[] source, int[][] split, int[][] taken)
    {
        Assert.Equal(split, CUtils.Split(source, i => i == 0).Select(r => r.ToArray()).ToArray());
        Assert.Equal(taken, CUtils.GetArrList(source, i => i == 0).Select(r => r.ToArray()).ToArray());
    }

    /// <summary>
    /// The uniform number is scaled by the sum of the weights: with 1 and 3, 0.25 becomes 1 and
    /// falls to the second item, while 0.2 becomes 0.8 and stays with the first. When no item
    /// claims the number, as with weights that are all 0 or a uniform value of 1, the last index is
    /// returned.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0f, 0f, 0f }, 0.5f, 2)]
    [InlineData(new float[] { 1f, 0f }, 0.999f, 0)]
    [InlineData(new float[] { 1f, 0f }, 1f, 1)]      // the random value exactly 1
    [InlineData(new float[] { 1f, 3f }, 0.25f, 1)]   // r = 1 is not below the first weight
    [InlineData(new float[] { 1f, 3f }, 0.2f, 0)]
    public void AWeightedChoiceFallsInItsShare(float[] weights, float uniform, int expected)
        => Assert.Equal(expected, CUtils.ChooseRandomWithProbs(weights, uniform));

    /// <summary>
    /// Sorting the shuffled array must give back 0 to 9, which shows that no item was lost or
    /// doubled. The pick is repeated because one draw would seldom reach an index at the edge.
    /// </summary>
    [Fact]
    public void ShuffleAndRandomPickKeepToTheArray()
    {
        using var bench = new KitBench();
        var array = Enumerable.Range(0, 10).ToArray();
        CUtils.Shuffle(array);
        Assert.Equal(Enumerable.Range(0, 10), array.Order());
        for (int i = 0; i < 50; i++) Assert.Contains(CUtils.GetRandom(array), array);
        int a = 1, b = 2;
        CUtils.Swap(ref a, ref b);
        Assert.Equal((2, 1), (a, b));
    }

    /// <summary>
    /// The limit in the name fits the squared distance, not the distance: 0.0003 squared is
    /// 0.00000009, just below it, and 0.0004 squared is 0.00000016, above it.
    /// </summary>
    [Theory]
    [InlineData(0.0003f, true)]
    [InlineData(0.0004f, false)]
    public void VectorsAreEqualWithinATenthOfAMillionth(float x, bool equal)
        => Assert.Equal(equal, CUtils.EqualVector3(Vector3.Zero, new Vector3(x, 0f, 0f)));

    /// <summary>
    /// The side is judged looking from the first point to the second. A point on the line gives 1,
    /// so the result here is never 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 1)]   // on the line
    [InlineData(1f, 1f, 1)]   // left of it
    [InlineData(1f, -1f, -1)]
    public void ThePointsSideOfALineHasItsSign(float x, float y, int sign)
        => Assert.Equal(sign, CUtils.GetSign(Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(x, y, 0f)));

    /// <summary>
    /// Relative to the pivot the point lies at (1, 0), and a quarter turn about z takes it to (0,
    /// 1), hence (1, 2). The tolerance covers rounding in the sine and cosine. The midpoint (2, 0)
    /// moves by 1 at right angles to the line, to (2, 1).
    /// </summary>
    [Fact]
    public void PointsTurnAndMidpointsBend()
    {
        var turned = CUtils.RotatePointAroundPivot(new Vector3(2f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(0f, 0f, 90f));
        Assert.True((turned - new Vector3(1f, 2f, 0f)).Length() < 1e-5f);
        Assert.Equal(new Vector3(2f, 1f, 0f), CUtils.GetMiddlePoint(Vector3.Zero, new Vector3(4f, 0f, 0f), 1f));
    }

    /// <summary>
    /// B is switched off by its own flag: it keeps its place in the full list and drops out of the
    /// active one.
    /// </summary>
    [Fact]
    public void ChildrenAreListedInOrderAndByTheirOwnActiveFlag()
    {
        using var bench = new KitBench();
        SceneObject parent = null!;
        bench.Load(() =>
        {
            parent = new SceneObject("Parent");
            new SceneObject("A", parent);
            new SceneObject("B", parent).SetActive(false);
            new SceneObject("C", parent);
        });
        Assert.Equal(new[] { "A", "B", "C" }, CUtils.GetChildren(parent).Select(c => c.Name));
        Assert.Equal(new[] { "A", "C" }, CUtils.GetActiveChildren(parent).Select(c => c.Name));
    }
}
