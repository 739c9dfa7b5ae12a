/*
 * Builds the road-crossing game's lanes, pick-ups and particle effects out of scaled primitives
 * and registers them as named templates. EnsureRegistered is the way in: it makes one Kit of
 * materials, fetches the shared CrossingSounds and registers a builder per name, each of which
 * fills the root object it is given. The builders lean on Voxel for what is seen and Block for
 * what is touched. Lanes are one unit deep along x and run sideways along z, with dry ground at
 * height 0. Contact rules name their operations and target tags as strings, so renaming an
 * operation means changing it here too.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace RoadCrossing;

/// <summary>
/// The lanes, items, effects and the finish the game copies, registered once per host under "RoadCrossing/…":
/// voxel boxes of the engine's shared primitives, one material per colour.
/// </summary>
public static class CrossingTemplates
{
    public const string GrassMeadow = "RoadCrossing/GrassMeadow";
    public const string GrassTrees = "RoadCrossing/GrassTrees";
    public const string GrassRocks = "RoadCrossing/GrassRocks";
    public const string Road = "RoadCrossing/Road";
    public const string River = "RoadCrossing/River";
    public const string Rail = "RoadCrossing/Rail";
    public const string Finish = "RoadCrossing/Finish";
    public const string Coin = "RoadCrossing/Coin";
    public const string Star = "RoadCrossing/Star";
    public const string Snail = "RoadCrossing/Snail";
    public const string Sparkle = "RoadCrossing/Sparkle";
    public const string Puff = "RoadCrossing/Puff";
    public const string SplashEffect = "RoadCrossing/Splash";

    /// <summary>How far the lanes' tracks reach sideways (cars and logs run from -7 to 7).</summary>
    public const float TrackHalf = 7f;

    /// <summary>
    /// Marks a host as done. The type is private, so no other class can register or look up this
    /// service by mistake.
    /// </summary>
    private sealed class Registered;

    public static void EnsureRegistered(EngineHost host)
    {
        // The marker lives in the host's services, not in a static field, so a second host gets
        // its own templates while a repeated call for the same host does nothing.
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        var m = new Kit();
        var s = CrossingSounds.Get();
        // The array lists the z cells that hold an obstacle; an empty one gives open meadow.
        // GrassTrees blocks -6, -3, 2 and 5, which leaves 11 of the 15 cells from -7 to 7 free.
        host.Resources.RegisterTemplate(GrassMeadow, root => Grass(root, m, m.GrassLight, Array.Empty<int>(), false, s));
        host.Resources.RegisterTemplate(GrassTrees, root => Grass(root, m, m.GrassDark, new[] { -6, -3, 2, 5 }, true, s));
        host.Resources.RegisterTemplate(GrassRocks, root => Grass(root, m, m.GrassLight, new[] { -5, 1, 6 }, false, s));
        host.Resources.RegisterTemplate(Road, root => BuildRoad(root, m));
        host.Resources.RegisterTemplate(River, root => BuildRiver(root, m));
        host.Resources.RegisterTemplate(Rail, root => BuildRail(root, m, s));
        host.Resources.RegisterTemplate(Finish, root => BuildFinish(root, m));
        // Sparkle is registered ahead of Coin, Star and Snail because their builders load it by
        // name. It has no sound of its own, since the item that spawns it already plays one.
        host.Resources.RegisterTemplate(Sparkle, root => Burst(root, CrossingPalette.Coin, Color.White, 16, 0.6f, null));
        host.Resources.RegisterTemplate(Puff, root => Burst(root, Color.White, CrossingPalette.Cloud, 24, 1f, s.Squash));
        host.Resources.RegisterTemplate(SplashEffect, root => Burst(root, CrossingPalette.Water, Color.White, 28, 1f, s.Splash));
        // The cylinder is only 0.05 thick along its own axis, so turning it 90 degrees about x
        // stands the coin on edge and lets its face flash past as it spins.
        host.Resources.RegisterTemplate(Coin, root => Item(root, "AddCoin", "Player", 1f, host.Resources.LoadTemplate(Sparkle), s.Coins[0],
            look => Voxel(look, "Disc", m.Coin, Vector3.Zero, new Vector3(0.42f, 0.05f, 0.42f), PrimitiveShape.Cylinder).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f)));
        // Star and Snail call the same ActivatePowerup operation on the controller; the number, 0
        // here and 1 for the snail, is what tells them apart.
        host.Resources.RegisterTemplate(Star, root => Item(root, "ActivatePowerup", "GameController", 0f, host.Resources.LoadTemplate(Sparkle), s.PowerUp, look =>
        {
            // A square turned 45 degrees over an upright one of the same size makes an
            // eight-pointed star.
            Voxel(look, "Diamond", m.Star, Vector3.Zero, new Vector3(0.36f, 0.36f, 0.12f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
            Voxel(look, "Cross", m.Star, Vector3.Zero, new Vector3(0.36f, 0.36f, 0.12f));
        }));
        host.Resources.RegisterTemplate(Snail, root => Item(root, "ActivatePowerup", "GameController", 1f, host.Resources.LoadTemplate(Sparkle), s.PowerUp, look =>
        {
            Voxel(look, "Foot", m.Snail, new Vector3(0f, -0.15f, 0f), new Vector3(0.5f, 0.12f, 0.22f));
            Voxel(look, "Shell", m.Coin, new Vector3(-0.05f, 0.02f, 0f), new Vector3(0.32f, 0.32f, 0.2f), PrimitiveShape.Sphere);
        }));
    }

    /// <summary>The crossing's shared materials, one per colour.</summary>
    public sealed class Kit
    {
        public readonly Material GrassLight = Lit(CrossingPalette.GrassLight);
        public readonly Material GrassDark = Lit(CrossingPalette.GrassDark);
        public readonly Material Asphalt = Lit(CrossingPalette.Asphalt);
        public readonly Material White = Lit(Color.White);
        public readonly Material Water = Lit(CrossingPalette.Water);
        public readonly Material Log = Lit(CrossingPalette.Log);
        public readonly Material Gravel = Lit(CrossingPalette.Gravel);
        public readonly Material Rail = Lit(CrossingPalette.Rail);
        public readonly Material Train = Lit(CrossingPalette.Train);
        public readonly Material Trunk = Lit(CrossingPalette.Trunk);
        public readonly Material Leaves = Lit(CrossingPalette.Leaves);
        public readonly Material Rock = Lit(CrossingPalette.Rock);
        public readonly Material Dark = Lit(CrossingPalette.Ink);
        public readonly Material Glass = Lit(new Color(0.8f, 0.93f, 1f));
        public readonly Material Coin = new(ShaderKind.Emission, CrossingPalette.Coin, "Crossing coin");
        public readonly Material Star = new(ShaderKind.Emission, new Color(1f, 0.85f, 0.2f), "Crossing star");
        public readonly Material Snail = new(ShaderKind.Emission, CrossingPalette.Snail, "Crossing snail");
        /// <summary>
        /// The number of paints also sets how many car patterns BuildRoad makes, so adding a colour
        /// to the palette adds a car.
        /// </summary>
        public readonly Material[] Cars = CrossingPalette.Cars.Select(c => Lit(c)).ToArray();

        public Kit()
        {
            // Field initialisers run before this body, so the three glowing materials already
            // exist here and need only their emission colour.
            Coin.SetColor("_EmissionColor", new Color(0.35f, 0.25f, 0.02f));
            Star.SetColor("_EmissionColor", new Color(0.4f, 0.3f, 0.05f));
            Snail.SetColor("_EmissionColor", new Color(0.2f, 0.08f, 0.3f));
        }

        private static Material Lit(Color c) => new(ShaderKind.Lit, c, "Crossing " + c);
    }

    public static SceneObject Voxel(SceneObject parent, string name, Material material, Vector3 position, Vector3 size, PrimitiveShape shape = PrimitiveShape.Box)
    {
        // Scale is set on this object alone, so the parent stays unscaled and its colliders and
        // other children keep their sizes in lane units. The object is returned so that callers
        // can turn it or add components.
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        MeshRenderer.AddTo(o, shape, material);
        return o;
    }

    /// <summary>A trigger volume with a contact rule.</summary>
    public static RCGBlock Block(SceneObject parent, string name, Vector3 position, Vector3 size, Vector3 center, params TouchFunction[] functions)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        // The centre is an offset from the object's position, so the trigger can sit at another
        // height than the object itself; BuildRiver depends on that.
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = center; c.IsTrigger = true; });
        return o.AddComponent<RCGBlock>(b => b.touchFunctions = functions);
    }

    /// <summary>
    /// The operation runs on whatever touched the block and receives the block itself, so no number
    /// is set.
    /// </summary>
    private static TouchFunction Own(string name) => new() { functionName = name, targetTag = TouchFunction.TouchTarget };

    /// <summary>
    /// The operation runs on the object with this tag, which need not be the one that touched the
    /// block: the finish is touched by one object but calls the controller.
    /// </summary>
    private static TouchFunction On(string tag, string name, float parameter) => new() { functionName = name, targetTag = tag, functionParameter = parameter };

    /// <summary>Every dry lane: the full-width ground at height 0 and the block that sets the hop height to it.</summary>
    private static void Ground(SceneObject root, Material ground)
    {
        // Centred at -0.25 and 0.5 thick, the slab has its top at exactly 0. Its width of 7 * 2 +
        // 1 = 15 covers the cells -7 to 7 with half a cell beyond each end centre.
        Voxel(root, "Ground", ground, new Vector3(0f, -0.25f, 0f), new Vector3(1f, 0.5f, TrackHalf * 2f + 1f));
        // The trigger is 0.9 deep on ground 1 deep, which keeps the surfaces of lanes placed one
        // unit apart from overlapping.
        Block(root, "Surface", Vector3.Zero, new Vector3(0.9f, 1f, TrackHalf * 2f + 1f), new Vector3(0f, 0.5f, 0f), Own("ChangeHeight"));
        root.AddComponent<RCGRemoveAfterDistance>();
    }

    private static void Grass(SceneObject root, Kit m, Material ground, int[] cells, bool trees, CrossingSounds s)
    {
        Ground(root, ground);
        foreach (int z in cells)
        {
            // Trees and rocks differ only in name and look; both stop the player through the same
            // 0.8 wide trigger, centred in its cell and reaching from height 0 to 1.
            var obstacle = Block(root, trees ? "Tree" : "Rock", new Vector3(0f, 0f, z), new Vector3(0.8f, 1f, 0.8f), new Vector3(0f, 0.5f, 0f), On("Player", "CancelMove", 0.2f));
            obstacle.soundHit = s.Bump;
            // The visible parts hang from a child of their own, so the random turn and scale below
            // change the look and leave the trigger as it is.
            var look = new SceneObject("Look", obstacle.Object);
            if (trees)
            {
                Voxel(look, "Trunk", m.Trunk, new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.6f, 0.3f));
                Voxel(look, "Crown", m.Leaves, new Vector3(0f, 0.95f, 0f), new Vector3(0.8f, 0.7f, 0.8f));
                Voxel(look, "Top", m.Leaves, new Vector3(0f, 1.45f, 0f), new Vector3(0.5f, 0.4f, 0.5f));
            }
            else Voxel(look, "Stone", m.Rock, new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.5f, 0.6f));
            look.AddComponent<RCGRandomizeTransform>(r =>
            {
                // Zero ranges for x and z keep the obstacle upright; it varies only by up to 20
                // degrees either way about the vertical.
                r.rotationRangeX = Vector2.Zero;
                r.rotationRangeZ = Vector2.Zero;
                r.rotationRangeY = new Vector2(-20f, 20f);
                r.scaleRangeX = new Vector2(0.85f, 1.15f);
            });
        }
    }

    private static void BuildRoad(SceneObject root, Kit m)
    {
        Ground(root, m.Asphalt);
        // Seven dashes, named Dash0 to Dash6, lie at z -6 to 6 in steps of 2. Their tops reach
        // 0.015, just above the asphalt, so the two surfaces do not flicker through each other.
        for (int i = -3; i <= 3; i++) Voxel(root, "Dash" + (i + 3), m.White, new Vector3(0.45f, 0.005f, i * 2f), new Vector3(0.06f, 0.02f, 0.8f));
        var cars = new SceneObject[m.Cars.Length];
        for (int i = 0; i < cars.Length; i++) cars[i] = Car(root, m, m.Cars[i], i);
        root.AddComponent<RCGLane>(l =>
        {
            l.movingObjects = cars;
            // The top of the range stays just under 3, so no value in it has a whole part above 2;
            // the river's 3.99 does the same for 3.
            l.movingObjectsNumber = new Vector2(1f, 2.99f);
            l.moveSpeed = new Vector2(1.5f, 3f);
            l.minimumObjectGap = 1f;
        });
    }

    private static SceneObject Car(SceneObject lane, Kit m, Material paint, int index)
    {
        // A template part of the lane: the lane copies it along its track at start.
        var car = new SceneObject("Car" + index, lane);
        Voxel(car, "Body", paint, new Vector3(0f, 0.3f, 0f), new Vector3(0.7f, 0.35f, 1.2f));
        Voxel(car, "Cabin", m.Glass, new Vector3(0f, 0.6f, -0.1f), new Vector3(0.55f, 0.3f, 0.6f));
        // The parity of w picks the side and w < 2 picks the end: wheel 0 is at x -0.36, z 0.38
        // and wheel 3 at x 0.36, z -0.38. At height 0.13 and 0.26 tall, they just touch the road.
        for (int w = 0; w < 4; w++)
            Voxel(car, "Wheel" + w, m.Dark, new Vector3(w % 2 == 0 ? -0.36f : 0.36f, 0.13f, w < 2 ? 0.38f : -0.38f), new Vector3(0.1f, 0.26f, 0.26f));
        car.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.7f, 0.7f, 1.15f); c.Center = new Vector3(0f, 0.35f, 0f); c.IsTrigger = true; });
        car.AddComponent<RCGBlock>(b => b.touchFunctions = new[] { On("Player", "Die", 0f) });
        // The pattern is switched off so that it neither shows nor kills the player in the middle
        // of the lane.
        car.SetActive(false);
        return car;
    }

    private static void BuildRiver(SceneObject root, Kit m)
    {
        // The water's top is at -0.1, a little below the dry lanes. The river does not use Ground,
        // whose surface block would hold the player up at 0.
        Voxel(root, "Water", m.Water, new Vector3(0f, -0.35f, 0f), new Vector3(1f, 0.5f, TrackHalf * 2f + 1f));
        // Fifteen blocks, one per cell. Each object sits at -1 but its trigger is raised by 1.5
        // and spans 0 to 1, so a player arriving at ground height touches it and ChangeHeight is
        // handed a block lying at -1.
        for (int z = -(int)TrackHalf; z <= TrackHalf; z++)
            Block(root, "Cell" + z, new Vector3(0f, -1f, z), new Vector3(0.9f, 1f, 1f), new Vector3(0f, 1.5f, 0f), Own("ChangeHeight"));
        // This thin trigger spans -0.85 to -0.75, between the ground level and the cells' height
        // of -1, so it catches a player who sinks and leaves one riding at 0 alone.
        Block(root, "Deep", new Vector3(0f, -0.8f, 0f), new Vector3(0.9f, 0.1f, TrackHalf * 2f + 1f), Vector3.Zero, On("Player", "Die", 1f));
        var logs = new[] { Log(root, m, 2), Log(root, m, 3) };
        root.AddComponent<RCGLane>(l =>
        {
            l.movingObjects = logs;
            l.movingObjectsNumber = new Vector2(2f, 3.99f);
            l.moveSpeed = new Vector2(0.8f, 1.5f);
            l.minimumObjectGap = 0.5f;
        });
        root.AddComponent<RCGRemoveAfterDistance>();
    }

    /// <summary>A log of <paramref name="cells"/> one-cell platforms moving together; each is its own ride.</summary>
    private static SceneObject Log(SceneObject lane, Kit m, int cells)
    {
        var log = new SceneObject("Log" + cells, lane);
        Voxel(log, "Wood", m.Log, new Vector3(0f, -0.12f, 0f), new Vector3(0.8f, 0.3f, cells - 0.1f));
        for (int i = 0; i < cells; i++)
        {
            // Seats are centred on the log: three cells give z -1, 0 and 1, two give -0.5 and 0.5.
            // The seat lies at height 0, so its ChangeHeight is handed ground level where a water
            // cell hands over -1.
            var seat = Block(log, "Seat" + i, new Vector3(0f, 0f, i - (cells - 1) * 0.5f), new Vector3(0.8f, 1f, 0.9f), new Vector3(0f, 0.5f, 0f), Own("AttachToThis"), Own("ChangeHeight"));
            seat.Object.AddComponent<RCGPlatform>();
        }
        log.SetActive(false);
        return log;
    }

    private static void BuildRail(SceneObject root, Kit m, CrossingSounds s)
    {
        Ground(root, m.Gravel);
        Voxel(root, "RailLeft", m.Rail, new Vector3(-0.25f, 0.03f, 0f), new Vector3(0.08f, 0.06f, TrackHalf * 2f + 1f));
        Voxel(root, "RailRight", m.Rail, new Vector3(0.25f, 0.03f, 0f), new Vector3(0.08f, 0.06f, TrackHalf * 2f + 1f));
        var train = new SceneObject("Train", root);
        Voxel(train, "Cars", m.Train, new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.8f, 6f));
        Voxel(train, "Windows", m.Glass, new Vector3(0f, 0.62f, 0f), new Vector3(0.82f, 0.22f, 5.4f));
        Voxel(train, "Nose", m.Dark, new Vector3(0f, 0.3f, 3.05f), new Vector3(0.6f, 0.4f, 0.1f));
        train.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.8f, 0.9f, 6f); c.Center = new Vector3(0f, 0.45f, 0f); c.IsTrigger = true; });
        train.AddComponent<RCGBlock>(b => b.touchFunctions = new[] { On("Player", "Die", 0f) });
        // PlayWhenShown fires on being enabled, so the horn sounds when the hidden train is
        // switched on, and the lamp's bell works the same way.
        train.AddComponent<PlayWhenShown>(p => p.clip = s.Horn);
        train.SetActive(false);

        var lamp = new SceneObject("WarningLamp", root);
        lamp.Transform.LocalPosition = new Vector3(-0.45f, 0f, -4.6f);
        Voxel(lamp, "Pole", m.Dark, new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 1f, 0.1f));
        // The bulb has a material of its own, not one from the Kit, because its colours are
        // animated and the Kit's materials are shared between templates.
        var bulb = Voxel(lamp, "Bulb", new Material(ShaderKind.Emission, CrossingPalette.Lamp, "Crossing lamp"), new Vector3(0f, 1.1f, 0f), new Vector3(0.3f), PrimitiveShape.Sphere);
        bulb.AddComponent<RCGAnimateColors>(a => { a.colorList = new[] { CrossingPalette.Lamp, new Color(0.35f, 0.05f, 0.05f) }; a.changeTime = 0.25f; a.changeSpeed = 20f; });
        lamp.AddComponent<PlayWhenShown>(p => p.clip = s.Bell);
        lamp.SetActive(false);

        root.AddComponent<RCGLane>(l =>
        {
            l.movingObjects = new[] { train };
            l.movingObjectsNumber = new Vector2(1f, 1f);
            l.moveSpeed = new Vector2(12f, 12f);
            l.moveDelay = 5f;
            l.warningTime = 2f;
            l.warningEffect = lamp;
            // The track runs from -11 to 11, further than for cars and logs, because the train is
            // 6 long: centred at -11 it spans -14 to -8 and is still clear of the ground's edge at
            // -7.5.
            l.laneStart = new Vector3(0f, 0f, -TrackHalf - 4f);
            l.laneEnd = new Vector3(0f, 0f, TrackHalf + 4f);
        });
    }

    private static void BuildFinish(SceneObject root, Kit m)
    {
        // Two white and two ink pixels on opposite corners form one chequer tile, and turning
        // smoothing off keeps its edges hard. Repeated 2 by 30 times over a top of 1 by 15, the
        // checks come out a quarter unit wide.
        var tex = new Texture(2, 2, new[] { Color.White.ToColor32(), CrossingPalette.Ink.ToColor32(), CrossingPalette.Ink.ToColor32(), Color.White.ToColor32() }, "crossing-chequer") { Smooth = false };
        var chequer = new Material(ShaderKind.Lit, Color.White, "Crossing chequer") { MainTexture = tex, TextureScale = new Vector2(2f, 30f) };
        // The finish lays its own slab in place of calling Ground, so it gets no
        // RCGRemoveAfterDistance, and the Goal block has to set the hop height.
        Voxel(root, "Ground", chequer, new Vector3(0f, -0.25f, 0f), new Vector3(1f, 0.5f, TrackHalf * 2f + 1f));
        foreach (float z in new[] { -4.6f, 4.6f })
        {
            Voxel(root, "Pole" + z, m.White, new Vector3(0f, 0.8f, z), new Vector3(0.1f, 1.6f, 0.1f));
            // Each flag is shifted 0.3 towards the middle, from -4.6 to -4.3 or from 4.6 to 4.3,
            // so it hangs inwards from its pole.
            Voxel(root, "Flag" + z, m.Train, new Vector3(0f, 1.4f, z + (z < 0 ? 0.3f : -0.3f)), new Vector3(0.05f, 0.35f, 0.5f));
        }
        Block(root, "Goal", Vector3.Zero, new Vector3(0.6f, 1f, TrackHalf * 2f + 1f), new Vector3(0f, 0.5f, 0f), On("GameController", "Victory", 1f), Own("ChangeHeight"));
    }

    private static void Item(SceneObject root, string operation, string target, float parameter, SceneObject? effect, Chatterly.Engine.Audio.AudioClip sound, Action<SceneObject> look)
    {
        // Only this child turns. The collider and the contact rule go on the root, so the pick-up
        // area stays still while the look spins.
        var spin = new SceneObject("Spin", root);
        spin.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        spin.AddComponent<Spinner>();
        look(spin);
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 0.8f, 0.6f); c.Center = new Vector3(0f, 0.4f, 0f); c.IsTrigger = true; });
        root.AddComponent<RCGBlock>(b =>
        {
            b.touchFunctions = new[] { On(target, operation, parameter) };
            // One touch uses the item up, so a coin or power-up cannot be collected twice; the
            // effect is what appears in its place.
            b.removeAfterTouches = 1;
            b.deathEffect = effect;
            b.soundHit = sound;
        });
        root.AddComponent<RCGRemoveAfterDistance>();
    }

    private static void Burst(SceneObject root, Color a, Color b, int count, float size, Chatterly.Engine.Audio.AudioClip? sound)
    {
        root.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.Duration = 0.6f;
            // With no steady rate, all the particles come from the single burst at time 0, and
            // MaxParticles equals the count so that none of it is cut off.
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, count));
            e.MaxParticles = count;
            e.StartLifetime = new Vector2(0.4f, 0.7f);
            // The size factor scales both speed and particle size: Sparkle's 0.6 gives speeds of
            // 0.72 to 1.56. Lifetime and starting radius stay the same for every effect.
            e.StartSpeed = new Vector2(1.2f, 2.6f) * size;
            e.StartSize = new Vector2(0.12f, 0.24f) * size;
            e.StartColor = a;
            e.StartColorB = b;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.2f;
            e.GravityModifier = 0.5f;
        });
        root.AddComponent<ParticleRenderer>();
        // The longest particle life is 0.7, so by 1.2 the burst has faded and removing the object
        // cuts nothing short.
        root.AddComponent<RCGRemoveAfter>(r => r.removeAfter = 1.2f);
        if (sound is not null) root.AddComponent<RCGPlaySound>(p => p.audioList = new[] { sound });
    }
}
