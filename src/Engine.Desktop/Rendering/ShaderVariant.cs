using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>
/// Which compiled form of the world shader a draw uses: the material's kind, toon banding, whether any point light
/// can reach the mesh, and whether the scene has fog. Each form leaves out the work the others need, so a scene
/// without point lights or fog pays for neither, and the picture is the same as the one program with every branch.
/// </summary>
internal readonly record struct ShaderVariant(ShaderKind Kind, bool Toon, bool PointLights, bool Fog)
{
    private static readonly ShaderKind[] Kinds = Enum.GetValues<ShaderKind>();

    /// <summary>Every form, by <see cref="Index"/>.</summary>
    public static int Count => Kinds.Length * 8;

    public bool IsLit => Kind is ShaderKind.Lit or ShaderKind.Emission;

    public int Index => ((int)Kind * 2 + (Toon ? 1 : 0)) * 4 + (PointLights ? 2 : 0) + (Fog ? 1 : 0);

    public static ShaderVariant At(int index)
        => new(Kinds[index / 8], (index / 4 & 1) == 1, (index & 2) != 0, (index & 1) != 0);

    /// <summary>True for the forms a draw can ask for (unlit kinds never band or take point lights).</summary>
    public bool IsUsed => IsLit || (!Toon && !PointLights);

    /// <summary>The form for a material drawn at <paramref name="meshBounds"/> under the camera's scene.</summary>
    public static ShaderVariant Choose(ShaderKind kind, bool toonKeyword, in Bounds meshBounds, ReadOnlySpan<Vector4> pointLights, bool bent, bool fog)
    {
        bool lit = kind is ShaderKind.Lit or ShaderKind.Emission;
        return new(kind, lit && toonKeyword, lit && AnyReaches(pointLights, meshBounds, bent), fog);
    }

    /// <summary>
    /// A point light (xyz centre, w range) lights nothing beyond its range; a bent world moves vertices away
    /// from their bounds, so there every light counts.
    /// </summary>
    private static bool AnyReaches(ReadOnlySpan<Vector4> pointLights, in Bounds bounds, bool bent)
    {
        if (pointLights.IsEmpty) return false;
        if (bent) return true;
        var min = bounds.Min;
        var max = bounds.Max;
        foreach (var l in pointLights)
        {
            var centre = new Vector3(l.X, l.Y, l.Z);
            var nearest = Vector3.Clamp(centre, min, max);
            if (Vector3.DistanceSquared(centre, nearest) < l.W * l.W) return true;
        }
        return false;
    }

    /// <summary>The lines put before the fragment source to compile this form.</summary>
    public string Defines()
    {
        var d = "#define MODE_" + Kind.ToString().ToUpperInvariant() + "\n";
        if (IsLit) d += "#define LIT\n";
        if (Toon) d += "#define TOON\n";
        if (PointLights) d += "#define POINT_LIGHTS\n";
        if (Fog) d += "#define FOG\n";
        return d;
    }
}
