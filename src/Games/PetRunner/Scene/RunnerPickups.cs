/*
 * Registers builders for the power-ups, the ball, its puff and the debris under fixed resource
 * names, once per host. Call EnsureRegistered first; LoadPowerUps then fetches the five power-ups
 * in the order of Kinds. Puff is used twice, as the ball's effect and inside the debris. Letter
 * stands apart: it is not registered, and dresses a root object that its caller supplies.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Letters;
using Chatterly.Games.PetRunner.Pickups;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>
/// The power-up pickups ("GameTag3"–"GameTag7": magnet, "2×" badge, ball bag, winged shoes, jet pack), the
/// thrown ball with its star puff, the debris of barrels and pots, and the letters of the letter course.
/// </summary>
public static class RunnerPickups
{
    public const string Folder = "Runner/PowerUps/";
    public const string Ball = "Runner/Projectile";
    public const string StarPuff = "Runner/StarPuff";
    public const string BrokenBarrel = "Runner/BrokenBarrel";
    public const string BrokenPot = "Runner/BrokenPot";

    /// <summary>
    /// The order is part of the contract: the index picks the resource name, the tag and the look
    /// in Pickup, and the place in the array from LoadPowerUps. Reordering means changing all of
    /// them.
    /// </summary>
    public static readonly string[] Kinds = { "Magnet", "Multiplier", "BallBag", "JumpShoes", "JetPack" };

    /// <summary>
    /// A marker in the host's services that shows the registration has been done for that host.
    /// </summary>
    private sealed class Registered;

    public static void EnsureRegistered(EngineHost host)
    {
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        for (int i = 0; i < Kinds.Length; i++)
        {
            // The lambda needs its own copy. The loop shares one i, so a builder run after the
            // loop would see 5, which is past the end of Kinds.
            int kind = i;
            host.Resources.RegisterTemplate(Folder + Kinds[i], r => Pickup(r, kind));
        }
        // The ball's builder loads this puff by name, so it is registered before the ball.
        host.Resources.RegisterTemplate(StarPuff, r => Puff(r, new Color(1f, 0.9f, 0.3f), new Color(1f, 1f, 1f), 18));
        host.Resources.RegisterTemplate(Ball, r => BuildBall(r, host));
        host.Resources.RegisterTemplate(BrokenBarrel, r => Debris(r, RunnerPalette.Paint("#C47A3D"), RunnerPalette.Paint("#6B4B3A")));
        host.Resources.RegisterTemplate(BrokenPot, r => Debris(r, RunnerPalette.Paint("#FF8A5B"), RunnerPalette.Paint("#FFE1C4")));
    }

    /// <summary>
    /// Expects EnsureRegistered to have run. The null check is suppressed here, so a missing
    /// template would end up as a null entry in the array.
    /// </summary>
    public static SceneObject[] LoadPowerUps(EngineHost host)
    {
        var list = new SceneObject[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++) list[i] = host.Resources.LoadTemplate(Folder + Kinds[i])!;
        return list;
    }

    /// <summary>
    /// Starts from a box and swaps in the real mesh and the full list of paints. The list needs at
    /// least one paint, because the first is used to create the renderer.
    /// </summary>
    private static MeshRenderer Look(SceneObject parent, string name, Mesh mesh, Material[] paints)
    {
        var o = new SceneObject(name, parent);
        var r = MeshRenderer.AddTo(o, PrimitiveShape.Box, paints[0]);
        r.Mesh = mesh;
        r.SharedMaterials = paints;
        return r;
    }

    private static void Pickup(SceneObject root, int kind)
    {
        root.Name = Kinds[kind];
        // Kind 0, the magnet, becomes "GameTag3" and kind 4, the jet pack, "GameTag7". The
        // invariant culture keeps the digits the same in every language.
        root.Tag = "GameTag" + (3 + kind).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A trigger, so the pet passes through it. It sits on the root, while PickupBob goes on
        // the child "Look" and leaves the trigger alone.
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.3f, 1.6f, 1.3f); c.Center = new Vector3(0f, 0.4f, 0f); });
        // The last arm is the jet pack, kind 4, but it also catches any higher number, so a new
        // kind needs its own arm before it.
        var look = kind switch
        {
            0 => Look(root, "Look", PickupShapes.Magnet(), RunnerPalette.Paints("#E8363C", "#D7DEE6")),
            1 => Look(root, "Look", PickupShapes.Badge(), RunnerPalette.Paints("#FFC928", "#B8741A", "#FFFFFF")),
            2 => Look(root, "Look", PickupShapes.BallBag(), RunnerPalette.Paints("#B07A4A", "#FF4D4D", "#3FA9F5", "#FFE14D")),
            3 => Look(root, "Look", PickupShapes.Shoes(), RunnerPalette.Paints("#FF5D73", "#FFFFFF", "#3B3F58")),
            _ => Look(root, "Look", PickupShapes.JetPack(), RunnerPalette.Paints("#FF5A5F", "#C9D3DD", "#FFB930")),
        };
        look.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        look.Object.AddComponent<PickupBob>();
        // A thin flat disc under the pickup. It hangs on the root, not on the look, so it does not
        // bob.
        var glow = new SceneObject("Glow", root);
        glow.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        glow.Transform.LocalScale = new Vector3(1.2f, 0.02f, 1.2f);
        MeshRenderer.AddTo(glow, PrimitiveShape.Cylinder, RunnerPalette.Paint("#FFF6B0"));
    }

    /// <summary>
    /// The ball flies without gravity, at the speed given to its controller. The collider's radius
    /// is in local units, so at a scale of 0.55 it comes to 0.275, the same scale as the visible
    /// sphere.
    /// </summary>
    private static void BuildBall(SceneObject root, EngineHost host)
    {
        root.Name = "Projectile";
        root.Layer = Chatterly.Engine.Objects.Layers.IgnoreRaycast;
        root.Transform.LocalScale = new Vector3(0.55f);
        MeshRenderer.AddTo(root, PrimitiveShape.Sphere, StripedBall());
        root.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        root.AddComponent<Rigidbody>(b => { b.UseGravity = false; });
        var puff = host.Resources.LoadTemplate(StarPuff);
        root.AddComponent<ShurikenController>(s => { s.speed = 40f; s.rayOffset = Vector3.Zero; s.particalEffect = puff; });
    }

    [RunWide("the ball's striped material, never changed once made")]
    private static Material? _ball;

    /// <summary>
    /// Made for the first ball and reused afterwards. The texture is one pixel wide with one pixel
    /// per band, six in all, and smoothing is off so the stripes keep hard edges. The material is
    /// white so that it does not tint them.
    /// </summary>
    private static Material StripedBall()
    {
        if (_ball is not null) return _ball;
        var bands = new[] { "#FF4D4D", "#FFFFFF", "#3FA9F5", "#FFFFFF", "#FFD23F", "#FFFFFF" };
        var pixels = new Color32[bands.Length];
        for (int i = 0; i < bands.Length; i++) pixels[i] = Color.FromHex(bands[i]).ToColor32();
        var texture = new Texture(1, bands.Length, pixels, "runner-ball") { Smooth = false };
        return _ball = new Material(ShaderKind.Lit, Color.White, "Runner ball") { MainTexture = texture };
    }

    /// <summary>
    /// With a rate of 0 and no looping, the single burst at time 0 is all that comes out. The limit
    /// is tied to the burst so that it fits: 18 stars give a limit of 20. Each star's life, speed
    /// and size lie within the given pairs.
    /// </summary>
    private static void Puff(SceneObject root, Color a, Color b, int count)
    {
        root.Name = "StarPuff";
        root.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.PlayOnStart = true;
            e.Duration = 0.5f;
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, count));
            e.StartLifetime = new Vector2(0.3f, 0.5f);
            e.StartSpeed = new Vector2(3f, 6f);
            e.StartSize = new Vector2(0.2f, 0.4f);
            e.StartColor = a;
            e.StartColorB = b;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.3f;
            e.MaxParticles = count + 2;
        });
        root.AddComponent<ParticleRenderer>();
    }

    /// <summary>
    /// Six pieces stand 60 degrees apart on a ring and fly outwards at 4, with 3 added along z. The
    /// upward speed cycles through 5, 6 and 7. Piece 3, at 180 degrees, starts at (-0.3, 0.2, 0) in
    /// the trim paint and leaves at about (-4, 5, 3).
    /// </summary>
    private static void Debris(SceneObject root, Material body, Material trim)
    {
        root.Name = "Debris";
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var piece = new SceneObject("Piece" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root);
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.3f, 0.2f, MathF.Sin(a) * 0.3f);
            piece.Transform.LocalScale = new Vector3(0.35f, 0.3f, 0.12f);
            MeshRenderer.AddTo(piece, PrimitiveShape.Box, i % 2 == 0 ? body : trim);
            piece.AddComponent<DebrisPiece>(d => d.Velocity = new Vector3(MathF.Cos(a) * 4f, 5f + i % 3, MathF.Sin(a) * 4f + 3f));
        }
        // Puff sets the name of the object it fills, so "Crack" ends up called "StarPuff".
        Puff(new SceneObject("Crack", root), new Color(0.95f, 0.85f, 0.6f), new Color(1f, 1f, 1f), 14);
    }

    /// <summary>A letter of the letter course, standing on the road, caught by the camera when the pet touches it.</summary>
    public static void Letter(SceneObject root, string itemName, string description)
    {
        root.Name = "Letter" + itemName;
        // Only the first character decides the shape and paints. An empty name falls back to the
        // shape of 'A', though the object is then called just "Letter".
        char c = itemName.Length > 0 ? itemName[0] : 'A';
        var r = MeshRenderer.AddTo(root, PrimitiveShape.Box, LetterShapes.PaintsFor(c)[0]);
        r.Mesh = LetterShapes.For(c);
        r.SharedMaterials = LetterShapes.PaintsFor(c);
        root.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.8f, 1.8f, 0.8f); });
        root.AddComponent<Chatterly.Games.PetRunner.Letters.RunnerNumber>(n =>
        {
            n.itemName = itemName;
            n.description = description;
            // Derived from the text, so an empty description counts as none. The description must
            // not be null.
            n.hasDescription = description.Length > 0;
        });
    }
}
