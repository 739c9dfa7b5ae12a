/*
 * Fills a square board so that the given words use up its chosen tiles exactly. ProcessBoard
 * starts one nested search through CompleteBoard, PlaceLetters and FillRestOfWords: a failure
 * deeper down returns false, and the caller undoes its own step and tries another. FillRestOfWords
 * calls PlaceLetters again for each region with that region's words, so the two recurse into each
 * other on ever smaller tile sets. All steps share the tiles of _board, but region splitting works
 * on copies, whose tile array is swapped in when tried. Cancellation leaves by exception and
 * undoes nothing.
 */
using System.Diagnostics;
using Chatterly.Engine.Randomness;

namespace WordGame;

/// <summary>
/// Makes a board for a word list by backtracking: sizes the square, picks the extra tiles along the bottom row
/// and right column, lays the first word letter by letter on 8-adjacent tiles, then splits the free tiles into
/// regions that the remaining words fill exactly. Touches only the board it is given; every backtracking loop
/// checks its stop token and a stopped run ends with <see cref="OperationCanceledException"/>.
/// </summary>
public sealed class WordBoardGenerator
{
    private readonly WordBoard _board;
    private readonly CancellationToken _stop;
    private readonly RandomSource _rand;
    private readonly Stopwatch _watch;
    /// <summary>
    /// Read from the board on each use, so Process has to set the size before any tile arithmetic
    /// runs.
    /// </summary>
    private int N => _board.size;

    private WordBoardGenerator(WordBoard board, CancellationToken stop)
    {
        _board = board;
        _stop = stop;
        // A source already on the board is used as it is; otherwise one is made from randSeed and
        // stored on the board too.
        _rand = board.rand ??= new RandomSource(board.randSeed);
        _watch = board.stopwatch ??= new Stopwatch();
    }

    /// <summary>Runs a whole generation on <paramref name="board"/>; its state is set last (Restart may be set earlier when the time limit passes).</summary>
    public static void ProcessBoard(WordBoard board, CancellationToken stop = default)
        => new WordBoardGenerator(board, stop).Process();

    private void Process()
    {
        var words = _board.words;
        int letters = 0;
        foreach (var w in words) letters += w.Length;
        // With 11 letters f is 3 and n is 4: the top-left 3×3 block starts as used and 2 more
        // tiles are picked later. For a perfect square f equals n and nothing is left to pick.
        int f = (int)Math.Floor(Math.Sqrt(letters));
        int n = (int)Math.Ceiling(Math.Sqrt(letters));
        _board.size = n;
        _board.wordTiles = new WordBoard.WordTile[n * n];
        for (int k = 0; k < _board.wordTiles.Length; k++)
            _board.wordTiles[k] = new WordBoard.WordTile { used = k / n < f && k % n < f };
        _watch.Restart();
        // An empty list has to stop here, because PlaceLetters reads words[0]. It counts as a
        // success with size 0.
        bool ok = words.Length == 0 || CompleteBoard(letters - f * f);
        _watch.Stop();
        // A run past its time limit stays marked for a restart: the main thread replaces it.
        if (_board.boardState != WordBoard.BoardState.Restart)
            _board.boardState = ok ? WordBoard.BoardState.DoneSuccess : WordBoard.BoardState.DoneFailed;
    }

    private bool CompleteBoard(int extra)
    {
        // The used tiles now number exactly as many as the letters, which the exact filling of
        // regions relies on. The -1 means that no letter has been laid yet.
        if (extra == 0) return PlaceLetters(AllTiles(), _board.words, 0, -1);
        var bottom = new List<int>();
        var column = new List<int>();
        // Both loops stop before N - 1, so the bottom-right corner is never offered. It is not
        // needed: letters is below (f + 1)², so at most 2f extras are wanted, and the two lists
        // start with f tiles each. 15 letters want 6, three from each list.
        for (int c = 0; c < N - 1; c++) if (!_board.wordTiles[(N - 1) * N + c].used) bottom.Add((N - 1) * N + c);
        for (int r = 0; r < N - 1; r++) if (!_board.wordTiles[r * N + N - 1].used) column.Add(r * N + N - 1);
        int count = bottom.Count + column.Count;
        for (int i = 0; i < count; i++)
        {
            _stop.ThrowIfCancellationRequested();
            // Column tiles come up only once this call has run out of bottom ones. A deeper call
            // rebuilds both lists from the used flags.
            var from = bottom.Count > 0 ? bottom : column;
            int pick = _rand.Range(0, from.Count);
            int tile = from[pick];
            from.RemoveAt(pick);
            _board.wordTiles[tile].used = true;
            if (CompleteBoard(extra - 1)) return true;
            _board.wordTiles[tile].used = false;
        }
        return false;
    }

