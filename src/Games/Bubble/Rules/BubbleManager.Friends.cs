/*
 * Removes pieces that span several cells, whichever of their cells was struck: three-cell and
 * seven-cell friends, windmills, bounce pairs, energy tracks and bomb makers. RemoveBubbles picks
 * the rule by kind; the rule finds partner cells by fixed offsets or through GetRange, sets
 * isRanged on those it claims and empties them with TakeOut. isRanged is the shared mark that
 * stops a cell being claimed twice when removals nest. A rescued friend also sends a flying copy
 * to the target display through SaveAnimalFriend, which has to run while the bubble is still
 * alive.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    public Engine.Audio.AudioClip? moveToPoint;
    /// <summary>The flight of a top-row bubble of game type 2 to the target display.</summary>
    public SceneObject? SavaAnimation_dogbone2;
    /// <summary>Where every save flight ends: on the target display.</summary>
    public SceneObject? SavaAnimationEndPos;

    /// <summary>The occupied neighbours of a cell: left, right, the two down cells, the two up cells (each pair from the cell whose column differs).</summary>
    public List<Index> GetRange(Index start)
    {
        var result = new List<Index>(6);
        if (_grid is null) return result;
        int r = start.row, c = start.col;
        // Alternate rows sit half a cell apart, so the diagonal columns depend on the row's
        // parity: from (2, 5) the down cells are (3, 4) and (3, 5), from (3, 5) they are (4, 6)
        // and (4, 5).
        int s = c + (r & 1);
        Index[] order = (r & 1) == 0
            ? [new(r, c - 1), new(r, c + 1), new(r + 1, s - 1), new(r + 1, s), new(r - 1, s - 1), new(r - 1, s)]
            : [new(r, c - 1), new(r, c + 1), new(r + 1, s), new(r + 1, s - 1), new(r - 1, s), new(r - 1, s - 1)];
        int type = CommonDataBubble.current_game_type;
        foreach (var n in order)
        {
            if (n.row < 0 || n.col < 0 || n.col >= G.cols || n.row >= _grid._rows || _grid.Get(n) is not { } b) continue;
            // Game types 4 and 7 each hide one kind from the list, so rules built on GetRange do
            // not touch it.
            if ((type == 4 && b.type == Bubble.Type.Color53) || (type == 7 && b.type == Bubble.Type.Color50)) continue;
            result.Add(n);
        }
        return result;
    }

    /// <summary>
    /// Off-board cells read as empty, which lets the piece rules probe fixed offsets at the board's
    /// edge without bounds checks of their own.
    /// </summary>
    private Bubble? At(Index i) => _grid is not null && IsIndexValid(i) ? _grid.Get(i) : null;

    private bool Unclaimed(Index i, int kind) => At(i) is { isRanged: false } b && (int)b.type == kind;

    /// <summary>Destroys the cell's bubble and empties the cell.</summary>
    private void TakeOut(Index i)
    {
        // Destroying the bubble also tells RemoveBubbles, through IsAlive, that a piece rule has
        // already dealt with that entry.
        if (At(i) is { } b) b.Object.Destroy();
        if (IsIndexValid(i)) _grid?.Remove(i);
    }

    /// <summary>
    /// Odd rows are shifted half a cell to the right, so up-left keeps the column from an odd row
    /// and lowers it by one from an even row: (3, 5) gives (2, 5), but (2, 5) gives (1, 4).
    /// </summary>
    private static Index UpLeft(Index i) => new(i.row - 1, i.col + (i.row & 1) - 1);
    private static Index UpRight(Index i) => new(i.row - 1, i.col + (i.row & 1));
    private static Index DownLeft(Index i) => new(i.row + 1, i.col + (i.row & 1) - 1);
    private static Index DownRight(Index i) => new(i.row + 1, i.col + (i.row & 1));

    /// <summary>
    /// The flight starts at the bubble's position, so callers run this before destroying it; a dead
    /// bubble gets no flight. The type picks the template, travel time and final scale, and values
    /// other than 3 and 7 share the last row.
    /// </summary>
    partial void SaveAnimalFriend(Bubble b, bool isScale, int type)
    {
        if (!b.IsAlive) return;
        if (isScale) b.Transform.LocalScale = Vector3.Zero;
        var (path, d, s) = type switch
        {
            3 => ("SaveAnimals/SaveThreeImage", 1.5f, 0.2f),
            7 => ("SaveAnimals/SaveSevenImage", 1.6f, 0.15f),
            _ => ("SaveAnimals/SaveOne", 1.4f, 0.8f),
        };
        var template = Host.Resources.LoadTemplate(path);
        if (template is null || Host.Instantiate(template, b.Transform.Position, Quaternion.Identity) is not { } flight) return;
        var end = SavaAnimationEndPos?.Transform.Position ?? new Vector3(190f, 380f, 0f);
        Animate.Move(flight.Transform, end, d).SetEase(Ease.InCubic).OnComplete(() => BallComeplete(flight));
        // Scaling waits 1 s and then takes d - 1, so it ends together with the move: 1.5 s of
        // travel leaves 0.5 s of scaling. A new d therefore has to stay above 1.
        Animate.Scale(flight.Transform, new Vector3(s, s, s), d - 1f).SetDelay(1f).SetEase(Ease.InOutSine);
    }

    /// <summary>Ends a flight: the arrival chime, and the flown copy goes.</summary>
    public void BallComeplete(SceneObject obj)
    {
        PlayClip(moveToPoint);
        if (obj.IsAlive) obj.Destroy();
    }

    /// <summary>
    /// A struck 58 has to search for its 55, while a struck 55 knows both 58s lie above it. Either
    /// way the target rises by one per 55 taken, and the flight starts from the 55.
    /// </summary>
    partial void RemoveMiddleFriend(Index c)
    {
        if (At(c) is not { isRanged: false } struck) return;
        if (struck.type == Bubble.Type.Color58)
        {
            struck.isRanged = true;
            foreach (var p in GetRangeOfMiddleFriend(c, false))
            {
                if (At(p) is { type: Bubble.Type.Color55 } anchor)
                {
                    PlayClip(savedog);
                    SaveAnimalFriend(anchor, false, 3);
                    setTargetCurNum(1);
                }
                TakeOut(p);
            }
            TakeOut(c);
        }
        else if (struck.type == Bubble.Type.Color55)
        {
            struck.isRanged = true;
            foreach (var p in GetRangeOfMiddleFriend(c, true)) TakeOut(p);
            PlayClip(savedog);
            SaveAnimalFriend(struck, false, 3);
            setTargetCurNum(1);
            TakeOut(c);
        }
    }

    /// <summary>The partner cells of a three-cell friend's piece; claims each it lists.</summary>
    public List<Index> GetRangeOfMiddleFriend(Index start, bool isMiddle)
    {
        var result = new List<Index>(3);
        void Take(Index i, int kind)
        {
            if (!Unclaimed(i, kind)) return;
            // Cells are claimed while being listed, so the caller has to remove what it gets back;
            // a claimed cell left on the board would fail later Unclaimed tests.
            At(i)!.isRanged = true;
            result.Add(i);
        }
        if (isMiddle)
        {
            Take(UpLeft(start), 58);
            Take(UpRight(start), 58);
        }
        else
        {
            // A 58 cannot tell whether it is the left or right half, so both sides and both down
            // cells are probed. With the 55 at (3, 5) the pair is (2, 5) and (2, 6); struck at (2,
            // 5), this finds (2, 6) and (3, 5).
            Take(new Index(start.row, start.col - 1), 58);
            Take(new Index(start.row, start.col + 1), 58);
            // The down cell with the start's column number first: down-right in even rows, down-left in odd rows.
            var same = (start.row & 1) == 0 ? DownRight(start) : DownLeft(start);
            var other = (start.row & 1) == 0 ? DownLeft(start) : DownRight(start);
            Take(same, 55);
            Take(other, 55);
        }
        return result;
    }

    partial void RemoveBigFriend(Index c) => RemoveHubAndRing(c, [56], 57, friend: true);

    partial void RemoveWindMill(Index c) => RemoveHubAndRing(c, [48, 201, 202, 203, 204, 205], 49, friend: false);

    /// <summary>A seven-cell friend or a windmill: the anchor with its ring of satellites goes whole.</summary>
    private void RemoveHubAndRing(Index c, int[] anchors, int satellite, bool friend)
    {
        if (At(c) is not { isRanged: false } struck) return;
        int kind = (int)struck.type;
        if (anchors.Contains(kind))
        {
            struck.isRanged = true;
            // GetRange returns a finished list, so emptying cells inside the loop does not disturb
            // it.
            foreach (var n in GetRange(c))
                if (At(n) is { isRanged: false } s && (int)s.type == satellite)
                {
                    s.isRanged = true;
                    TakeOut(n);
                }
            if (friend)
            {
                setTargetCurNum(1);
                PlayClip(savedog);
                SaveAnimalFriend(struck, false, 7);
            }
            TakeOut(c);
        }
        else if (kind == satellite)
        {
            struck.isRanged = true;
            var ring = GetRange(c);
            // From a satellite the hub has to be found first. The first unclaimed anchor beside it
            // is removed, and ring becomes that anchor's neighbours, with a break straight after
            // the swap. If there is no anchor, ring stays the struck cell's own neighbours and
            // only adjoining satellites go with it.
            foreach (var n in ring)
            {
                if (At(n) is not { isRanged: false } a || !anchors.Contains((int)a.type)) continue;
                a.isRanged = true;
                PlayClip(savedog);
                if (friend)
                {
                    SaveAnimalFriend(struck, false, 7);
                    setTargetCurNum(1);
                }
                TakeOut(n);
                ring = GetRange(n);
                break;
            }
            foreach (var n in ring)
                if (At(n) is { isRanged: false } s && (int)s.type == satellite)
                {
                    s.isRanged = true;
                    TakeOut(n);
                }
            TakeOut(c);
        }
    }

    /// <summary>
    /// Takes out the partner only. The struck bubble stays alive, so RemoveBubbles goes on to
    /// remove it in the ordinary way. The offsets mirror each other: a 69 at (4, 5) finds its 70 at
    /// (3, 4), and that 70 finds (4, 5).
    /// </summary>
    partial void RemoveBounce(Index c)
    {
        var (partner, kind) = (At(c)?.type) switch
        {
            Bubble.Type.Color69 => (UpLeft(c), 70),
            Bubble.Type.Color70 => (DownRight(c), 69),
            Bubble.Type.Color71 => (UpRight(c), 72),
            Bubble.Type.Color72 => (DownLeft(c), 71),
            _ => (new Index(-1, -1), 0),
        };
        if (kind == 0 || !Unclaimed(partner, kind)) return;
        At(partner)!.isRanged = true;
        TakeOut(partner);
    }

    partial void RemoveEnergyTrack(Index c)
    {
        var struck = At(c);
        if (struck is null) return;
        // Two rows away the half-cell shift cancels out, so the column stays the same. With a 73
        // at (2, 5), the 74 is at (3, 4) and the 75 at (4, 5).
        var two = new Index(c.row + 2, c.col);
        var twoUp = new Index(c.row - 2, c.col);
        (Index, int)[] partners = (int)struck.type switch
        {
            73 => [(DownLeft(c), 74), (two, 75)],
            74 => [(UpRight(c), 73), (DownRight(c), 75)],
            75 => [(UpLeft(c), 74), (twoUp, 73)],
            76 => [(DownRight(c), 77), (two, 78)],
            77 => [(UpLeft(c), 76), (DownLeft(c), 78)],
            78 => [(twoUp, 76), (UpRight(c), 77)],
            _ => [],
        };
        if (partners.Length == 0) return;
        foreach (var (cell, kind) in partners)
        {
            if (!Unclaimed(cell, kind)) continue;
            At(cell)!.isRanged = true;
            TakeOut(cell);
        }
        TakeOut(c);
    }

    partial void RemoveCreateBomb(Index c)
    {
        if (At(c) is not { isRanged: false } struck || (int)struck.type is not (97 or 98 or 99)) return;
        struck.isRanged = true;
        foreach (var p in GetRangeOfCreateBomb(c, (int)struck.type)) TakeOut(p);
        TakeOut(c);
    }

    /// <summary>The unclaimed partner pieces of a bomb maker's piece; claims each it lists.</summary>
    public List<Index> GetRangeOfCreateBomb(Index start, int ballNumber)
    {
        (Index, int)[] cells = ballNumber switch
        {
            97 => [(new Index(start.row, start.col + 1), 99), (UpRight(start), 98)],
            98 => [(DownLeft(start), 97), (DownRight(start), 99)],
            99 => [(new Index(start.row, start.col - 1), 97), (UpLeft(start), 98)],
            _ => [],
        };
        var result = new List<Index>(2);
        // The kinds form a triangle with 98 on top: a 97 at (4, 5) has its 99 at (4, 6) and its 98
        // at (3, 5). A partner that is gone or already claimed is left out, so the result may be
        // empty.
        foreach (var (cell, kind) in cells)
        {
            if (!Unclaimed(cell, kind)) continue;
            At(cell)!.isRanged = true;
            result.Add(cell);
        }
        return result;
    }
}
