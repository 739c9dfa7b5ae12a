namespace Rolvane;

/// <summary>How the block rests: standing on one cell, or lying on two along z or along x.</summary>
public enum Lie { Standing, AlongZ, AlongX }

public enum Swipe { Up, Down, Right, Left }

/// <summary>The block on the grid: the cell it stands on, or the lower-left of its two cells when lying.</summary>
public readonly record struct BlockState(int Column, int Row, Lie Lie)
{
    /// <summary>The cells under the block (one or two).</summary>
    public IEnumerable<(int Column, int Row)> Cells()
    {
        yield return (Column, Row);
        if (Lie == Lie.AlongZ) yield return (Column, Row - 1);
        else if (Lie == Lie.AlongX) yield return (Column + 1, Row);
    }
}

/// <summary>
/// The block's rolls on the grid, free of the scene. A roll is refused exactly when a wall lies on a cell the
/// block would cover: standing, the two cells beyond the face; lying, the one or two cells beside it.
/// </summary>
public static class RollRules
{
    /// <summary>Rows grow down the screen: up is row − 1.</summary>
    public static BlockState Roll(BlockState s, Swipe swipe) => (s.Lie, swipe) switch
    {
        (Lie.Standing, Swipe.Up) => new(s.Column, s.Row - 1, Lie.AlongZ),
        (Lie.Standing, Swipe.Down) => new(s.Column, s.Row + 2, Lie.AlongZ),
        (Lie.Standing, Swipe.Right) => new(s.Column + 1, s.Row, Lie.AlongX),
        (Lie.Standing, Swipe.Left) => new(s.Column - 2, s.Row, Lie.AlongX),
        (Lie.AlongZ, Swipe.Up) => new(s.Column, s.Row - 2, Lie.Standing),
        (Lie.AlongZ, Swipe.Down) => new(s.Column, s.Row + 1, Lie.Standing),
        (Lie.AlongZ, Swipe.Right) => new(s.Column + 1, s.Row, Lie.AlongZ),
        (Lie.AlongZ, Swipe.Left) => new(s.Column - 1, s.Row, Lie.AlongZ),
        (Lie.AlongX, Swipe.Up) => new(s.Column, s.Row - 1, Lie.AlongX),
        (Lie.AlongX, Swipe.Down) => new(s.Column, s.Row + 1, Lie.AlongX),
        (Lie.AlongX, Swipe.Right) => new(s.Column + 2, s.Row, Lie.Standing),
        _ => new(s.Column - 1, s.Row, Lie.Standing),
    };

    public static bool Allowed(PainterLevel level, BlockState s, Swipe swipe)
    {
        foreach (var (c, r) in Roll(s, swipe).Cells()) if (level.IsWall(c, r)) return false;
        return true;
    }

    /// <summary>Every tile the block can rest on from the start, by a breadth-first search over its states.</summary>
    public static HashSet<(int Column, int Row)> Reachable(PainterLevel level)
    {
        var start = new BlockState(level.StartColumn, level.StartRow, Lie.Standing);
        var seen = new HashSet<BlockState> { start };
        var queue = new Queue<BlockState>();
        queue.Enqueue(start);
        var painted = new HashSet<(int, int)>();
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            foreach (var cell in s.Cells()) painted.Add(cell);
            foreach (var swipe in new[] { Swipe.Up, Swipe.Down, Swipe.Right, Swipe.Left })
            {
                if (!Allowed(level, s, swipe)) continue;
                var next = Roll(s, swipe);
                if (seen.Add(next)) queue.Enqueue(next);
            }
        }
        return painted;
    }
}
