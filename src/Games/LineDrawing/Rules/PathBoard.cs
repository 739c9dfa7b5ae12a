using System.Numerics;

namespace GameDrawLine;

/// <summary>What a step of the finger did on the board, for sounds and the win.</summary>
public enum PathEvent
{
    None,
    Started,
    Grew,
    CutBack,
    Joined,
    Erased,
}

/// <summary>
/// The line board's rules free of the scene: cells in rows and columns, pairs of dots, one path a pair. A path
/// starts on a free dot, grows through orthogonal neighbours, is cut back when the finger goes back over it,
/// erases any other path it enters, may enter only its own partner dot, and is erased when the finger lifts
/// before the partner. Touching a joined path erases it.
/// </summary>
public sealed class PathBoard
{
    public sealed class Cell
    {
        public int index;
        public bool currentlyUsed;
        public bool isEmpty = true;
        public int tragetIndex = -1;
        public int gridLineIndex = -1;
        public int elementPairIndex = -1;
        public readonly List<int> adjacents = new(4);
    }

    public sealed class Path
    {
        public int index;
        public readonly List<int> path = new();
        public bool completedLine;
    }

    public int Rows { get; }
    public int Columns { get; }
    public Cell[] Cells { get; }
    public Path[] Paths { get; }

    /// <summary>The path being drawn, or null.</summary>
    public Path? Current { get; private set; }
    private int _previous = -1;

    public PathBoard(int rows, int columns, IReadOnlyList<(int First, int Second)> pairs)
    {
        Rows = rows;
        Columns = columns;
        Cells = new Cell[rows * columns];
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                var c = new Cell { index = i * columns + j };
                foreach (var (r, k) in new[] { (i, j + 1), (i, j - 1), (i - 1, j), (i + 1, j) })
                    if (r >= 0 && r < rows && k >= 0 && k < columns) c.adjacents.Add(r * columns + k);
                Cells[c.index] = c;
            }
        Paths = new Path[pairs.Count];
        for (int k = 0; k < pairs.Count; k++)
        {
            var (a, b) = pairs[k];
            if (a < 0 || b < 0 || a >= Cells.Length || b >= Cells.Length || a == b) throw new ArgumentException("pair " + k + " has a dot outside the grid");
            Dot(a, b, k);
            Dot(b, a, k);
            Paths[k] = new Path { index = k };
        }
    }

    private void Dot(int cell, int partner, int pair)
    {
        var c = Cells[cell];
        c.gridLineIndex = pair;
        c.elementPairIndex = pair;
        c.isEmpty = false;
        c.tragetIndex = partner;
    }

    /// <summary>Centre of cell (row, column) between the grid's top-left and bottom-right pivots (y grows upwards).</summary>
    public static Vector2 CellCentre(Vector2 topPivot, Vector2 bottomPivot, int rows, int columns, int row, int column)
    {
        float w = MathF.Abs(bottomPivot.X - topPivot.X) / columns, h = MathF.Abs(bottomPivot.Y - topPivot.Y) / rows;
        return new Vector2(topPivot.X + w * column + w / 2f, topPivot.Y - h * row - h / 2f);
    }

    public bool AllJoined
    {
        get
        {
            foreach (var p in Paths) if (!p.completedLine) return false;
            return true;
        }
    }

    /// <summary>The finger goes down on <paramref name="cell"/>.</summary>
    public PathEvent Began(int cell)
    {
        var c = Cells[cell];
        _previous = cell;
        if (c.currentlyUsed)
        {
            if (c.gridLineIndex >= 0 && Paths[c.gridLineIndex].completedLine)
            {
                Paths[c.gridLineIndex].completedLine = false;
                Release(Paths[c.gridLineIndex]);
                return PathEvent.Erased;
            }
            return PathEvent.None;
        }
        if (c.isEmpty) return PathEvent.None;
        c.currentlyUsed = true;
        Current = Paths[c.elementPairIndex];
        Current.path.Add(cell);
        return PathEvent.Started;
    }

    /// <summary>The finger moves onto <paramref name="cell"/>.</summary>
    public PathEvent Moved(int cell)
    {
        if (Current is null || _previous < 0 || cell == _previous) return PathEvent.None;
        var c = Cells[cell];
        var previous = Cells[_previous];
        if (!previous.adjacents.Contains(cell)) return PathEvent.None;
        if (c.currentlyUsed)
        {
            if (c.gridLineIndex == -1) return PathEvent.None;
            if (c.gridLineIndex == Current.index)
            {
                CutBack(Current, cell);
                _previous = cell;
                return PathEvent.CutBack;
            }
            ClearPath(Paths[c.gridLineIndex]);
        }
        if (!c.isEmpty && cell != previous.tragetIndex) return PathEvent.None;
        if (previous.gridLineIndex == -1) return PathEvent.None;
        c.currentlyUsed = true;
        c.gridLineIndex = previous.gridLineIndex;
        if (c.isEmpty) c.tragetIndex = previous.tragetIndex;
        Current.path.Add(cell);
        if (cell == previous.tragetIndex)
        {
            Current.completedLine = true;
            Release(null);
            return PathEvent.Joined;
        }
        _previous = cell;
        return PathEvent.Grew;
    }

    /// <summary>The finger lifts: a path not joined is erased.</summary>
    public void Release(Path? path)
    {
        if (path is not null && !path.completedLine) ClearPath(path);
        Current = null;
        _previous = -1;
    }

    public void Lift() => Release(Current);

    private void CutBack(Path p, int cell)
    {
        int at = p.path.IndexOf(cell);
        for (int k = p.path.Count - 1; k > at; k--)
        {
            ResetCell(Cells[p.path[k]]);
            p.path.RemoveAt(k);
        }
    }

    public void ClearPath(Path p)
    {
        foreach (int k in p.path) ResetCell(Cells[k]);
        p.path.Clear();
        p.completedLine = false;
    }

    private static void ResetCell(Cell c)
    {
        c.currentlyUsed = false;
        if (!c.isEmpty) return;
        c.tragetIndex = -1;
        c.gridLineIndex = -1;
    }

    /// <summary>Erases every joined path (the board's refresh control).</summary>
    public void RefreshGrid()
    {
        foreach (var p in Paths) if (p.completedLine) ClearPath(p);
        Current = null;
        _previous = -1;
    }
}