    private List<int> AllTiles()
    {
        var all = new List<int>(_board.wordTiles.Length);
        for (int k = 0; k < _board.wordTiles.Length; k++) all.Add(k);
        return all;
    }

    /// <summary>Lays letter <paramref name="k"/> of the first word next to <paramref name="previous"/> (anywhere allowed for the first letter).</summary>
    private bool PlaceLetters(List<int> allowed, IReadOnlyList<string> words, int k, int previous)
    {
        string first = words[0];
        // The word is fully laid. If the rest cannot be fitted around it, the false returned here
        // sends this word back to look for another path.
        if (k == first.Length) return words.Count == 1 || FillRestOfWords(allowed, words);
        // This only marks the board. The search goes on until the frame poll in WordBoardCreator
        // sees the mark and cancels it, or until it ends by itself.
        if (_watch.ElapsedMilliseconds >= _board.restartTime) _board.boardState = WordBoard.BoardState.Restart;
        var candidates = new List<int>();
        if (previous < 0)
        {
            foreach (int t in allowed) if (Free(t)) candidates.Add(t);
        }
        else
        {
            int pr = previous / N, pc = previous % N;
            for (int r = Math.Max(0, pr - 1); r <= Math.Min(N - 1, pr + 1); r++)
                for (int c = Math.Max(0, pc - 1); c <= Math.Min(N - 1, pc + 1); c++)
                {
                    int t = r * N + c;
                    // The allowed list keeps a word inside its own region when the call comes from
                    // FillRestOfWords.
                    if (t != previous && Free(t) && allowed.Contains(t)) candidates.Add(t);
                }
        }
        int count = candidates.Count;
        for (int i = 0; i < count; i++)
        {
            _stop.ThrowIfCancellationRequested();
            int pick = _rand.Range(0, candidates.Count);
            int tile = candidates[pick];
            candidates.RemoveAt(pick);
            // The tile object is held across the recursive call, which may swap _board.wordTiles.
            // A failing call puts the old array back, so the undo below still reaches a tile of
            // the current board.
            var wt = _board.wordTiles[tile];
            wt.hasLetter = true;
            wt.letter = first[k];
            if (PlaceLetters(allowed, words, k + 1, tile)) return true;
            // The old character stays in letter; hasLetter alone decides whether it counts.
            wt.hasLetter = false;
        }
        return false;
    }

    private bool Free(int t) => _board.wordTiles[t].used && !_board.wordTiles[t].hasLetter;

    /// <summary>Splits the free allowed tiles into regions and fits the words after the first into them exactly.</summary>
    private bool FillRestOfWords(List<int> allowed, IReadOnlyList<string> words)
    {
        // This method runs again inside a region, and tile copies carry their labels and locks
        // along, so both must be cleared before a new flood.
        foreach (var t in _board.wordTiles)
        {
            t.region = 0;
            t.regionLocked = false;
        }
        int next = 1;
        var allowedSet = new HashSet<int>(allowed);
        foreach (int start in allowed)
        {
            if (!Free(start) || _board.wordTiles[start].region != 0) continue;
            Flood(start, next++, allowedSet);
        }
        var rest = new List<string>();
        for (int i = 1; i < words.Count; i++) rest.Add(words[i]);
        foreach (var candidate in GetAllBoardRegionCombinations(_board))
        {
            _stop.ThrowIfCancellationRequested();
            var regions = Regions(candidate, allowedSet);
            // Each region needs at least one word, so more regions than words can never be filled.
            if (regions.Count > rest.Count) continue;
            var groups = TryFitWordsIntoRegions(regions, rest);
            if (groups is null) continue;
            // The candidate's tiles already hold the letters laid so far. If one region fails,
            // restoring the saved array also drops the letters just laid in the regions before it;
            // on success the new array stays on the board.
            var saved = _board.wordTiles;
            _board.wordTiles = candidate.wordTiles;
            bool placed = true;
            for (int g = 0; g < regions.Count && placed; g++)
                placed = PlaceLetters(regions[g].Tiles, groups[g], 0, -1);
            if (placed) return true;
            _board.wordTiles = saved;
        }
        return false;
    }

    /// <summary>
    /// Spreads to the four straight neighbours only. Tiles that touch just at a corner may thus get
    /// different ids, and MergeRegions and Expand settle those contacts afterwards.
    /// </summary>
    private void Flood(int start, int region, HashSet<int> allowed)
    {
        var stack = new Stack<int>();
        stack.Push(start);
        _board.wordTiles[start].region = region;
        while (stack.Count > 0)
        {
            _stop.ThrowIfCancellationRequested();
            int t = stack.Pop();
            int r = t / N, c = t % N;
            Spread(r - 1, c);
            Spread(r + 1, c);
            Spread(r, c - 1);
            Spread(r, c + 1);
        }

        void Spread(int r, int c)
        {
            if (r < 0 || c < 0 || r >= N || c >= N) return;
            int t = r * N + c;
            if (!allowed.Contains(t) || !Free(t) || _board.wordTiles[t].region != 0) return;
            // Labelled before it is pushed, so no tile enters the stack twice.
            _board.wordTiles[t].region = region;
            stack.Push(t);
        }
    }

