/*
 * Settles a fired shot on the board and plays out the turn that follows. ParkBubble turns the
 * landing point into a cell, stores the shot there, lets a prop act or else runs the chain and
 * touch rules, then drops what is no longer held and loads the next shot. Chains and drops come
 * from breadth-first searches that share _visited and _searchQueue and hand fresh lists to
 * RemoveBubbles. The searches read the grid, so the shot must be stored before them and popped
 * cells emptied before the drop search. The combo set by the chain also prices the drops.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Rules;
using Chatterly.Games.Bubble.Shot;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    /// <summary>What a removal is for.</summary>
    public enum RemoveType { ChainRemoval = 0, UnlinkRemoval = 1, lightning = 2, OtherRemoval = 3 }

    public SceneObject? PrefectPopPrefab;
    public Engine.Audio.AudioClip? stickClip, boom1, boom2, boom3, savedog;

    /// <summary>
    /// Scratch queue shared by Group and Unlinked. Each clears it on entry and drains it before
    /// returning, so one search must not start inside another.
    /// </summary>
    private readonly Queue<Index> _searchQueue = new(64);

    /// <summary>Parks the shot at <paramref name="currentPosition"/> and runs the turn.</summary>
    public void ParkBubble(Vector3 currentPosition)
    {
        if (_shooter is not { IsAlive: true } shot || _grid is null) return;
        bool rotating = CommonDataBubble.IsRotatingType;
        var c = rotating ? park_index : Misc.PositionToIndex(_boundRect, currentPosition);
        var p = rotating ? Misc.IndexToRotalPosition(c, this) : Misc.IndexToPosition(_boundRect, c, -1f);
        // A cell off the board is pulled to the nearest edge cell, so column -1 becomes 0 and row
        // G.rows becomes G.rows - 1. The position is recomputed too, so that bubble and cell
        // agree.
        if (c.row < 0 || c.col < 0 || c.row >= G.rows || c.col >= G.cols)
        {
            Logger.Warning(FormattableString.Invariant($"Bubble: a shot tried to park off the board at ({c.row}, {c.col})"));
            c = new Index(Math.Clamp(c.row, 0, G.rows - 1), Math.Clamp(c.col, 0, G.cols - 1));
            p = Misc.IndexToPosition(_boundRect, c, -1f);
        }
        // An occupied cell is not overwritten. Kinds 69 to 72 send the shot back the way it came
        // with the turn still open; any other occupant costs the shot, and the turn ends with no
        // chain or drop check.
        if (_grid.Get(c) is { } taken)
        {
            if ((int)taken.type is >= 69 and <= 72)
            {
                _dx = -_dx;
                _dy = -_dy;
                return;
            }
            ReturnTrail();
            shot.isEnergyCollision = false;
            shot.BeginRemove(0.01f, boom0);
            _fired = false;
            _shooter = null;
            LoadShooterBubble();
            ShotParked?.Invoke();
            return;
        }
        shot.isEnergyCollision = false;
        // With haveScheme the body stays but turns kinematic on its own layer; otherwise it is
        // removed at once. FallEffect copes with both later, reusing a body or adding one.
        if (shot.GetComponent<Rigidbody2D>() is { } body)
        {
            if (haveScheme)
            {
                shot.Object.Layer = G.SchemeParkLayer;
                body.BodyType = BodyType2D.Kinematic;
            }
            else body.DestroyImmediate();
        }
        var circle = shot.GetComponent<CircleCollider2D>();
        // Monster games keep a circle of radius 20 on the parked bubble, adding it if missing.
        // Elsewhere the collider survives only with haveScheme.
        if (CommonDataBubble.IsMonsterType)
        {
            circle ??= shot.Object.AddComponent<CircleCollider2D>();
            circle.Radius = 20f;
            circle.ReportOnly = false;
        }
        else if (circle is not null && !haveScheme) circle.DestroyImmediate();
        else if (circle is not null) circle.ReportOnly = false;
        if (!haveScheme) shot.Object.Layer = G.DefaultLayer;
        shot.isShooter = false;
        ReturnTrail();
        shot.Transform.Position = p;
        // From here on the cell counts as occupied, which the chain, touch and drop rules depend
        // on.
        _grid.Set(c, shot);
        if (rotating)
        {
            shot.row = c.row;
            shot.col = c.col;
            shot.Transform.SetParent(Meshes?.Transform, keepWorldPose: true);
        }
        else
        {
            if (haveScheme)
            {
                shot.row = c.row;
                shot.col = c.col;
            }
            shot.Transform.SetParent(ball_parent?.Transform, keepWorldPose: true);
        }
        if (rotating) RoundedLevel.Instance?.Rotate(shoot_point_move, p, _boundRect, _grid);
        RemoveHitEffect();
        // A prop that returns true replaces the chain and touch rules for this turn.
        if (!CheckShootBull(c, currentPosition) && _shooter is not null)
        {
            OnChain(c);
            CheckFixedBull(c);
            CheckFixedSpecialBull(c);
        }
        // Runs after prop turns too. The next shot is loaded only after this, because the rules
        // above read _shooter as the shot that has just parked.
        OnUnlink();
        GetMoveDistance();
        LoadShooterBubble();
        ShotParked?.Invoke();
    }

    public bool IsIndexValid(Index i) => i.row >= 0 && i.row < G.rows && i.col >= 0 && i.col < G.cols;

    public void ClearVisitedList()
    {
        int rows = Math.Min(G.rows, _visited.GetLength(0)), cols = Math.Min(G.cols, _visited.GetLength(1));
        for (int r = 0; r < rows; r++)
            for (int col = 0; col < cols; col++) _visited[r, col] = false;
    }

    /// <summary>The chain test of one cell for the shot's kind <paramref name="kind"/> (colours chain with their covered forms).</summary>
    public bool InNewChain(Index next, Bubble.Type kind)
    {
        // Bounds are tested before _visited is indexed, so callers may pass neighbours that lie
        // off the board.
        if (!IsIndexValid(next) || _visited[next.row, next.col] || _grid?.Get(next) is not { } b || kind == Bubble.Type.None) return false;
        // A covered form is numbered 80 above its colour: a shot of kind 3 chains with 3 and with
        // 83.
        return b.type == kind || (int)b.type == (int)kind + 80;
    }

    /// <summary>The shot's chain from <paramref name="start"/>, breadth first; null when there is no shot.</summary>
    public List<Index>? GetChain(Index start) => _shooter is null ? null : Group(start, _shooter.type);

    /// <summary>The cells that chain with <paramref name="kind"/> from <paramref name="start"/>, breadth first, start first.</summary>
    private List<Index> Group(Index start, Bubble.Type kind)
    {
        ClearVisitedList();
        var result = new List<Index>();
        _searchQueue.Clear();
        _searchQueue.Enqueue(start);
        // The start is taken without a test of its kind and must lie on the board. Cells are
        // marked when queued, not when dequeued, so one reached from two sides is listed once.
        _visited[start.row, start.col] = true;
        Span<Index> around = stackalloc Index[6];
        while (_searchQueue.Count > 0)
        {
            var cell = _searchQueue.Dequeue();
            result.Add(cell);
            Misc.GetNeighbours(cell, around);
            foreach (var n in around)
            {
                if (!InNewChain(n, kind)) continue;
                _searchQueue.Enqueue(n);
                _visited[n.row, n.col] = true;
            }
        }
        return result;
    }

    /// <summary>The chain rule: three or more pop and score, fewer break the combo.</summary>
    public void OnChain(Index c)
    {
        var chain = GetChain(c);
        if (chain is null) return;
        // The parked shot counts itself, so it needs two matching bubbles. The combo reset here
        // also sets the rate for any drops later in the turn.
        if (chain.Count < 3)
        {
            CommonDataBubble.Combo_number = 0;
            BullShake(c);
            PlayClip(stickClip);
            return;
        }
        if (chain.Count >= 8 && _shooter is { IsAlive: true } shot && PrefectPopPrefab is not null)
            Host.Instantiate(PrefectPopPrefab, shot.Transform.Position, Quaternion.Identity)?.Destroy(1f);
        // The combo rises before scoring and stops at 5, the highest index used on the score
        // tables. Popping four at combo 2 raises it to 3, then adds destroy_fraction[3] four times
        // and additional_reward[3] once.
        CommonDataBubble.Combo_number = Math.Min(CommonDataBubble.Combo_number + 1, 5);
        // This pass comes before the removal, while the chain's bubbles are still in their cells.
        foreach (var cell in chain) CheckbundleBull(cell);
        RemoveBubbles(chain, RemoveType.ChainRemoval);
        for (int i = 0; i < chain.Count; i++) ChangeFraction(G.destroy_fraction[CommonDataBubble.Combo_number]);
        ChangeFraction(G.additional_reward[CommonDataBubble.Combo_number]);
    }

    /// <summary>Occupied cells that no longer hang from row 0.</summary>
    public List<Index> GetUnlinked() => Unlinked(rotating: false);

    /// <summary>Occupied cells not connected to the cluster's centre (4, 5).</summary>
    public List<Index> GetUnlinkedRotate() => Unlinked(rotating: true);

    private List<Index> Unlinked(bool rotating)
    {
        ClearVisitedList();
        _searchQueue.Clear();
        if (_grid is null) return new List<Index>();
        // The centre is queued without a test that it is occupied, so its neighbours count as held
        // either way. In the other mode the occupied cells of row 0 are the anchors, marked at
        // once so they cannot be listed as loose.
        if (rotating) _searchQueue.Enqueue(new Index(4, 5));
        else
        {
            for (int col = 0; col < G.cols; col++)
            {
                if (_grid.Get(0, col) is null) continue;
                _visited[0, col] = true;
                _searchQueue.Enqueue(new Index(0, col));
            }
        }
        Span<Index> around = stackalloc Index[6];
        while (_searchQueue.Count > 0)
        {
            Misc.GetNeighbours(_searchQueue.Dequeue(), around);
            foreach (var n in around)
            {
                if (!IsIndexValid(n) || _visited[n.row, n.col] || _grid.Get(n) is null) continue;
                _visited[n.row, n.col] = true;
                _searchQueue.Enqueue(n);
            }
        }
        var result = new List<Index>();
        for (int r = 0; r < G.rows; r++)
            for (int col = 0; col < G.cols; col++)
                if (!_visited[r, col] && _grid.Get(r, col) is not null) result.Add(new Index(r, col));
        return result;
    }

    /// <summary>Drops what no longer hangs and scores each at the current combo.</summary>
    public void OnUnlink()
    {
        var list = CommonDataBubble.IsRotatingType ? GetUnlinkedRotate() : GetUnlinked();
        // The combo is the one OnChain left: after a pop that raised it to 2, each drop earns
        // drops_fraction[2]; after a failed chain the index is 0.
        RemoveBubbles(list, RemoveType.UnlinkRemoval);
        for (int i = 0; i < list.Count; i++) ChangeFraction(G.drops_fraction[CommonDataBubble.Combo_number]);
    }

    /// <summary>
    /// The one removal step. Re-entrant: the rules it calls may run nested removals and drops; each entry's cell
    /// is read at its own turn.
    /// </summary>
    public void RemoveBubbles(List<Index> list, RemoveType cause)
    {
        if (_grid is null) return;
        updataWinNumber(list);
        int n = list.Count;
        for (int i = 0; i < list.Count; i++)
        {
            var cell = list[i];
            // A rule run for an earlier entry may already have emptied this cell, so the list
            // holds candidates only.
            if (!IsIndexValid(cell) || _grid.Get(cell) is not { } b) continue;
            if (!b.IsAlive)
            {
                _grid.Remove(cell);
                continue;
            }
            int kind = (int)b.type;
            // The mark is set before the call so the effect starts once: if a nested removal lists
            // this cell again, it skips this branch and goes as an ordinary bubble. Kinds 34 and
            // 35 below work the same way.
            if (kind == 30 && !b.isRanged)
            {
                b.isRanged = true;
                RangeSplash(cell, true);
                continue;
            }
            if (kind is 34 or 35 && !b.isRanged)
            {
                b.isRanged = true;
                CheckEffectByMoveBall3(cell);
                continue;
            }
            // Kind 51 is rescued whatever the cause of removal. Its flight is launched before the
            // destroy, because SaveAnimalFriend ignores a dead bubble.
            if (kind == 51)
            {
                setTargetCurNum(1);
                PlayClip(savedog);
                SaveAnimalFriend(b, true, 1);
                b.Object.Destroy();
                _grid.Remove(cell);
                continue;
            }
            // Piece rules run for pops, not drops. In a drop, each loose cell of a piece is
            // handled by its own kind further down.
            if (cause != RemoveType.UnlinkRemoval)
            {
                if (kind is 48 or 49 or (>= 201 and <= 205)) RemoveWindMill(cell);
                else if (kind is 55 or 58) RemoveMiddleFriend(cell);
                else if (kind is 56 or 57) RemoveBigFriend(cell);
                else if (kind is >= 69 and <= 72) RemoveBounce(cell);
                else if (kind is >= 73 and <= 78) RemoveEnergyTrack(cell);
                else if (kind is >= 97 and <= 99) RemoveCreateBomb(cell);
            }
            // Flights are staggered by list position: the entry at index 3 waits 0.18 s.
            if (CommonDataBubble.current_game_type == 2 && cell.row == 0) StartRoutine(showAfterRemove(b.Transform.Position, i * 0.06f));
            if (!b.IsAlive)
            {
                // A multi-cell rule has taken this piece out whole.
                if (ReferenceEquals(_grid.Get(cell), b)) _grid.Remove(cell);
                continue;
            }
            if (cause == RemoveType.UnlinkRemoval)
            {
                // These cells of multi-cell pieces vanish, while others, such as 48, 69 and 74, go
                // on to Fall. A dropped 55 or 56 still counts as a rescue, and isRanged keeps it
                // from counting twice.
                if (kind is 49 or 70 or 72 or 73 or 75 or 76 or 78 or 97 or 98 or 99) b.Object.Destroy();
                else if (kind is 55 or 56 && !b.isRanged)
                {
                    b.isRanged = true;
                    setTargetCurNum(1);
                    SaveAnimalFriend(b, false, kind == 55 ? 3 : 7);
                    b.Object.Destroy();
                }
                else Fall(b, kind);
            }
            else
            {
                // Entries step by 0.05, so index 4 gets 0.2. The clip follows the list's size on
                // entry: up to 4 gives boom0, 5 or 6 boom1, 7 or 8 boom2, and 9 or more boom3.
                b.BeginRemove(i * 0.05f, n < 5 ? boom0 : n <= 6 ? boom1 : n <= 8 ? boom2 : boom3);
            }
            // The cell is emptied now although the bubble may still be popping or falling, so the
            // next search treats the space as free.
            _grid.Remove(cell);
        }
    }

    /// <summary>A dropped bubble's leftovers are tidied and it falls.</summary>
    private static void Fall(Bubble b, int kind)
    {
        var o = b.Object;
        if (kind is 47 or (>= 206 and <= 208)) Child(o, "setOne/muban/child")?.Destroy();
        if (kind is 48 or (>= 201 and <= 205) && Child(o, "child") is { } one && Child(o, "child2") is { } two)
        {
            one.SetActive(false);
            two.SetActive(true);
        }
        if (kind is 57 or 58 && b.GetComponent<SpriteRenderer>() is { } r) r.Enabled = true;
        if (kind is 69 or 71) b.GetComponent<BounceControl>()?.Destroy();
        if (kind is 74 or 77) Child(o, "EnergyCon")?.Destroy();
        if (kind is >= 81 and <= 88) Child(o, "HingeSet(Clone)")?.Destroy();
        // Kind 54 gets no FallEffect, so it is not set falling here, though the caller still
        // empties its cell.
        if (kind == 54) return;
        var fall = o.GetComponent<FallEffect>() ?? o.AddComponent<FallEffect>();
        // A collider made by this call keeps its radius of 24, because OnStart reuses one that
        // already exists.
        if (kind == 32) fall.SetCollidRange(24f);
    }

    /// <summary>
    /// Walks the path one direct child at a time, taking the first exact name match at each level,
    /// and gives null as soon as a level has none. Callers use that to skip parts a bubble lacks.
    /// </summary>
    private static SceneObject? Child(SceneObject o, string path)
    {
        var t = o.Transform;
        foreach (var part in path.Split('/'))
        {
            Engine.Objects.Transform? next = null;
            foreach (var c in t.Children)
                if (c.Object.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t.Object;
    }

    /// <summary>The wobble of the bubbles near a cell.</summary>
    public void BullShake(Index c)
    {
        if (CommonDataBubble.IsRotatingType) _grid?.BullShakeRotate(c, _boundRect);
        else _grid?.BullShake(c, _boundRect);
    }
}
