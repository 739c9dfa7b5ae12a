/*
 * Registers a builder with the host's resources for each thing the car chase spawns, keyed by a
 * path string. EnsureRegistered is the entry point: it runs once per host, creates one set of
 * materials and hands that set to the builders, which fill an empty root with parts, colliders and
 * behaviours. Small helpers do the repeated work: Part makes a mesh child, ObstacleBody gives the
 * road blocks their shared physics, and Burst sets up the particle effects. Visual sizes and
 * collider sizes are written separately, so a change to one usually needs the other changed too.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>
/// The pieces the chase copies, registered once per host under "CarChase/…": the six car models, the player
/// body, the chaser, three road blocks, the coin, the bomb and the effects. Everything is built from the
/// engine's shared primitives with one material per colour.
/// </summary>
public static class ChaseTemplates
{
    public const string Player = "CarChase/Player";
    public const string Chaser = "CarChase/Chaser";
    public const string Barrier = "CarChase/Barrier";
    public const string Cone = "CarChase/Cone";
    public const string Crate = "CarChase/Crate";
    public const string Coin = "CarChase/Coin";
    public const string Bomb = "CarChase/Bomb";
    public const string CarExplosion = "CarChase/CarExplosion";
    public const string BombExplosion = "CarChase/BombExplosion";
    public const string CoinSparkle = "CarChase/CoinSparkle";
    public const string FireSpark = "CarChase/FireSpark";
    public const string ImpactSpark = "CarChase/ImpactSpark";

    /// <summary>
    /// Names, prices and ChasePalette.CarColours are parallel lists: index 3 is Rocket, at 350
    /// coins, in the fourth colour. Adding a car means adding an entry to all three at the same
    /// position.
    /// </summary>
    public static readonly string[] CarNames = { "Zippy", "Bolt", "Bubbles", "Rocket", "Sunny", "Monster" };
    /// <summary>
    /// A price of 0 is what makes a car free; BuildCar derives isFree from it.
    /// </summary>
    public static readonly int[] CarPrices = { 0, 100, 200, 350, 500, 800 };

    /// <summary>The layer of the zone that sweeps up road blocks left behind; it meets the blocks' layer only.</summary>
    public const int ZoneLayer = 20;
    public const string ZoneLayerName = "ChaseZone";
    /// <summary>
    /// Looked up by name at each read rather than stored, so it follows the layer table as it is
    /// when a block is built.
    /// </summary>
    public static int ObstacleLayer => Layers.NameToLayer("Obstacle");

    /// <summary>Cars are drawn a little larger than their parts' sizes, so they read well from high above.</summary>
    public const float CarScale = 1.3f;

    /// <summary>
    /// Gives the key for a zero-based car index, so 2 becomes "CarChase/Car2". Registration uses
    /// the same method, which keeps the two spellings in step.
    /// </summary>
    public static string CarModel(int index) => "CarChase/Car" + index;

    /// <summary>
    /// An empty marker type. Its presence in a host's services means the templates are registered
    /// there, and being private it can't be registered by other classes.
    /// </summary>
    private sealed class Registered;

    /// <summary>
    /// Can be called any number of times: a host that already holds the marker returns at once. The
    /// check is per host and not static, so a new host gets its own registrations and its own
    /// materials.
    /// </summary>
    public static void EnsureRegistered(EngineHost host)
    {
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        // Names the layer only if it has no name yet, so an existing definition is left alone.
        if (Layers.LayerToName(ZoneLayer).Length == 0) Layers.Define(ZoneLayer, ZoneLayerName);
        // One set, captured by the builders below, so all copies of a model share their materials.
        // Changing a material's colour at run time would therefore recolour every object that uses
        // it.
        var m = new Materials();
        var sounds = ChaseSounds.Shared;
        for (int i = 0; i < ChasePalette.CarColours.Length; i++)
        {
            // The lambda needs its own copy. A for loop has a single i, so builders run after the
            // loop would all see its final value, the colour count, which is one past the last
            // car.
            int n = i;
            host.Resources.RegisterTemplate(CarModel(n), root => BuildCar(root, m, n));
        }
        // The numbers are particle count, longest lifetime, top speed and largest size; Burst
        // derives the lower limits from them.
        host.Resources.RegisterTemplate(CarExplosion, root => Burst(root, ChasePalette.Puff, ChasePalette.Fire, 26, 0.9f, 4f, 0.55f));
        host.Resources.RegisterTemplate(BombExplosion, root => Burst(root, ChasePalette.Fire, ChasePalette.Spark, 40, 1.4f, 9f, 0.9f));
        host.Resources.RegisterTemplate(CoinSparkle, root => Burst(root, ChasePalette.Coin, Color.White, 16, 0.5f, 3f, 0.35f));
        host.Resources.RegisterTemplate(FireSpark, root => Burst(root, ChasePalette.Spark, Color.White, 22, 0.6f, 5f, 0.3f));
        host.Resources.RegisterTemplate(ImpactSpark, root => Burst(root, Color.White, ChasePalette.Spark, 14, 0.45f, 4f, 0.3f));
        host.Resources.RegisterTemplate(Coin, root => BuildCoin(root, m));
        host.Resources.RegisterTemplate(Bomb, root => BuildBomb(root, m));
        host.Resources.RegisterTemplate(Barrier, root => BuildBarrier(root, m));
        host.Resources.RegisterTemplate(Cone, root => BuildCone(root, m));
        host.Resources.RegisterTemplate(Crate, root => BuildCrate(root, m));
        host.Resources.RegisterTemplate(Chaser, root => BuildChaser(root, m));
        // Registered after the bomb because BuildPlayer loads the Bomb template for its grenades.
        host.Resources.RegisterTemplate(Player, root => BuildPlayer(root, host, sounds));
    }

    private sealed class Materials
    {
        /// <summary>
        /// Follows the palette's order, so Cars[index] is the paint for the car of that index.
        /// </summary>
        public readonly Material[] Cars = ChasePalette.CarColours.Select((c, i) => Lit(c, "Chase car " + i)).ToArray();
        public readonly Material Window = Lit(ChasePalette.Window, "Chase window");
        public readonly Material Tyre = Lit(ChasePalette.Tyre, "Chase tyre");
        /// <summary>
        /// Also the white of the chaser's eyes, so a new bumper colour changes both.
        /// </summary>
        public readonly Material Bumper = Lit(ChasePalette.Bumper, "Chase bumper");
        public readonly Material Chaser = Lit(ChasePalette.Chaser, "Chase chaser");
        public readonly Material ChaserDark = Lit(ChasePalette.ChaserDark, "Chase chaser rim");
        /// <summary>
        /// Has the same colour as Tyre but is a separate material, used for the chaser's pupils and
        /// brows, so either can be altered without the other.
        /// </summary>
        public readonly Material Ink = Lit(ChasePalette.Tyre, "Chase ink");
        public readonly Material Coin = new(ShaderKind.Emission, ChasePalette.Coin, "Chase coin");
        public readonly Material CoinEdge = Lit(ChasePalette.CoinEdge, "Chase coin edge");
        public readonly Material Barrier = Lit(ChasePalette.Barrier, "Chase barrier");
        /// <summary>
        /// Shared more widely than its name suggests: the barrier's stripes and legs, the cone's
        /// band and the stem of the bomb's fuse all use it.
        /// </summary>
        public readonly Material Stripe = Lit(ChasePalette.Stripe, "Chase stripe");
        public readonly Material Cone = Lit(ChasePalette.Cone, "Chase cone");
        public readonly Material Crate = Lit(ChasePalette.Crate, "Chase crate");
        public readonly Material CrateDark = Lit(ChasePalette.CrateDark, "Chase crate frame");
        public readonly Material Bomb = Lit(ChasePalette.Bomb, "Chase bomb");
        public readonly Material Fuse = new(ShaderKind.Emission, ChasePalette.Fuse, "Chase fuse");

        /// <summary>
        /// The emission colour is a separate shader property, so it is set here, after the field
        /// initialisers have created the two glowing materials.
        /// </summary>
        public Materials()
        {
            Coin.SetColor("_EmissionColor", new Color(0.45f, 0.32f, 0.05f));
            Fuse.SetColor("_EmissionColor", new Color(0.6f, 0.5f, 0.1f));
        }
    }

    private static Material Lit(Color c, string name) => new(ShaderKind.Lit, c, name);

    /// <summary>
    /// Position, scale and angles are relative to the parent, so parts of a car also grow with the
    /// CarScale set above them. The angles are in degrees and default to no rotation.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.Transform.LocalEulerAngles = euler;
        MeshRenderer.AddTo(o, shape, material);
        return o;
    }

    // ---- cars ----

    /// <summary>A chunky rounded car: a "Body" holding the shell, the cabin, the windows and four "wheel …" children.</summary>
    private static void BuildCar(SceneObject root, Materials m, int index)
    {
        root.Name = CarNames[index];
        // The scale is on the model's root, so a parent that carries the collider stays unscaled
        // and must apply CarScale to its collider size itself.
        root.Transform.LocalScale = new Vector3(CarScale);
        var body = new SceneObject("Body", root);
        var paint = m.Cars[index];
        // The capsule is upright by default. Turning it 90 degrees about X lays it along the car,
        // so its Y scale of 1.25 sets the length and its Z scale of 0.75 the height.
        Part(body, "Shell", PrimitiveShape.Capsule, paint, new Vector3(0f, 0.05f, 0f), new Vector3(1.35f, 1.25f, 0.75f), new Vector3(90f, 0f, 0f));
        Part(body, "Cabin", PrimitiveShape.Sphere, paint, new Vector3(0f, 0.42f, -0.2f), new Vector3(1.05f, 0.7f, 1.2f));
        Part(body, "Windscreen", PrimitiveShape.Sphere, m.Window, new Vector3(0f, 0.5f, 0.12f), new Vector3(0.85f, 0.5f, 0.6f));
        Part(body, "Bumper", PrimitiveShape.Box, m.Bumper, new Vector3(0f, -0.08f, 1.22f), new Vector3(1.1f, 0.22f, 0.16f));
        Wheel(body, m, "wheel FL", new Vector3(-0.66f, -0.2f, 0.72f));
        Wheel(body, m, "wheel FR", new Vector3(0.66f, -0.2f, 0.72f));
        Wheel(body, m, "wheel RL", new Vector3(-0.66f, -0.2f, -0.72f));
        Wheel(body, m, "wheel RR", new Vector3(0.66f, -0.2f, -0.72f));
        // Copies the catalogue entry onto the model, so code holding a car can read its name and
        // price without knowing its index. Zippy costs 0 and so comes out free; Bolt costs 100 and
        // does not.
        root.AddComponent<Character>(c =>
        {
            c.characterName = CarNames[index];
            c.price = CarPrices[index];
            c.isFree = CarPrices[index] == 0;
        });
    }

    /// <summary>
    /// The named node stays unrotated and only the tyre under it is turned, 90 degrees about Z, to
    /// lay the cylinder's axis across the car. Code that turns the node by name can then work in
    /// the car's own axes.
    /// </summary>
    private static void Wheel(SceneObject body, Materials m, string name, Vector3 at)
    {
        var wheel = new SceneObject(name, body);
        wheel.Transform.LocalPosition = at;
        Part(wheel, "Tyre", PrimitiveShape.Cylinder, m.Tyre, Vector3.Zero, new Vector3(0.56f, 0.14f, 0.56f), new Vector3(0f, 0f, 90f));
    }

    /// <summary>The child's car body: the model is added under it as "Car" when the round creates it.</summary>
    private static void BuildPlayer(SceneObject root, EngineHost host, ChaseSounds sounds)
    {
        root.Tag = PlayerController.PlayerTag;
        // Gravity and drag are off, so the body loses no speed by itself. Freezing X and Z
        // rotation stops it from tipping over in a crash while still letting it turn about Y.
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 10f;
            rb.UseGravity = false;
            rb.Drag = 0f;
            rb.AngularDrag = 0f;
            rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        });
        // The root is unscaled, so CarScale is applied here to match the model added under it: 1.4
        // × 1 × 2.5 becomes 1.82 × 1.3 × 3.25.
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.4f, 1f, 2.5f) * CarScale);
        var drift = root.AddComponent<AudioSource>(a =>
        {
            a.Clip = sounds.Drift;
            a.Loop = true;
            a.Volume = 0.5f;
        });
        var left = Trail(root, "LeftTrail", new Vector3(-0.8f, -0.45f, -1f));
        var right = Trail(root, "RightTrail", new Vector3(0.8f, -0.45f, -1f));
        var near = new SceneObject("NearMiss", root);
        // The near-miss zone is a trigger on its own child, which keeps it apart from the solid
        // box on the root. Its radius of 3 reaches well past the car's half width of 0.91.
        near.AddComponent<SphereCollider>(c => { c.Radius = 3f; c.IsTrigger = true; });
        near.AddComponent<NearmissManager>();
        // Added after the trails and the audio source, since it takes references to them.
        root.AddComponent<PlayerController>(p =>
        {
            p.detonateCount = 3;
            p.behaviourDuration = 2f;
            p.leftTrail = left;
            p.rightTrail = right;
            p.carDrift = drift.Clip;
            // Resolved while the player is being built, so the Bomb template must be registered by
            // then.
            p.grenadeToSpawn = host.Resources.LoadTemplate(Bomb);
        });
    }

    /// <summary>
    /// Starts with emission off, so no marks are drawn until something turns it on. The trail
    /// narrows from 0.35 to 0.1 and fades to fully transparent along its length.
    /// </summary>
    private static TrailRenderer Trail(SceneObject root, string name, Vector3 at)
    {
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = at;
        return o.AddComponent<TrailRenderer>(t =>
        {
            t.Lifetime = 0.6f;
            t.StartWidth = 0.35f;
            t.EndWidth = 0.1f;
            t.StartColor = new Color(1f, 1f, 1f, 0.9f);
            t.EndColor = new Color(1f, 1f, 1f, 0f);
            t.MinVertexDistance = 0.5f;
            t.Emitting = false;
        });
    }

    /// <summary>A purple bumper car with cross eyebrows: cartoonish, not scary.</summary>
    private static void BuildChaser(SceneObject root, Materials m)
    {
        root.Tag = EnemyController.EnemyTag;
        // Unlike the player, the chaser also has its Y position frozen, so a collision can't lift
        // it off the road or push it under. It can still slide in X and Z and turn about Y.
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 8f;
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        });
        // Scaled by hand for the same reason as the player's box: CarScale is set on the model
        // child and not on this root. The result is 2.08 × 1.3 × 2.86.
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.6f, 1f, 2.2f) * CarScale);
        // Named through CarController's constant so that a lookup of the model by that name finds
        // it; keep the constant rather than a literal.
        var model = new SceneObject(CarController.CAR_MODEL_NAME, root);
        model.Transform.LocalScale = new Vector3(CarScale);
        var body = new SceneObject("Body", model);
        Part(body, "Rim", PrimitiveShape.Cylinder, m.ChaserDark, new Vector3(0f, -0.25f, 0f), new Vector3(1.9f, 0.2f, 2.3f));
        Part(body, "Shell", PrimitiveShape.Sphere, m.Chaser, new Vector3(0f, 0.1f, 0f), new Vector3(1.6f, 0.9f, 2f));
        Part(body, "EyeL", PrimitiveShape.Sphere, m.Bumper, new Vector3(-0.36f, 0.5f, 0.42f), new Vector3(0.55f, 0.38f, 0.55f));
        Part(body, "EyeR", PrimitiveShape.Sphere, m.Bumper, new Vector3(0.36f, 0.5f, 0.42f), new Vector3(0.55f, 0.38f, 0.55f));
        Part(body, "PupilL", PrimitiveShape.Box, m.Ink, new Vector3(-0.32f, 0.68f, 0.56f), new Vector3(0.2f, 0.06f, 0.2f));
        Part(body, "PupilR", PrimitiveShape.Box, m.Ink, new Vector3(0.32f, 0.68f, 0.56f), new Vector3(0.2f, 0.06f, 0.2f));
        // The brows mirror each other in position and angle, so change both together to keep the
        // face symmetrical.
        Part(body, "BrowL", PrimitiveShape.Box, m.Ink, new Vector3(-0.36f, 0.74f, 0.16f), new Vector3(0.5f, 0.08f, 0.12f), new Vector3(0f, -24f, 0f));
        Part(body, "BrowR", PrimitiveShape.Box, m.Ink, new Vector3(0.36f, 0.74f, 0.16f), new Vector3(0.5f, 0.08f, 0.12f), new Vector3(0f, 24f, 0f));
        root.AddComponent<EnemyController>();
    }

    // ---- road blocks ----

    private static void ObstacleBody(SceneObject root, Vector3 size)
    {
        // Shared by the barrier, the cone and the crate. The layer matters because the zone that
        // sweeps up old blocks meets only this one.
        root.Layer = ObstacleLayer;
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 5f;
            rb.UseGravity = false;
        });
        // As a trigger, the box reports an overlap instead of physically stopping a car, so the
        // effect of a hit has to come from script.
        root.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        root.AddComponent<Obstacle>(o =>
        {
            o.groundPositionY = 0f;
            o.damageAmount = 1;
        });
    }

    private static void BuildBarrier(SceneObject root, Materials m)
    {
        ObstacleBody(root, new Vector3(3f, 1.2f, 0.6f));
        Part(root, "Board", PrimitiveShape.Box, m.Barrier, new Vector3(0f, 0.15f, 0f), new Vector3(3f, 0.6f, 0.3f));
        // Places stripes at x = -1, 0 and 1. Each is slightly taller and deeper than the board
        // (0.62 against 0.6, 0.32 against 0.3), so it stands out from the surface and doesn't
        // flicker against it.
        for (int i = 0; i < 3; i++)
            Part(root, "Stripe" + i, PrimitiveShape.Box, m.Stripe, new Vector3(-1f + i, 0.15f, 0f), new Vector3(0.4f, 0.62f, 0.32f), new Vector3(0f, 0f, 30f));
        Part(root, "LegL", PrimitiveShape.Box, m.Stripe, new Vector3(-1.2f, -0.4f, 0f), new Vector3(0.2f, 0.5f, 0.5f));
        Part(root, "LegR", PrimitiveShape.Box, m.Stripe, new Vector3(1.2f, -0.4f, 0f), new Vector3(0.2f, 0.5f, 0.5f));
    }

    /// <summary>
    /// The base is centred at -0.72 and is 0.16 thick, so its underside lies at -0.8, level with
    /// the bottom of the 1.6-high collider.
    /// </summary>
    private static void BuildCone(SceneObject root, Materials m)
    {
        ObstacleBody(root, new Vector3(1.2f, 1.6f, 1.2f));
        Part(root, "Base", PrimitiveShape.Box, m.Cone, new Vector3(0f, -0.72f, 0f), new Vector3(1.2f, 0.16f, 1.2f));
        Part(root, "Cone", PrimitiveShape.Cone, m.Cone, new Vector3(0f, 0f, 0f), new Vector3(0.9f, 1.4f, 0.9f));
        Part(root, "Band", PrimitiveShape.Cylinder, m.Stripe, new Vector3(0f, 0.05f, 0f), new Vector3(0.56f, 0.14f, 0.56f));
    }

    private static void BuildCrate(SceneObject root, Materials m)
    {
        ObstacleBody(root, new Vector3(1.6f, 1.6f, 1.6f));
        Part(root, "Box", PrimitiveShape.Box, m.Crate, Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f));
        // The bands are 1.64 wide on a 1.6 box, so they stand 0.02 proud of each face they cross;
        // at equal sizes the surfaces would coincide and flicker.
        Part(root, "BandA", PrimitiveShape.Box, m.CrateDark, Vector3.Zero, new Vector3(1.64f, 0.22f, 1.64f));
        Part(root, "BandB", PrimitiveShape.Box, m.CrateDark, Vector3.Zero, new Vector3(0.22f, 1.64f, 1.64f));
    }

    // ---- coin and bomb ----

    /// <summary>A gold star disc standing on its edge, with a pickup trigger and a second collider for the wallet fly-in.</summary>
    private static void BuildCoin(SceneObject root, Materials m)
    {
        root.AddComponent<SphereCollider>(c => { c.Radius = 1.2f; c.IsTrigger = true; });
        // Starts disabled, so at first only the sphere trigger detects anything. The reference
        // goes to the CoinController below, which can then reach this collider.
        var second = root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.4f, 1.4f, 0.2f); c.Enabled = false; });
        var disc = new SceneObject("Disc", root);
        disc.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        Part(disc, "Rim", PrimitiveShape.Cylinder, m.CoinEdge, Vector3.Zero, new Vector3(1.5f, 0.12f, 1.5f), new Vector3(90f, 0f, 0f));
        // Thicker than the rim (0.16 against 0.12) but narrower, so the face shows on both sides
        // with the rim as a border around it.
        Part(disc, "Face", PrimitiveShape.Cylinder, m.Coin, Vector3.Zero, new Vector3(1.2f, 0.16f, 1.2f), new Vector3(90f, 0f, 0f));
        Part(disc, "Star", PrimitiveShape.Cone, m.CoinEdge, new Vector3(0f, 0f, 0f), new Vector3(0.5f, 0.2f, 0.5f), new Vector3(90f, 0f, 0f));
        // Added disabled so the 4-second limit is not in force on a coin waiting to be collected;
        // it matters only once something enables the component.
        root.AddComponent<AutoDestroy>(a => { a.destroyTime = 4f; a.Enabled = false; });
        root.AddComponent<CoinController>(c => c.meshCollider = second);
    }

    /// <summary>A round cartoon bomb with a glowing fuse; the grenade grows it in from a speck to about 1.2 across.</summary>
    private static void BuildBomb(SceneObject root, Materials m)
    {
        // This scale multiplies with the model's 0.12, so the ball starts at about 0.012 of its
        // full size. Anything that grows the bomb has to account for both factors.
        root.Transform.LocalScale = new Vector3(0.1f);
        var model = new SceneObject("Model", root);
        model.Transform.LocalScale = new Vector3(0.12f);
        Part(model, "Ball", PrimitiveShape.Sphere, m.Bomb, Vector3.Zero, Vector3.One);
        Part(model, "Cap", PrimitiveShape.Cylinder, m.Bomb, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.1f, 0.3f));
        Part(model, "Fuse", PrimitiveShape.Cylinder, m.Stripe, new Vector3(0f, 0.65f, 0f), new Vector3(0.07f, 0.12f, 0.07f));
        Part(model, "Spark", PrimitiveShape.Sphere, m.Fuse, new Vector3(0f, 0.8f, 0f), new Vector3(0.18f));
        root.AddComponent<GrenadeController>(g => g.blastRadius = 12f);
    }

    // ---- effects ----

    private static void Burst(SceneObject root, Color a, Color b, int count, float lifetime, float speed, float size)
    {
        // Emits everything at time zero: the continuous rate is 0 and the single burst equals the
        // particle limit, so raising one without the other has no full effect.
        root.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.Duration = lifetime;
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, count));
            e.MaxParticles = count;
            // Each range runs from a fraction of the given value up to that value. For the car
            // explosion, lifetime 0.9 gives 0.54 to 0.9, speed 4 gives 2 to 4, and size 0.55 gives
            // 0.33 to 0.55.
            e.StartLifetime = new Vector2(lifetime * 0.6f, lifetime);
            e.StartSpeed = new Vector2(speed * 0.5f, speed);
            e.StartSize = new Vector2(size * 0.6f, size);
            e.StartColor = a;
            e.StartColorB = b;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.3f;
            e.GravityModifier = 0.3f;
            // Lets a spawned effect remove itself, so the code that spawns it need not keep track
            // of it. This depends on Looping being off, since a looping emitter would not finish.
            e.DestroyWhenDone = true;
        });
        root.AddComponent<ParticleRenderer>();
    }
}