    internal sealed record Region(int Id, List<int> Tiles);

    /// <summary>
    /// The scan runs in tile order, so regions are listed by their lowest tile. Word groups are
    /// matched to this list by position; id 0 marks a tile in no region.
    /// </summary>
    private static List<Region> Regions(WordBoard board, HashSet<int> allowed)
    {
        var list = new List<Region>();
        var byId = new Dictionary<int, Region>();
        for (int k = 0; k < board.wordTiles.Length; k++)
        {
            int id = board.wordTiles[k].region;
            if (id == 0 || !allowed.Contains(k)) continue;
            if (!byId.TryGetValue(id, out var region))
            {
                region = new Region(id, new List<int>());
                byId[id] = region;
                list.Add(region);
            }
            region.Tiles.Add(k);
        }
        return list;
    }

    /// <summary>
    /// Groups of <paramref name="words"/> that fill each region exactly, one group per region in order, or null.
    /// A group lists its words in the reverse of the order they were chosen.
    /// </summary>
    internal List<List<string>>? TryFitWordsIntoRegions(List<Region> regions, List<string> words)
    {
        var room = new int[regions.Count];
        var open = new List<int>();
        for (int i = 0; i < regions.Count; i++)
        {
            room[i] = regions[i].Tiles.Count;
            open.Add(i);
        }
        var groups = new List<List<string>>();
        for (int i = 0; i < regions.Count; i++) groups.Add(new List<string>());
        return Fit(open, new List<string>(words)) ? groups : null;

        // Fills the last open region first and closes it when its room reaches 0. With rooms 3 and
        // 5 and the words cat, go, sun: cat and go fill the second region, sun the first. Groups
        // are filled as the calls return, giving [sun] and [go, cat].
        bool Fit(List<int> left, List<string> remaining)
        {
            if (left.Count == 0) return remaining.Count == 0;
            int r = left[^1];
            for (int i = 0; i < remaining.Count; i++)
            {
                _stop.ThrowIfCancellationRequested();
                string w = remaining[i];
                if (w.Length > room[r]) continue;
                room[r] -= w.Length;
                bool dropped = room[r] == 0;
                if (dropped) left.RemoveAt(left.Count - 1);
                remaining.RemoveAt(i);
                if (Fit(left, remaining))
                {
                    groups[r].Add(w);
                    return true;
                }
                // Going back to index i lets the loop continue with the next word, and r returns
                // to the end of the list it was taken from. This works because a failed inner call
                // has already restored its own changes.
                remaining.Insert(i, w);
                if (dropped) left.Add(r);
                room[r] += w.Length;
            }
            return false;
        }
    }

    // ---- candidate partitions ----

    private bool Interior(int t) => t / N > 0 && t / N < N - 1 && t % N > 0 && t % N < N - 1;

    private static readonly (int Dr, int Dc)[] Diagonals = { (-1, -1), (-1, 1), (1, -1), (1, 1) };
    private static readonly (int Dr, int Dc)[] Orthogonals = { (-1, 0), (1, 0), (0, -1), (0, 1) };

    /// <summary>The distinct unlocked regions, other than its own, of a tile's diagonal neighbours, with the tile of each.</summary>
    private List<(int Region, int Tile)> CornerRegions(WordBoard b, int t)
    {
        var list = new List<(int, int)>(4);
        int own = b.wordTiles[t].region;
        foreach (var (dr, dc) in Diagonals)
        {
            int r = t / N + dr, c = t % N + dc;
            if (r < 0 || c < 0 || r >= N || c >= N) continue;
            var tile = b.wordTiles[r * N + c];
            // Locked regions are skipped, so a join that Expand has already decided is not offered
            // again.
            if (tile.region == 0 || tile.regionLocked || tile.region == own) continue;
            bool seen = false;
            foreach (var (reg, _) in list) seen |= reg == tile.region;
            if (!seen) list.Add((tile.region, r * N + c));
        }
        return list;
    }

    private bool OrthogonalShares(WordBoard b, int t)
    {
        int own = b.wordTiles[t].region;
        foreach (var (dr, dc) in Orthogonals)
        {
            int r = t / N + dr, c = t % N + dc;
            if (r < 0 || c < 0 || r >= N || c >= N) continue;
            if (b.wordTiles[r * N + c].region == own) return true;
        }
        return false;
    }

