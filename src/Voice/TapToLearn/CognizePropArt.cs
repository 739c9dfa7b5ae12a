/*
 * Builds small props out of toon-coloured primitives and wraps each one in a single box collider.
 * Make creates an empty parent object, picks a builder by kind, and the builder hangs its pieces
 * on that parent through Part and returns the collider's size and centre in the parent's space.
 * Part gets its material from Lit, whose cache lets pieces of one colour share a material for as
 * long as this instance is used. The kind strings must agree with CognizeTable.Kinds, which checks
 * the names before a row is accepted.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Voice.TapToLearn;

/// <summary>
/// The small things a room gains for tap-to-learn, each a named object with a box collider made of shared
/// low-poly primitives in bright toon colours: a ball, an apple, a banana, a cup, a globe on its stand, the word
/// chest of letter blocks, a teddy bear, a wall clock, a mirror, a sponge and a potted flower.
/// </summary>
public sealed class CognizePropArt
{
    /// <summary>
    /// Keyed by the exact hex text, so "#FF595E" and "#ff595e" would give two materials of the same
    /// colour.
    /// </summary>
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    /// <summary>
    /// Creates the material on the first request for a colour and returns the same one afterwards.
    /// Changing a returned material therefore recolours every piece of that colour made by this
    /// instance.
    /// </summary>
    public Material Lit(string hex)
    {
        if (_materials.TryGetValue(hex, out var m)) return m;
        m = new Material(ShaderKind.Lit, Color.FromHex(hex), "Cognize " + hex);
        m.EnableKeyword("TOON");
        return _materials[hex] = m;
    }

    /// <summary>A new object of <paramref name="kind"/> under <paramref name="parent"/>, or null for a kind it does not know.</summary>
    public SceneObject? Make(string kind, SceneObject parent, string name, Vector3 at)
    {
        // The parent has to exist before the switch runs, because the builders attach their pieces
        // to it.
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        var (size, centre) = kind switch
        {
            "ball" => Ball(o),
            "apple" => Apple(o),
            "banana" => Banana(o),
            "cup" => Cup(o),
            "globe" => Globe(o),
            "chest" => Chest(o),
            "teddy" => Teddy(o),
            "clock" => Clock(o),
            "mirror" => Mirror(o),
            "sponge" => Sponge(o),
            "flower" => Flower(o),
            _ => (Vector3.Zero, Vector3.Zero),
        };
        // A zero size marks an unknown kind, so a builder must never return one. The parent made
        // above is destroyed here, otherwise an empty object would stay in the scene.
        if (size == Vector3.Zero)
        {
            o.Destroy();
            return null;
        }
        // The collider sits on the parent and not on the pieces, so the whole prop is one target.
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = centre;
        });
        return o;
    }

    /// <summary>One shared primitive in a toon colour, placed in its parent.</summary>
    public SceneObject Part(SceneObject parent, string name, S shape, string hex, Vector3 pos, Vector3 scale, Vector3 euler = default)
    {
        // Position, scale and angles are relative to the given parent, so a piece placed under
        // another piece also inherits that piece's scale and tilt.
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        if (euler != default) o.Transform.LocalEulerAngles = euler;
        MeshRenderer.AddTo(o, shape, Lit(hex));
        return o;
    }

    /// <summary>
    /// The sphere's centre height is half its scale, 0.45 to 0.9, so a sphere one unit across rests
    /// on the parent's origin. The collider is slightly larger than the ball, reaching from -0.05
    /// to 0.95 in height.
    /// </summary>
    private (Vector3, Vector3) Ball(SceneObject o)
    {
        Part(o, "Ball", S.Sphere, "#FF595E", new Vector3(0f, 0.45f, 0f), new Vector3(0.9f));
        Part(o, "Stripe", S.Torus, "#FFFFFF", new Vector3(0f, 0.45f, 0f), new Vector3(0.93f, 0.93f, 0.93f), new Vector3(90f, 0f, 0f));
        Part(o, "Stripe2", S.Torus, "#FFCA3A", new Vector3(0f, 0.45f, 0f), new Vector3(0.93f, 0.93f, 0.93f), new Vector3(0f, 0f, 90f));
        return (new Vector3(1f, 1f, 1f), new Vector3(0f, 0.45f, 0f));
    }

    /// <summary>
    /// The 0.6 collider is wider than the 0.42 fruit, which gives a small prop a more generous area
    /// to hit.
    /// </summary>
    private (Vector3, Vector3) Apple(SceneObject o)
    {
        Part(o, "Fruit", S.Sphere, "#E63946", new Vector3(0f, 0.2f, 0f), new Vector3(0.42f, 0.38f, 0.42f));
        Part(o, "Stalk", S.Cylinder, "#7B4B2A", new Vector3(0f, 0.42f, 0f), new Vector3(0.04f, 0.06f, 0.04f));
        Part(o, "Leaf", S.Sphere, "#5DBB63", new Vector3(0.08f, 0.44f, 0f), new Vector3(0.14f, 0.05f, 0.08f), new Vector3(0f, 0f, 25f));
        return (new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0f, 0.25f, 0f));
    }

    /// <summary>
    /// Three capsules fan out by index: x goes -0.05, 0, 0.05, height 0.1, 0.14, 0.18 and the tilt
    /// 70, 62, 54 degrees.
    /// </summary>
    private (Vector3, Vector3) Banana(SceneObject o)
    {
        for (int i = 0; i < 3; i++)
            Part(o, "Finger", S.Capsule, "#FFD23F", new Vector3(-0.05f + i * 0.05f, 0.1f + i * 0.04f, i * 0.08f - 0.08f), new Vector3(0.12f, 0.3f, 0.12f), new Vector3(0f, 20f, 70f - i * 8f));
        Part(o, "Tip", S.Sphere, "#6B4F2A", new Vector3(-0.32f, 0.16f, 0f), new Vector3(0.06f));
        return (new Vector3(0.8f, 0.4f, 0.5f), new Vector3(0f, 0.15f, 0f));
    }

    /// <summary>
    /// The milk is a thin disc near the top of the body and narrower than it, so a rim shows around
    /// it. The collider's centre is moved 0.03 towards the handle, giving an x range of -0.245 to
    /// 0.305.
    /// </summary>
    private (Vector3, Vector3) Cup(SceneObject o)
    {
        Part(o, "Body", S.Cylinder, "#4CC9F0", new Vector3(0f, 0.18f, 0f), new Vector3(0.3f, 0.18f, 0.3f));
        Part(o, "Milk", S.Cylinder, "#FFFFFF", new Vector3(0f, 0.355f, 0f), new Vector3(0.26f, 0.01f, 0.26f));
        Part(o, "Handle", S.Torus, "#4CC9F0", new Vector3(0.18f, 0.2f, 0f), new Vector3(0.18f, 0.18f, 0.3f), new Vector3(90f, 0f, 0f));
        return (new Vector3(0.55f, 0.45f, 0.45f), new Vector3(0.03f, 0.2f, 0f));
    }

    /// <summary>
    /// Land and ice are children of the tilted ball, so they lean with it and their numbers are
    /// fractions of its 0.95 scale. The ring hangs on the stand's parent instead and has to repeat
    /// the 1.4 height and the 23 degree tilt; change them together.
    /// </summary>
    private (Vector3, Vector3) Globe(SceneObject o)
    {
        Part(o, "Foot", S.Cylinder, "#8D6E63", new Vector3(0f, 0.04f, 0f), new Vector3(0.7f, 0.04f, 0.7f));
        Part(o, "Pole", S.Cylinder, "#8D6E63", new Vector3(0f, 0.5f, 0f), new Vector3(0.09f, 0.5f, 0.09f));
        var ball = Part(o, "Earth", S.Sphere, "#3A86FF", new Vector3(0f, 1.4f, 0f), new Vector3(0.95f), new Vector3(0f, 0f, 23f));
        Part(ball, "LandA", S.Sphere, "#5DBB63", new Vector3(0.18f, 0.2f, -0.25f), new Vector3(0.45f, 0.4f, 0.3f));
        Part(ball, "LandB", S.Sphere, "#5DBB63", new Vector3(-0.22f, -0.12f, -0.22f), new Vector3(0.35f, 0.45f, 0.35f));
        Part(ball, "Ice", S.Sphere, "#FFFFFF", new Vector3(0f, 0.42f, 0f), new Vector3(0.35f, 0.12f, 0.35f));
        Part(o, "Ring", S.Torus, "#FFCA3A", new Vector3(0f, 1.4f, 0f), new Vector3(1.12f, 1.12f, 1.12f), new Vector3(90f, 0f, 23f));
        return (new Vector3(1.2f, 2f, 1.2f), new Vector3(0f, 1f, 0f));
    }

    /// <summary>
    /// The blocks stand in a row above the lid, whose top is at 0.86 + 0.07 = 0.93, while their
    /// undersides are at 1.12 - 0.16 = 0.96.
    /// </summary>
    private (Vector3, Vector3) Chest(SceneObject o)
    {
        Part(o, "Box", S.Box, "#FF924C", new Vector3(0f, 0.4f, 0f), new Vector3(1.5f, 0.8f, 0.9f));
        Part(o, "Lid", S.Box, "#FF595E", new Vector3(0f, 0.86f, 0f), new Vector3(1.6f, 0.14f, 1f));
        Part(o, "Lock", S.Box, "#FFCA3A", new Vector3(0f, 0.7f, -0.47f), new Vector3(0.22f, 0.26f, 0.04f));
        string[] colours = { "#1982C4", "#8AC926", "#6A4C93", "#FFCA3A" };
        // The bound must match the number of colours. The x positions come out as -0.54, -0.18,
        // 0.18, 0.54 and the turns as -18, -6, 6, 18 degrees, both symmetrical about the middle.
        for (int i = 0; i < 4; i++)
        {
            var block = Part(o, "Block" + (i + 1), S.Box, colours[i], new Vector3(-0.54f + i * 0.36f, 1.12f, 0f), new Vector3(0.32f), new Vector3(0f, i * 12f - 18f, 0f));
            // In the block's own space its front face is at z -0.5, so -0.51 centres the thin
            // plate just outside it, and the plate turns with the block.
            Part(block, "Letter", S.Box, "#FFFFFF", new Vector3(0f, 0f, -0.51f), new Vector3(0.5f, 0.55f, 0.02f));
        }
        return (new Vector3(1.7f, 1.4f, 1.1f), new Vector3(0f, 0.65f, 0f));
    }

    /// <summary>
    /// The face, belly and bow lie at negative z, which makes that side the front. A caller that
    /// turns the prop has to allow for this.
    /// </summary>
    private (Vector3, Vector3) Teddy(SceneObject o)
    {
        const string fur = "#C68B59", snout = "#F1D3B3";
        Part(o, "Body", S.Sphere, fur, new Vector3(0f, 0.42f, 0f), new Vector3(0.7f, 0.8f, 0.6f));
        Part(o, "Belly", S.Sphere, snout, new Vector3(0f, 0.4f, -0.24f), new Vector3(0.4f, 0.5f, 0.16f));
        Part(o, "Head", S.Sphere, fur, new Vector3(0f, 1f, 0f), new Vector3(0.55f));
        Part(o, "Snout", S.Sphere, snout, new Vector3(0f, 0.94f, -0.24f), new Vector3(0.24f, 0.18f, 0.14f));
        Part(o, "Nose", S.Sphere, "#3D2B1F", new Vector3(0f, 0.98f, -0.32f), new Vector3(0.07f));
        Part(o, "EarL", S.Sphere, fur, new Vector3(-0.22f, 1.25f, 0f), new Vector3(0.2f));
        Part(o, "EarR", S.Sphere, fur, new Vector3(0.22f, 1.25f, 0f), new Vector3(0.2f));
        Part(o, "EyeL", S.Sphere, "#3D2B1F", new Vector3(-0.1f, 1.06f, -0.24f), new Vector3(0.06f));
        Part(o, "EyeR", S.Sphere, "#3D2B1F", new Vector3(0.1f, 1.06f, -0.24f), new Vector3(0.06f));
        Part(o, "Bow", S.Sphere, "#FF595E", new Vector3(0f, 0.74f, -0.22f), new Vector3(0.26f, 0.1f, 0.08f));
        return (new Vector3(0.8f, 1.4f, 0.7f), new Vector3(0f, 0.68f, 0f));
    }

    /// <summary>
    /// Centred on its origin rather than standing on it, as a wall object needs. The layers step
    /// towards negative z (face -0.05, hour hand -0.08, minute hand -0.09, pin -0.1) so that none
    /// is hidden by the one behind.
    /// </summary>
    private (Vector3, Vector3) Clock(SceneObject o)
    {
        Part(o, "Rim", S.Cylinder, "#FF924C", Vector3.Zero, new Vector3(0.9f, 0.04f, 0.9f), new Vector3(90f, 0f, 0f));
        Part(o, "Face", S.Cylinder, "#FFFFFF", new Vector3(0f, 0f, -0.05f), new Vector3(0.76f, 0.02f, 0.76f), new Vector3(90f, 0f, 0f));
        // A piece turns about its own middle, so the offset of 0.08, 0.05 is what brings the
        // hand's inner end back to about the pin after the 60 degree turn.
        Part(o, "Hour", S.Box, "#3D405B", new Vector3(0.08f, 0.05f, -0.08f), new Vector3(0.05f, 0.22f, 0.02f), new Vector3(0f, 0f, -60f));
        Part(o, "Minute", S.Box, "#3D405B", new Vector3(0f, 0.14f, -0.09f), new Vector3(0.04f, 0.3f, 0.02f));
        Part(o, "Pin", S.Sphere, "#E63946", new Vector3(0f, 0f, -0.1f), new Vector3(0.07f));
        return (new Vector3(1f, 1f, 0.3f), Vector3.Zero);
    }

    /// <summary>
    /// Also centred on its origin. Turning the cylinder 90 degrees about x stands its z axis
    /// upright, so the scale of 1.1 by 1.4 becomes an oval 1.4 high.
    /// </summary>
    private (Vector3, Vector3) Mirror(SceneObject o)
    {
        Part(o, "Frame", S.Cylinder, "#FFB5E8", Vector3.Zero, new Vector3(1.1f, 0.05f, 1.4f), new Vector3(90f, 0f, 0f));
        Part(o, "Glass", S.Cylinder, "#CDEFFF", new Vector3(0f, 0f, -0.05f), new Vector3(0.92f, 0.02f, 1.2f), new Vector3(90f, 0f, 0f));
        Part(o, "Shine", S.Box, "#FFFFFF", new Vector3(-0.18f, 0.2f, -0.08f), new Vector3(0.08f, 0.5f, 0.01f), new Vector3(0f, 0f, -25f));
        return (new Vector3(1.2f, 1.5f, 0.3f), Vector3.Zero);
    }

    /// <summary>
    /// Stands on its origin and shows its face towards negative z, where the middle is set 0.03 in
    /// front of the petals.
    /// </summary>
    private (Vector3, Vector3) Flower(SceneObject o)
    {
        Part(o, "Pot", S.Cylinder, "#E76F51", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.25f, 0.5f));
        Part(o, "Stem", S.Cylinder, "#5DBB63", new Vector3(0f, 0.75f, 0f), new Vector3(0.06f, 0.4f, 0.06f));
        for (int i = 0; i < 5; i++)
        {
            // Petals are 72 degrees apart on a circle of radius 0.18 around height 1.2. For i = 1
            // this gives x of about 0.056 and height of about 1.371.
            float a = i * MathF.PI * 2f / 5f;
            Part(o, "Petal", S.Sphere, "#FF8FAB", new Vector3(MathF.Cos(a) * 0.18f, 1.2f + MathF.Sin(a) * 0.18f, 0f), new Vector3(0.22f, 0.22f, 0.08f));
        }
        Part(o, "Middle", S.Sphere, "#FFCA3A", new Vector3(0f, 1.2f, -0.03f), new Vector3(0.16f));
        return (new Vector3(0.7f, 1.5f, 0.6f), new Vector3(0f, 0.72f, 0f));
    }

    /// <summary>
    /// The scrub layer begins at 0.235, just below the sponge's top at 0.24, so no gap shows
    /// between them. The holes are flattened spheres centred on the front face, z -0.17, at x
    /// -0.14, 0 and 0.14.
    /// </summary>
    private (Vector3, Vector3) Sponge(SceneObject o)
    {
        Part(o, "Sponge", S.Box, "#FFD23F", new Vector3(0f, 0.12f, 0f), new Vector3(0.5f, 0.24f, 0.34f));
        Part(o, "Scrub", S.Box, "#8AC926", new Vector3(0f, 0.26f, 0f), new Vector3(0.5f, 0.05f, 0.34f));
        for (int i = 0; i < 3; i++) Part(o, "Hole", S.Sphere, "#E0B400", new Vector3(-0.14f + i * 0.14f, 0.12f, -0.17f), new Vector3(0.06f, 0.06f, 0.02f));
        return (new Vector3(0.6f, 0.4f, 0.45f), new Vector3(0f, 0.15f, 0f));
    }
}
