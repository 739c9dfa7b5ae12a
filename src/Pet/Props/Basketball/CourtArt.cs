using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Props.Basketball;

/// <summary>The court's own shapes: thin rings (the rim, the net's hoops, the ball's seams) and the chooser's ball picture.</summary>
internal static class CourtArt
{
    [RunWide("shared low-poly meshes by tube thickness, never changed once made")]
    private static readonly Dictionary<float, Mesh> Rings = new();

    [RunWide("one picture, never changed once drawn")]
    private static Texture? _ballIcon;

    [RunWide("tinted copies of the art kit's icons, never changed once made")]
    private static readonly Dictionary<string, Texture> Tints = new(StringComparer.Ordinal);

    private static readonly object Gate = new();

    /// <summary>A ring 1 wide lying in the xz plane whose tube is <paramref name="tube"/> thick (as a fraction of its width).</summary>
    public static Mesh Ring(float tube)
    {
        lock (Gate)
        {
            if (Rings.TryGetValue(tube, out var m)) return m;
            const int seg = 16, sides = 6;
            const float major = 0.5f;
            float minor = tube / 2f;
            var verts = new List<Vector3>();
            var normals = new List<Vector3>();
            var uv = new List<Vector2>();
            for (int i = 0; i <= seg; i++)
            {
                float a = MathF.Tau * i / seg;
                var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                for (int j = 0; j <= sides; j++)
                {
                    float t = MathF.Tau * j / sides;
                    var n = outward * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                    verts.Add(outward * major + n * minor);
                    normals.Add(n);
                    uv.Add(new Vector2((float)i / seg, (float)j / sides));
                }
            }
            var tris = new List<int>();
            void Tri(int a, int b, int c)
            {
                // The engine's meshes wind so that (p1 - p0) x (p2 - p0) points out of the face.
                var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
                if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) >= 0f) { tris.Add(a); tris.Add(b); tris.Add(c); }
                else { tris.Add(a); tris.Add(c); tris.Add(b); }
            }
            for (int i = 0; i < seg; i++)
                for (int j = 0; j < sides; j++)
                {
                    int i0 = i * (sides + 1) + j, i1 = i0 + 1, i2 = i0 + sides + 1, i3 = i2 + 1;
                    Tri(i0, i1, i3);
                    Tri(i0, i3, i2);
                }
            m = new Mesh("Ring " + tube.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                Vertices = verts.ToArray(), Normals = normals.ToArray(), Uv = uv.ToArray(), Triangles = tris.ToArray(),
            };
            Rings[tube] = m;
            return m;
        }
    }

    /// <summary>A copy of <paramref name="icon"/> with its colours multiplied by <paramref name="colour"/>, made once per name.</summary>
    public static Texture Tint(string name, Texture icon, Color colour)
    {
        lock (Gate)
        {
            if (Tints.TryGetValue(name, out var t)) return t;
            var px = new Color32[icon.Pixels.Length];
            for (int i = 0; i < px.Length; i++)
            {
                var c = icon.Pixels[i];
                px[i] = new Color32((byte)(c.R * colour.R), (byte)(c.G * colour.G), (byte)(c.B * colour.B), c.A);
            }
            return Tints[name] = new Texture(icon.Width, icon.Height, px, name);
        }
    }

    /// <summary>The chooser's picture of the ball: an orange disc with dark seams and a soft shine, on a clear ground.</summary>
    public static Texture BallIcon()
    {
        lock (Gate)
        {
            if (_ballIcon is not null) return _ballIcon;
            const int size = 96;
            var px = new Color32[size * size];
            var orange = Color.FromHex("#F28C28");
            var seam = Color.FromHex("#5A2E0E");
            float r = size * 0.46f, c = (size - 1) / 2f;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = (x - c) / r, dy = (y - c) / r;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float edge = Math.Clamp((1f - d) * r, 0f, 1f);
                    if (edge <= 0f) continue;
                    // Lit from the upper left, darker to the rim.
                    float light = 0.78f + 0.22f * Math.Clamp(1f - MathF.Sqrt((dx + 0.35f) * (dx + 0.35f) + (dy - 0.35f) * (dy - 0.35f)), 0f, 1f);
                    var col = new Color(orange.R * light, orange.G * light, orange.B * light);
                    // The seams: the two middle lines and two curves, each about 3 pixels wide.
                    float w = 2.6f / r;
                    bool onSeam = MathF.Abs(dx) < w || MathF.Abs(dy) < w
                        || MathF.Abs(MathF.Sqrt((dx - 1.25f) * (dx - 1.25f) + dy * dy) - 0.95f) < w
                        || MathF.Abs(MathF.Sqrt((dx + 1.25f) * (dx + 1.25f) + dy * dy) - 0.95f) < w
                        || d > 1f - w;
                    if (onSeam) col = seam;
                    px[y * size + x] = col.WithAlpha(edge).ToColor32();
                }
            return _ballIcon = new Texture(size, size, px, "props ball");
        }
    }
}

/// <summary>The props chooser's pictures as sprites of the art kit's atlas.</summary>
public static class CourtIcons
{
    public static Sprite Ball(Chatterly.Engine.Runtime.EngineHost host) => ArtKit.Of(host).Sprite(host, "props-ball", CourtArt.BallIcon());

    /// <summary>The art kit's <paramref name="kind"/> icon painted in <paramref name="colour"/>.</summary>
    public static Sprite Tinted(Chatterly.Engine.Runtime.EngineHost host, IconKind kind, Color colour)
    {
        var kit = ArtKit.Of(host);
        var c32 = colour.ToColor32();
        string name = FormattableString.Invariant($"icon-{kind}-{c32.R:X2}{c32.G:X2}{c32.B:X2}");
        return kit.Sprite(host, name, CourtArt.Tint(name, kit.Icon(kind, 96), colour));
    }
}