    /// <summary>
    /// A crossroad is an interior tile where diagonal joins compete: three or more foreign corner
    /// regions, or two while its own region also continues straight beside it.
    /// </summary>
    private bool IsCrossroad(WordBoard b, int t)
    {
        if (!Interior(t) || b.wordTiles[t].region == 0) return false;
        int corners = CornerRegions(b, t).Count;
        return corners >= 3 || (corners == 2 && OrthogonalShares(b, t));
    }

    /// <summary>Every partition of the free tiles into regions that a word may cross diagonally, as board copies.</summary>
    internal List<WordBoard> GetAllBoardRegionCombinations(WordBoard board)
    {
        // The labels are changed on a copy, so the caller's tiles stay as they were. Contacts
        // without competing joins are merged first, which leaves Expand fewer regions to branch
        // over.
        var work = board.Copy();
        MergeRegions(work);
        return Expand(work);
    }

    /// <summary>
    /// Settles the lowest crossroad in each possible way and recurses until none is left. Each
    /// branch joins two different regions, so the number of labels falls every time and the
    /// recursion ends.
    /// </summary>
    private List<WordBoard> Expand(WordBoard b)
    {
        _stop.ThrowIfCancellationRequested();
        int cross = -1;
        for (int t = 0; t < b.wordTiles.Length && cross < 0; t++) if (IsCrossroad(b, t)) cross = t;
        if (cross < 0) return new List<WordBoard> { b };
        var corners = CornerRegions(b, cross);
        int own = b.wordTiles[cross].region;
        var branches = new List<WordBoard>();
        if (corners.Count == 2)
        {
            // Three outcomes: the tile leaves its region to link both corners, or its region takes
            // in the first corner, or the second.
            int c1 = corners[0].Region, c2 = corners[1].Region;
            var a = b.Copy();
            // Relabelled before the Join, so that the tile is locked with the rest of the joined
            // region.
            a.wordTiles[cross].region = c1;
            Join(a, c2, c1);
            branches.Add(a);
            var b1 = b.Copy();
            Join(b1, c1, own);
            branches.Add(b1);
            var b2 = b.Copy();
            Join(b2, c2, own);
            branches.Add(b2);
        }
        else
        {
            // The tile links one pair of corner regions and leaves its own: three corners give 3
            // branches, four give 6.
            for (int i = 0; i < corners.Count; i++)
                for (int j = i + 1; j < corners.Count; j++)
                {
                    var copy = b.Copy();
                    copy.wordTiles[cross].region = corners[i].Region;
                    Join(copy, corners[j].Region, corners[i].Region);
                    branches.Add(copy);
                }
        }
        var result = new List<WordBoard>();
        foreach (var copy in branches) result.AddRange(Expand(copy));
        return result;
    }

    /// <summary>Relabels region <paramref name="from"/> as <paramref name="into"/> and locks the joined region.</summary>
    private static void Join(WordBoard b, int from, int into)
    {
        foreach (var t in b.wordTiles)
        {
            // Relabelling comes before the lock test, so tiles that have just changed region are
            // locked in the same pass.
            if (t.region == from) t.region = into;
            if (t.region == into) t.regionLocked = true;
        }
    }

    private void MergeRegions(WordBoard b)
    {
        for (int t = 0; t < b.wordTiles.Length; t++) MergeAt(b, t, 0);
    }

    private void MergeAt(WordBoard b, int t, int depth)
    {
        _stop.ThrowIfCancellationRequested();
        if (depth > b.wordTiles.Length || !Interior(t)) return;
        var tile = b.wordTiles[t];
        if (tile.region == 0 || tile.regionLocked) return;
        var corners = CornerRegions(b, t);
        if (corners.Count == 2 && OrthogonalShares(b, t)) return;
        // What remains is one corner region, or two around a tile with no straight neighbour of
        // its own region. These are taken into the tile's region without branching.
        if (corners.Count is not (1 or 2)) return;
        foreach (var (region, cornerTile) in corners)
        {
            // A corner tile that is itself a crossroad is left to Expand, which tries its joins
            // separately.
            if (IsCrossroad(b, cornerTile) || b.wordTiles[cornerTile].regionLocked) continue;
            if (b.wordTiles[cornerTile].region != region) continue;
            var moved = new List<int>();
            for (int k = 0; k < b.wordTiles.Length; k++)
                if (b.wordTiles[k].region == region)
                {
                    // Unlike Join, this sets no lock, so the merged region can still take part in
                    // later joins.
                    b.wordTiles[k].region = tile.region;
                    moved.Add(k);
                }
            foreach (int k in moved) if (IsCrossroad(b, k)) MergeAt(b, k, depth + 1);
        }
    }
}
