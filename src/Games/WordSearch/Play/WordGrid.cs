/*
 * Shows the words of a board as rows of slots and fills the slots as letters become known.
 * Initialize runs once; Setup then runs for each board, calling Reset, wrapping the words with
 * Wrap and building each row with NewRow. Letters known from saved progress and new hints appear
 * at once through Display, while a word found in play goes through FoundWord and Fly. Both paths
 * mark the slot as displayed, which is what keeps a hint from being spent on a visible letter.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>
/// The word list above the board: a row of empty slots per word, wrapped into centred rows; hint letters and
/// found words show letter tiles in their slots, and a found word's tiles fly over from the board.
/// </summary>
public sealed class WordGrid : Component
{
    public sealed class GridTile
    {
        public SceneObject? gridTileObject;
        /// <summary>
        /// Set only by Display; a tile that flew over from the board is not recorded here.
        /// </summary>
        public LetterTile? letterTileObject;
        public bool displayed;
        public char letter;
    }

    /// <summary>
    /// Shared by the position and scale animations, so a tile reaches its place and its size
    /// together.
    /// </summary>
    public const double FlightMilliseconds = 400;

    public SceneObject? gridTilePrefab;
    public RectTransform? tileContainer;
    /// <summary>
    /// Layer the flying tiles are moved to; without it the flight is skipped and the word counts as
    /// finished at once.
    /// </summary>
    public RectTransform? animationContainer;
    public float tileSize = 64f;
    public float spaceBetweenLetters = 6f;
    public float spaceBetweenWords = 30f;
    public float spaceBetweenRows = 12f;

    /// <summary>Colours of a found word's letters (the category's) and of a hint letter.</summary>
    public Color foundBackground = Color.White;
    public Color foundLetter = Color.White;
    public Color hintBackground = Color.White;
    public Color hintLetter = Color.White;

    public ObjectPool? tilePool;
    /// <summary>
    /// The order matters: hints are saved as positions in this list.
    /// </summary>
    public readonly List<string> currentWords = new();
    /// <summary>
    /// Keyed by the word itself, so the words of one board must differ; a repeated word would
    /// replace the slots of the first.
    /// </summary>
    public readonly Dictionary<string, List<GridTile>> allGridTiles = new();
    public readonly List<SceneObject> rowObjects = new();
    private readonly List<SceneObject> _letterContainers = new();
    /// <summary>
    /// Pool tiles placed by Display, which Reset has to hand back. Tiles that flew over are not in
    /// here.
    /// </summary>
    private readonly List<LetterTile> _shownTiles = new();

    private GameManager? Manager => GameManager.Exists ? GameManager.Instance : null;

    public void Initialize()
    {
        if (gridTilePrefab is not null) tilePool = new ObjectPool(gridTilePrefab, 25, Object);
        currentWords.Clear();
        allGridTiles.Clear();
        rowObjects.Clear();
        if (tileContainer is null) return;
        var stack = tileContainer.GetComponent<VerticalLayoutGroup>() ?? tileContainer.Object.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = spaceBetweenRows;
        stack.ChildExpandAcross = true;
        // Lets the container grow in height with the number of rows.
        if (tileContainer.GetComponent<ContentSizeFitter>() is null) tileContainer.Object.AddComponent<ContentSizeFitter>(f => f.Vertical = FitMode.PreferredSize);
    }

    /// <summary>
    /// The laid-out width, or the set width while the layout has not given one yet.
    /// </summary>
    private float ContainerWidth => tileContainer is null ? 0f : tileContainer.Size.X > 0f ? tileContainer.Size.X : tileContainer.SizeDelta.X;

    /// <summary>The widths of the rows the words wrap into, in order, and the row of each word.</summary>
    public static (List<float> Rows, int[] RowOf) Wrap(IReadOnlyList<string> words, float width, float tile, float letterGap, float wordGap)
    {
        // Starts with one row, so the result has a row even without words.
        var rows = new List<float> { 0f };
        var rowOf = new int[words.Count];
        float x = 0f;
        for (int i = 0; i < words.Count; i++)
        {
            int n = words[i].Length;
            // The gap in front of a word is part of its width, except for the very first word.
            float w = tile * n + letterGap * (n - 1) + (i > 0 ? wordGap : 0f);
            // Example with width 500, tile 64, letter gap 6 and word gap 30: three 3-letter words
            // are 204 wide each. The second makes 204 + 234 = 438 and fits; the third would make
            // 672 and opens a row of 204. The first word stays in row 0 even when it is too wide.
            if (x + w > width && i > 0)
            {
                rows.Add(0f);
                x = 0f;
                // A word that opens a row has nothing before it, so its gap is taken off again.
                w -= wordGap;
            }
            rowOf[i] = rows.Count - 1;
            x += w;
            rows[^1] = x;
        }
        return (rows, rowOf);
    }

    public void Setup(GameManager.BoardState state)
    {
        Reset();
        if (tileContainer is null || tilePool is null) return;
        float width = ContainerWidth;
        var (rowWidths, rowOf) = Wrap(state.words, width, tileSize, spaceBetweenLetters, spaceBetweenWords);
        SceneObject? row = null;
        int currentRow = -1;
        for (int i = 0; i < state.words.Length; i++)
        {
            string word = state.words[i];
            int n = word.Length;
            float w = tileSize * n + spaceBetweenLetters * (n - 1);
            if (i == 0 && w > width)
                Logger.Warning("The word \"" + word + "\" is to large to fit in the tileContainer using a size of " + tileSize.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // currentRow starts at -1, so the first word opens a row too.
            if (rowOf[i] != currentRow)
            {
                currentRow = rowOf[i];
                row = NewRow(width, rowWidths[currentRow]);
            }
            else if (i > 0)
            {
                var space = new SceneObject("word_space", row!);
                // The row's own spacing is added on both sides of this spacer: 30 - 2 × 6 = 18,
                // and 18 + 6 + 6 gives the full 30 that Wrap counted on.
                space.AddComponent<RectTransform>().SizeDelta = new Vector2(spaceBetweenWords - 2f * spaceBetweenLetters, tileSize);
                space.AddComponent<LayoutElement>(e => { e.PreferredWidth = MathF.Max(0f, spaceBetweenWords - 2f * spaceBetweenLetters); e.PreferredHeight = tileSize; });
            }
            var tiles = new List<GridTile>(n);
            foreach (char letter in word)
            {
                var slot = tilePool.GetObject();
                if (slot is null) continue;
                slot.Transform.SetParent(row!.Transform, false);
                slot.Transform.SetAsLastSibling();
                // Undoes any scale left from the slot's last parent.
                slot.Transform.LocalScale = Vector3.One;
                slot.SetActive(true);
                var le = slot.GetComponent<LayoutElement>() ?? slot.AddComponent<LayoutElement>();
                // A negative preferred size means none is set; a size given by the prefab is kept.
                if (le.PreferredWidth < 0f) le.PreferredWidth = tileSize;
                if (le.PreferredHeight < 0f) le.PreferredHeight = tileSize;
                tiles.Add(new GridTile { gridTileObject = slot, letter = letter });
            }
            allGridTiles[word] = tiles;
            currentWords.Add(word);
        }
        // Found words go before hints. Display ignores a slot that is already filled, so a hinted
        // letter of a found word keeps the found colours.
        for (int i = 0; i < state.words.Length; i++)
        {
            if (i >= state.foundWords.Length || !state.foundWords[i]) continue;
            foreach (var t in allGridTiles[state.words[i]]) Display(t, true);
        }
        foreach (var (w, l) in state.hintLettersShown)
        {
            // The positions come from saved progress, so those that don't fit the current words
            // are skipped.
            if (w < 0 || w >= currentWords.Count) continue;
            var tiles = allGridTiles[currentWords[w]];
            if (l >= 0 && l < tiles.Count) Display(tiles[l], false);
        }
    }

    // Rows centre their letters: the left padding takes half the room the row leaves.
    private SceneObject NewRow(float width, float contentWidth)
    {
        var row = new SceneObject("tile_row", tileContainer!.Object);
        row.AddComponent<RectTransform>().SizeDelta = new Vector2(width, tileSize);
        // A row of 438 in a width of 500 gets 31 on the left; one that is too wide gets no padding
        // rather than a negative one.
        float pad = MathF.Max(0f, (width - contentWidth) * 0.5f);
        row.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = spaceBetweenLetters;
            h.ChildAlignCenter = true;
            h.Padding = new Padding(pad, 0f, 0f, 0f);
        });
        row.AddComponent<LayoutElement>(e => e.PreferredHeight = tileSize);
        rowObjects.Add(row);
        return row;
    }

    private void Display(GridTile t, bool found)
    {
        if (t.displayed || t.gridTileObject is null) return;
        // Without a free tile the slot stays empty and is not marked as displayed.
        if (Manager?.LetterTilePool?.GetObject() is not { } o || o.GetComponent<LetterTile>() is not { } tile) return;
        tile.Letter = t.letter;
        tile.TileIndex = -1;
        tile.Found = false;
        if (found) tile.SetListLook(foundBackground, foundLetter);
        else tile.SetListLook(hintBackground, hintLetter);
        t.letterTileObject = tile;
        t.displayed = true;
        var slot = t.gridTileObject;
        var row = slot.Parent!;
        var holder = new SceneObject("letter_tile_container", row);
        holder.AddComponent<RectTransform>().SizeDelta = new Vector2(tileSize, tileSize);
        holder.AddComponent<LayoutElement>(e => { e.PreferredWidth = tileSize; e.PreferredHeight = tileSize; });
        // The holder takes over the slot's place in the row, which keeps the letters in order; the
        // slot is then hidden so that only one of the two shows.
        holder.Transform.SiblingIndex = slot.Transform.SiblingIndex;
        _letterContainers.Add(holder);
        slot.SetActive(false);
        o.Transform.SetParent(holder.Transform, false);
        tile.Rect.Place(Anchors.Centre, Vector2.Zero, tile.Rect.SizeDelta);
        float w = tile.Rect.SizeDelta.X;
        // Scales the tile to the slot: 64 / 100 = 0.64 for a 100-wide tile.
        o.Transform.LocalScale = new Vector3(w > 0 ? tileSize / w : 1f, w > 0 ? tileSize / w : 1f, 1f);
        o.SetActive(true);
        _shownTiles.Add(tile);
    }

    /// <summary>
    /// Reveals the first hidden letter of the next word in turn from <paramref name="nextHintIndex"/>; false with
    /// −1, −1 when every letter is shown.
    /// </summary>
    public bool DisplayNextHint(ref int nextHintIndex, out int wordIndex, out int letterIndex)
    {
        int n = currentWords.Count;
        for (int i = 0; i < n; i++)
        {
            // Starts at the word whose turn it is and wraps round: with 3 words and a start of 2
            // the order is 2, 0, 1. With no words the loop doesn't run, so there is no division by
            // zero. The start must not be negative.
            int w = (nextHintIndex + i) % n;
            var tiles = allGridTiles[currentWords[w]];
            for (int l = 0; l < tiles.Count; l++)
            {
                if (tiles[l].displayed) continue;
                Display(tiles[l], false);
                // Moves on to the following word, so hints are spread over the words instead of
                // finishing one first. When nothing is left to show, the index stays as it was.
                nextHintIndex = (w + 1) % n;
                wordIndex = w;
                letterIndex = l;
                return true;
            }
        }
        wordIndex = -1;
        letterIndex = -1;
        return false;
    }

    /// <summary>Flies the board's <paramref name="tiles"/> into the slots of <paramref name="word"/>; <paramref name="onFinished"/> runs when the first letter lands.</summary>
    public void FoundWord(string word, List<LetterTile> tiles, Action? onFinished)
    {
        if (!allGridTiles.TryGetValue(word, out var slots))
        {
            Logger.Error("There is no word \"" + word + "\" on the WordGrid. Hidding the GameTiles.");
            foreach (var t in tiles) t.Object.SetActive(false);
            return;
        }
        for (int i = 0; i < tiles.Count && i < slots.Count; i++)
        {
            var g = slots[i];
            // A hinted letter has its slot hidden, so the flight goes to the hint tile standing in
            // its place.
            var target = g.letterTileObject is { } hinted ? hinted.Object : g.gridTileObject;
            g.displayed = true;
            if (target is null) continue;
            // Only the first tile carries the callback, so it runs once per word and not once per
            // letter.
            Fly(tiles[i], target, i == 0 ? onFinished : null);
        }
    }

    private void Fly(LetterTile tile, SceneObject target, Action? onFinished)
    {
        var o = tile.Object;
        if (animationContainer is null)
        {
            onFinished?.Invoke();
            return;
        }
        // Both ends are measured through screen coordinates, because board, list and animation
        // layer have different frames. The start has to be read before the tile changes parent.
        var start = animationContainer.ScreenToLocal(tile.Rect.LocalToScreen(Vector2.Zero));
        var end = animationContainer.ScreenToLocal((target.GetComponent<RectTransform>() ?? tile.Rect).LocalToScreen(Vector2.Zero));
        var boardScale = o.Transform.LossyScale;
        o.Transform.SetParent(animationContainer.Transform, false);
        tile.Rect.Place(Anchors.Centre, start, tile.Rect.SizeDelta);
        float parentScale = animationContainer.Transform.LossyScale.X;
        // Keeps the visible size across the change of parent: a tile with a total scale of 1.6
        // under a layer of scale 2 gets 0.8.
        o.Transform.LocalScale = new Vector3(boardScale.X / parentScale, boardScale.Y / parentScale, 1f);
        o.Transform.SetAsLastSibling();
        float w = tile.Rect.SizeDelta.X, h = tile.Rect.SizeDelta.Y;
        Tween.ScaleX(o.Transform, TweenStyle.EaseOut, o.Transform.LocalScale.X, w > 0 ? tileSize / w : 1f, FlightMilliseconds);
        Tween.ScaleY(o.Transform, TweenStyle.EaseOut, o.Transform.LocalScale.Y, h > 0 ? tileSize / h : 1f, FlightMilliseconds);
        // The board unselects the tile after the word is reported, so the found colours go on when it lands.
        Color background = foundBackground, letter = foundLetter;
        Tween.PositionX(o.Transform, TweenStyle.EaseOut, start.X, end.X, FlightMilliseconds).SetUseRectTransform(true)
            .SetFinishCallback((_, _) => tile.SetListLook(background, letter));
        var y = Tween.PositionY(o.Transform, TweenStyle.EaseOut, start.Y, end.Y, FlightMilliseconds).SetUseRectTransform(true);
        // The finish of the horizontal move already sets the colours, so the caller's callback
        // hangs on the vertical one.
        if (onFinished is not null) y.SetFinishCallback((_, _) => onFinished());
    }

    public void Reset()
    {
        tilePool?.ReturnAllObjectsToPool();
        // Pooled slots and tiles are moved under this object first, because destroying the rows
        // and holders below would destroy their children too.
        if (tilePool is not null)
            foreach (var slot in tilePool.instantiatedObjects)
                if (slot.IsAlive) slot.Transform.SetParent(Object.Transform, false);
        // Flown tiles belong to the board, which takes them back at its own reset.
        foreach (var tile in _shownTiles)
        {
            if (!tile.IsAlive) continue;
            tile.Object.SetActive(false);
            tile.Object.Transform.SetParent(Object.Transform, false);
        }
        _shownTiles.Clear();
        foreach (var c in _letterContainers) if (c.IsAlive) c.DestroyImmediate();
        _letterContainers.Clear();
        foreach (var r in rowObjects) if (r.IsAlive) r.DestroyImmediate();
        rowObjects.Clear();
        allGridTiles.Clear();
        currentWords.Clear();
    }
}
