/*
 * Builds scene objects for two drivable cars and a skid ribbon in code, and registers the builders
 * with the host's resources under fixed paths. EnsureRegistered has to run before a caller loads
 * one of those paths; a marker service makes repeat calls on the same host harmless. Each car
 * builder sets up physics and a controller on the root, then the visible parts and particle
 * emitters, and last the behaviour component that receives handles to them. The five effect
 * helpers differ in their settings and share Emitter for creating the object. Both car builders
 * use the one Paints instance made at registration.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Tweens;

namespace Borvale.Tarmacor;

/// <summary>
/// The two light cars and their skid trail: "vehicles/Arcade_1" (an orange toy car on the arcade controller,
/// dust puffs and pebbles at its back wheels), "vehicles/Hover_1" (a mint hover car with glowing reactors, wind
/// streams and a tail flame) and "Particles/Skidmarks" (a dark fading ribbon). Neither car is in the garage.
/// </summary>
public static class ControllerCarTemplates
{
    public const string ArcadeName = "Arcade_1";
    public const string HoverName = "Hover_1";
    /// <summary>
    /// The same property serves as the key for registering the template and for loading it in the
    /// demo scene, so the two can't drift apart.
    /// </summary>
    public static string ArcadePath => CarTemplates.VehiclePath(ArcadeName);
    public static string HoverPath => CarTemplates.VehiclePath(HoverName);

    /// <summary>
    /// Empty marker: its presence among a host's services means the templates were registered
    /// there. Keeping it on the host instead of in a static flag lets a new host register afresh.
    /// </summary>
    private sealed class Registered;

    /// <summary>
    /// Materials made once per registration and captured by the car builders, so building a car a
    /// second time passes the same Material objects instead of making new ones.
    /// </summary>
    private sealed class Paints
    {
        public readonly Material Tyre = new(ShaderKind.Lit, new Color(0.2f, 0.2f, 0.26f), "Light car tyre");
        public readonly Material Hub = new(ShaderKind.Lit, new Color(0.93f, 0.93f, 0.96f), "Light car hub");
        public readonly Material Hull = new(ShaderKind.Lit, Color.FromHex("#4FE0B5"), "Hover hull");
        public readonly Material Trim = new(ShaderKind.Lit, Color.FromHex("#FFFFFF"), "Hover trim");
        public readonly Material Dome = new(ShaderKind.Lit, new Color(0.55f, 0.8f, 0.98f), "Hover dome");
        public readonly Material Pod = new(ShaderKind.Lit, Color.FromHex("#7A5CFF"), "Hover pod");
        public readonly Material Nozzle = new(ShaderKind.Emission, Color.FromHex("#9FE8FF"), "Hover nozzle");

        /// <summary>
        /// The nozzle is the one material here with the emission shader, so it needs a glow colour
        /// besides its base colour: a pale blue surface with a deeper blue glow.
        /// </summary>
        public Paints() => Nozzle.SetColor("_EmissionColor", Color.FromHex("#3FA7FF"));
    }

    /// <summary>
    /// Call this before loading ArcadePath, HoverPath or the skid trail. The first call on a host
    /// stores the marker and registers three builders; later calls find the marker and return
    /// without making new materials.
    /// </summary>
    public static void EnsureRegistered(EngineHost host)
    {
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        var paints = new Paints();
        host.Resources.RegisterTemplate(CarBehaviour.SkidmarksResource, BuildSkidTrail);
        // EffectTextures.Of is called inside the lambda, so the textures are fetched when the
        // builder runs and not at registration. BuildHover does the same by taking the host
        // itself.
        host.Resources.RegisterTemplate(ArcadePath, root => BuildArcade(root, paints, EffectTextures.Of(host)));
        host.Resources.RegisterTemplate(HoverPath, root => BuildHover(root, paints, host));
    }

    private static void BuildSkidTrail(SceneObject root)
    {
        // Start and end widths are equal, so the ribbon never narrows; it disappears because alpha
        // runs from 0.55 to 0 while the colour stays the same. MinVertexDistance limits the point
        // count: a car at 20 units a second leaves about 80 units of trail in 4 seconds, which is
        // at most some 267 points.
        root.AddComponent<TrailRenderer>(t =>
        {
            t.Lifetime = 4f;
            t.StartWidth = 0.32f;
            t.EndWidth = 0.32f;
            t.StartColor = new Color(0.12f, 0.12f, 0.16f, 0.55f);
            t.EndColor = new Color(0.12f, 0.12f, 0.16f, 0f);
            t.MinVertexDistance = 0.3f;
        });
    }

    /// <summary>
    /// Builds the arcade car from the root down. The model, wheels and emitters must exist before
    /// CarBehaviour is added at the end, because its set-up lambda captures them.
    /// </summary>
    private static void BuildArcade(SceneObject root, Paints paints, EffectTextures textures)
    {
        root.Name = ArcadeName;
        root.Layer = Layers.NameToLayer(RaceManager.ActorsLayer);
        // The box reaches down to the tyres' bottoms: the car slides on it.
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.9f, 1.3f, 3.5f); b.Center = new Vector3(0f, -0.1f, 0f); });
        root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 100f;
            r.Drag = 0.2f;
            r.AngularDrag = 4f;
            r.AllowSleep = false;
            // Pitch and roll are frozen so bumps and crashes can't tip the car over; rotation
            // about Y stays free, which steering needs.
            r.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        });
        root.AddComponent<CarController>(c => c.SteeringSpeed = 90f);
        var info = new CarInfo { CarName = ArcadeName, Colour = Color.FromHex("#FF8A3D"), Number = 7 };
        // The returned body object is kept apart from the wheels so that CarBehaviour can move the
        // body without moving the wheels or the root's collider.
        var body = CarTemplates.BuildModel(root, info);
        // Slots follow the order of CarTemplates.WheelPlaces: front left, front right, rear left,
        // rear right. The loop runs to the length of WheelPlaces while this array has four slots,
        // so that table must hold exactly four places in this order; otherwise the indices used
        // below would be wrong or missing.
        var wheels = new Transform[4];
        for (int i = 0; i < CarTemplates.WheelPlaces.Length; i++)
        {
            var wheel = new SceneObject(i switch { 0 => "Wheel FL", 1 => "Wheel FR", 2 => "Wheel RL", _ => "Wheel RR" }, root);
            wheel.Transform.LocalPosition = CarTemplates.WheelPlaces[i];
            // The sign of X tells the side, and the hub is pushed 0.18 outwards on that side so
            // that it shows on the wheel's outer face.
            bool left = CarTemplates.WheelPlaces[i].X < 0f;
            // The 90 degree turn about Z lays the cylinder's axis across the car like an axle, so
            // the Y scale of 0.2 becomes the tyre's width.
            CarTemplates.Part(wheel, "Tyre", PrimitiveShape.Cylinder, paints.Tyre, Vector3.Zero, new Vector3(1f, 0.2f, 1f), new Vector3(0f, 0f, 90f));
            CarTemplates.Part(wheel, "Hub", PrimitiveShape.Sphere, paints.Hub, new Vector3(left ? -0.18f : 0.18f, 0f, 0f), new Vector3(0.2f, 0.45f, 0.45f));
            // The parent transform is stored, not the tyre's. Turning it carries tyre and hub
            // together, and the tyre's own 90 degree turn stays out of the way on the child.
            wheels[i] = wheel.Transform;
        }
        var smokeLeft = Dust(root, "SmokeLeft", -0.9f, textures);
        var smokeRight = Dust(root, "SmokeRight", 0.9f, textures);
        var rocksLeft = Pebbles(root, "RocksLeft", -0.9f, textures);
        var rocksRight = Pebbles(root, "RocksRight", 0.9f, textures);
        root.AddComponent<CarBehaviour>(b =>
        {
            b.CarBody = body.Transform;
            b.FrontLeftWheel = wheels[0];
            b.FrontRightWheel = wheels[1];
            b.BackLeftWheel = wheels[2];
            b.BackRightWheel = wheels[3];
            b.SmokeLeft = smokeLeft;
            b.SmokeRight = smokeRight;
            b.RocksLeft = rocksLeft;
            b.RocksRight = rocksRight;
            b.EmitRocksOnlyOffRoad = true;
            b.EngineSound = RacerSounds.Shared.EngineLoop;
            b.CrashSound = RacerSounds.Shared.Crash;
        });
    }

    /// <summary>Soft dust puffs kicked up behind a back wheel, a little above the ground.</summary>
    private static ParticleEmitter Dust(SceneObject root, string name, float side, EffectTextures textures)
    {
        // Turning 180 degrees about Y points the cone behind the car, and -20 about X tilts it up
        // from the road.
        return Emitter(root, name, new Vector3(side, -0.55f, -1.5f), new Vector3(-20f, 180f, 0f), textures.Puff, p =>
        {
            p.Rate = 14f;
            // Enough headroom for the rate: 14 a second living at most 0.7 seconds gives about 10
            // puffs at once.
            p.MaxParticles = 24;
            p.StartLifetime = new Vector2(0.4f, 0.7f);
            p.StartSpeed = new Vector2(0.6f, 1.4f);
            p.StartSize = new Vector2(0.22f, 0.4f);
            p.StartColor = new Color(0.96f, 0.93f, 0.86f, 0.75f);
            p.StartColorB = new Color(0.88f, 0.84f, 0.76f, 0.6f);
            p.AlphaOverLife = Curve.Linear(0f, 1f, 1f, 0f);
            p.Shape = EmitterShape.Cone;
            p.ConeAngle = 25f;
            // Negative gravity lets the dust drift slowly upwards; the pebbles below use 1.5 and
            // drop quickly.
            p.GravityModifier = -0.03f;
        });
    }

    /// <summary>Little brown pebbles thrown back and up from a back wheel.</summary>
    private static ParticleEmitter Pebbles(SceneObject root, string name, float side, EffectTextures textures)
    {
        return Emitter(root, name, new Vector3(side, -0.6f, -1.3f), new Vector3(-35f, 180f, 0f), textures.Puff, p =>
        {
            // Pebbles stay off until something starts the emitter, whereas the dust keeps the
            // emitter's default. CarBehaviour receives these emitters together with
            // EmitRocksOnlyOffRoad.
            p.PlayOnStart = false;
            p.Rate = 24f;
            p.MaxParticles = 30;
            p.StartLifetime = new Vector2(0.4f, 0.7f);
            p.StartSpeed = new Vector2(3f, 5f);
            p.StartSize = new Vector2(0.1f, 0.18f);
            p.StartColor = Color.FromHex("#8A6A4A");
            p.StartColorB = Color.FromHex("#B89A70");
            p.Shape = EmitterShape.Cone;
            p.ConeAngle = 30f;
            p.GravityModifier = 1.5f;
        });
    }

    /// <summary>
    /// Builds the hover car. The hull and reactor glows hang under a "Body" child, while the
    /// collider and particle emitters belong to the root, so rolling the body tilts the hull and
    /// glows but leaves the collider and the streams level.
    /// </summary>
    private static void BuildHover(SceneObject root, Paints paints, EngineHost host)
    {
        var textures = EffectTextures.Of(host);
        root.Name = HoverName;
        root.Layer = Layers.NameToLayer(RaceManager.ActorsLayer);
        root.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.7f, 3.4f));
        root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 1f;
            r.Drag = 1.5f;
            // Physics gravity is off because AirCarController has its own hover and gravity
            // forces, set below. Turning it on would add a second downward pull to them.
            r.UseGravity = false;
            // Freezes all three axes, unlike the arcade car, which leaves yaw free: collisions
            // can't spin this car.
            r.FreezeRotation = true;
            r.AllowSleep = false;
        });
        root.AddComponent<AirCarController>(c =>
        {
            // These forces act on a body of mass 1, against 100 for the arcade car, so the numbers
            // can't be carried over from one car to the other. Changing the mass means retuning
            // them.
            c.EnginePower = 1500;
            c.MaxSpeed = 22;
            c.SteeringSpeed = 90f;
            c.LateralSteeringForce = 20f;
            c.HoverHeight = 1.4f;
            c.HoverForce = 3000f;
            c.HoverGravityForce = 1000f;
            c.OrientationGroundSpeed = 4f;
        });

        var body = new SceneObject("Body", root);
        CarTemplates.Part(body, "Hull", PrimitiveShape.Sphere, paints.Hull, Vector3.Zero, new Vector3(1.7f, 0.55f, 3.3f));
        // Slightly taller and longer than the hull and raised by 0.05, so the narrow ellipsoid
        // breaks through the hull's surface as a stripe along the middle.
        CarTemplates.Part(body, "Stripe", PrimitiveShape.Sphere, paints.Trim, new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.58f, 3.35f));
        CarTemplates.Part(body, "Dome", PrimitiveShape.Sphere, paints.Dome, new Vector3(0f, 0.3f, 0.1f), new Vector3(0.95f, 0.6f, 1.3f));
        CarTemplates.Part(body, "Fin", PrimitiveShape.Box, paints.Pod, new Vector3(0f, 0.45f, -1.3f), new Vector3(0.12f, 0.6f, 0.7f));
        var reactors = new SpriteRenderer[4];
        var glow = ArtKit.Of(host).Sprite(host, "hover-reactor", textures.Puff, 14f);
        // Builds the left side, then the right. Side k fills slot k with the outer glow behind its
        // pod and slot k + 2 with the inner one: left gives 0 and 2, right gives 1 and 3. The
        // assignments to AirCarBehaviour below rely on this layout.
        for (int k = 0; k < 2; k++)
        {
            float side = k == 0 ? -1f : 1f;
            CarTemplates.Part(body, side < 0 ? "Pod L" : "Pod R", PrimitiveShape.Capsule, paints.Pod, new Vector3(side * 0.95f, -0.05f, -0.4f), new Vector3(0.5f, 1.1f, 0.5f), new Vector3(90f, 0f, 0f));
            CarTemplates.Part(body, side < 0 ? "Nozzle L" : "Nozzle R", PrimitiveShape.Sphere, paints.Nozzle, new Vector3(side * 0.95f, -0.05f, -1.5f), new Vector3(0.38f));
            reactors[k] = Glow(body, side < 0 ? "ReactorLeft" : "ReactorRight", new Vector3(side * 0.95f, -0.05f, -1.72f), glow);
            reactors[k + 2] = Glow(body, side < 0 ? "Reactor2Left" : "Reactor2Right", new Vector3(side * 0.4f, -0.1f, -1.62f), glow);
        }
        var windLeft = Stream(root, "WindLeft", new Vector3(-0.95f, 0f, 0.6f), textures);
        var windRight = Stream(root, "WindRight", new Vector3(0.95f, 0f, 0.6f), textures);
        var rearLeft = Sparks(root, "RearParticlesLeft", new Vector3(-0.95f, -0.05f, -1.75f), textures);
        var rearRight = Sparks(root, "RearParticlesRight", new Vector3(0.95f, -0.05f, -1.75f), textures);
        var tail = Flame(root, textures);
        // Added last because it needs the body, glows and emitters made above. Several of them
        // start out invisible or silent, and the full rate, reactor scale and tail sizes given
        // here are the values for bringing them to life.
        root.AddComponent<AirCarBehaviour>(b =>
        {
            b.Mesh = body.Transform;
            b.MaximumBodyRollAngle = 20f;
            b.BodyRollSpeed = 3f;
            b.WindEmissionsFullRate = 40f;
            b.ReactorFullScale = 0.2f;
            b.TailMinSize = 0.2f;
            b.TailMaxSize = 0.7f;
            b.TailNormalColor = new Color(1f, 0.95f, 0.7f, 0.85f);
            b.TailBoostColor = new Color(0.35f, 0.65f, 1f, 0.9f);
            b.SpeedFactor = 20f;
            b.WindLeft = windLeft;
            b.WindRight = windRight;
            b.RearParticlesLeft = rearLeft;
            b.RearParticlesRight = rearRight;
            b.Tail = tail;
            b.ReactorLeft = reactors[0];
            b.ReactorRight = reactors[1];
            b.Reactor2Left = reactors[2];
            b.Reactor2Right = reactors[3];
        });
    }

    private static SpriteRenderer Glow(SceneObject body, string name, Vector3 at, Sprite sprite)
    {
        var o = new SceneObject(name, body);
        o.Transform.LocalPosition = at;
        // Zero scale hides the glow until something enlarges it; AirCarBehaviour gets the renderer
        // along with ReactorFullScale.
        o.Transform.LocalScale = Vector3.Zero;
        return o.AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.Color = Color.FromHex("#8FE3FF"); });
    }

    /// <summary>Thin white streaks off a side of the hull; the car sets their rate from its speed.</summary>
    private static ParticleEmitter Stream(SceneObject root, string name, Vector3 at, EffectTextures textures)
    {
        return Emitter(root, name, at, new Vector3(0f, 180f, 0f), textures.Puff, p =>
        {
            p.Rate = 0f;
            // At the full wind rate of 40 a second set in BuildHover, and a life of at most 0.4
            // seconds, about 16 streaks are alive at once, so this cap doesn't cut the effect
            // short.
            p.MaxParticles = 30;
            p.StartLifetime = new Vector2(0.25f, 0.4f);
            p.StartSpeed = new Vector2(5f, 7f);
            p.StartSize = new Vector2(0.12f, 0.2f);
            p.StartColor = new Color(1f, 1f, 1f, 0.6f);
            p.AlphaOverLife = Curve.Linear(0f, 1f, 1f, 0f);
            p.ConeAngle = 4f;
        });
    }

    /// <summary>Bright sparks from a reactor, emitted only at speed.</summary>
    private static ParticleEmitter Sparks(SceneObject root, string name, Vector3 at, EffectTextures textures)
    {
        return Emitter(root, name, at, new Vector3(0f, 180f, 0f), textures.Star, p =>
        {
            // Silent until started from outside. Once running, 18 a second for at most 0.4 seconds
            // keeps about 7 sparks alive.
            p.PlayOnStart = false;
            p.Rate = 18f;
            p.MaxParticles = 20;
            p.StartLifetime = new Vector2(0.2f, 0.4f);
            p.StartSpeed = new Vector2(2f, 4f);
            p.StartSize = new Vector2(0.15f, 0.28f);
            p.StartColor = Color.FromHex("#9FE8FF");
            p.StartColorB = Color.White;
            p.AlphaOverLife = Curve.Linear(0f, 1f, 1f, 0f);
            p.ConeAngle = 12f;
        });
    }

    /// <summary>The tail flame behind the hull: its size and colour follow speed and boost.</summary>
    private static ParticleEmitter Flame(SceneObject root, EffectTextures textures)
    {
        return Emitter(root, "Tail", new Vector3(0f, 0f, -1.8f), new Vector3(0f, 180f, 0f), textures.Puff, p =>
        {
            p.Rate = 30f;
            p.MaxParticles = 20;
            p.StartLifetime = new Vector2(0.2f, 0.3f);
            p.StartSpeed = new Vector2(3f, 4f);
            // The emitter runs from the start but its particles have no size, so no flame shows
            // until a size is set. TailMinSize and TailMaxSize in BuildHover, 0.2 and 0.7, are the
            // range meant for it, and the colour likewise comes from there.
            p.StartSize = Vector2.Zero;
            p.AlphaOverLife = Curve.Linear(0f, 1f, 1f, 0f);
            p.ConeAngle = 6f;
        });
    }

    /// <summary>An effect under <paramref name="root"/>: its emitter set up by <paramref name="look"/>, drawn with <paramref name="picture"/>.</summary>
    private static ParticleEmitter Emitter(SceneObject root, string name, Vector3 at, Vector3 euler, Texture picture, Action<ParticleEmitter> look)
    {
        // Position and angles are local to the root, so the effect travels and turns with the car.
        // The emitter and its renderer sit on the same object, and the emitter is returned so that
        // the car builder can hand it to the behaviour component.
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = at;
        o.Transform.LocalEulerAngles = euler;
        var e = o.AddComponent<ParticleEmitter>(look);
        o.AddComponent<ParticleRenderer>(r => r.Texture = picture);
        return e;
    }
}
