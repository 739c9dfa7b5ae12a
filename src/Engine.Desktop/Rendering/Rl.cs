using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>
/// The one place where engine conventions meet Raylib's: colours, the top-left 2-D frame, and matrices.
/// Engine matrices are for row vectors (v * M) in a left-handed world; Raylib takes column-vector matrices,
/// so they are transposed here. The left-handed camera space is mapped to GL clip space by the camera's own
/// projection (its w = +z), so no mirroring happens anywhere else.
/// </summary>
internal static class Rl
{
    public static RColor Col(Color c)
    {
        var b = c.ToColor32();
        return new RColor(b.R, b.G, b.B, b.A);
    }

    public static RColor Col(Color32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A colour as the shader gets it: each channel rounded to a byte, then back to 0..1.</summary>
    public static Vector4 Unit(Color c)
    {
        var b = c.ToColor32();
        return new Vector4(b.R, b.G, b.B, b.A) / 255f;
    }

    /// <summary>An engine (row-vector) matrix as Raylib takes it.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>A bottom-left screen rectangle as a top-left one on a target <paramref name="height"/> pixels high.</summary>
    public static Raylib_cs.Rectangle Rect(Rect r, float height) => new(r.X, height - r.YMax, r.Width, r.Height);

    public static Vector2 Point(Vector2 p, float height) => new(p.X, height - p.Y);
}
