/*
 * Checks the lists of road pieces that the layout produces, with no scene involved. The Build
 * helper asks a RoadLayout for a number of sections, using a seeded random source, and returns the
 * pieces in order. Sections alternate between a straight run along the current heading and a
 * single turn that switches the heading between 0, along +z, and 90, along +x. The layout itself
 * holds the position and heading it has reached, and the tests read these back after a build.
 */
using System.Numerics;
using Chatterly.Engine.Randomness;
using Xunit;
using Zigzag;

namespace Chatterly.Games.Zigzag.Tests.Rules;

public sealed class RoadLayoutTests
{
    private static List<RoadPiece> Build(RoadLayout layout, int sections, long seed = 7)
    {
        var pieces = new List<RoadPiece>();
        layout.Build(sections, new RandomSource(seed), pieces);
        return pieces;
    }

    [Fact]
    public void SectionsAlternateAndEveryPieceFollowsTheLastOneAlongTheHeadingOfItsRun()
    {
        var layout = new RoadLayout { ItemCount = 6, DetailCount = 4 };
        var pieces = Build(layout, 60);

        // The loop retraces the road by itself from the origin. It moves before it compares, so
        // the first piece is expected one step out, at 2 along the heading, and not at the origin.
        var at = Vector3.Zero;
        float heading = 0f;
        foreach (var piece in pieces)
        {
            if (piece.Kind == RoadPieceKind.Turn)
            {
                // A turn piece goes one step along the heading it ends, turned 180° after a run along x.
                at += heading == 90f ? new Vector3(2f, 0f, 0f) : new Vector3(0f, 0f, 2f);
                Assert.Equal(heading == 90f ? 180f : null, piece.Yaw);
                heading = heading == 90f ? 0f : 90f;
            }
            else
            {
                at += heading == 90f ? new Vector3(2f, 0f, 0f) : new Vector3(0f, 0f, 2f);
                // Pieces along z are expected to carry a null yaw, not 0; only those along x name
                // an angle.
                Assert.Equal(heading == 90f ? 90f : null, piece.Yaw);
                Assert.InRange(piece.Item, 0, 5);
                Assert.InRange(piece.Detail, 0, 3);
                Assert.InRange(piece.Side, -0.5f, 0.5f);
                // The sign follows the heading: the distance is negative beside a run along x and
                // positive beside one along z.
                if (heading == 90f) Assert.InRange(piece.DetailDistance, -6f, -2f);
                else Assert.InRange(piece.DetailDistance, 2f, 6f);
            }
            Assert.Equal(at, piece.Position);
        }
        // Next is the position of the last piece placed, not the free spot after it.
        Assert.Equal(at, layout.Next);
        Assert.Equal(heading, layout.RoadDirection);
        // Makes sure the loop really met a turn that ends a run along x.
        Assert.Contains(pieces, p => p.Kind == RoadPieceKind.Turn && p.Yaw == 180f);
    }

    [Fact]
    public void AStraightRunOfNoPiecesLetsTwoTurnsFollowEachOther()
    {
        var layout = new RoadLayout { SectionLength = new Vector2(0f, 5f) };
        var pieces = Build(layout, 400);
        bool found = false;
        for (int i = 1; i < pieces.Count; i++)
        {
            if (pieces[i].Kind != RoadPieceKind.Turn || pieces[i - 1].Kind != RoadPieceKind.Turn) continue;
            found = true;
            // The second turn swings back: one opens toward +x, the next (turned 180°) back toward +z.
            Assert.NotEqual(pieces[i - 1].Yaw, pieces[i].Yaw);
        }
        Assert.True(found, "a run of 0 pieces should appear among 200 runs drawn from 0..5");

        var onlyTurns = Build(new RoadLayout { SectionLength = Vector2.Zero }, 6);
        // Six sections are three empty runs and three turns, so three pieces remain. They step
        // along z, then x, then z again.
        Assert.Equal(3, onlyTurns.Count);
        Assert.All(onlyTurns, p => Assert.Equal(RoadPieceKind.Turn, p.Kind));
        Assert.Equal(new float?[] { null, 180f, null }, onlyTurns.Select(p => p.Yaw));
        Assert.Equal(new[] { new Vector3(0, 0, 2), new Vector3(2, 0, 2), new Vector3(2, 0, 4) }, onlyTurns.Select(p => p.Position));
    }

    [Fact]
    public void RunLengthsCoverTheWholeRangeRoundedHalvesToEven()
    {
        // Without turns, the piece count of a single section is the length of its run.
        var layout = new RoadLayout { SectionLength = new Vector2(0f, 5f), HasTurn = false };
        var lengths = new HashSet<int>();
        var random = new RandomSource(3);
        for (int i = 0; i < 300; i++)
        {
            var pieces = new List<RoadPiece>();
            layout.Build(1, random, pieces);
            lengths.Add(pieces.Count);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, lengths.Order());
    }

    [Theory]
    [InlineData(false, true, RoadPieceKind.Straight)]
    [InlineData(true, false, RoadPieceKind.Turn)]
    public void AMissingTemplateLeavesOutItsKindOfPiece(bool hasTurn, bool hasStraight, RoadPieceKind only)
    {
        // Equal bounds fix each run at two pieces, so chance cannot empty the list.
        var layout = new RoadLayout { HasTurn = hasTurn, HasStraight = hasStraight, SectionLength = new Vector2(2f, 2f) };
        var pieces = Build(layout, 10);
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.Equal(only, p.Kind));
        // With no straight template the road stops after one turn rather than stacking turns.
        if (!hasStraight) Assert.Single(pieces);
    }

    [Fact]
    public void NothingIsBuiltForNoSections()
    {
        var layout = new RoadLayout();
        Assert.Empty(Build(layout, 0));
        // A negative count is treated like 0, and neither call moves the layout from the origin.
        Assert.Empty(Build(layout, -3));
        Assert.Equal(Vector3.Zero, layout.Next);
    }
}
