/*
 * Turns a finger drag into a spelled word. Initialize builds the line pieces once, and Setup then
 * fills the board for each new puzzle, after Reset has cleared the last one. Each drag event goes
 * to UpdateSelectedTiles, which passes an allowed tile to Add, and lifting the finger runs
 * TrySelectWord, which compares the spelled letters with the word list and raises OnWordFound on a
 * match. The selected tiles, the spelled word and the drawn line describe the same selection, so
 * code that changes one must change all three.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>
/// The N×N letter board: lays out tiles from a board's progress, grows the selection as the finger drags from
/// letter to neighbouring letter, draws the selection line and checks the word when the finger lifts.
/// </summary>
public sealed class LetterBoard : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public delegate void WordFoundHandler(string word, List<LetterTile> tiles, bool allFound);

    public Canvas? uiCanvas;
    public RectTransform? letterTileContainer;
    /// <summary>
    /// Factor on the touch square of a tile: 1 covers the whole tile, 0.5 only the middle half of
    /// its width and height.
    /// </summary>
    public float tileTouchOffset = 1f;
    public float tileSpacing = 8f;
    public bool enableLine = true;
    public SceneObject? lineSegmentPrefab;
    public SceneObject? lineEndPrefab;
    public RectTransform? lineContainer;

    /// <summary>
    /// Raised while the found tiles are still selected; the selection is cleared only after the
    /// handlers return.
    /// </summary>
    public event WordFoundHandler? OnWordFound;
    public event Action<string>? OnSelectedWordChanged;

    /// <summary>Played when a letter joins the selection, with its place in the word (for a rising pitch).</summary>
    public Action<int>? onLetterAdded;

    /// <summary>
    /// One entry per cell, row by row, so the position in the list equals the tile index; null
    /// marks a cell without a tile.
    /// </summary>
    public readonly List<LetterTile?> letterTiles = new();
    public readonly List<LetterTile> selectedLetterTiles = new();
    public ObjectPool? lineSegmentPool;
    public SceneObject? lineEnd;
    public readonly List<string> currentWords = new();
    public int currentBoardSize;
    public float currentTileSize;
    public string selectedWord = "";
    /// <summary>
    /// The cells Setup creates as parents of the tiles. Reset destroys them, whereas the tiles come
    /// from the shared pool and must outlive them.
    /// </summary>
    private readonly List<SceneObject> _gridCells = new();

    private GameManager? Manager => GameManager.Exists ? GameManager.Instance : null;

    /// <summary>
    /// Has to run before a line can be drawn: without a prefab or container the pool and the end
    /// piece stay null, and DrawLine skips them.
    /// </summary>
    public void Initialize()
    {
        letterTiles.Clear();
        selectedLetterTiles.Clear();
        _gridCells.Clear();
        currentWords.Clear();
        if (lineSegmentPrefab is not null && lineContainer is not null)
            lineSegmentPool = new ObjectPool(lineSegmentPrefab, 5, lineContainer.Object);
        if (lineEndPrefab is not null && lineContainer is not null)
        {
            lineEnd = Host.Instantiate(lineEndPrefab, lineContainer.Object);
            lineEnd?.SetActive(false);
        }
    }

    /// <summary>The side of a tile for <paramref name="n"/> tiles a row in a <paramref name="width"/> × <paramref name="height"/> box.</summary>
    public static float TileSize(float width, float height, float spacing, int n)
        => n <= 0 ? 0f : MathF.Min((width - spacing * (n - 1)) / n, (height - spacing * (n - 1)) / n);

    public void Setup(GameManager.BoardState state)
    {
        // Must come before the list is cleared, because Reset walks letterTiles to take the old
        // tiles out of their cells.
        Reset();
        letterTiles.Clear();
        selectedLetterTiles.Clear();
        int n = state.wordBoardSize;
        currentBoardSize = n;
        if (letterTileContainer is null) return;
        var size = ContainerSize();
        // With 4 tiles a row, a 344 × 400 box and a spacing of 8, the width allows (344 - 24) / 4
        // = 80 and the height 94, so tiles are 80 wide and stay square.
        float t = TileSize(size.X, size.Y, tileSpacing, n);
        currentTileSize = t;
        var grid = letterTileContainer.GetComponent<GridLayoutGroup>() ?? letterTileContainer.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(t, t);
        grid.Spacing = new Vector2(tileSpacing, tileSpacing);
        grid.ColumnCount = n;
        // Whatever the square grid leaves over is split evenly on both sides. In the 344 × 400
        // example the grid uses 344, so padX is 0 and padY is (400 - 344) / 2 = 28.
        float used = n * t + (n - 1) * tileSpacing;
        float padX = MathF.Max(0f, (size.X - used) * 0.5f), padY = MathF.Max(0f, (size.Y - used) * 0.5f);
        grid.Padding = new Padding(padX, padX, padY, padY);
        for (int r = 0; r < n; r++)
        {
            for (int c = 0; c < n; c++)
            {
                var cell = new SceneObject("grid_object", letterTileContainer.Object);
                cell.AddComponent<RectTransform>().Place(Anchors.TopLeft, Vector2.Zero, new Vector2(t, t));
                _gridCells.Add(cell);
                // Cells count row by row: on a 4-wide board, row 1 and column 2 give index 6.
                int k = c + n * r;
                // Only a letter still to be found gets a tile. Unused and already found cells stay
                // empty but keep their place in the grid, and their null entry keeps list
                // positions equal to tile indices. tileLetters must be as long as tileStates,
                // whose length is the one checked here.
                if (k < state.tileStates.Length && state.tileStates[k] == TileState.UsedButNotFound && Manager?.LetterTilePool?.GetObject() is { } o
                    && o.GetComponent<LetterTile>() is { } tile)
                {
                    tile.TileIndex = k;
                    tile.Letter = state.tileLetters[k];
                    // The pool is shared with the word list, so a reused tile may still wear the
                    // list's colours; this puts the normal look back.
                    tile.SetSelected(false);
                    o.Transform.SetParent(cell.Transform, false);
                    // Placed by its rectangle only: a move of the transform would be read as a layout offset.
                    tile.Rect.Place(Anchors.Centre, Vector2.Zero, tile.Rect.SizeDelta);
                    o.SetActive(true);
                    // The tile keeps its own size and is scaled to the cell, so its contents
                    // shrink with it: a 100-wide tile in an 80 cell gets 0.8. A width of zero
                    // falls back to a scale of 1.
                    float w = tile.Rect.SizeDelta.X;
                    o.Transform.LocalScale = new Vector3(w > 0 ? t / w : 1f, w > 0 ? t / w : 1f, 1f);
                    letterTiles.Add(tile);
                }
                else letterTiles.Add(null);
            }
        }
        currentWords.AddRange(state.words);
    }

    /// <summary>
    /// Prefers the laid-out size and falls back to the set size while either side is still zero.
    /// The caller has already checked the container for null.
    /// </summary>
    private Vector2 ContainerSize()
    {
        var s = letterTileContainer!.Size;
        return s.X > 0f && s.Y > 0f ? s : letterTileContainer.SizeDelta;
    }

    /// <summary>
    /// Leaves the old tiles in letterTiles, but inactive, so a touch passes over them until Setup
    /// clears the list. Running it twice does no harm.
    /// </summary>
    public void Reset()
    {
        foreach (var tile in letterTiles)
        {
            if (tile is null || !tile.IsAlive) continue;
            tile.SetSelected(false);
            tile.Found = false;
            tile.Object.SetActive(false);
            // Moves the tile out of its cell, or out of the word list's animation layer if it flew
            // there. This has to happen before the cells are destroyed, or the pooled tile would
            // go with its parent.
            tile.Object.Transform.SetParent(Object.Transform, false);
        }
        foreach (var cell in _gridCells) if (cell.IsAlive) cell.DestroyImmediate();
        _gridCells.Clear();
        currentWords.Clear();
        selectedLetterTiles.Clear();
        selectedWord = "";
        // The selection is empty by now, so this only hides the line.
        DrawLine();
    }

    // ---- dragging ----

    public void OnBeginDrag(PointerEventData e) => UpdateSelectedTiles(e.Position);

    public void OnDrag(PointerEventData e) => UpdateSelectedTiles(e.Position);

    public void OnEndDrag(PointerEventData e) => TrySelectWord();

    /// <summary>Adds the tile under <paramref name="screenPosition"/> when it neighbours the last selected one.</summary>
    public void UpdateSelectedTiles(Vector2 screenPosition)
    {
        float scale = uiCanvas?.ScaleFactor ?? 1f;
        // Half the touch square in screen pixels. Tile sizes are in canvas units, hence the canvas
        // scale: an 80 tile at scale 2 and offset 1 reaches 80 pixels from its centre to each
        // side.
        float half = currentTileSize * scale * tileTouchOffset * 0.5f;
        foreach (var tile in letterTiles)
        {
            if (tile is null || !tile.IsAlive || !tile.Object.ActiveInHierarchy) continue;
            var p = tile.Rect.LocalToScreen(Vector2.Zero);
            if (!(MathF.Abs(screenPosition.X - p.X) < half && MathF.Abs(screenPosition.Y - p.Y) < half)) continue;
            // Staying on a selected tile changes nothing, and dragging back over one doesn't
            // remove it. The first tile under the finger ends the search whether or not it can be
            // added.
            if (tile.Selected || tile.Found) return;
            if (CanSelect(tile.TileIndex)) Add(tile);
            return;
        }
    }

    private bool CanSelect(int index)
    {
        if (selectedLetterTiles.Count == 0) return true;
        // Only the last letter counts, so a word may bend in any direction. On a 4-wide board 3
        // and 6 are neighbours, but 3 and 4 are not: their rows differ by 1 but their columns by
        // 3.
        return Neighbours(selectedLetterTiles[^1].TileIndex, index, currentBoardSize);
    }

    /// <summary>True when tiles <paramref name="a"/> and <paramref name="b"/> of an <paramref name="n"/>-wide board are one of each other's 8 neighbours (or the same tile).</summary>
    public static bool Neighbours(int a, int b, int n)
        => n > 0 && Math.Abs(a / n - b / n) <= 1 && Math.Abs(a % n - b % n) <= 1;

    private void Add(LetterTile tile)
    {
        tile.SetSelected(true);
        selectedLetterTiles.Add(tile);
        selectedWord += tile.Letter;
        DrawLine();
        // The place counts from zero, so the third letter passes 2. Both callbacks come last and
        // see the finished selection.
        onLetterAdded?.Invoke(selectedLetterTiles.Count - 1);
        OnSelectedWordChanged?.Invoke(selectedWord);
    }

    public void TrySelectWord()
    {
        foreach (var word in currentWords)
        {
            // An exact comparison in the order of dragging, so letters dragged backwards don't
            // match the word.
            if (word != selectedWord) continue;
            // Handlers get a copy, because the live list is emptied below.
            var tiles = new List<LetterTile>(selectedLetterTiles);
            // Marked before the check below, so that this word's own tiles count as found. Null
            // entries are cells that need no finding.
            foreach (var t in tiles) t.Found = true;
            bool all = true;
            foreach (var t in letterTiles) if (t is not null && !t.Found) all = false;
            OnWordFound?.Invoke(word, tiles, all);
            break;
        }
        foreach (var t in selectedLetterTiles) t.SetSelected(false);
        // Cleared before the line is redrawn: tiles that have started their flight no longer sit
        // in a cell, so a line through them would land in the wrong place.
        selectedLetterTiles.Clear();
        selectedWord = "";
        DrawLine();
        OnSelectedWordChanged?.Invoke("");
    }

    // ---- the selection line ----

    private void DrawLine()
    {
        // The line is rebuilt from nothing at each change, so no segment of the previous selection
        // can linger.
        lineSegmentPool?.ReturnAllObjectsToPool();
        lineEnd?.SetActive(false);
        if (!enableLine || selectedLetterTiles.Count == 0 || currentBoardSize <= 0) return;
        // The line thins as the board grows: scale 1 on a 3-wide board, 0.5 on a 6-wide one.
        float s = 3f / currentBoardSize;
        for (int i = 1; i < selectedLetterTiles.Count; i++)
        {
            var a = CellPosition(selectedLetterTiles[i - 1]);
            var b = CellPosition(selectedLetterTiles[i]);
            if (lineSegmentPool?.GetObject() is not { } seg) continue;
            var rt = seg.GetComponent<RectTransform>()!;
            var pose = SegmentPose(a, b, s, rt.SizeDelta.Y);
            seg.Transform.LocalScale = new Vector3(s, s, 1f);
            rt.AnchoredPosition = pose.Position;
            rt.SizeDelta = new Vector2(pose.Width, rt.SizeDelta.Y);
            seg.Transform.LocalEulerAngles = new Vector3(0f, 0f, pose.Angle);
            seg.SetActive(true);
        }
        if (lineEnd is null) return;
        var last = CellPosition(selectedLetterTiles[^1]);
        // A single selected tile has no previous point, so the end piece is shown unrotated.
        var end = EndPose(selectedLetterTiles.Count > 1 ? CellPosition(selectedLetterTiles[^2]) : null, last, s);
        lineEnd.GetComponent<RectTransform>()!.AnchoredPosition = last;
        lineEnd.Transform.LocalScale = end.Scale;
        lineEnd.Transform.LocalEulerAngles = new Vector3(0f, 0f, end.Angle);
        lineEnd.Transform.SetAsLastSibling();
        lineEnd.SetActive(true);
    }

    /// <summary>A segment between cell centres <paramref name="a"/> and <paramref name="b"/> at scale <paramref name="s"/>: its centre, unscaled width and angle in degrees.</summary>
    public static (Vector2 Position, float Width, float Angle) SegmentPose(Vector2 a, Vector2 b, float s, float height)
    {
        var d = b - a;
        // The lower bound avoids a division by zero when both points coincide, and the clamp keeps
        // rounding from pushing the cosine outside the range Acos accepts.
        float angle = MathF.Acos(Math.Clamp(d.X / MathF.Max(d.Length(), 1e-6f), -1f, 1f)) * MathUtil.Rad2Deg;
        // Acos only gives 0 to 180 degrees, so a line running down needs the sign: from (0, 0) to
        // (0, -80) turns 90 into -90.
        if (b.Y < a.Y) angle = -angle;
        // Dividing by the scale cancels the scaling DrawLine applies, and the added height reaches
        // half a thickness past each centre. A distance of 80 at scale 0.5 and height 20 gives
        // 180, drawn as 90.
        return (a + d / 2f, d.Length() / s + height, angle);
    }

    /// <summary>The end piece's scale (mirrored in x when the line runs right) and angle, pointing back along the line.</summary>
    public static (Vector3 Scale, float Angle) EndPose(Vector2? previous, Vector2 last, float s)
    {
        if (previous is not { } p) return (new Vector3(s, s, 1f), 0f);
        // A vertical line counts as not running right and stays unmirrored.
        float f = last.X - p.X > 0f ? -1f : 1f;
        var d = p - last;
        var axis = new Vector2(f, 0f);
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(axis, d) / MathF.Max(d.Length(), 1e-6f), -1f, 1f)) * MathUtil.Rad2Deg;
        // Mirroring also flips the meaning of up and down, so f is on both sides. From (0, 0) to
        // (80, 80) f is -1 and the angle stays 45; from (0, 0) straight up to (0, 80) f is 1 and
        // 90 becomes -90.
        if (f * p.Y < f * last.Y) angle = -angle;
        return (new Vector3(s * f, s, 1f), angle);
    }

    /// <summary>A tile's cell centre in the grid's frame (which the line container shares).</summary>
    private static Vector2 CellPosition(LetterTile tile)
    {
        // Relies on the tile still being a child of its grid cell, which holds while it is being
        // selected.
        var cell = tile.Object.Parent;
        if (cell is null) return Vector2.Zero;
        var p = cell.Transform.LocalPosition;
        // The layout places a cell by its pivot; the line runs through the cells' centres.
        var centre = cell.GetComponent<RectTransform>()?.Rect.Center ?? Vector2.Zero;
        return new Vector2(p.X, p.Y) + centre;
    }
}
