using System.Numerics;

namespace Rope;

/// <summary>How an anchor holds its rope: a plain rope, a solid rope with a collider, or a catcher that waits for the ball.</summary>
public enum AnchorKind { Rope, Solid, Detecting }

public sealed record AnchorData(Vector2 Position, float Length, AnchorKind Kind, float Radius, string? Tie);

public sealed record DynamiteData(string Id, Vector2 Position, float Radius);

public sealed record SpringData(Vector2 Position, float Angle);

public sealed record BalanceData(Vector2 Position, float Width, bool Rotate, float Speed);

/// <summary>A moving bar (sways along <see cref="Sway"/>) or a spinner (turns at <see cref="Speed"/> degrees a second).</summary>
public sealed record MoverData(bool Spinner, Vector2 Position, Vector2 Size, Vector2 Sway, float Frequency, float Speed);

public sealed record SwipeData(float Time, Vector2 From, Vector2 To);

/// <summary>One level as its file describes it.</summary>
public sealed record LevelData(
    string Name,
    Vector2 Ball,
    IReadOnlyList<AnchorData> Anchors,
    IReadOnlyList<Vector2> Cubes,
    IReadOnlyList<DynamiteData> Dynamite,
    IReadOnlyList<SpringData> Springs,
    IReadOnlyList<BalanceData> Balances,
    IReadOnlyList<MoverData> Movers,
    IReadOnlyList<SwipeData> Solution)
{
    /// <summary>Levels are laid out inside a frame this wide and tall, centred on the origin.</summary>
    public static readonly Vector2 Frame = new(13f, 34f);

    public static bool InFrame(Vector2 p) => MathF.Abs(p.X) <= Frame.X * 0.5f && MathF.Abs(p.Y) <= Frame.Y * 0.5f;
}
