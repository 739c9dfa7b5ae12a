/*
 * Generates obstacle groups from their numbers and writes each as a JSON file. Main reads the
 * options and loops over the range, Sketch picks one of four builders by number, and the builders
 * add obstacles and rubies to the GroupData through Row, Span and Bar. Positions are x across the
 * field, with 0 in the middle, and y along the group. One Random seeded from the number is passed
 * through a builder, so a group comes out the same on a rerun, and adding, removing or moving a
 * draw changes everything drawn after it.
 */
using System.Numerics;
using Aerolo;

namespace Chatterly.Tools.BalloonGroupSketch;

/// <summary>
/// Writes starting patterns for the balloon round's obstacle groups, one file per group, to tune by hand:
/// rows with wide gaps and slow spinners first, then spinning bars and staggered rows, falling pieces, and
/// special groups and mixes. Existing files are kept unless --force is given.
///
/// Usage: BalloonGroupSketch [--out FOLDER] [--from N] [--to N] [--force]
/// </summary>
public static class Program
{
    /// <summary>
    /// Half the width of the field: rows are built from -3.4 to 3.4, so blocks and gap together
    /// span 6.8.
    /// </summary>
    public const float Edge = 3.4f;
    public const float RowHeight = 0.6f;

    public static int Main(string[] args)
    {
        string folder = "content/balloon/GroupObstacles";
        int from = 1, to = 40;
        bool force = false;
        for (int i = 0; i < args.Length; i++)
        {
            // An option with its value missing, or with a value that is no integer, fails its when
            // clause and lands in default, which prints the usage and returns 2 before any folder
            // or file is made. A matched value is skipped by moving i past it.
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: folder = args[++i]; break;
                case "--from" when i + 1 < args.Length && int.TryParse(args[i + 1], out int f): from = f; i++; break;
                case "--to" when i + 1 < args.Length && int.TryParse(args[i + 1], out int t): to = t; i++; break;
                case "--force": force = true; break;
                default:
                    Console.Error.WriteLine("Usage: BalloonGroupSketch [--out FOLDER] [--from N] [--to N] [--force]");
                    return 2;
            }
        }
        Directory.CreateDirectory(folder);
        // Both ends are included. If from is greater than to, nothing is written and the result is
        // still 0.
        for (int n = from; n <= to; n++)
        {
            string path = Path.Combine(folder, "Group " + n + ".json");
            if (File.Exists(path) && !force)
            {
                Console.WriteLine("kept " + path);
                continue;
            }
            var group = Sketch(n);
            File.WriteAllText(path, GroupFile.Write(group));
            Console.WriteLine("wrote " + path);
        }
        return 0;
    }

    public static GroupData Sketch(int n)
    {
        // The seed depends on the number alone, so one group can be regenerated without its
        // neighbours and still come out as it would in a full run.
        var random = new Random(n * 7919);
        var g = new GroupData { Name = "Group " + n, Number = n };
        // The gap narrows from 3.14 in group 1 to 2.72 in group 8. A spinner joins from group 5,
        // at speed 50, and reaches 59 in group 8. Numbers below 1 also land here, and those above
        // 40 go to Special.
        if (n <= 8) Rows(g, random, new[] { 4f, 12.5f, 21f }, gap: 3.2f - n * 0.06f, spinners: n >= 5 ? 1 : 0, spinSpeed: 35 + n * 3);
        else if (n <= 20) Bars(g, random, n);
        else if (n <= 30) Falling(g, random, n);
        else Special(g, random, n);
        return g;
    }

    private static void Rows(GroupData g, Random random, float[] rows, float gap, int spinners, int spinSpeed)
    {
        int colour = random.Next(7);
        for (int r = 0; r < rows.Length; r++)
        {
            // The centre stays within 1.3 of the middle. With group 1's gap of 3.14 the opening
            // reaches at most 2.87, which leaves at least 0.53 of wall on either side, enough for
            // Span to build a block.
            float centre = (float)(random.NextDouble() * 2.6 - 1.3);
            Row(g, rows[r], centre, gap, colour + r);
            g.Rubies.Add(new Vector2(centre, rows[r]));
        }
        for (int s = 0; s < spinners; s++)
        {
            // Halfway between the first two rows: with rows at 4 and 12.5 the spinner sits at
            // 8.25.
            float y = (rows[0] + rows[1]) * 0.5f;
            float x = random.Next(2) == 0 ? -1.9f : 1.9f;
            g.Obstacles.Add(Bar(new Vector2(x, y), 2.4f, spinSpeed, random.Next(2) == 0, colour + 3, startPosY: 6));
        }
    }

    /// <summary>Blocks from the left edge to the gap and from the gap to the right edge, each at most 2.2 wide.</summary>
    private static void Row(GroupData g, float y, float centre, float gap, int colour)
    {
        float left = centre - gap * 0.5f, right = centre + gap * 0.5f;
        Span(g, -Edge, left, y, colour);
        Span(g, right, Edge, y, colour + 1);
    }

    private static void Span(GroupData g, float a, float b, float y, int colour)
    {
        float width = b - a;
        // Drops slivers, and also negative widths, which arise when a gap reaches past the edge;
        // the opening then simply runs to the edge.
        if (width < 0.3f) return;
        // Splits the span evenly instead of leaving a short last block. A width of 3 gives
        // ceiling(1.36) = 2 pieces of 1.5, centred 0.75 and 2.25 from a. Each is made 0.08
        // narrower, so neighbours show a thin seam.
        int pieces = (int)MathF.Ceiling(width / 2.2f);
        float w = width / pieces;
        for (int i = 0; i < pieces; i++)
            g.Obstacles.Add(new ObstacleData
            {
                Kind = ObstacleKind.Static,
                Shape = ObstacleShape.Box,
                Size = new Vector2(w - 0.08f, RowHeight),
                Position = new Vector2(a + w * (i + 0.5f), y),
                Colour = (colour + i) % 7,
            });
    }

    /// <summary>
    /// The colour is wrapped into 0 to 6 here, so callers may add offsets freely as long as the sum
    /// isn't negative.
    /// </summary>
    private static ObstacleData Bar(Vector2 at, float length, int speed, bool clockwise, int colour, int startPosY) => new()
    {
        Kind = ObstacleKind.Rotating,
        Shape = ObstacleShape.Box,
        Size = new Vector2(length, 0.36f),
        Position = at,
        Colour = colour % 7,
        Striped = true,
        Clockwise = clockwise,
        RotateForce = speed,
        StartPosY = startPosY,
    };

    private static void Bars(GroupData g, Random random, int n)
    {
        int colour = random.Next(7);
        // Narrows from 2.5 in group 9 to 2.17 in group 20.
        float gap = 2.5f - (n - 9) * 0.03f;
        float[] rows = { 3f, 15f };
        for (int r = 0; r < rows.Length; r++)
        {
            // The rows start on opposite sides, but each has its own coin toss to swap, so both
            // gaps can still end up on the same side.
            float centre = r % 2 == 0 ? -1.1f : 1.1f;
            if (random.Next(2) == 0) centre = -centre;
            Row(g, rows[r], centre, gap, colour + r);
            g.Rubies.Add(new Vector2(centre, rows[r]));
        }
        // Spinning bars between the rows, on alternate sides, faster as the groups go on.
        int speed = 50 + (n - 9) * 5;
        // One toss sets the bar's side and its direction, and the ruby goes to the opposite side.
        // Speed rises from 50 in group 9 to 105 in group 20.
        bool left = random.Next(2) == 0;
        g.Obstacles.Add(Bar(new Vector2(left ? -1.8f : 1.8f, 9f), 2.6f, speed, left, colour + 2, startPosY: 7));
        g.Rubies.Add(new Vector2(left ? 1.9f : -1.9f, 9f));
        // From group 14 a second bar at 21 mirrors the first in side and direction. Groups 9 to 13
        // get a plain row at that height instead, without a ruby.
        if (n >= 14)
        {
            g.Obstacles.Add(Bar(new Vector2(left ? 1.8f : -1.8f, 21f), 2.6f, speed, !left, colour + 4, startPosY: 7));
            g.Rubies.Add(new Vector2(left ? -1.9f : 1.9f, 21f));
        }
        else
        {
            float centre = (float)(random.NextDouble() * 2.0 - 1.0);
            Row(g, 21f, centre, gap, colour + 5);
        }
    }

    private static void Falling(GroupData g, Random random, int n)
    {
        int colour = random.Next(7);
        float centre = (float)(random.NextDouble() * 2.0 - 1.0);
        Row(g, 3f, centre, 2.4f, colour);
        g.Rubies.Add(new Vector2(centre, 3f));
        // Pieces that drop when they reach a height, or a while after passing one, with spins and pushes.
        float[] xs = { -2.2f, 0f, 2.2f };
        for (int i = 0; i < 3; i++)
        {
            // Triggers alternate from piece to piece and swap with the next group: in group 21 the
            // middle piece falls by time and the outer two by height, in group 22 the reverse.
            // Exactly one of FallInPos and FallInTime is true for a piece.
            bool byTime = (n + i) % 2 == 0;
            // Size and Radius are both filled in whatever the shape. The pieces stand at heights
            // 10, 14 and 18, between the rows at 3 and 22. The left push goes to the rightmost
            // piece, the up push to the leftmost from group 25, and the middle one is static until
            // moved from group 26.
            var piece = new ObstacleData
            {
                Kind = ObstacleKind.Moving,
                Shape = i == 1 ? ObstacleShape.Circle : ObstacleShape.Box,
                Size = new Vector2(0.9f, 0.9f),
                Radius = 0.5f,
                Position = new Vector2(xs[i], 10f + i * 4f),
                Colour = (colour + i + 2) % 7,
                GravityScale = 0.5f,
                FallInPos = !byTime,
                StartFallPosY = 3,
                FallInTime = byTime,
                StartTimingPosY = 6,
                StartFallTime = 0.8f,
                AutoRotate = true,
                ClockwiseRotate = i % 2 == 0,
                RotateForce = 40,
                HasLeftForce = i == 2,
                LeftForce = 60,
                HasUpForce = i == 0 && n >= 25,
                UpForce = 40,
                StaticUntilMove = n >= 26 && i == 1,
            };
            g.Obstacles.Add(piece);
        }
        g.Rubies.Add(new Vector2(-1.1f, 8f));
        g.Rubies.Add(new Vector2(1.1f, 8f));
        float top = (float)(random.NextDouble() * 2.0 - 1.0);
        Row(g, 22f, top, 2.3f, colour + 3);
    }

    private static void Special(GroupData g, Random random, int n)
    {
        int colour = random.Next(7);
        g.Special = true;
        // One pattern stored beside the obstacle list, not in it, so it has no place of its own
        // and its position stays zero.
        g.ObstacleTemplate = new ObstacleData
        {
            Kind = ObstacleKind.Static,
            Shape = ObstacleShape.Circle,
            Radius = 0.35f,
            Position = Vector2.Zero,
            Kinematic = false,
            NoGravity = true,
            Mass = 10f,
            Colour = (colour + 5) % 7,
        };
        // The pushed balls cross at the group's foot; the rows sit well above them.
        float centre = (float)(random.NextDouble() * 2.0 - 1.0);
        // The gap narrows from 2.4 in group 31 to 2.22 in group 40.
        Row(g, 8f, centre, 2.4f - (n - 31) * 0.02f, colour);
        g.Rubies.Add(new Vector2(centre, 8f));
        // Even groups get a spinning bar, at speed 102 in group 32 and 110 in group 40, with the
        // ruby on the other side. Odd groups get a fixed triangle at one side, and the ruby stays
        // in the middle.
        if (n % 2 == 0)
        {
            bool left = random.Next(2) == 0;
            g.Obstacles.Add(Bar(new Vector2(left ? -1.8f : 1.8f, 15f), 2.4f, 70 + n, left, colour + 1, startPosY: 7));
            g.Rubies.Add(new Vector2(left ? 1.9f : -1.9f, 15f));
        }
        else
        {
            g.Obstacles.Add(new ObstacleData
            {
                Kind = ObstacleKind.Static,
                Shape = ObstacleShape.Polygon,
                Points = new[] { new Vector2(-0.6f, -0.45f), new Vector2(0.6f, -0.45f), new Vector2(0f, 0.55f) },
                Position = new Vector2(random.Next(2) == 0 ? -2.4f : 2.4f, 15f),
                Colour = (colour + 2) % 7,
            });
            g.Rubies.Add(new Vector2(0f, 15f));
        }
        float top = (float)(random.NextDouble() * 2.0 - 1.0);
        Row(g, 21.5f, top, 2.3f, colour + 3);
        g.Rubies.Add(new Vector2(top, 21.5f));
    }
}
