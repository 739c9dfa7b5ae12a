/*
 * Keeps the bubble of each board cell and answers what the rules ask of it: the lowest filled row,
 * the number of bubbles and the colours still in play. Reset has to run first, because the array
 * starts with no cells and takes its size from G. Set and Remove change references only and leave
 * the bubble objects alone. Both colour queries go through FillUniqueTypes, which chooses the
 * rows, and Collect, which reads them. The two shake methods share one routine that animates
 * bubbles without changing the cells.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;

namespace Chatterly.Games.Bubble.Board;

/// <summary>The board store: one bubble reference per cell, one row more than the board.</summary>
public sealed class BubbleGrid : Component
{
    public Bubble?[,] _grids = new Bubble?[0, 0];
    public int _rows;
    public int _cols;
    public Vector3 SetPoint;
    public Vector3 SetShark;
    public SceneObject? test;

    /// <summary>
    /// Reused by UniqueTypesShared, so its result holds only until the next call; copy it to keep
    /// it.
    /// </summary>
    private readonly List<Bubble.Type> _uniqueTypes = new(8);

    /// <summary>None beyond the store's size; negative rows or columns are outside the contract.</summary>
    public Bubble? Get(Index cell)
    {
        if (cell.row >= _rows || cell.col >= _cols) return null;
        return _grids[cell.row, cell.col];
    }

    /// <summary>
    /// Has no bounds check, unlike the Index overload: a cell outside the array throws.
    /// </summary>
    public Bubble? Get(int row, int col) => _grids[row, col];

    public void Set(Index cell, Bubble? bubble) => _grids[cell.row, cell.col] = bubble;

    public void Set(int row, int col, Bubble? bubble) => _grids[row, col] = bubble;

    public void Remove(Index cell) => _grids[cell.row, cell.col] = null;

    public void Remove(int row, int col) => _grids[row, col] = null;

    /// <summary>The lowest row that holds a bubble; −1 when empty.</summary>
    public int MaxRow
    {
        get
        {
            // Rows count downwards, so scanning from the last one makes the first hit the answer.
            for (int r = _rows - 1; r >= 0; r--)
                for (int c = 0; c < _cols; c++)
                    if (_grids[r, c] is not null) return r;
            return -1;
        }
    }

    public int Count
    {
        get
        {
            int n = 0;
            for (int r = 0; r < _rows; r++)
                for (int c = 0; c < _cols; c++)
                    if (_grids[r, c] is not null) n++;
            return n;
        }
    }

    /// <summary>The colours 1 to 8 near the bottom of the board, without repeats, in the order met.</summary>
    public List<Bubble.Type> GetAllUniqueTypes()
    {
        var list = new List<Bubble.Type>(8);
        FillUniqueTypes(list);
        return list;
    }

    /// <summary>Like <see cref="GetAllUniqueTypes"/>, into a list the store keeps (no allocation).</summary>
    internal List<Bubble.Type> UniqueTypesShared()
    {
        _uniqueTypes.Clear();
        FillUniqueTypes(_uniqueTypes);
        return _uniqueTypes;
    }

    private void FillUniqueTypes(List<Bubble.Type> list)
    {
        int type = CommonDataBubble.current_game_type;
        int max = MaxRow;
        // On an empty board the scan starts from the store's last row.
        int last = max >= 0 ? max : _rows - 1;
        bool early = CommonDataBubble.level_number <= 5;
        if (type is 4 or 7) Collect(list, Math.Min(G.rows, _rows - 1), 0);
        else Collect(list, last, Math.Max(0, last - (early ? 3 : 7)));
        if (list.Count > 0) return;
        // When the first rows held only special kinds, the search reaches further up: seven rows
        // in early levels, eleven later.
        if (type == 4) Collect(list, Math.Min(G.rows, _rows - 1), 0);
        else Collect(list, last, Math.Max(0, last - (early ? 6 : 10)));
    }

    private void Collect(List<Bubble.Type> list, int from, int to)
    {
        for (int r = from; r >= to; r--)
        {
            if (r < 0 || r >= _rows) continue;
            for (int c = 0; c < G.cols && c < _cols; c++)
            {
                var b = _grids[r, c];
                // A cell can still refer to a bubble that has been destroyed, so being non-null is
                // not enough.
                if (b is null || !b.IsAlive) continue;
                var t = b.type;
                if ((int)t is >= 1 and <= 8 && !list.Contains(t)) list.Add(t);
            }
        }
    }

    /// <summary>The wobble of the bubbles near a parked shot.</summary>
    public void BullShake(Index cell, LBRect? bounds) => Shake(cell, rotating: false);

    /// <summary>The wobble on the rotating cluster: bigger lifts, and the cluster's core and bounce bubbles join in.</summary>
    public void BullShakeRotate(Index cell, LBRect? bounds) => Shake(cell, rotating: true);

    private void Shake(Index cell, bool rotating)
    {
        int R = cell.row, C = cell.col;
        // The bound is exclusive, so at most four rows move, the shot's own and three above. A
        // shot in row 2 moves rows 2 and 1; row 0 never moves.
        int low = Math.Max(R - 4, 0);
        float b = 8f;
        for (int row = R; row > low; row--)
        {
            // The sideways push is 7 in the shot's row, then 6, 5 and 4 further up.
            b -= 1f;
            if (row < 0 || row >= _rows) continue;
            float v = rotating ? 15f : 8f;
            float t = 0.4f;
            for (int column = 0; column < _cols; column++)
            {
                int n = C - column;
                var bubble = _grids[row, column];
                if (bubble is null || !bubble.IsAlive || Math.Abs(n) > 2) continue;
                int kind = (int)bubble.type;
                if (kind is >= 91 and <= 96) continue;
                var tr = bubble.Transform;
                bool pulse = !(rotating && kind is 50 or 53);
                // Only a bubble at exactly this scale pulses, shrinking to 1 and growing back.
                if (pulse && tr.LocalScale.X == 1.08f)
                {
                    Animate.Scale(tr, new Vector3(1f, 1f, 1f), 0.2f).SetEase(Ease.InOutSine);
                    Animate.Scale(tr, new Vector3(1.08f, 1.08f, 1f), 0.2f).SetDelay(0.2f).SetEase(Ease.InOutSine);
                }
                // Time and lift shrink with each bubble moved, from left to right: plain lifts run
                // 7, 6, 5, 4, 3 and rotating ones 13, 11, 9, 7, 5.
                t -= 0.05f;
                v -= rotating ? 2f : 1f;
                var p = tr.LocalPosition;
                // Bubbles left of the shot or in its column are pushed left, the others right.
                var to = new Vector3(n >= 0 ? p.X - b : p.X + b, p.Y + v, 0f);
                Animate.MoveLocal(tr, to, t).SetEase(Ease.OutQuad);
                // Waits for the outward move to end, then returns to the position read before it.
                Animate.MoveLocal(tr, new Vector3(p.X, p.Y, 0f), t).SetDelay(t).SetEase(Ease.OutBack);
            }
        }
    }

    /// <summary>A new empty store of the board's size; the previous level's objects are cleared away.</summary>
    public void Reset()
    {
        // The extra row makes index G.rows valid.
        _rows = G.rows + 1;
        _cols = G.cols;
        _grids = new Bubble?[_rows, _cols];
        foreach (var o in Host.Find.AllWithTag(BubbleManager.SpecialTag)) o.Destroy();
        foreach (var o in Host.Find.AllWithTag(Bubble.PooledTag)) o.Destroy();
        var pool = Host.Pools.Get(Bubble.PoolName);
        var handedOut = pool.Spawned;
        // Runs backwards so that the loop still works if destroying an object shortens the list.
        for (int i = handedOut.Count - 1; i >= 0; i--) handedOut[i].Destroy();
        if (CommonDataBubble.current_game_type == 4 && Host.Find.ByName("naodai") is { } naodai && naodai.Parent is { } parent) parent.Destroy();
    }
}
