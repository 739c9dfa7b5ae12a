/*
 * Builds the toy cars and the puff of a falling car in code and registers them as templates with
 * the host's resources. EnsureRegistered is the entry: it leaves a marker in the host's services,
 * makes one Shared set of materials, and gives each car a race template and a preview template
 * whose closures hold that car's CarInfo and the set. BuildRaceCar and BuildPreview both take the
 * body from BuildModel and the wheels from Tyre, and Part places each mesh. Only BuildRaceCar adds
 * physics, driving, smoke and sound, and it makes each object before the component that refers to
 * it.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Tweens;

namespace Borvale.Tarmacor;

/// <summary>
/// The toy-car generator: a rounded body and cabin in one bright colour, big soft wheels and a door number,
/// from the engine's shared primitives. Race cars ("vehicles/&lt;name&gt;") carry the physics, the bot driver,
/// the upgrade applier and the lobby name; <see cref="BuildModel(SceneObject, CarInfo)"/> alone makes the look for other uses.
/// </summary>
public static class CarTemplates
{
    /// <summary>
    /// The two folder prefixes keep a race car and its preview apart, since both paths end in the
    /// same CarName.
    /// </summary>
    public const string VehiclesFolder = "vehicles/";
    public const string PreviewFolder = "UIVehicles/";
    public const string Poof = "Racer/Poof";

    /// <summary>
    /// Handed out by position in the car list, wrapping round with a modulo: the car at index 8 is
    /// "Zippy" again.
    /// </summary>
    public static readonly string[] BotNames = { "Zippy", "Bolt", "Turbo", "Dash", "Sparky", "Rocket", "Nova", "Pip" };

    public static string VehiclePath(string carName) => VehiclesFolder + carName;

    public static string PreviewPath(string carName) => PreviewFolder + carName;

    /// <summary>
    /// Looked up by Number - 1 and clamped to the ends, so Number 1 gives "Ruby", while 0 also
    /// gives "Ruby" and 12 gives "Bubblegum" instead of throwing.
    /// </summary>
    private static readonly string[] DisplayNames = { "Ruby", "Sky", "Sunny", "Leafy", "Grape", "Tiger", "Minty", "Bubblegum" };

    /// <summary>The name the garage shows for a car: a friendly word from its place in the list.</summary>
    public static string DisplayName(CarInfo info) => DisplayNames[Math.Clamp(info.Number - 1, 0, DisplayNames.Length - 1)];

    /// <summary>Wheel places on the body (x to the right, z forward), the front two steering.</summary>
    internal static readonly Vector3[] WheelPlaces = { new(-0.9f, -0.25f, 1.15f), new(0.9f, -0.25f, 1.15f), new(-0.9f, -0.25f, -1.1f), new(0.9f, -0.25f, -1.1f) };

    /// <summary>
    /// An empty marker. Its presence in the host's services is the whole record that the templates
    /// have been registered, so it needs no members.
    /// </summary>
    private sealed class Registered;

    /// <summary>
    /// The materials used by all parts built from one instance. EnsureRegistered makes one for all
    /// its templates, while the public BuildModel makes a new one per call, so those models have
    /// material objects of their own.
    /// </summary>
    private sealed class Shared
    {
        public readonly Dictionary<string, Material> Paints = new();
        public readonly Material Window = new(ShaderKind.Lit, new Color(0.55f, 0.8f, 0.98f), "Racer window");
        public readonly Material Tyre = new(ShaderKind.Lit, new Color(0.2f, 0.2f, 0.26f), "Racer tyre");
        public readonly Material Hub = new(ShaderKind.Lit, new Color(0.93f, 0.93f, 0.96f), "Racer hub");
        public readonly Material Bumper = new(ShaderKind.Lit, new Color(0.97f, 0.97f, 0.99f), "Racer bumper");
        public readonly Material Lamp = new(ShaderKind.Emission, new Color(1f, 0.95f, 0.6f), "Racer lamp");

        /// <summary>
        /// The Material constructor takes only one colour, so the glow is set here, once the field
        /// initialisers have created Lamp.
        /// </summary>
        public Shared() => Lamp.SetColor("_EmissionColor", new Color(0.6f, 0.55f, 0.2f));

        public Material Paint(Color c)
        {
            // The colour's text is the key, so two cars whose colours print alike get the same
            // Material. A missing entry is created and stored in the same statement, on first use.
            string key = c.ToString();
            if (!Paints.TryGetValue(key, out var m)) Paints[key] = m = new Material(ShaderKind.Lit, c, "Racer paint " + key);
            return m;
        }
    }

    /// <summary>Registers the race cars of <paramref name="cars"/> and the effects, once per host.</summary>
    public static void EnsureRegistered(EngineHost host, IReadOnlyList<CarInfo> cars)
    {
        // A second call for the same host returns here even if it brings another car list; the
        // first list is the one that counts.
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        var shared = new Shared();
        var effects = EffectTextures.Of(host);
        for (int i = 0; i < cars.Count; i++)
        {
            // info and lobby are declared inside the loop, so each closure below keeps the values
            // of its own car rather than those of the last one.
            var info = cars[i];
            string lobby = BotNames[i % BotNames.Length];
            host.Resources.RegisterTemplate(VehiclePath(info.CarName), root => BuildRaceCar(root, info, lobby, shared, effects));
            host.Resources.RegisterTemplate(PreviewPath(info.CarName), root => BuildPreview(root, info, shared));
        }
        host.Resources.RegisterTemplate(Poof, root => BuildPoof(root, effects));
    }

    private static void BuildRaceCar(SceneObject root, CarInfo info, string lobbyName, Shared shared, EffectTextures effects)
    {
        root.Name = info.CarName;
        root.Layer = Layers.NameToLayer(RaceManager.ActorsLayer);
        // The box spans y -0.3 to 0.5 and z -1.75 to 1.75, so it ends at the bumpers' centres and
        // its underside lies just below the wheel centres at -0.25.
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.9f, 0.8f, 3.5f); b.Center = new Vector3(0f, 0.1f, 0f); });
        root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 400f;
            r.Drag = 2f;
            r.AngularDrag = 4f;
            // Physics engines usually stop simulating a body at rest; with sleep off the car stays
            // simulated while it stands still.
            r.AllowSleep = false;
        });
        var car = root.AddComponent<SolidController>(c =>
        {
            c.GroundDistance = 1.4f;
            c.ForwardForceHeight = 0.1f;
            c.CarGrip = 140f;
            c.MaxGripValue = 220;
            c.FullThrottleVelocity = 30f;
            c.SpringTorqueForce = 250f;
            c.BoostForce = 260f;
            // Steering values run up to 7000 (the garage's bar scale): the curve brings them to a child's turning rate.
            c.TorqueCurve = AnimationCurve.Piecewise((0f, 0f), (0.08f, 0.222f), (0.5f, 0.189f), (1f, 0.133f));
            // Only entry 0 of each list is used here. An empty list leaves the controller's own
            // value in place.
            if (info.EngineForce.Count > 0) c.EngineForce = info.EngineForce[0].Value;
            if (info.SteeringSpeed.Count > 0) c.SteeringSpeed = info.SteeringSpeed[0].Value;
            // The count is tested first, so entry 0 is not read from an empty list; the pattern
            // then skips an entry whose CurveValue is null and otherwise names the curve for the
            // assignment.
            if (info.BackwardForce.Count > 0 && info.BackwardForce[0].CurveValue is { } curve) c.BackwardForceCurve = curve;
        });
        BuildModel(root, info, shared);
        for (int i = 0; i < WheelPlaces.Length; i++)
        {
            // Each wheel is three nested objects: the mount at its place on the body, the pivot
            // given to the behaviour as WheelPosition, and the spin object given as WheelModel.
            // Position and rolling can so change on separate transforms. The names follow the
            // order of WheelPlaces.
            var wheel = new SceneObject(i switch { 0 => "Wheel FL", 1 => "Wheel FR", 2 => "Wheel RL", _ => "Wheel RR" }, root);
            wheel.Transform.LocalPosition = WheelPlaces[i];
            var pivot = new SceneObject("Pivot", wheel);
            var spin = new SceneObject("Spin", pivot);
            Tyre(spin, shared, WheelPlaces[i].X < 0f);
            // A for loop has a single i for all its passes, so the lambda takes a copy. Indexes 0
            // and 1 become steering wheels, 2 and 3 do not, which relies on the front pair coming
            // first in WheelPlaces.
            int index = i;
            wheel.AddComponent<SolidWheelBehaviour>(w =>
            {
                w.VehicleController = car;
                w.WheelPosition = pivot.Transform;
                w.WheelModel = spin.Transform;
                w.SteeringWheel = index < 2;
            });
            wheel.AddComponent<SolidWheelSkidmarks>(s => { s.MinimalSkidMarksSlideSpeed = 3f; s.MaxSkidIntensity = 8f; });
        }
        var exhaust = new SceneObject("Exhaust", root);
        exhaust.Transform.LocalPosition = new Vector3(0.5f, -0.15f, -1.95f);
        // The half turn makes the exhaust's forward axis point away from the car, so that the cone
        // blows backwards from just behind the rear bumper.
        exhaust.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var smoke = exhaust.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 20f;
            // At 20 particles a second living at most 0.7 seconds, about 14 are alive at once, so
            // the cap of 24 is not reached at this rate.
            e.MaxParticles = 24;
            e.StartLifetime = new Vector2(0.4f, 0.7f);
            e.StartSpeed = new Vector2(0.8f, 1.4f);
            e.StartSize = new Vector2(0.32f, 0.5f);
            e.StartColor = new Color(0.97f, 0.97f, 1f, 0.9f);
            e.StartColorB = new Color(0.86f, 0.88f, 0.94f, 0.75f);
            e.AlphaOverLife = Curve.Linear(0f, 1f, 1f, 0f);
            e.Shape = EmitterShape.Cone;
            e.ConeAngle = 15f;
            e.GravityModifier = -0.05f;
        });
        exhaust.AddComponent<ParticleRenderer>(r => r.Texture = effects.Puff);
        root.AddComponent<SolidSmokesBehaviour>(b => b.Smokes = smoke);
        var sparkles = new SceneObject("Sparkles", root);
        var stars = sparkles.AddComponent<ParticleEmitter>(e =>
        {
            // With no looping, no start of its own and a rate of zero, this emitter stays quiet
            // until it is played. One play gives a single burst of 14, which is also the particle
            // cap.
            e.Looping = false;
            e.PlayOnStart = false;
            e.Duration = 0.3f;
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 14));
            e.MaxParticles = 14;
            e.StartLifetime = new Vector2(0.3f, 0.6f);
            e.StartSpeed = new Vector2(3f, 6f);
            e.StartSize = new Vector2(0.25f, 0.45f);
            e.StartColor = new Color(1f, 0.9f, 0.25f);
            e.StartColorB = Color.White;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.2f;
            e.GravityModifier = 0.4f;
        });
        sparkles.AddComponent<ParticleRenderer>(r => r.Texture = effects.Star);
        root.AddComponent<SolidObstacleParticlesEmitter>(b => b.Sparkles = stars);
        root.AddComponent<SolidSoundBehaviour>(b => { b.EngineSound = RacerSounds.Shared.EngineLoop; b.CrashSound = RacerSounds.Shared.Crash; });
        root.AddComponent<VehicleAI>();
        root.AddComponent<InitCar>(c => c.carInfo = info);
        root.AddComponent<VehicleInformation>(v => v.LobbyName = lobbyName);
    }

    /// <summary>The garage's preview: the car's look with four still wheels, no physics.</summary>
    private static void BuildPreview(SceneObject root, CarInfo info, Shared shared)
    {
        root.Name = info.CarName;
        BuildModel(root, info, shared);
        foreach (var place in WheelPlaces)
        {
            var wheel = new SceneObject("Wheel", root);
            // No wheel behaviour positions the preview's wheels, so they are lowered by a fixed
            // 0.3, which puts their centres at -0.25 - 0.3 = -0.55.
            wheel.Transform.LocalPosition = place + new Vector3(0f, -0.3f, 0f);
            Tyre(wheel, shared, place.X < 0f);
        }
    }

    /// <summary>The car's body without wheels: a rounded shell and cabin, windows, bumpers, lamps and door numbers.</summary>
    public static SceneObject BuildModel(SceneObject parent, CarInfo info) => BuildModel(parent, info, new Shared());

    private static SceneObject BuildModel(SceneObject parent, CarInfo info, Shared shared)
    {
        var body = new SceneObject("Body", parent);
        var paint = shared.Paint(info.Colour);
        // The 90 degree turn about x swings the shape's y axis onto the car's length. Scale is
        // applied before the turn, so y (1.8) stretches the shell lengthways and z (0.85) sets its
        // height.
        Part(body, "Shell", PrimitiveShape.Capsule, paint, new Vector3(0f, 0.05f, 0f), new Vector3(1.8f, 1.8f, 0.85f), new Vector3(90f, 0f, 0f));
        Part(body, "Cabin", PrimitiveShape.Sphere, paint, new Vector3(0f, 0.55f, -0.25f), new Vector3(1.5f, 0.95f, 1.8f));
        // With a sphere one unit wide, the glass reaches z 0.75 and the cabin only 0.65, so the
        // windscreen shows in front, while at the sides the glass is narrower (1.42 against 1.5).
        Part(body, "Windows", PrimitiveShape.Sphere, shared.Window, new Vector3(0f, 0.6f, -0.2f), new Vector3(1.42f, 0.8f, 1.9f));
        Part(body, "Roof", PrimitiveShape.Sphere, paint, new Vector3(0f, 0.88f, -0.3f), new Vector3(1.2f, 0.4f, 1.3f));
        Part(body, "Front Bumper", PrimitiveShape.Capsule, shared.Bumper, new Vector3(0f, -0.1f, 1.75f), new Vector3(0.35f, 0.95f, 0.35f), new Vector3(0f, 0f, 90f));
        Part(body, "Rear Bumper", PrimitiveShape.Capsule, shared.Bumper, new Vector3(0f, -0.1f, -1.75f), new Vector3(0.35f, 0.95f, 0.35f), new Vector3(0f, 0f, 90f));
        Part(body, "Lamp L", PrimitiveShape.Sphere, shared.Lamp, new Vector3(-0.55f, 0.2f, 1.72f), new Vector3(0.32f));
        Part(body, "Lamp R", PrimitiveShape.Sphere, shared.Lamp, new Vector3(0.55f, 0.2f, 1.72f), new Vector3(0.32f));
        string number = info.Number.ToString(CultureInfo.InvariantCulture);
        // The sign mirrors both the place and the turn: -1 gives x -0.93 and a turn of -90
        // degrees, 1 gives x 0.93 and 90 degrees.
        foreach (float side in new[] { -1f, 1f })
        {
            var door = new SceneObject(side < 0 ? "Number L" : "Number R", body);
            door.Transform.LocalPosition = new Vector3(side * 0.93f, 0.12f, 0.1f);
            door.Transform.LocalEulerAngles = new Vector3(0f, side * 90f, 0f);
            door.AddComponent<WorldText>(t => { t.Text = number; t.Color = Color.White; t.CharacterSize = 0.55f; });
        }
        return body;
    }

    /// <summary>
    /// The turn about z lays the cylinder's axis along the axle, and it is made on the Tyre part,
    /// not on the given object, whose own rotation stays free for rolling. The hub is moved 0.18
    /// towards the outer side, which is why the side must be known.
    /// </summary>
    private static void Tyre(SceneObject spin, Shared shared, bool left)
    {
        Part(spin, "Tyre", PrimitiveShape.Cylinder, shared.Tyre, Vector3.Zero, new Vector3(1f, 0.2f, 1f), new Vector3(0f, 0f, 90f));
        Part(spin, "Hub", PrimitiveShape.Sphere, shared.Hub, new Vector3(left ? -0.18f : 0.18f, 0f, 0f), new Vector3(0.2f, 0.45f, 0.45f));
    }

    /// <summary>A shared primitive placed under <paramref name="parent"/>.</summary>
    internal static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.Transform.LocalEulerAngles = euler;
        MeshRenderer.AddTo(o, shape, material);
        return o;
    }

    /// <summary>The puff of a car falling off the world: white smoke and yellow stars.</summary>
    private static void BuildPoof(SceneObject root, EffectTextures effects)
    {
        // All 30 particles leave at time 0 and live at most 0.8 seconds, the same as Duration, so
        // the puff is over when the emitter ends. DestroyWhenDone then spares the caller from
        // removing it.
        root.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.Duration = 0.8f;
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 30));
            e.MaxParticles = 30;
            e.StartLifetime = new Vector2(0.4f, 0.8f);
            e.StartSpeed = new Vector2(2f, 6f);
            e.StartSize = new Vector2(0.4f, 0.9f);
            e.StartColor = new Color(1f, 0.92f, 0.35f);
            e.StartColorB = Color.White;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.6f;
            e.GravityModifier = -0.1f;
            e.DestroyWhenDone = true;
        });
        root.AddComponent<ParticleRenderer>(r => r.Texture = effects.Puff);
    }
}
