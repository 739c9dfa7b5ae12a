/*
 * Gives the flight its models and effects by registering one named template for each with the
 * host's resources. EnsureRegistered is the way in; it must run before anything loads a "Rocket/…"
 * name, and the scene builder calls it first. Each template has a builder that hangs primitive
 * parts under a root, then adds the collider and behaviour the object needs in play. The builders
 * share one Materials set, so a colour changed there changes on every part using it. Sizes and
 * strengths are set here, while the behaviour itself lives in the attached components.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Rocket;

/// <summary>
/// The rocket, the obstacles, the pickups and the effects, registered once per host under "Rocket/…" and built
/// from the engine's shared primitives with one material per colour.
/// </summary>
public static class RocketArt
{
    /// <summary>
    /// Template keys, used both for registering here and for loading in the scene builder. Go
    /// through the constants rather than repeating the text, since a load finds a template by this
    /// name.
    /// </summary>
    public const string Ship = "Rocket/Ship";
    public const string Block = "Rocket/Block";
    public const string Ufo = "Rocket/Ufo";
    public const string Planet = "Rocket/Planet";
    public const string Comet = "Rocket/Comet";
    public const string Astronaut = "Rocket/Astronaut";
    public const string Coin = "Rocket/Coin";
    public const string Gas = "Rocket/Gas";
    public const string Explosion = "Rocket/Explosion";
    public const string Sparkle = "Rocket/Sparkle";

    /// <summary>The sky from the launch pad to space, one step every ten metres.</summary>
    public static readonly Color[] SkySteps =
    {
        new(0.55f, 0.8f, 0.98f), new(0.45f, 0.68f, 0.95f), new(0.5f, 0.55f, 0.9f), new(0.45f, 0.4f, 0.8f),
        new(0.32f, 0.28f, 0.62f), new(0.2f, 0.18f, 0.45f), new(0.12f, 0.12f, 0.3f),
    };

    /// <summary>
    /// An empty marker whose type serves as the key in the host's services. Its presence there
    /// records that this host already has the templates, which a static flag could not do for
    /// several hosts.
    /// </summary>
    private sealed class Registered;

    /// <summary>
    /// Can be called at each scene build: the first call for a host registers everything and later
    /// ones return at once.
    /// </summary>
    public static void EnsureRegistered(EngineHost host)
    {
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        // Created once per registration and captured by the builders below, so objects built from
        // different templates share the same material instances.
        var m = new Materials();
        var sounds = RocketSounds.Shared;
        host.Resources.RegisterTemplate(Sparkle, root => Burst(root, new Color(1f, 0.9f, 0.3f), Color.White, 16, 0.4f));
        host.Resources.RegisterTemplate(Explosion, root =>
        {
            // At size 1.2 the particles leave at 2.4 to 6 units a second, against 0.8 to 2 for the
            // sparkle at 0.4. The sound sits on the same object, so spawning the explosion is
            // enough to play it.
            Burst(root, new Color(1f, 0.55f, 0.15f), new Color(1f, 0.9f, 0.3f), 40, 1.2f);
            root.AddComponent<Chatterly.Engine.Audio.AudioSource>(a => { a.Clip = sounds.Bomb; a.PlayOnStart = true; });
        });
        host.Resources.RegisterTemplate(Ship, root => BuildShip(root, m));
        host.Resources.RegisterTemplate(Block, root => BuildBlock(root, m));
        host.Resources.RegisterTemplate(Ufo, root => BuildUfo(root, m));
        host.Resources.RegisterTemplate(Planet, root => BuildPlanet(root, m));
        host.Resources.RegisterTemplate(Comet, root => BuildComet(root, m));
        // Sparkle has to be registered above before it can be loaded here, and the three pickup
        // builders below capture the result. If the load gave null, the pickups would still work:
        // PowerUp tests its particle before spawning it.
        var sparkle = host.Resources.LoadTemplate(Sparkle);
        host.Resources.RegisterTemplate(Astronaut, root => BuildAstronaut(root, m, sparkle, sounds));
        host.Resources.RegisterTemplate(Coin, root => BuildCoin(root, m, sparkle));
        host.Resources.RegisterTemplate(Gas, root => BuildGas(root, m, sparkle));
    }

    private sealed class Materials
    {
        public readonly Material Hull = Lit(new Color(0.97f, 0.96f, 0.92f), "Rocket hull");
        public readonly Material Red = Lit(new Color(0.95f, 0.3f, 0.3f), "Rocket red");
        public readonly Material Window = Lit(new Color(0.45f, 0.78f, 1f), "Rocket window");
        public readonly Material Metal = Lit(new Color(0.6f, 0.62f, 0.7f), "Rocket metal");
        public readonly Material Flame = new(ShaderKind.Emission, new Color(1f, 0.65f, 0.2f), "Rocket flame");
        /// <summary>
        /// Indexed by equipment level minus one: green for level 1, blue for level 2, yellow for
        /// level 3.
        /// </summary>
        public readonly Material[] Levels =
        {
            Lit(new Color(0.4f, 0.8f, 0.45f), "Rocket level 1"), Lit(new Color(0.3f, 0.6f, 1f), "Rocket level 2"), Lit(new Color(1f, 0.78f, 0.2f), "Rocket level 3"),
        };
        public readonly Material Rock = Lit(new Color(0.62f, 0.55f, 0.75f), "Rocket rock");
        public readonly Material RockDark = Lit(new Color(0.48f, 0.42f, 0.6f), "Rocket rock dark");
        public readonly Material Ufo = Lit(new Color(0.55f, 0.9f, 0.5f), "Rocket ufo");
        public readonly Material Dome = Lit(new Color(0.75f, 0.95f, 1f), "Rocket dome");
        public readonly Material Planet = Lit(new Color(1f, 0.6f, 0.75f), "Rocket planet");
        public readonly Material Ring = Lit(new Color(1f, 0.85f, 0.45f), "Rocket ring");
        public readonly Material Comet = Lit(new Color(0.55f, 0.85f, 1f), "Rocket comet");
        public readonly Material Tail = new(ShaderKind.Emission, new Color(0.7f, 0.9f, 1f), "Rocket tail");
        public readonly Material Gold = new(ShaderKind.Emission, new Color(1f, 0.82f, 0.2f), "Rocket coin");
        public readonly Material Suit = Lit(Color.White, "Rocket suit");

        public Materials()
        {
            // Field initialisers run before the constructor body, so the materials already exist
            // here. These three use the emission shader and get a darker glow of their own hue
            // beside the base colour; the lit materials need no such step.
            Flame.SetColor("_EmissionColor", new Color(0.5f, 0.25f, 0.05f));
            Gold.SetColor("_EmissionColor", new Color(0.4f, 0.28f, 0.02f));
            Tail.SetColor("_EmissionColor", new Color(0.25f, 0.35f, 0.45f));
        }
    }

    private static Material Lit(Color c, string name) => new(ShaderKind.Lit, c, name);

    /// <summary>
    /// Adds one visible piece under the parent. Position, scale and angles are local, so the piece
    /// follows when the root moves, spins or is scaled, as the scene does with the ship at 1.3. A
    /// part gets no collider: collision shapes belong to the root and are added by the builders.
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

    /// <summary>The rocket standing up, its window towards the camera (−z), with a part for each piece of equipment.</summary>
    private static void BuildShip(SceneObject root, Materials m)
    {
        Part(root, "Body", PrimitiveShape.Cylinder, m.Hull, Vector3.Zero, new Vector3(0.55f, 0.42f, 0.55f));
        Part(root, "Nose", PrimitiveShape.Cone, m.Red, new Vector3(0f, 0.42f, 0f), new Vector3(0.55f, 0.45f, 0.55f));
        Part(root, "Window", PrimitiveShape.Sphere, m.Window, new Vector3(0f, 0.12f, -0.24f), new Vector3(0.26f, 0.26f, 0.12f));
        Part(root, "FinLeft", PrimitiveShape.Box, m.Red, new Vector3(-0.32f, -0.3f, 0f), new Vector3(0.12f, 0.38f, 0.3f), new Vector3(0f, 0f, -18f));
        Part(root, "FinRight", PrimitiveShape.Box, m.Red, new Vector3(0.32f, -0.3f, 0f), new Vector3(0.12f, 0.38f, 0.3f), new Vector3(0f, 0f, 18f));
        Part(root, "Flame", PrimitiveShape.Cone, m.Flame, new Vector3(0f, -0.45f, 0f), new Vector3(0.3f, 0.35f, 0.3f), new Vector3(180f, 0f, 0f));
        // Builds the parts of all three levels into the one template, nine groups in total, and
        // leaves the choice of what is seen to ShowFromInventory. Parts of different levels share
        // the same place and differ in colour and size.
        for (int level = 1; level <= 3; level++)
        {
            var mat = m.Levels[level - 1];
            // Gives 1.15, 1.3 and 1.45 for levels 1 to 3, so the nozzle's width goes from 0.345
            // through 0.39 to 0.435.
            float grow = 1f + 0.15f * level;
            // The names THRUST_n, GAS_n and MAGNET_n are the same strings
            // FlightRules.ReadEquipment asks for. Rename an item in both places, or the look and
            // the effect of the equipment drift apart.
            var nozzle = Equipment(root, "THRUST_" + level);
            Part(nozzle, "Nozzle", PrimitiveShape.Cylinder, mat, new Vector3(0f, -0.45f, 0f), new Vector3(0.3f * grow, 0.06f * grow, 0.3f * grow));
            var tanks = Equipment(root, "GAS_" + level);
            Part(tanks, "TankLeft", PrimitiveShape.Capsule, mat, new Vector3(-0.36f, -0.02f, 0f), new Vector3(0.16f, 0.18f * grow, 0.16f));
            Part(tanks, "TankRight", PrimitiveShape.Capsule, mat, new Vector3(0.36f, -0.02f, 0f), new Vector3(0.16f, 0.18f * grow, 0.16f));
            var magnet = Equipment(root, "MAGNET_" + level);
            Part(magnet, "Ring", PrimitiveShape.Torus, mat, new Vector3(0f, 0.92f, 0f), new Vector3(0.22f * grow, 0.22f * grow, 0.22f * grow), new Vector3(90f, 0f, 0f));
        }
    }

    /// <summary>
    /// Makes an empty group named after the item and puts the inventory component on it, not on the
    /// pieces, so that a pair such as the two tanks depends on a single component.
    /// </summary>
    private static SceneObject Equipment(SceneObject root, string item)
    {
        var part = new SceneObject(item, root);
        part.AddComponent<ShowFromInventory>(s => s.itemName = item);
        return part;
    }

    /// <summary>
    /// The rock is 0.96 wide, so blocks placed one unit apart, like the launch floor, show a gap of
    /// 0.04 between them. The collider has the same size as the rock; the crater is decoration.
    /// </summary>
    private static void BuildBlock(SceneObject root, Materials m)
    {
        Part(root, "Rock", PrimitiveShape.Box, m.Rock, Vector3.Zero, new Vector3(0.96f));
        Part(root, "Crater", PrimitiveShape.Sphere, m.RockDark, new Vector3(0.15f, 0.12f, -0.45f), new Vector3(0.3f, 0.3f, 0.12f));
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.96f));
    }

    /// <summary>
    /// The saucer is 1.4 wide but its collider has radius 0.6, so the rim sticks out 0.1 on each
    /// side without hitting. Above and below, the sphere reaches further than the flat hull.
    /// </summary>
    private static void BuildUfo(SceneObject root, Materials m)
    {
        Part(root, "Saucer", PrimitiveShape.Sphere, m.Ufo, Vector3.Zero, new Vector3(1.4f, 0.35f, 1.4f));
        Part(root, "Dome", PrimitiveShape.Sphere, m.Dome, new Vector3(0f, 0.18f, 0f), new Vector3(0.6f, 0.5f, 0.6f));
        root.AddComponent<SphereCollider>(c => c.Radius = 0.6f);
        root.AddComponent<BasicEnemy>(e => e.patrol = new Patrol { moveTime = 2f, velocity = 2f, startDistance = 14f });
    }

    /// <summary>
    /// The collider fits the ball, 1.3 wide with radius 0.65, and leaves the ring out, so the
    /// rocket can pass through the ring. The attraction range of 6 is far wider than the body, so
    /// it has its say well before a collision.
    /// </summary>
    private static void BuildPlanet(SceneObject root, Materials m)
    {
        Part(root, "Ball", PrimitiveShape.Sphere, m.Planet, Vector3.Zero, new Vector3(1.3f));
        Part(root, "Ring", PrimitiveShape.Torus, m.Ring, Vector3.Zero, new Vector3(2f, 2f, 2f), new Vector3(70f, 0f, 15f));
        root.AddComponent<SphereCollider>(c => c.Radius = 0.65f);
        root.AddComponent<GravityEnemy>(e => { e.patrol = new Patrol { moveTime = 3f, velocity = 0.6f, startDistance = 14f }; e.attractRange = 6f; e.attractForce = 120f; });
    }

    /// <summary>
    /// Shares GravityEnemy with the planet but sets forceDirection to −1, which the planet leaves
    /// at its default. The tail points to +x and lies outside the collider, which covers the head.
    /// </summary>
    private static void BuildComet(SceneObject root, Materials m)
    {
        Part(root, "Head", PrimitiveShape.Sphere, m.Comet, Vector3.Zero, new Vector3(0.9f));
        Part(root, "Tail", PrimitiveShape.Cone, m.Tail, new Vector3(0.7f, 0f, 0f), new Vector3(0.6f, 1.1f, 0.6f), new Vector3(0f, 0f, -90f));
        root.AddComponent<SphereCollider>(c => c.Radius = 0.45f);
        root.AddComponent<GravityEnemy>(e => { e.patrol = new Patrol { moveTime = 1.5f, velocity = 3f, startDistance = 14f }; e.forceDirection = -1f; e.attractRange = 4f; e.attractForce = 150f; });
    }

    /// <summary>
    /// AstronautPowerUp picks from a list of clips; one is added here, so the choice has a single
    /// outcome until more are added.
    /// </summary>
    private static void BuildAstronaut(SceneObject root, Materials m, SceneObject? sparkle, RocketSounds sounds)
    {
        Part(root, "Suit", PrimitiveShape.Capsule, m.Suit, new Vector3(0f, -0.1f, 0f), new Vector3(0.45f, 0.25f, 0.4f));
        Part(root, "Helmet", PrimitiveShape.Sphere, m.Suit, new Vector3(0f, 0.3f, 0f), new Vector3(0.42f));
        Part(root, "Visor", PrimitiveShape.Sphere, m.Window, new Vector3(0f, 0.32f, -0.14f), new Vector3(0.28f, 0.2f, 0.16f));
        Pickup(root, 0.5f);
        root.AddComponent<AstronautPowerUp>(p => { p.particle = sparkle; p.sounds.Add(sounds.Rescue); });
    }

    /// <summary>
    /// A cylinder lies flat by default, so the disc is turned 90 degrees about x to show its face
    /// along z. The turn is on the child, which leaves the root's rotation free for the pickup's
    /// spin.
    /// </summary>
    private static void BuildCoin(SceneObject root, Materials m, SceneObject? sparkle)
    {
        Part(root, "Disc", PrimitiveShape.Cylinder, m.Gold, Vector3.Zero, new Vector3(0.6f, 0.06f, 0.6f), new Vector3(90f, 0f, 0f));
        Pickup(root, 0.4f);
        root.AddComponent<CoinPowerUp>(p => p.particle = sparkle);
    }

    private static void BuildGas(SceneObject root, Materials m, SceneObject? sparkle)
    {
        Part(root, "Can", PrimitiveShape.Box, m.Red, Vector3.Zero, new Vector3(0.5f, 0.62f, 0.3f));
        Part(root, "Cap", PrimitiveShape.Cylinder, m.Ring, new Vector3(0.12f, 0.38f, 0f), new Vector3(0.14f, 0.06f, 0.14f));
        // Set 0.02 towards the camera, the band's front lies at −0.17 and the can's at −0.15, so
        // the band shows in front instead of flickering in the same plane.
        Part(root, "Band", PrimitiveShape.Box, m.Hull, new Vector3(0f, 0f, -0.02f), new Vector3(0.52f, 0.14f, 0.3f));
        Pickup(root, 0.45f);
        root.AddComponent<GasPowerUp>(p => p.particle = sparkle);
    }

    /// <summary>
    /// What makes a root collectable: a trigger collider, so the rocket flies through and PowerUp
    /// receives OnTriggerEnter, where the obstacles keep solid colliders. Each radius is chosen by
    /// its builder, so it must be kept in step with the model by hand.
    /// </summary>
    private static void Pickup(SceneObject root, float radius)
    {
        root.Tag = ShipController.PickupTag;
        root.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = true; });
    }

    /// <summary>
    /// Sets up a one-shot effect: with no steady rate and no looping, the burst at time zero is the
    /// sole source of particles. The size factor scales speed and particle size but not lifetime.
    /// </summary>
    private static void Burst(SceneObject root, Color a, Color b, int count, float size)
    {
        root.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.Duration = 0.8f;
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, count));
            // Equal to the burst's count, so the cap never cuts the burst short; raise both
            // together.
            e.MaxParticles = count;
            // The longest life, 0.9 seconds, ends before the one second after which PowerUp
            // destroys its effect.
            e.StartLifetime = new Vector2(0.4f, 0.9f);
            e.StartSpeed = new Vector2(2f * size, 5f * size);
            e.StartSize = new Vector2(0.15f * size, 0.35f * size);
            e.StartColor = a;
            e.StartColorB = b;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.2f;
            e.GravityModifier = 0f;
            e.DestroyWhenDone = true;
        });
        root.AddComponent<ParticleRenderer>();
    }
}
