/*
 * Tests the letter board's geometry as plain functions, with no scene or host. TileSize and
 * Neighbours work on a square grid of n tiles a side, numbered row by row. SegmentPose and EndPose
 * place the pieces of the line drawn through selected letters, from cell centres and a scale, with
 * angles in degrees.
 */
using System.Numerics;
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Play;

public sealed class LetterBoardRulesTests
{
    /// <summary>
    /// The gaps are taken from the smaller side before dividing: (400 - 4 × 10) / 5 = 72, whichever
    /// side is the smaller.
    /// </summary>
    [Theory]
    [InlineData(500f, 400f, 10f, 5, 72f)]
    [InlineData(400f, 500f, 10f, 5, 72f)]
    [InlineData(600f, 600f, 8f, 3, 194.666672f)]
    [InlineData(600f, 600f, 8f, 6, 93.333336f)]
    public void TheTileSizeFitsTheSmallerSide(float w, float h, float spacing, int n, float expected)
        => Assert.Equal(expected, LetterBoard.TileSize(w, h, spacing, n), 3);

    /// <summary>
    /// Indices 3 and 4 follow each other but lie at the end of row 0 and the start of row 1, so
    /// comparing rows and columns is needed. 15 and 10 touch diagonally.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4, true)]
    [InlineData(0, 5, 4, true)]
    [InlineData(5, 0, 4, true)]
    [InlineData(0, 2, 4, false)]
    [InlineData(3, 4, 4, false)]
    [InlineData(0, 8, 4, false)]
    [InlineData(15, 10, 4, true)]
    public void OnlyTheEightNeighboursMayFollow(int a, int b, int n, bool next)
        => Assert.Equal(next, LetterBoard.Neighbours(a, b, n));

    public static TheoryData<Vector2, Vector2, float, float> Segments => new()
    {
        { new Vector2(0f, 0f), new Vector2(100f, 0f), 100f, 0f },
        { new Vector2(0f, 0f), new Vector2(-100f, 0f), 100f, 180f },
        { new Vector2(0f, 0f), new Vector2(0f, 100f), 100f, 90f },
        { new Vector2(0f, 0f), new Vector2(0f, -100f), 100f, -90f },
        { new Vector2(0f, 0f), new Vector2(100f, -100f), 141.42136f, -45f },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void ASegmentSpansTwoCellsAtTheirAngle(Vector2 a, Vector2 b, float length, float angle)
    {
        const float s = 0.75f, height = 40f;
        var pose = LetterBoard.SegmentPose(a, b, s, height);
        Assert.Equal((a + b) / 2f, pose.Position);
        // Dividing by the scale makes the distance come out right once the piece is drawn at that
        // scale. For 100 units the width is 100 / 0.75 + 40 = 173.333, and the extra height leaves
        // room for the ends.
        Assert.Equal(length / s + height, pose.Width, 3);
        Assert.Equal(angle, pose.Angle, 3);
    }

    [Fact]
    public void TheEndPieceIsUnturnedAloneAndMirroredWhenTheLineRunsRight()
    {
        // With no previous cell there is no direction, so the piece keeps its plain scale and an
        // angle of 0.
        var (scale, angle) = LetterBoard.EndPose(null, new Vector2(10f, 10f), 0.75f);
        Assert.Equal(new Vector3(0.75f, 0.75f, 1f), scale);
        Assert.Equal(0f, angle);

        (scale, angle) = LetterBoard.EndPose(new Vector2(0f, 0f), new Vector2(100f, 0f), 0.75f);
        // A line running right is handled by negating the X scale instead of turning by 180
        // degrees, so the angle is 0 both here and for the line running left.
        Assert.Equal(new Vector3(-0.75f, 0.75f, 1f), scale);
        Assert.Equal(0f, angle, 3);

        (scale, angle) = LetterBoard.EndPose(new Vector2(100f, 0f), new Vector2(0f, 0f), 0.75f);
        Assert.Equal(new Vector3(0.75f, 0.75f, 1f), scale);
        Assert.Equal(0f, angle, 3);

        (scale, angle) = LetterBoard.EndPose(new Vector2(0f, 100f), new Vector2(0f, 0f), 0.75f);
        // Only the size of the angle is fixed for a vertical line, not its sign.
        Assert.Equal(90f, MathF.Abs(angle), 3);
    }
}
