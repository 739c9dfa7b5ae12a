using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Level;

/// <summary>
/// The added grid: a second lattice of box squares behind the board, with bubbles set on it from the level's
/// "leveldataadd" text. It is built on demand (developer key F6) and does nothing afterwards: no shot parks
/// against it and no rule of the board counts it.
/// </summary>
public sealed class CreateMesh : Component
{
    public const string AddedTag = "moveball";
    private const float Root3 = 1.7320508f;

    public SceneObject? boxPrefab;
    public List<SceneObject> squares = new();
    public Vector3 setPoint;
    public SceneObject? control;
    public BubbleManager? bullmanger;
    public SceneObject? BallOfContain;
    public MoveBubbleGrid? boxGrid;

    /// <summary>A full rebuild of the lattice and its bubbles.</summary>
    public void startCreate()
    {
        boxGrid = GetComponent<MoveBubbleGrid>();
        bullmanger = control?.GetComponent<BubbleManager>();
        G.moverows = CommonDataBubble.current_game_addType == 1 ? 12 : 100;
        G.movecols = 11;
        boxGrid?.ResetBox();
        if (CommonDataBubble.current_game_addType == 2)
            foreach (var o in Host.Find.AllWithTag(AddedTag)) o.Destroy();
        ResetSquare();
        LoadData();
    }

    /// <summary>A new, empty square list; every object tagged "GameTag1" goes (the board's specials too).</summary>
    public void ResetSquare()
    {
        squares = new List<SceneObject>();
        foreach (var o in Host.Find.AllWithTag(BubbleManager.SpecialTag)) o.Destroy();
    }

    /// <summary>
    /// Makes the squares and sets the bubbles of the level's added text on them. A missing or damaged text is
    /// logged and the lattice is made without bubbles.
    /// </summary>
    public void LoadData()
    {
        float r = G.radius;
        float top = CommonDataBubble.current_game_addType == 1 ? 4.5f * Root3 * r : r;
        var levels = new LevelsMove(Host);
        LevelDataMove? record = null;
        try
        {
            levels.LoadLevelData(CommonDataBubble.level_number);
            record = levels.GetLevel(0);
        }
        catch (FormatException ex)
        {
            Logger.Error("Bubble added grid of level " + CommonDataBubble.level_number + " refused: " + ex.Message);
        }
        for (int row = 0; row < G.moverows; row++)
        {
            for (int col = 0; col < G.movecols; col++)
            {
                if ((row & 1) == 1 && col == G.movecols - 1) continue;
                float x = ((row & 1) == 0 ? -10f * r : -9f * r) + 2f * r * col;
                setPoint = new Vector3(x, top - r - Root3 * r * row, 0f);
                if (boxPrefab is not null && Host.Instantiate(boxPrefab, Object) is { } square)
                {
                    square.SetActive(true);
                    square.Transform.LocalPosition = setPoint;
                    square.Name += row.ToString(System.Globalization.CultureInfo.InvariantCulture) + col.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    var mode = square.GetComponent<MoveMode>() ?? square.AddComponent<MoveMode>();
                    (mode.boxRow, mode.boxCol) = (row, col);
                    squares.Add(square);
                }
                if (record is null || bullmanger is null) continue;
                string code = record.data[row, col];
                if (code == "-" || code.Length == 0) continue;
                Place(row, col, code);
            }
        }
    }

    private void Place(int row, int col, string code)
    {
        var at = GetSquare(row, col)?.Transform.Position ?? Object.Transform.TransformPoint(setPoint);
        var bubble = bullmanger!.GetOneBubbleAtPosition(at, Bubble.CharToType(code));
        if (bubble is null) return;
        bubble.Transform.SetParent(BallOfContain?.Transform, keepWorldPose: true);
        bubble.Object.Tag = AddedTag;
        bubble.Object.Layer = G.DefaultLayer;
        (bubble.row, bubble.col) = (row, col);
        if (int.Parse(code, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture) > 100)
            _ = bubble.GetComponent<CircleCollider2D>() ?? bubble.Object.AddComponent<CircleCollider2D>();
        if (bubble.type is Bubble.Type.Color54 or Bubble.Type.Color59 or Bubble.Type.Color60) bullmanger.ball_monster_list.Add(bubble);
        boxGrid?.Set(row, col, bubble);
    }

    /// <summary>The square of a cell: the same index rule as the board's turning lattice.</summary>
    public SceneObject? GetSquare(int row, int col)
    {
        int i = G.cols * row - row / 2 + col;
        return i >= 0 && i < squares.Count ? squares[i] : null;
    }
}

/// <summary>The added grid's cells.</summary>
public sealed class MoveBubbleGrid : Component
{
    public Bubble?[,] boxGrid = new Bubble?[0, 0];
    public int _rows;
    public int _cols;

    public void ResetBox()
    {
        _rows = G.moverows;
        _cols = G.movecols;
        boxGrid = new Bubble?[_rows, _cols];
    }

    public void Set(int row, int col, Bubble bubble)
    {
        if (row >= 0 && row < _rows && col >= 0 && col < _cols) boxGrid[row, col] = bubble;
    }

    public Bubble? Get(int row, int col) => row >= 0 && row < _rows && col >= 0 && col < _cols ? boxGrid[row, col] : null;
}

/// <summary>The cell of one square of the added grid.</summary>
public sealed class MoveMode : Component
{
    public int boxRow;
    public int boxCol;
}

/// <summary>One added-grid text: a token per cell, "-" where it leaves the cell empty.</summary>
public sealed class LevelDataMove
{
    public string[,] data;

    public LevelDataMove(int rows, int cols)
    {
        data = new string[rows, cols];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                data[r, c] = "-";
    }
}

/// <summary>Loads the "leveldataadd" N texts into records sized by the added grid.</summary>
public sealed class LevelsMove(Engine.Runtime.EngineHost host)
{
    public List<LevelDataMove> _levels = new();

    public void LoadLevelData(int number)
    {
        _levels = new List<LevelDataMove>();
        LoadLevel(number);
    }

    /// <summary>Reads the text; throws <see cref="FormatException"/> for one that does not fit or holds a token that is not a whole number.</summary>
    public void LoadLevel(int number)
    {
        var path = Levels.AddedPrefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!host.Resources.Exists<string>(path) || host.Resources.LoadText(path) is not { } text) return;
        var record = new LevelDataMove(G.moverows, G.movecols);
        using var reader = new FastStringReader(text);
        int line = 0;
        for (var s = reader.ReadLine(); s is not null; s = reader.ReadLine())
        {
            if (line >= G.moverows) throw new FormatException("more than " + G.moverows + " lines");
            var tokens = LevelLine.Split(LevelLine.Clean(s));
            if (tokens.Length > G.movecols) throw new FormatException("line " + (line + 1) + " has more than " + G.movecols + " cells");
            for (int j = 0; j < tokens.Length; j++)
            {
                var t = tokens[j];
                if (t != "-" && t.Length > 0 && !int.TryParse(t, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _))
                    throw new FormatException("\"" + t + "\" on line " + (line + 1) + " is not a whole number");
                record.data[line, j] = t;
            }
            line++;
        }
        _levels.Add(record);
    }

    public LevelDataMove? GetLevel(int number) => number >= 0 && number < _levels.Count ? _levels[number] : null;
}
