using System.Numerics;

namespace Aerolo;

public enum ObstacleKind { Static, Rotating, Moving }

public enum ObstacleShape { Box, Circle, Polygon }

/// <summary>One obstacle of a group file, in world units about the group's origin (the bottom of its level).</summary>
public sealed class ObstacleData
{
    public ObstacleKind Kind;
    public ObstacleShape Shape;
    public Vector2 Size = Vector2.One;
    public float Radius = 0.5f;
    public Vector2[] Points = Array.Empty<Vector2>();
    public Vector2 Position;
    public float Rotation;
    public bool Kinematic = true;
    public bool NoGravity;
    public float GravityScale = 1f;
    public float Mass = 1f;
    public float Drag;
    public float AngularDrag = 0.05f;
    public string Tag = "GameTag1";
    public int Colour;
    public bool Striped;

    // Spinning obstacles.
    public bool Clockwise;
    public int RotateForce;
    public int StartPosY;

    // Falling obstacles.
    public bool AutoRotate, ClockwiseRotate, HasLeftForce, HasUpForce, FallInPos, FallInTime, StaticUntilMove;
    public int LeftForce, UpForce;
    public int StartFallPosY, StartTimingPosY;
    public float StartFallTime;

    /// <summary>Half extents of the shape before rotation.</summary>
    public Vector2 HalfExtents => Shape switch
    {
        ObstacleShape.Circle => new Vector2(Radius),
        ObstacleShape.Polygon => PolygonHalf(),
        _ => Size * 0.5f,
    };

    /// <summary>Radius of the circle around the shape, about its centre.</summary>
    public float BoundingRadius => HalfExtents.Length();

    private Vector2 PolygonHalf()
    {
        var h = Vector2.Zero;
        foreach (var p in Points) h = Vector2.Max(h, Vector2.Abs(p));
        return h;
    }
}

/// <summary>A group file: its number, its obstacles and rubies, and for a special group the obstacle it keeps pushing in.</summary>
public sealed class GroupData
{
    public string Name = "";
    public int Number;
    public bool Special;
    public ObstacleData? ObstacleTemplate;
    public readonly List<ObstacleData> Obstacles = new();
    public readonly List<Vector2> Rubies = new();
}
