using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Scenes;

/// <summary>
/// The home's look: bright colours by hex, one shared material per colour and shading kind, and helpers that place
/// low-poly shared primitives. Every prop made through <see cref="Prop"/> is its own named object with a collider,
/// so taps and reactions can attach to it.
/// </summary>
internal sealed class RoomArt
{
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    [RunWide("a shared low-poly mesh, never changed once made")]
    private static Mesh? _pyramid;

    /// <summary>The shared lit (toon) material of a colour.</summary>
    public Material Lit(string hex) => Get("lit" + hex, () => Toon(new Material(ShaderKind.Lit, Color.FromHex(hex), hex)));

    /// <summary>The shared unlit material of a colour (glows, overlays, shadows).</summary>
    public Material Unlit(string hex) => Get("unlit" + hex, () => new Material(ShaderKind.Unlit, Color.FromHex(hex), hex));

    /// <summary>A glowing lit material: its colour plus an emission.</summary>
    public Material Glow(string hex, string emission) => Get("glow" + hex + emission, () =>
    {
        var m = Toon(new Material(ShaderKind.Emission, Color.FromHex(hex), hex));
        m.SetColor("_EmissionColor", Color.FromHex(emission));
        return m;
    });

    /// <summary>A vertical two-colour gradient (bottom, top), unlit: skies and window panes.</summary>
    public Material Gradient(string bottom, string top) => Get("grad" + bottom + top, () =>
    {
        var m = new Material(ShaderKind.Gradient, Color.White, "Sky " + bottom + "-" + top);
        m.SetColor("_ColorA", Color.FromHex(bottom));
        m.SetColor("_ColorB", Color.FromHex(top));
        return m;
    });

    /// <summary>The soft dark disc under the pet and big furniture.</summary>
    public Material Shadow => Get("shadow", () => new Material(ShaderKind.Unlit, new Color(0.12f, 0.1f, 0.2f, 0.22f), "Blob shadow"));

    private static Material Toon(Material m)
    {
        m.EnableKeyword(ToonKeyword);
        return m;
    }

    /// <summary>The keyword that asks the world shader for two-band toon shading.</summary>
    public const string ToonKeyword = "TOON";

    private Material Get(string key, Func<Material> make)
    {
        if (!_materials.TryGetValue(key, out var m))
        {
            m = make();
            _materials[key] = m;
        }
        return m;
    }

    /// <summary>A shape without a collider (parts of a prop, decorations).</summary>
    public static SceneObject Shape(string name, SceneObject parent, PrimitiveShape shape, Material m, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        if (euler != default) o.Transform.LocalEulerAngles = euler;
        MeshRenderer.AddTo(o, shape, m);
        return o;
    }

    /// <summary>A four-sided pyramid mesh (roofs), shared.</summary>
    public static SceneObject Pyramid(string name, SceneObject parent, Material m, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PyramidMesh;
            r.SharedMaterial = m;
        });
        return o;
    }

    /// <summary>A prop: one named object with a box collider of the given size around its children.</summary>
    public static SceneObject Prop(string name, SceneObject parent, Vector3 pos, Vector3 colliderSize, Vector3 colliderCenter = default, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = pos;
        if (yaw != 0f) o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = colliderSize;
            c.Center = colliderCenter;
        });
        return o;
    }

    /// <summary>A single-shape prop: the shape itself carries the collider (sphere or box).</summary>
    public static SceneObject SolidShape(string name, SceneObject parent, PrimitiveShape shape, Material m, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        var o = Shape(name, parent, shape, m, pos, scale, euler);
        if (shape == PrimitiveShape.Sphere) o.AddComponent<SphereCollider>();
        else o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A blob shadow on the floor under something <paramref name="width"/> × <paramref name="depth"/> wide.</summary>
    public SceneObject BlobShadow(SceneObject parent, Vector3 pos, float width, float depth)
        => Shape("BlobShadow", parent, PrimitiveShape.Cylinder, Shadow, pos + new Vector3(0f, 0.035f, 0f), new Vector3(width, 0.005f, depth));

    private static Mesh PyramidMesh
    {
        get
        {
            if (_pyramid is not null) return _pyramid;
            var top = new Vector3(0f, 0.5f, 0f);
            Vector3[] b = { new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f) };
            var verts = new List<Vector3>();
            var normals = new List<Vector3>();
            var tris = new List<int>();
            for (int i = 0; i < 4; i++)
            {
                var a = b[i];
                var c = b[(i + 1) % 4];
                var n = Vector3.Normalize(Vector3.Cross(c - a, top - a));
                if (Vector3.Dot(n, (a + c) * 0.5f) < 0f) n = -n;
                int s = verts.Count;
                // The engine's meshes wind so that (p1 - p0) x (p2 - p0) points out of the face.
                if (Vector3.Dot(Vector3.Cross(top - a, c - a), n) >= 0f) { verts.Add(a); verts.Add(top); verts.Add(c); }
                else { verts.Add(a); verts.Add(c); verts.Add(top); }
                normals.Add(n); normals.Add(n); normals.Add(n);
                tris.Add(s); tris.Add(s + 1); tris.Add(s + 2);
            }
            _pyramid = new Mesh("Pyramid") { Vertices = verts.ToArray(), Normals = normals.ToArray(), Uv = new Vector2[verts.Count], Triangles = tris.ToArray() };
            return _pyramid;
        }
    }
}
