/*
 * Builds the objects the zigzag run copies: road pieces, pickups, decorations and particle
 * effects. EnsureRegistered gives each name a builder once per host; the builders share one
 * Materials instance and compose their objects from helpers such as Part, Wall, Pickup and
 * Decorate. Contact works through ZIRBlock, which walls use to send Die and pickups to send
 * ChangeScore by name. Positions are local to the root, so ZIRGameController can place and turn a
 * piece as a whole.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Zigzag.Types;

namespace Zigzag;

/// <summary>
/// The road pieces, pickups, decorations and effects the run copies, registered once per host under
/// "Zigzag/…" and built from the engine's shared primitives with one material per colour.
/// </summary>
public static class ZigzagTemplates
{
    public const string RoadStraight = "Zigzag/RoadStraight";
    public const string RoadTurn = "Zigzag/RoadTurn";
    public const string Gem = "Zigzag/Gem";
    public const string Star = "Zigzag/Star";
    public const string Nothing = "Zigzag/Nothing";
    public const string Tree = "Zigzag/Tree";
    public const string Bush = "Zigzag/Bush";
    public const string Rock = "Zigzag/Rock";
    public const string Flower = "Zigzag/Flower";
    public const string Sparkle = "Zigzag/Sparkle";
    public const string StarBurst = "Zigzag/StarBurst";
    public const string Crash = "Zigzag/Crash";

    /// <summary>Road pieces are this thick, with their top at the piece's origin.</summary>
    public const float RoadThickness = 0.3f;

    /// <summary>
    /// A private marker: its presence in the host's services records that the names are registered,
    /// so a new host gets its own set.
    /// </summary>
    private sealed class Registered;

    public static void EnsureRegistered(EngineHost host)
    {
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        var m = new Materials();
        var sounds = ZigzagSounds.Shared;
        host.Resources.RegisterTemplate(RoadStraight, root => BuildStraight(root, m));
        host.Resources.RegisterTemplate(RoadTurn, root => BuildTurn(root, m));
        host.Resources.RegisterTemplate(Sparkle, root => Burst(root, ZigzagPalette.Gem, Color.White, 18));
        host.Resources.RegisterTemplate(StarBurst, root => Burst(root, ZigzagPalette.Star, Color.White, 24));
        host.Resources.RegisterTemplate(Crash, root =>
        {
            Burst(root, ZigzagPalette.RoadEdge, ZigzagPalette.Star, 30);
            root.AddComponent<ZIRPlaySound>(p => { p.audioList = new[] { sounds.Crash }; p.playOnStart = true; });
        });
        // The effect is looked up inside the builder, and both effects are registered above, so
        // the name is known whenever a pickup is built.
        host.Resources.RegisterTemplate(Gem, root => BuildGem(root, m, host.Resources.LoadTemplate(Sparkle), sounds));
        host.Resources.RegisterTemplate(Star, root => BuildStar(root, m, host.Resources.LoadTemplate(StarBurst), sounds));
        host.Resources.RegisterTemplate(Nothing, _ => { });
        host.Resources.RegisterTemplate(Tree, root => BuildTree(root, m));
        host.Resources.RegisterTemplate(Bush, root => BuildBush(root, m));
        host.Resources.RegisterTemplate(Rock, root => BuildRock(root, m));
        host.Resources.RegisterTemplate(Flower, root => BuildFlower(root, m));
    }

    /// <summary>
    /// One set per registration, captured by the builders. Trees, bushes and flowers receive the
    /// same Leaves instance, so a change to its definition reaches all three.
    /// </summary>
    private sealed class Materials
    {
        public readonly Material Road = Lit(ZigzagPalette.Road, "Zigzag road");
        public readonly Material Edge = Lit(ZigzagPalette.RoadEdge, "Zigzag road edge");
        public readonly Material Gem = new(ShaderKind.Emission, ZigzagPalette.Gem, "Zigzag gem");
        public readonly Material Star = new(ShaderKind.Emission, ZigzagPalette.Star, "Zigzag star");
        public readonly Material Trunk = Lit(ZigzagPalette.Trunk, "Zigzag trunk");
        public readonly Material Leaves = Lit(ZigzagPalette.Leaves, "Zigzag leaves");
        public readonly Material Rock = Lit(ZigzagPalette.Rock, "Zigzag rock");

        public Materials()
        {
            Gem.SetColor("_EmissionColor", new Color(0.1f, 0.25f, 0.45f));
            Star.SetColor("_EmissionColor", new Color(0.45f, 0.3f, 0.05f));
        }
    }

    public static Material Lit(Color c, string name) => new(ShaderKind.Lit, c, name);

    /// <summary>
    /// Adds one visible primitive in the parent's local space, with angles in degrees. It adds no
    /// collider itself; contact comes from the triggers of Wall and Pickup.
    /// </summary>
    public static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.Transform.LocalEulerAngles = euler;
        MeshRenderer.AddTo(o, shape, material);
        return o;
    }

    // ---- road ----

    private static void BuildStraight(SceneObject root, Materials m)
    {
        Slab(root, m);
        // With a height of 0.32 centred at -0.14 the edge runs from -0.30 to 0.02: level with the
        // slab's underside and 0.02 above its top, so the top faces do not coincide.
        Part(root, "EdgeLeft", PrimitiveShape.Box, m.Edge, new Vector3(-0.92f, -0.14f, 0f), new Vector3(0.18f, RoadThickness + 0.02f, 2f));
        Part(root, "EdgeRight", PrimitiveShape.Box, m.Edge, new Vector3(0.92f, -0.14f, 0f), new Vector3(0.18f, RoadThickness + 0.02f, 2f));
        Wall(root, "WallLeft", new Vector3(-1f, 0.5f, 0f), new Vector3(0.1f, 1f, 2f));
        Wall(root, "WallRight", new Vector3(1f, 0.5f, 0f), new Vector3(0.1f, 1f, 2f));
        root.AddComponent<ZIRRemoveAfterDistance>();
    }

    /// <summary>The turn piece is open on -z and +x and closed (with walls) on +z and -x.</summary>
    private static void BuildTurn(SceneObject root, Materials m)
    {
        Slab(root, m);
        Part(root, "EdgeBack", PrimitiveShape.Box, m.Edge, new Vector3(0f, -0.14f, 0.92f), new Vector3(2f, RoadThickness + 0.02f, 0.18f));
        // EdgeBack covers z from 0.83 to 1.01, so this edge is shortened to 1.83 and shifted by
        // -0.085: it runs from -1.0 to 0.83 and meets the other without overlapping.
        Part(root, "EdgeLeft", PrimitiveShape.Box, m.Edge, new Vector3(-0.92f, -0.14f, -0.085f), new Vector3(0.18f, RoadThickness + 0.02f, 1.83f));
        Wall(root, "WallBack", new Vector3(0f, 0.5f, 1f), new Vector3(2f, 1f, 0.1f));
        Wall(root, "WallLeft", new Vector3(-1f, 0.5f, 0f), new Vector3(0.1f, 1f, 2f));
        root.AddComponent<ZIRRemoveAfterDistance>();
    }

    /// <summary>
    /// A 2 by 2 tile. Lowering its centre by half the thickness, 0.15, puts the top at y = 0, where
    /// the walls begin.
    /// </summary>
    private static void Slab(SceneObject root, Materials m)
        => Part(root, "Slab", PrimitiveShape.Box, m.Road, new Vector3(0f, -RoadThickness * 0.5f, 0f), new Vector3(2f, RoadThickness, 2f));

    /// <summary>A thin trigger along a closed edge: the vehicle that reaches it dies.</summary>
    private static void Wall(SceneObject root, string name, Vector3 position, Vector3 size)
    {
        var wall = new SceneObject(name, root);
        wall.Transform.LocalPosition = position;
        wall.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        // removeAfterTouches stays at 0, so ZIRBlock does not mark the wall removable and it still
        // works after a touch. Die is found by name on the object tagged Player, where ZIRPlayer
        // ends the run.
        wall.AddComponent<ZIRBlock>(b => b.touchFunctions = new[] { new TouchFunction { functionName = "Die", targetTag = "Player", functionParameter = 0f } });
    }

    // ---- pickups ----

    private static void BuildGem(SceneObject root, Materials m, SceneObject? sparkle, ZigzagSounds sounds)
    {
        // Only this child turns; the trigger and ZIRBlock stay on the unrotated root. The box's
        // tilt sits on a further child, so the spin carries it round.
        var spin = new SceneObject("Spin", root);
        spin.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        spin.AddComponent<ZigzagSpin>();
        Part(spin, "Gem", PrimitiveShape.Box, m.Gem, Vector3.Zero, new Vector3(0.42f), new Vector3(45f, 0f, 45f));
        Pickup(root, 100f, sparkle, sounds.Gem);
    }

    private static void BuildStar(SceneObject root, Materials m, SceneObject? burst, ZigzagSounds sounds)
    {
        var spin = new SceneObject("Spin", root);
        spin.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        spin.AddComponent<ZigzagSpin>(s => s.degreesPerSecond = 120f);
        Part(spin, "Core", PrimitiveShape.Sphere, m.Star, Vector3.Zero, new Vector3(0.42f, 0.42f, 0.22f));
        for (int i = 0; i < 5; i++)
        {
            // Five points 72 degrees apart, measured from the top toward +x. For i = 1 the offset
            // is about (0.27, 0.09), and the -72 degree roll turns the cone's up axis the same
            // way, so it points out from the centre.
            float a = i * 72f;
            float r = a * MathF.PI / 180f;
            Part(spin, "Point" + i, PrimitiveShape.Cone, m.Star, new Vector3(MathF.Sin(r) * 0.28f, MathF.Cos(r) * 0.28f, 0f), new Vector3(0.22f, 0.36f, 0.14f), new Vector3(0f, 0f, -a));
        }
        Pickup(root, 250f, burst, sounds.Star);
    }

    private static void Pickup(SceneObject root, float points, SceneObject? effect, Chatterly.Engine.Audio.AudioClip sound)
    {
        root.AddComponent<SphereCollider>(c => { c.Radius = 0.45f; c.Center = new Vector3(0f, 0.5f, 0f); c.IsTrigger = true; });
        root.AddComponent<ZIRBlock>(b =>
        {
            b.touchFunctions = new[] { new TouchFunction { functionName = "ChangeScore", targetTag = "GameController", functionParameter = points } };
            // ZIRBlock.OnStart turns a positive count into isRemovable; the first touch lowers it
            // from 1 to 0 and destroys the pickup.
            b.removeAfterTouches = 1;
            b.deathEffect = effect;
            // Played through the GameController's AudioSource, not one on the pickup, so the sound
            // does not depend on the object being destroyed.
            b.soundHit = sound;
        });
        root.AddComponent<ZIRRemoveAfterDistance>();
    }

    private static void Burst(SceneObject root, Color a, Color b, int count)
    {
        root.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.Duration = 0.6f;
            e.Rate = 0f;
            // With Rate at 0 this burst at time 0 is the only source of particles, and
            // MaxParticles equals its count, so the limit leaves room for the whole burst.
            e.Bursts.Add(new ParticleBurst(0f, count));
            e.MaxParticles = count;
            e.StartLifetime = new Vector2(0.35f, 0.6f);
            e.StartSpeed = new Vector2(1.5f, 3f);
            e.StartSize = new Vector2(0.12f, 0.22f);
            e.StartColor = a;
            e.StartColorB = b;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.15f;
            e.GravityModifier = 0.6f;
            // ZIRBlock keeps no reference to the effect it spawns, so the copy has to remove
            // itself.
            e.DestroyWhenDone = true;
        });
        root.AddComponent<ParticleRenderer>();
    }

    // ---- decorations ----

    private static void BuildTree(SceneObject root, Materials m)
    {
        Part(root, "Trunk", PrimitiveShape.Cylinder, m.Trunk, new Vector3(0f, 0.45f, 0f), new Vector3(0.22f, 0.45f, 0.22f));
        Part(root, "Crown", PrimitiveShape.Sphere, m.Leaves, new Vector3(0f, 1.15f, 0f), new Vector3(0.95f, 0.9f, 0.95f));
        Decorate(root, null);
    }

    private static void BuildBush(SceneObject root, Materials m)
    {
        Part(root, "Big", PrimitiveShape.Sphere, m.Leaves, new Vector3(0f, 0.3f, 0f), new Vector3(0.7f, 0.55f, 0.7f));
        Part(root, "Small", PrimitiveShape.Sphere, m.Leaves, new Vector3(0.35f, 0.22f, 0.1f), new Vector3(0.45f, 0.4f, 0.45f));
        Decorate(root, ZigzagPalette.Greens);
    }

    private static void BuildRock(SceneObject root, Materials m)
    {
        Part(root, "Stone", PrimitiveShape.Sphere, m.Rock, new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.4f, 0.5f));
        Decorate(root, ZigzagPalette.Stones);
    }

    private static void BuildFlower(SceneObject root, Materials m)
    {
        for (int i = 0; i < 3; i++)
        {
            // 2.1 radians is about 120 degrees, so the three blooms sit at roughly 0, 120 and 241
            // degrees on a ring of radius 0.25.
            float r = i * 2.1f;
            Part(root, "Bloom" + i, PrimitiveShape.Sphere, m.Leaves, new Vector3(MathF.Sin(r) * 0.25f, 0.15f, MathF.Cos(r) * 0.25f), new Vector3(0.26f));
        }
        Decorate(root, ZigzagPalette.Blossoms);
    }

    private static void Decorate(SceneObject root, Color[]? colours)
    {
        root.AddComponent<ZIRRandomizeTransform>(r =>
        {
            // Zero X and Z ranges ask for no tilt, which keeps decorations upright; the Y range is
            // left at the component's default.
            r.rotationRangeX = Vector2.Zero;
            r.rotationRangeZ = Vector2.Zero;
            r.scaleRangeX = new Vector2(0.8f, 1.25f);
            r.colorList = colours ?? Array.Empty<Color>();
        });
        root.AddComponent<ZIRRemoveAfterDistance>();
    }
}
