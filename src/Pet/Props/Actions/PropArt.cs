/*
 * Builds props by name out of primitive shapes. Build finds the maker in Makers, creates an empty
 * object under the parent, lets the maker hang its parts on it, and then applies the scale from
 * Sizes if the name has one. The makers add their parts through Part and take their materials from
 * Lit or Get, which share one cache behind a lock. Both tables compare names exactly, case
 * included, so a new prop needs the same spelling in each.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Scenes;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Pet.Props.Actions;

/// <summary>
/// The action props' art from shared primitives, chunky and bright: a red, white and blue beach ball, a small ball, a
/// cream bone, a blue fish with a silver belly, a red apple with a leaf, an orange carrot in three bitten stages, a
/// pink hand mirror, a pond, a splash of see-through drops, a round bee and its honeycomb, a rainbow, a gift box shut
/// and open, and three music notes. Each object stands on (or is centred at) its origin.
/// </summary>
public static class PropArt
{
    /// <summary>
    /// The key is the colour text, with the opacity added when below 1, and the shader kind. Parts
    /// with the same key share one material, so changing it for one prop would change the others
    /// too.
    /// </summary>
    [RunWide("shared prop materials by colour and shader, never changed once made")]
    private static readonly Dictionary<(string, ShaderKind), Material> Materials = new();
    /// <summary>
    /// Held over both the lookup and the insert in Get, so two threads can't make the same material
    /// twice or write to the dictionary at once.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>
    /// The lambdas fix a size or colour for makers that serve several names. Sizes multiplies on
    /// top of that: Bone is 1 × 1.4, while HandBone is 0.7 with no entry there, so the held bone is
    /// half the size of the flying one under equal parents.
    /// </summary>
    [RunWide("the makers of the props by name, a fixed table")]
    private static readonly Dictionary<string, Action<SceneObject>> Makers = new(StringComparer.Ordinal)
    {
        ["BeachBall"] = BeachBall,
        ["SmallBall"] = SmallBall,
        ["Bone"] = o => Bone(o, 1f),
        ["HandBone"] = o => Bone(o, 0.7f),
        ["Fish"] = o => Fish(o, 1f),
        ["HandFish"] = o => Fish(o, 0.7f),
        ["Apple"] = Apple,
        ["Carrot"] = o => Carrot(o, 1f),
        ["CarrotBitten"] = o => Carrot(o, 0.65f),
        ["CarrotStub"] = o => Carrot(o, 0.3f),
        ["Mirror"] = Mirror,
        ["Pond"] = Pond,
        ["Pool"] = Pool,
        ["Splash"] = Splash,
        ["Bee"] = Bee,
        ["Honeycomb"] = Honeycomb,
        ["Rainbow"] = Rainbow,
        ["GiftClosed"] = o => Gift(o, open: false),
        ["GiftOpen"] = o => Gift(o, open: true),
        ["NoteRed"] = o => Note(o, "#FF595E"),
        ["NoteYellow"] = o => Note(o, "#FFCA3A"),
        ["NoteBlue"] = o => Note(o, "#1982C4"),
    };

    // Seen from the hub's camera the pet is small: the props are drawn larger than life so a child reads them.
    [RunWide("the props' sizes by name, a fixed table")]
    private static readonly Dictionary<string, float> Sizes = new(StringComparer.Ordinal)
    {
        ["BeachBall"] = 1.25f, ["SmallBall"] = 1.2f, ["Bone"] = 1.4f, ["Fish"] = 1.4f, ["Apple"] = 1.3f, ["Mirror"] = 1.4f,
        ["Bee"] = 1.5f, ["Carrot"] = 1.7f, ["CarrotBitten"] = 1.7f, ["CarrotStub"] = 1.7f, ["GiftClosed"] = 1.3f, ["GiftOpen"] = 1.3f, ["NoteRed"] = 1.8f, ["NoteYellow"] = 1.8f, ["NoteBlue"] = 1.8f,
    };

    public static IEnumerable<string> Names => Makers.Keys;

    public static bool Knows(string name) => Makers.ContainsKey(name);

    /// <summary>A prop of <paramref name="name"/> under <paramref name="parent"/>, at its local origin; null when unknown.</summary>
    public static SceneObject? Build(string name, SceneObject? parent)
    {
        // An unknown name leaves before an object is made, so the parent gains no empty child.
        if (!Makers.TryGetValue(name, out var make)) return null;
        var o = new SceneObject(name, parent);
        make(o);
        // Scaling the root scales the parts and their offsets together: the fish's body, 0.36
        // long, becomes about 0.5 at 1.4. A name without an entry keeps the size its maker drew.
        if (Sizes.TryGetValue(name, out float size)) o.Transform.LocalScale = new Vector3(size);
        return o;
    }

    internal static Material Lit(string hex) => Get(hex, ShaderKind.Lit);

    private static Material Get(string hex, ShaderKind kind, float alpha = 1f)
    {
        lock (Gate)
        {
            string key = alpha < 1f ? hex + "@" + alpha.ToString(System.Globalization.CultureInfo.InvariantCulture) : hex;
            if (!Materials.TryGetValue((key, kind), out var m))
            {
                m = new Material(kind, Color.FromHex(hex).WithAlpha(alpha), "Prop " + key);
                // Done before the material enters the cache, so no part can get a lit one without
                // the keyword.
                if (kind == ShaderKind.Lit) m.EnableKeyword(RoomArt.ToonKeyword);
                Materials[(key, kind)] = m;
            }
            return m;
        }
    }

    private static SceneObject Part(SceneObject parent, S shape, Material m, Vector3 pos, Vector3 scale, Vector3 euler = default)
        => RoomArt.Shape(shape.ToString(), parent, shape, m, pos, scale, euler);

    private static void BeachBall(SceneObject o)
    {
        // Six segments of red, white and blue round a white ball; the caps keep the poles tidy.
        Part(o, S.Sphere, Lit("#FFFFFF"), Vector3.Zero, new Vector3(0.5f));
        // Each band is a flattened ball a little taller and deeper than the white one (0.505
        // against 0.5), so only a thin stripe breaks the surface, on two opposite sides. Four of
        // them, 45 degrees apart, give eight stripes, red and blue in turn.
        string[] bands = { "#E63946", "#1D70D6", "#E63946", "#1D70D6" };
        for (int i = 0; i < bands.Length; i++)
            Part(o, S.Sphere, Lit(bands[i]), Vector3.Zero, new Vector3(0.24f, 0.505f, 0.505f), new Vector3(0f, i * 45f, 0f));
        Part(o, S.Sphere, Lit("#FFD166"), new Vector3(0f, 0.245f, 0f), new Vector3(0.1f, 0.03f, 0.1f));
    }

    private static void SmallBall(SceneObject o)
    {
        Part(o, S.Sphere, Lit("#7BD389"), Vector3.Zero, new Vector3(0.3f));
        Part(o, S.Torus, Lit("#FFFFFF"), Vector3.Zero, new Vector3(0.31f, 0.31f, 0.31f), new Vector3(90f, 0f, 0f));
    }

    private static void Bone(SceneObject o, float s)
    {
        var cream = Lit("#F6E7C1");
        // The capsule is long in y, so the quarter turn about z lays it along x, between the two
        // pairs of knobs. Offsets and sizes both take s, which keeps the proportions at 0.7.
        Part(o, S.Capsule, cream, Vector3.Zero, new Vector3(0.09f, 0.16f, 0.09f) * s, new Vector3(0f, 0f, 90f));
        foreach (float x in new[] { -0.2f, 0.2f })
        foreach (float y in new[] { -0.05f, 0.05f })
            Part(o, S.Sphere, cream, new Vector3(x, y, 0f) * s, new Vector3(0.12f) * s);
    }

    private static void Fish(SceneObject o, float s)
    {
        var blue = Lit("#5DADE2");
        Part(o, S.Sphere, blue, Vector3.Zero, new Vector3(0.36f, 0.2f, 0.12f) * s);
        // Slightly deeper than the body (0.125 against 0.12), so the silver shows on both flanks
        // and is not buried in the blue.
        Part(o, S.Sphere, Lit("#D6DEE6"), new Vector3(0.02f, -0.04f, 0f) * s, new Vector3(0.28f, 0.12f, 0.125f) * s);
        Part(o, S.Cone, blue, new Vector3(-0.22f, 0f, 0f) * s, new Vector3(0.16f, 0.14f, 0.05f) * s, new Vector3(0f, 0f, 90f));
        Part(o, S.Sphere, Get("#FFFFFF", ShaderKind.Unlit), new Vector3(0.11f, 0.03f, 0.055f) * s, new Vector3(0.06f) * s);
        Part(o, S.Sphere, Lit("#1B1B2F"), new Vector3(0.12f, 0.03f, 0.075f) * s, new Vector3(0.03f) * s);
    }

    private static void Apple(SceneObject o)
    {
        Part(o, S.Sphere, Lit("#E63946"), Vector3.Zero, new Vector3(0.3f, 0.28f, 0.3f));
        Part(o, S.Cylinder, Lit("#7A4E2D"), new Vector3(0f, 0.16f, 0f), new Vector3(0.025f, 0.04f, 0.025f));
        Part(o, S.Sphere, Lit("#4FA84F"), new Vector3(0.05f, 0.18f, 0f), new Vector3(0.1f, 0.03f, 0.06f), new Vector3(0f, 0f, 25f));
        // A see-through unlit spot: a highlight that stays put whatever the room's light does.
        Part(o, S.Sphere, Get("#FFFFFF", ShaderKind.Unlit, 0.6f), new Vector3(-0.07f, 0.06f, -0.12f), new Vector3(0.06f, 0.08f, 0.03f));
    }

    private static void Carrot(SceneObject o, float left)
    {
        // Lying along x, the leafy top at +x; the bites take the tip away.
        float len = 0.42f * left;
        // The centre shifts by half the length, so the wide end stays at x = 0.14 under the
        // leaves. Whole, the cone is 0.42 long and its tip is at -0.28; the stub, at 0.3, is 0.126
        // long and its tip is at 0.014.
        Part(o, S.Cone, Lit("#FF8C42"), new Vector3(0.14f - len / 2f, 0f, 0f), new Vector3(0.13f, len, 0.13f), new Vector3(0f, 0f, 90f));
        var leaf = Lit("#4FA84F");
        // Three leaves fanned about the carrot's axis, at -115, -90 and -65 degrees about z.
        for (int i = -1; i <= 1; i++)
            Part(o, S.Capsule, leaf, new Vector3(0.2f, 0.02f * i, 0.03f * i), new Vector3(0.035f, 0.07f, 0.035f), new Vector3(0f, 20f * i, -90f + 25f * i));
    }

    private static void Mirror(SceneObject o)
    {
        var pink = Lit("#FF8FB1");
        Part(o, S.Cylinder, pink, new Vector3(0f, 0.32f, 0f), new Vector3(0.34f, 0.02f, 0.34f), new Vector3(90f, 0f, 0f));
        // The glass and its highlight step towards -z, each in front of the layer before, so -z is
        // the side to turn to the viewer.
        Part(o, S.Cylinder, Get("#DDF3FF", ShaderKind.Unlit), new Vector3(0f, 0.32f, -0.025f), new Vector3(0.27f, 0.01f, 0.27f), new Vector3(90f, 0f, 0f));
        Part(o, S.Sphere, Get("#FFFFFF", ShaderKind.Unlit), new Vector3(-0.06f, 0.38f, -0.035f), new Vector3(0.06f, 0.04f, 0.01f));
        Part(o, S.Capsule, pink, new Vector3(0f, 0.08f, 0f), new Vector3(0.06f, 0.09f, 0.06f));
        Part(o, S.Sphere, Lit("#FFD166"), new Vector3(0f, 0.5f, -0.02f), new Vector3(0.06f));
    }

    private static void Pond(SceneObject o)
    {
        Part(o, S.Cylinder, Lit("#B8B8CC"), new Vector3(0f, 0.03f, 0f), new Vector3(1.3f, 0.05f, 0.9f));
        // Water and highlight each lie a little higher than the layer below, or the stone would
        // cover them.
        Part(o, S.Cylinder, Get("#4DA8F0", ShaderKind.Unlit), new Vector3(0f, 0.085f, 0f), new Vector3(1.1f, 0.01f, 0.72f));
        Part(o, S.Sphere, Get("#FFFFFF", ShaderKind.Unlit, 0.7f), new Vector3(-0.25f, 0.095f, -0.1f), new Vector3(0.22f, 0.01f, 0.08f));
    }

    private static void Pool(SceneObject o)
    {
        Part(o, S.Torus, Lit("#FF6B9A"), new Vector3(0f, 0.12f, 0f), new Vector3(1.5f, 1.5f, 1.5f));
        Part(o, S.Cylinder, Get("#4DA8F0", ShaderKind.Unlit, 0.85f), new Vector3(0f, 0.1f, 0f), new Vector3(1.3f, 0.06f, 1.3f));
    }

    private static void Splash(SceneObject o)
    {
        var drop = Get("#7FC8F8", ShaderKind.Unlit, 0.6f);
        // Nine drops at 40 degree steps close the circle. Radius, height and size repeat every 3,
        // 4 and 2 drops, which looks scattered yet comes out the same on each build: drop 5 sits
        // at 200 degrees, radius 0.49, height 0.27, size 0.15.
        for (int i = 0; i < 9; i++)
        {
            float a = i * 40f * MathF.PI / 180f;
            float r = 0.25f + (i % 3) * 0.12f;
            Part(o, S.Sphere, drop, new Vector3(MathF.Cos(a) * r, 0.15f + (i % 4) * 0.12f, MathF.Sin(a) * r), new Vector3(0.1f + (i % 2) * 0.05f));
        }
    }

    private static void Bee(SceneObject o)
    {
        var yellow = Lit("#FFD23F");
        var black = Lit("#2B2B2B");
        Part(o, S.Sphere, yellow, Vector3.Zero, new Vector3(0.26f, 0.22f, 0.22f));
        Part(o, S.Sphere, black, new Vector3(-0.03f, 0f, 0f), new Vector3(0.05f, 0.225f, 0.225f));
        // The body has narrowed to about 0.195 here, so this stripe can be smaller than the first
        // and still stand out.
        Part(o, S.Sphere, black, new Vector3(0.06f, 0f, 0f), new Vector3(0.04f, 0.215f, 0.215f));
        Part(o, S.Sphere, black, new Vector3(0.14f, 0.02f, 0f), new Vector3(0.11f));
        var wing = Get("#FFFFFF", ShaderKind.Unlit, 0.85f);
        Part(o, S.Sphere, wing, new Vector3(-0.02f, 0.13f, 0.06f), new Vector3(0.14f, 0.05f, 0.1f), new Vector3(25f, 0f, 0f));
        Part(o, S.Sphere, wing, new Vector3(-0.02f, 0.13f, -0.06f), new Vector3(0.14f, 0.05f, 0.1f), new Vector3(-25f, 0f, 0f));
        Part(o, S.Cone, black, new Vector3(-0.15f, 0f, 0f), new Vector3(0.04f, 0.06f, 0.04f), new Vector3(0f, 0f, 90f));
    }

    private static void Honeycomb(SceneObject o)
    {
        // A hive on a tree stump.
        Part(o, S.Cylinder, Lit("#A8744F"), new Vector3(0f, 0.25f, 0f), new Vector3(0.42f, 0.25f, 0.42f));
        Part(o, S.Cylinder, Lit("#E9C38F"), new Vector3(0f, 0.505f, 0f), new Vector3(0.36f, 0.005f, 0.36f));
        var honey = Lit("#F4A300");
        // The hive's centre: the rings and the entrance are offset from it and move along when it
        // changes.
        var at = new Vector3(0f, 0.8f, 0f);
        Part(o, S.Sphere, honey, at, new Vector3(0.46f, 0.55f, 0.4f));
        var dark = Lit("#C97A00");
        for (int i = 0; i < 3; i++)
            Part(o, S.Torus, dark, at + new Vector3(0f, -0.15f + i * 0.15f, 0f), new Vector3(0.44f - (i == 1 ? 0f : 0.08f), 0.3f, 0.38f - (i == 1 ? 0f : 0.06f)));
        Part(o, S.Sphere, Lit("#3D2B1F"), at + new Vector3(0f, -0.06f, -0.19f), new Vector3(0.1f, 0.1f, 0.04f));
    }

    private static void Rainbow(SceneObject o)
    {
        string[] colours = { "#FF595E", "#FF924C", "#FFCA3A", "#8AC926", "#1982C4", "#6A4C93" };
        for (int i = 0; i < colours.Length; i++)
        {
            // Widths run from 2.4 for red down to 1.3 for violet, so the rings nest. They are
            // whole rings round the origin, and their lower halves reach below it.
            float w = 2.4f - i * 0.22f;
            Part(o, S.Torus, Get(colours[i], ShaderKind.Unlit), Vector3.Zero, new Vector3(w, w, 0.6f), new Vector3(90f, 0f, 0f));
        }
        var cloud = Get("#FFFFFF", ShaderKind.Unlit);
        foreach (float x in new[] { -1.05f, 1.05f })
        {
            Part(o, S.Sphere, cloud, new Vector3(x, 0.05f, -0.1f), new Vector3(0.5f, 0.34f, 0.3f));
            // The sign pushes the second puff outwards on either side, to x = 1.27 and -1.27.
            Part(o, S.Sphere, cloud, new Vector3(x + 0.22f * MathF.Sign(x), 0f, -0.12f), new Vector3(0.34f, 0.26f, 0.26f));
        }
    }

    private static void Gift(SceneObject o, bool open)
    {
        var box = Lit("#4D96FF");
        var ribbon = Lit("#FFD166");
        Part(o, S.Box, box, new Vector3(0f, 0.2f, 0f), new Vector3(0.42f, 0.4f, 0.42f));
        // The ribbons are 0.01 larger than the box, so they lie on its faces and don't flicker
        // against them.
        Part(o, S.Box, ribbon, new Vector3(0f, 0.2f, 0f), new Vector3(0.1f, 0.41f, 0.43f));
        Part(o, S.Box, ribbon, new Vector3(0f, 0.2f, 0f), new Vector3(0.43f, 0.41f, 0.1f));
        if (!open)
        {
            Part(o, S.Box, Lit("#FF6B9A"), new Vector3(0f, 0.43f, 0f), new Vector3(0.48f, 0.08f, 0.48f));
            Part(o, S.Sphere, ribbon, new Vector3(-0.07f, 0.5f, 0f), new Vector3(0.14f, 0.08f, 0.06f), new Vector3(0f, 0f, 25f));
            Part(o, S.Sphere, ribbon, new Vector3(0.07f, 0.5f, 0f), new Vector3(0.14f, 0.08f, 0.06f), new Vector3(0f, 0f, -25f));
            return;
        }
        Part(o, S.Box, Lit("#FF6B9A"), new Vector3(-0.3f, 0.32f, 0f), new Vector3(0.48f, 0.08f, 0.48f), new Vector3(0f, 0f, 55f));
        // Out of the open box: a star on a spring.
        Part(o, S.Cylinder, Lit("#B8B8CC"), new Vector3(0f, 0.52f, 0f), new Vector3(0.03f, 0.14f, 0.03f));
        var star = Get("#FFE066", ShaderKind.Unlit);
        // Five cones about one centre, 72 degrees apart, make the points; the flat ball after them
        // covers the crossing.
        for (int i = 0; i < 5; i++)
            Part(o, S.Cone, star, new Vector3(0f, 0.8f, 0f), new Vector3(0.12f, 0.26f, 0.05f), new Vector3(0f, 0f, i * 72f));
        Part(o, S.Sphere, star, new Vector3(0f, 0.8f, 0f), new Vector3(0.17f, 0.17f, 0.06f));
    }

    private static void Note(SceneObject o, string hex)
    {
        var m = Lit(hex);
        // The head is centred on the origin and the stem rises 0.4 from there, so a note is placed
        // and turned by its head.
        Part(o, S.Sphere, m, Vector3.Zero, new Vector3(0.2f, 0.15f, 0.08f), new Vector3(0f, 0f, 20f));
        Part(o, S.Box, m, new Vector3(0.08f, 0.2f, 0f), new Vector3(0.04f, 0.4f, 0.04f));
        Part(o, S.Box, m, new Vector3(0.15f, 0.36f, 0f), new Vector3(0.16f, 0.05f, 0.04f), new Vector3(0f, 0f, -30f));
    }
}
