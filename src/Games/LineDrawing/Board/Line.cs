using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace GameDrawLine;

/// <summary>
/// The drawn path of one pair: a point per cell and a thick strip between each two, with a round joint on every
/// point so corners stay soft. Pieces and joints are kept and reused as the path grows and shrinks.
/// </summary>
public sealed class Line : Component
{
    public float lineWidth = 0.3f;
    public Material? lineMaterial;
    public Texture? lineTexture;
    public readonly List<Vector3> points = new();
    public readonly List<LineRenderer> linePieces = new();
    public int numberOfPoints;
    public readonly List<int> path = new();
    public bool completedLine;
    public int index;

    /// <summary>The round joint drawn on every point.</summary>
    public Sprite? jointSprite;

    private readonly List<SpriteRenderer> _joints = new();
    private Color _colour = Color.White;

    public void SetWidth(float width) => lineWidth = width;

    public void SetColor(Color lineColor)
    {
        lineMaterial ??= new Material(ShaderKind.Unlit, Color.White, "LineMaterial") { MainTexture = lineTexture };
        lineMaterial.Color = lineColor;
        _colour = lineColor;
        foreach (var piece in linePieces) piece.StartColor = piece.EndColor = lineColor;
        foreach (var joint in _joints) joint.Color = lineColor;
    }

    public int GetFirstPathElement() => path.Count > 0 ? path[0] : -1;
    public int GetLastPathElement() => path.Count > 0 ? path[^1] : -1;

    /// <summary>Appends <paramref name="point"/> (for cell <paramref name="cell"/>); a point already on the path is ignored.</summary>
    public void AddPoint(Vector3 point, int cell)
    {
        if (points.Contains(point)) return;
        points.Add(point);
        path.Add(cell);
        numberOfPoints = points.Count;
        var joint = Joint(points.Count - 1);
        joint.Transform.Position = point;
        joint.Transform.LocalScale = new Vector3(lineWidth, lineWidth, 1f);
        if (points.Count < 2) return;
        var piece = Piece(points.Count - 2);
        var (a, b) = Widened(points[^2], points[^1], lineWidth);
        piece.StartWidth = piece.EndWidth = lineWidth;
        piece.SetPosition(0, a);
        piece.SetPosition(1, b);
    }

    /// <summary>Both ends pushed outwards by half the width along each axis on which they differ, so pieces overlap at corners.</summary>
    public static (Vector3 A, Vector3 B) Widened(Vector3 a, Vector3 b, float width)
    {
        float h = width / 2f;
        if (a.X != b.X)
        {
            if (a.X > b.X) { a.X += h; b.X -= h; } else { a.X -= h; b.X += h; }
        }
        if (a.Y != b.Y)
        {
            if (a.Y > b.Y) { a.Y += h; b.Y -= h; } else { a.Y -= h; b.Y += h; }
        }
        return (a, b);
    }

    /// <summary>Cuts the path back so that cell <paramref name="gridCellIndex"/> is its end.</summary>
    public void RemoveElements(int gridCellIndex)
    {
        int p = path.IndexOf(gridCellIndex);
        if (p < 0) return;
        Trim(p + 1);
    }

    /// <summary>Keeps the first <paramref name="count"/> points.</summary>
    public void Trim(int count)
    {
        for (int k = points.Count - 1; k >= count; k--)
        {
            points.RemoveAt(k);
            path.RemoveAt(k);
            if (k < _joints.Count) _joints[k].Object.SetActive(false);
            if (k - 1 >= 0 && k - 1 < linePieces.Count) linePieces[k - 1].Object.SetActive(false);
        }
        numberOfPoints = points.Count;
    }

    /// <summary>Erases the whole path.</summary>
    public void ClearPath()
    {
        Trim(0);
        completedLine = false;
    }

    private LineRenderer Piece(int k)
    {
        while (linePieces.Count <= k)
        {
            var o = new SceneObject("LinePiece-[" + linePieces.Count + "," + (linePieces.Count + 1) + "]", Object);
            var piece = o.AddComponent<LineRenderer>(l =>
            {
                l.PositionCount = 2;
                l.StartColor = l.EndColor = _colour;
                l.Material = lineMaterial;
                l.SortingOrder = 3;
            });
            linePieces.Add(piece);
        }
        var found = linePieces[k];
        found.Object.SetActive(true);
        return found;
    }

    private SpriteRenderer Joint(int k)
    {
        while (_joints.Count <= k)
        {
            var o = new SceneObject("Joint-" + _joints.Count, Object);
            _joints.Add(o.AddComponent<SpriteRenderer>(s =>
            {
                s.Sprite = jointSprite;
                s.Color = _colour;
                s.SortingOrder = 2;
            }));
        }
        var joint = _joints[k];
        joint.Object.SetActive(true);
        return joint;
    }
}
