using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;

namespace Brakkus;

/// <summary>
/// Builds the path board when it wakes: a deadly row at the bottom, the red start row, then a random number of
/// rows with deadly cells at both ends and a yellow checkerboard between; the two pieces start on the start row.
/// </summary>
public sealed class BoardGame : Component
{
    public SceneObject? cellTemplate;
    public SceneObject? dieCellTemplate;
    public SceneObject? player;
    public SceneObject? guideObject;
    public int minHeight = 8;
    public int maxHeight = 14;
    public int length = 7;
    public List<Cell?[]> cells = new();
    public int posY;

    /// <summary>The pieces made at the start.</summary>
    public SceneObject? PlayerPiece { get; private set; }
    public SceneObject? GuidePiece { get; private set; }

    private RandomSource _random = null!;

    protected override void OnCreated()
    {
        _random = Host.Services.Get<RandomSource>() ?? new RandomSource(0);
        cells = new List<Cell?[]>();
        posY = -1;
        InitGameStart();
    }

    public void InitGameStart()
    {
        InitCellBoard(isDeadCell: true);
        InitObject();
        InitCellBoard(isDeadCell: false);
        InitBoardGame();
    }

    /// <summary>The bottom deadly row, or the red start row, at the current height.</summary>
    public void InitCellBoard(bool isDeadCell)
    {
        for (int x = 0; x < length; x++)
        {
            if (isDeadCell)
            {
                Make(dieCellTemplate, x, 0);
                continue;
            }
            var cell = Make(cellTemplate, x, 0)?.GetComponent<Cell>();
            if (cell is null) continue;
            cell.SetCellColor(x % 2 == 0 ? CellColor.BRIGHTRED : CellColor.FADERED);
            cell.SetCellState(CellState.FINISH);
            cell.SetCellPathState(PathInit.NONE, PathEnd.NONE);
        }
        posY++;
    }

    /// <summary>The two pieces, in a column away from the borders.</summary>
    public void InitObject()
    {
        int a = _random.Range(1, length - 1);
        if (player is not null) PlayerPiece = Host.Instantiate(player, new Vector3(a, 0f, -0.5f), Quaternion.Identity);
        if (guideObject is not null) GuidePiece = Host.Instantiate(guideObject, new Vector3(a, 1f, -0.5f), Quaternion.Identity);
    }

    public void InitBoardGame()
    {
        int h = _random.Range(minHeight, maxHeight);
        for (int r = 0; r < h; r++)
        {
            var row = new Cell?[length];
            for (int x = 0; x < length; x++)
            {
                if (x == 0 || x == length - 1)
                {
                    Make(dieCellTemplate, x, r);
                    continue;
                }
                var cell = Make(cellTemplate, x, r)?.GetComponent<Cell>();
                if (cell is null) continue;
                cell.SetCellColor((x + r) % 2 == 0 ? CellColor.BRIGHT : CellColor.FADE);
                cell.SetCellState(CellState.NOTPATH);
                row[x] = cell;
            }
            cells.Add(row);
        }
        posY += h;
    }

    public (int X, int Y, int Z) SetPosition(int i, int j) => (i, j + posY, 0);

    private SceneObject? Make(SceneObject? template, int i, int j)
    {
        if (template is null) return null;
        var (x, y, z) = SetPosition(i, j);
        var copy = Host.Instantiate(template, new Vector3(x, y, z), Quaternion.Identity, Object);
        return copy;
    }
}
