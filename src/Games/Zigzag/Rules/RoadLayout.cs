using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Randomness;

namespace Zigzag;

public enum RoadPieceKind { Turn, Straight }

/// <summary>
/// One road piece to build: where it goes, the yaw it is given (null keeps the template's rotation), and for a
/// straight piece the pickup and decoration drawn for it (indices into their lists, -1 for none) with their
/// sideways distances along the piece's right vector.
/// </summary>
public readonly record struct RoadPiece(RoadPieceKind Kind, Vector3 Position, float? Yaw, int Item, float Side, int Detail, float DetailDistance);

/// <summary>
/// The zigzag road's building rules, free of the scene: sections alternate between a turn piece and a straight
/// run of random length, so the road swings between the headings 0 (+z) and 90 (+x). The state (the last
/// piece's position, the heading being built, whether the last section was a turn) lives here between calls.
/// </summary>
public sealed class RoadLayout
{
    public Vector3 Next;
    public float RoadDirection;
    public bool PreviousWasATurn;

    public int Size = 2;
    public Vector2 SectionLength = new(0f, 5f);
    public float ItemDropOffset = 0.5f;
    public float DetailsOffset = 4f;
    public bool HasTurn = true;
    public bool HasStraight = true;
    public int ItemCount;
    public int DetailCount;

    /// <summary>Adds the pieces of <paramref name="count"/> sections to <paramref name="into"/>; nothing for a count of 0 or less.</summary>
    public void Build(int count, RandomSource random, List<RoadPiece> into)
    {
        for (int i = 0; i < count; i++)
        {
            if (!PreviousWasATurn && HasTurn) AddTurn(into);
            else if (HasStraight) AddStraightRun(random, into);
        }
    }

    private void AddTurn(List<RoadPiece> into)
    {
        bool alongX = IsAlongX(RoadDirection);
        RoadDirection = alongX ? 0f : 90f;
        Next += alongX ? new Vector3(Size, 0f, 0f) : new Vector3(0f, 0f, Size);
        into.Add(new RoadPiece(RoadPieceKind.Turn, Next, alongX ? 180f : null, -1, 0f, -1, 0f));
        PreviousWasATurn = true;
    }

    private void AddStraightRun(RandomSource random, List<RoadPiece> into)
    {
        int n = MathUtil.RoundToInt(random.Range(SectionLength.X, SectionLength.Y));
        float side = random.Range(-ItemDropOffset, ItemDropOffset);
        bool alongX = IsAlongX(RoadDirection);
        for (int i = 0; i < n; i++)
        {
            Next += alongX ? new Vector3(Size, 0f, 0f) : new Vector3(0f, 0f, Size);
            int item = ItemCount > 0 ? random.Range(0, ItemCount) : -1;
            int detail = DetailCount > 0 ? random.Range(0, DetailCount) : -1;
            float distance = alongX ? random.Range(-Size - DetailsOffset, -Size) : random.Range(Size, Size + DetailsOffset);
            into.Add(new RoadPiece(RoadPieceKind.Straight, Next, alongX ? 90f : null, item, side, detail, distance));
        }
        PreviousWasATurn = false;
    }

    private static bool IsAlongX(float heading) => heading == 90f;
}
