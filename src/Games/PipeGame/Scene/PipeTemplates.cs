/*
 * Builds the parts of the pipe column in code: segments, obstacles, finish and broken ring. A
 * builder creates a template root, adds its trigger or game component, and hangs primitive shapes
 * under it through Shape or MeshRenderer. Segments and obstacles of a class both take their width
 * from Radius, which keeps them matched. LineHeights decides where a segment's prop rings go, and
 * PropLineAt fills each ring with empty slots. Nothing is cached here, so another call builds a
 * new set.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Tubrik;

/// <summary>
/// The column's templates for one scene: segments of three thickness classes (with their entry trigger, obstacle
/// place and prop rings), the obstacles of each class, the finish and the shattering ring.
/// </summary>
public static class PipeTemplates
{
    /// <summary>
    /// Heights count up from the segment's foot at 0, so rings between 1 and 9 leave one unit bare
    /// at either end.
    /// </summary>
    public const float SegmentLength = 10f;
    public const float FirstLine = 1f;
    public const float LastLine = 9f;
    /// <summary>
    /// With this step eleven rings fit: 1, 1.8, 2.6 and on to 9. PropLineAt also divides by it to
    /// decide which rings are turned.
    /// </summary>
    public const float LineStep = 0.8f;
    /// <summary>Prop rings keep this far from the obstacle place.</summary>
    public const float ObstacleClearance = 0.8f;
    public const int PropsPerLine = 12;
    public const float PropLift = 0.17f;
    /// <summary>How hard a cut ring's props burst off: enough to clear the screen in about a second.</summary>
    public const float PropBurst = 9f;

    /// <summary>
    /// Small takes the default arm, 0.6, as would any value not named here.
    /// </summary>
    public static float Radius(PropType type) => type switch { PropType.Medium => 0.9f, PropType.Big => 1.2f, _ => 0.6f };

    /// <summary>Ordinary segments: per class one with an obstacle and one clear; one Medium puts its obstacle below its origin.</summary>
    public static List<SceneObject> Segments(EngineHost host, PipeLook look) => new()
    {
        Segment(host, look, "PipeSmall", PropType.Small, 6f),
        Segment(host, look, "PipeSmallClear", PropType.Small, null),
        Segment(host, look, "PipeMedium", PropType.Medium, 5.4f),
        Segment(host, look, "PipeMediumLow", PropType.Medium, -0.5f),
        Segment(host, look, "PipeBig", PropType.Big, 7f),
        Segment(host, look, "PipeBigClear", PropType.Big, null),
    };

    /// <summary>The prop rings' heights in a segment whose obstacle sits at <paramref name="spawnY"/> (null for none).</summary>
    public static List<float> LineHeights(float? spawnY)
    {
        var heights = new List<float>();
        // The 0.001 of slack keeps the ring at 9 even if repeated float additions land slightly
        // above it, and rounding removes that drift from the stored heights. For an obstacle at 6,
        // the rings at 5.8 and 6.6 are closer than 0.8 and drop out, leaving nine. For one at -0.5
        // all eleven stay.
        for (float y = FirstLine; y <= LastLine + 0.001f; y += LineStep)
            if (spawnY is not float s || MathF.Abs(y - s) >= ObstacleClearance) heights.Add(MathF.Round(y, 2));
        return heights;
    }

    private static SceneObject Segment(EngineHost host, PipeLook look, string name, PropType type, float? spawnY)
    {
        float r = Radius(type);
        var root = SceneObject.CreateTemplate(name, host);
        root.Tag = PipeTags.PipeEntry;
        // The entry trigger is a thin slab from 0.1 to 0.5 above the foot, reaching 0.8 past the
        // pipe's surface on each side.
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0f, 0.3f, 0f); c.Size = new Vector3(2f * r + 1.6f, 0.4f, 2f * r + 1.6f); });
        Transform? spawn = null;
        if (spawnY is float s)
        {
            var place = new SceneObject("SpawnPoint", root);
            place.Transform.LocalPosition = new Vector3(0f, s, 0f);
            spawn = place.Transform;
        }
        // A null spawnPoint is how a clear segment shows that it has no obstacle place.
        root.AddComponent<Pipe>(p => { p.type = type; p.spawnPoint = spawn; });
        // The cylinder is two units tall at scale 1 and centred on its origin, so half the length
        // serves as both y scale and y position: 5 and 5 make a body from 0 to 10.
        Shape(root, "Body", PrimitiveShape.Cylinder, look.Pipe, new Vector3(0f, SegmentLength / 2f, 0f), new Vector3(2f * r, SegmentLength / 2f, 2f * r));
        Shape(root, "Rim", PrimitiveShape.Cylinder, look.PipeLight, new Vector3(0f, 0.06f, 0f), new Vector3(2f * r + 0.08f, 0.06f, 2f * r + 0.08f));
        foreach (float y in LineHeights(spawnY)) PropLineAt(root, r, y);
        return root;
    }

    /// <summary>
    /// The turn depends on the height, not on a running count, so rings left out for an obstacle do
    /// not upset the pattern. Height 1 gives 1.25, rounded to 1, which is odd and turns the ring by
    /// 15 degrees; 1.8 gives 2.25, rounded to 2, and no turn.
    /// </summary>
    private static void PropLineAt(SceneObject segment, float r, float y)
    {
        var line = new SceneObject("PropLine", segment) { Tag = PipeTags.PropLine };
        line.Transform.LocalPosition = new Vector3(0f, y, 0f);
        line.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2f * r + 1f, 0.2f, 2f * r + 1f); });
        line.AddComponent<PropLine>(l => l.explosionForce = PropBurst);
        // Every other ring is turned half a step, so the props stagger up the pipe.
        float twist = ((int)MathF.Round(y / LineStep) % 2) * (MathF.PI / PropsPerLine);
        for (int i = 0; i < PropsPerLine; i++)
        {
            float a = twist + MathF.Tau * i / PropsPerLine;
            var slot = new SceneObject("Slot", line);
            slot.Transform.LocalPosition = new Vector3(MathF.Sin(a) * (r + PropLift), 0f, MathF.Cos(a) * (r + PropLift));
            // Turning by the same angle that placed the slot makes its local z axis point straight
            // out from the pipe, so whatever is put in it faces outwards.
            slot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        }
    }

    /// <summary>The obstacles of a class, gentlest first: a smooth collar, a ring of short spikes, a chunky striped collar, a wide spiky halo.</summary>
    public static List<SceneObject> Obstacles(EngineHost host, PipeLook look, PropType type)
    {
        float r = Radius(type);
        return new List<SceneObject>
        {
            Collar(host, look, type + "Collar", r, 0.45f, 0.26f, 1),
            Halo(host, look, type + "Spikes", r, 6, 0.75f),
            Collar(host, look, type + "ChunkyCollar", r, 0.8f, 0.34f, 3),
            Halo(host, look, type + "Halo", r, 10, 1.05f),
        };
    }

    /// <summary>
    /// The trigger reaches 0.5 past the pipe whatever the thickness, so a collar thicker than that
    /// would stick out of its own trigger.
    /// </summary>
    private static SceneObject Collar(EngineHost host, PipeLook look, string name, float r, float height, float thickness, int stripes)
    {
        var root = SceneObject.CreateTemplate(name, host);
        root.Tag = PipeTags.ClosedBreaker;
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2f * r + 1f, height, 2f * r + 1f); });
        float d = 2f * (r + thickness);
        Shape(root, "Collar", PrimitiveShape.Cylinder, look.Obstacles, Vector3.Zero, new Vector3(d, height / 2f, d));
        for (int i = 0; i < stripes; i++)
        {
            // Stripes split the height into equal gaps and avoid the edges: three on a height of
            // 0.8 sit at -0.2, 0 and 0.2.
            float y = stripes == 1 ? 0f : -height / 2f + height * (i + 1) / (stripes + 1);
            Shape(root, "Stripe", PrimitiveShape.Cylinder, look.ObstaclesLight, new Vector3(0f, y, 0f), new Vector3(d + 0.06f, 0.05f, d + 0.06f));
        }
        return root;
    }

    private static SceneObject Halo(EngineHost host, PipeLook look, string name, float r, int spikes, float length)
    {
        var root = SceneObject.CreateTemplate(name, host);
        root.Tag = PipeTags.OpenBreaker;
        // Unlike the collar's, this trigger grows with the spikes and ends 0.3 beyond their tips.
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2f * (r + length) + 0.6f, 0.4f, 2f * (r + length) + 0.6f); });
        Shape(root, "Band", PrimitiveShape.Cylinder, look.ObstaclesLight, Vector3.Zero, new Vector3(2f * r + 0.06f, 0.1f, 2f * r + 0.06f));
        for (int i = 0; i < spikes; i++)
        {
            float a = MathF.Tau * i / spikes;
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var spike = new SceneObject("Spike", root);
            // Placing the centre half a length out makes the spike run from the pipe's surface to
            // r + length. In the rotation below, the right-hand factor acts first: it tips the
            // long axis from y to z, then the turn about y swings it to this spike's angle.
            spike.Transform.LocalPosition = outward * (r + length / 2f);
            // The capsule's long axis (its y) turned to point outwards.
            spike.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            spike.Transform.LocalScale = new Vector3(0.26f, length / 2f, 0.26f);
            MeshRenderer.AddTo(spike, PrimitiveShape.Capsule, look.Obstacles);
        }
        return root;
    }

    /// <summary>A short chequered segment with a flag; its trigger at the foot holds the confetti.</summary>
    public static SceneObject Finish(EngineHost host, PipeLook look)
    {
        var root = SceneObject.CreateTemplate("FinishPipe", host);
        Shape(root, "Body", PrimitiveShape.Cylinder, look.Finish, new Vector3(0f, 2f, 0f), new Vector3(1.5f, 2f, 1.5f));
        Shape(root, "Pole", PrimitiveShape.Cylinder, look.Pole, new Vector3(-1.5f, 3f, 0f), new Vector3(0.12f, 3f, 0.12f));
        // The flag is 1.1 wide, so its left edge falls at x = -1.5, on the pole's axis.
        Shape(root, "Flag", PrimitiveShape.Box, look.Flag, new Vector3(-0.95f, 5.3f, 0f), new Vector3(1.1f, 0.7f, 0.06f));
        var line = new SceneObject("FinishLine", root) { Tag = PipeTags.Finish };
        line.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        line.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4f, 0.4f, 4f); });
        var confetti = new SceneObject("Confetti", line);
        // Measured from the finish line, not the root, so the burst starts 2.4 above the segment's
        // foot.
        confetti.Transform.LocalPosition = new Vector3(0f, 2f, -1f);
        confetti.AddComponent<ParticleEmitter>(e =>
        {
            // Nothing is emitted until other code plays this emitter. With a rate of 0, the single
            // burst of 90 is the whole effect.
            e.PlayOnStart = false;
            e.Looping = false;
            e.Duration = 0.2f;
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 90));
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.6f;
            e.StartSpeed = new Vector2(5f, 10f);
            e.StartLifetime = new Vector2(1.4f, 2.2f);
            e.StartSize = new Vector2(0.18f, 0.3f);
            e.StartColor = Color.FromHex("#FFD93D");
            e.StartColorB = Color.FromHex("#4D96FF");
            e.GravityModifier = 0.6f;
        });
        confetti.AddComponent<ParticleRenderer>(r => r.Texture = ArtKit.Of(host).Confetti);
        return root;
    }

    /// <summary>The shattered ring: eight arc pieces with bodies of their own.</summary>
    public static SceneObject Break(EngineHost host, PipeLook look)
    {
        var root = SceneObject.CreateTemplate("BrokenRing", host);
        var pieces = new Rigidbody[8];
        for (int i = 0; i < pieces.Length; i++)
        {
            // The half step puts the pieces at 22.5, 67.5 degrees and so on.
            float a = MathF.Tau * (i + 0.5f) / pieces.Length;
            var piece = new SceneObject("Piece", root);
            piece.Transform.LocalPosition = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 0.9f;
            // Lying along the ring: the capsule's axis turned to the tangent.
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            // A capsule 0.68 long against about 0.71 of arc per piece nearly closes the ring,
            // leaving small gaps.
            piece.Transform.LocalScale = new Vector3(0.2f, 0.34f, 0.2f);
            MeshRenderer.AddTo(piece, PrimitiveShape.Capsule, look.Ring);
            pieces[i] = piece.AddComponent<Rigidbody>(b => { b.Mass = 0.2f; b.AllowSleep = false; });
        }
        root.AddComponent<BreakEffect>(b => { b.cutterPieces = pieces; b.explosionForce = 7f; });
        return root;
    }

    /// <summary>
    /// Position and scale are relative to the parent, and the shape gets no collider here; triggers
    /// are added separately by the builders.
    /// </summary>
    private static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Material material, Vector3 at, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        MeshRenderer.AddTo(o, shape, material);
        return o;
    }
}
