/*
 * Turns a LevelData into a template tree of scene objects with their physics, meshes and behaviour
 * components. BuildTemplate makes the ball and the dynamite first, because each anchor needs the
 * body its rope holds; the remaining pieces depend on nothing else and follow in turn. Each helper
 * hangs its piece under the root and passes the parts it made to the behaviour component. Ties are
 * looked up without a check here, so the data has to satisfy the rules that LevelFile enforces.
 * The spring animation controller is built once and shared between springs.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Rope;

/// <summary>Builds a level template from a level's data: the ball, its ropes, the cubes and the other pieces, and the kill zone.</summary>
public static class LevelBuilder
{
    /// <summary>
    /// Measured in level units. The ball's scale and the reach of a catching rope both derive from
    /// it.
    /// </summary>
    public const float BallRadius = 0.6f;
    public const float CubeMass = 3f;
    /// <summary>
    /// The frame ends at y = -17, and the zone is 2 high around -20, so its top edge at -19 lies 2
    /// below the lowest place a piece can have.
    /// </summary>
    public const float KillZoneY = -20f;

    /// <summary>Layers the pieces live on: ropes' boxes never push the sticks they hold.</summary>
    public const int BallLayer = 14;
    public const int RopeBoxLayer = 20;
    public const int DynamiteLayer = 21;

    private static readonly Color RopeColour = RopePalette.Rope;

    public static SceneObject BuildTemplate(EngineHost host, LevelData data, RopeArt art)
    {
        var root = SceneObject.CreateTemplate(data.Name, host);
        var level = root.AddComponent<Level>(l => l.playerInitialPos = new Vector3(data.Ball, 0f));

        var ball = Ball(root, data.Ball, art);
        level.playerController = ball.GetComponent<PlayerController>();
        var ballBody = ball.GetComponent<Rigidbody2D>()!;

        // Maps a stick's id to its body so the anchors below can find it; ids match exactly,
        // including case.
        var sticks = new Dictionary<string, Rigidbody2D>(StringComparer.Ordinal);
        foreach (var d in data.Dynamite)
        {
            // A stick that at least one anchor names hangs from a rope, which decides its body
            // type in Dynamite.
            bool tied = data.Anchors.Any(a => a.Tie == d.Id);
            sticks[d.Id] = Dynamite(root, d, tied, art).GetComponent<Rigidbody2D>()!;
        }

        int n = 0;
        foreach (var a in data.Anchors)
        {
            // A null tie leaves the anchor empty, "ball" picks the ball, and any other name has to
            // be a stick built above, or the lookup throws.
            var body = a.Tie is null ? null : a.Tie == "ball" ? ballBody : sticks[a.Tie];
            var anchor = Anchor(root, "Anchor" + (++n), a, body, art);
            // The first anchor in the data that holds the ball becomes the starting one, and later
            // ones do not replace it. If none holds the ball, this stays null and so does the
            // controller's current anchor.
            if (level.initialJoint is null && body == ballBody) level.initialJoint = anchor;
        }
        level.playerController!.currentAnchor = level.initialJoint;

        // The counter restarts for each list, so names count from 1 within a list. Movers and
        // spinners share one list and one count: a mover followed by a spinner gives "Mover1" and
        // "Spinner2".
        n = 0;
        foreach (var c in data.Cubes) Cube(root, "Cube" + (++n), c, art);
        n = 0;
        foreach (var s in data.Springs) Spring(root, "Spring" + (++n), s, art);
        n = 0;
        foreach (var b in data.Balances) Balance(root, "Balance" + (++n), b, art);
        n = 0;
        foreach (var m in data.Movers) Mover(root, (m.Spinner ? "Spinner" : "Mover") + (++n), m, art);

        var kill = new SceneObject("KillZone", root) { Tag = Tags.KillZone };
        kill.Transform.Position = new Vector3(0f, KillZoneY, 0f);
        // As a trigger, the zone reports what falls into it without stopping it. At 80 wide it
        // reaches far past the 13-wide frame, so pieces flung sideways can still meet it.
        kill.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = new Vector2(80f, 2f);
            b.IsTrigger = true;
        });
        return root;
    }

    private static SceneObject Ball(SceneObject root, Vector2 at, RopeArt art)
    {
        var ball = new SceneObject("Ball", root) { Tag = Tags.Player, Layer = BallLayer };
        ball.Transform.Position = new Vector3(at, 0f);
        // The sphere is one unit across before scaling, so a scale of 1.2 gives the 0.6 radius.
        ball.Transform.LocalScale = new Vector3(BallRadius * 2f);
        MeshRenderer.AddTo(ball, PrimitiveShape.Sphere, art.Ball);
        var body = ball.AddComponent<Rigidbody2D>(r =>
        {
            r.Mass = 1f;
            r.AngularDrag = 0.5f;
        });
        ball.AddComponent<CircleCollider2D>(c =>
        {
            // This radius is in the ball's scaled space: 0.5 times 1.2 is 0.6, which matches the
            // mesh. Changing BallRadius resizes both together.
            c.Radius = 0.5f;
            c.Friction = 0.6f;
            c.Bounciness = 0.2f;
        });
        ball.AddComponent<PlayerController>(p => p.body = body);
        var shine = new SceneObject("Highlight", ball);
        // The highlight is a child of the ball, so its numbers are scaled too: a width of 0.22
        // becomes 0.264 in the level.
        shine.Transform.LocalPosition = new Vector3(-0.18f, 0.2f, -0.42f);
        shine.Transform.LocalScale = new Vector3(0.22f, 0.16f, 0.05f);
        MeshRenderer.AddTo(shine, PrimitiveShape.Sphere, art.Highlight);
        return ball;
    }

    private static AnchorPoint Anchor(SceneObject root, string name, AnchorData data, Rigidbody2D? body, RopeArt art)
    {
        var o = new SceneObject(name, root);
        o.Transform.Position = new Vector3(data.Position, 0f);
        // A static body keeps the rope's upper end in place whatever pulls on it.
        o.AddComponent<Rigidbody2D>(r => r.BodyType = BodyType2D.Static);
        // With a catch radius of 3 the rope may reach 3.6, since the ball's centre is still 0.6
        // away when its edge touches the circle. The joint works from the start only if a body
        // hangs on it; a catcher begins with it off.
        var joint = o.AddComponent<RopeJoint2D>(j =>
        {
            // A catch finds the ball once its edge is within the radius: a rope that long never yanks it.
            j.MaxLength = data.Kind == AnchorKind.Detecting ? data.Radius + BallRadius : data.Length;
            j.ConnectedBody = body;
            j.Enabled = body is not null;
        });

        var peg = new SceneObject("Peg", o);
        peg.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        // The quarter turn about X points the cylinder's axis along z, so its round end faces out
        // of the level's plane. The ring, the catch disc and a balance's pin are turned the same
        // way.
        peg.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        peg.Transform.LocalScale = new Vector3(0.8f, 0.3f, 0.8f);
        MeshRenderer.AddTo(peg, PrimitiveShape.Cylinder, art.Anchor);
        var ring = new SceneObject("Ring", o);
        ring.Transform.LocalPosition = new Vector3(0f, 0f, -0.12f);
        ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        ring.Transform.LocalScale = new Vector3(0.8f);
        MeshRenderer.AddTo(ring, PrimitiveShape.Torus, art.Ring);

        // With a body the line runs from the peg to that body. Without one both ends sit on the
        // peg and the line stays off, so an empty catcher shows no rope.
        var line = new SceneObject("Rope", o).AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 2;
            l.StartWidth = 0.15f;
            l.EndWidth = 0.15f;
            l.StartColor = RopeColour;
            l.EndColor = RopeColour;
            l.SetPosition(0, new Vector3(data.Position, 0.05f));
            l.SetPosition(1, body is null ? new Vector3(data.Position, 0.05f) : body.Transform.Position);
            l.Enabled = body is not null;
        });

        SceneObject? circle = null;
        if (data.Kind == AnchorKind.Detecting)
        {
            // The outer object is what AnchorPoint receives and scales, while the disc inside
            // keeps its own turn and flatness. For a radius of 3 the outer scale is 12, and 12
            // times 0.5 gives a disc 6 across, which is the catch radius on each side.
            circle = new SceneObject("Catch", o);
            var disc = new SceneObject("Circle", circle);
            disc.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
            disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            // The catch circle is drawn at a quarter of the sprite's scale, which the anchor sets to four radii.
            disc.Transform.LocalScale = new Vector3(0.5f, 0.01f, 0.5f);
            MeshRenderer.AddTo(disc, PrimitiveShape.Cylinder, art.CatchCircle);
        }

        BoxCollider2D? box = null;
        if (data.Kind == AnchorKind.Solid)
        {
            // Only a solid rope gets a box. It hangs under the root beside the anchor, on its own
            // layer, and no size or place is set here; AnchorPoint receives it as its collider.
            var boxObject = new SceneObject(name + "Collider", root) { Layer = RopeBoxLayer };
            box = boxObject.AddComponent<BoxCollider2D>(b => b.Friction = 0.8f);
        }

        return o.AddComponent<AnchorPoint>(a =>
        {
            a.fixedJoint = data.Kind == AnchorKind.Solid;
            a.detectionJoint = data.Kind == AnchorKind.Detecting;
            a.detectionRadius = data.Radius;
            // This is a bit mask and not a layer number: layer 14 becomes 1 shifted left by 14, or
            // 16384.
            a.playerLayer = 1 << BallLayer;
            a.joint = joint;
            a.rope = line;
            a.collider = box;
            a.detectionSprite = circle;
        });
    }

    private static void Cube(SceneObject root, string name, Vector2 at, RopeArt art)
    {
        var o = new SceneObject(name, root) { Tag = Tags.Cube };
        o.Transform.Position = new Vector3(at, 0f);
        var renderer = MeshRenderer.AddTo(o, PrimitiveShape.Box, art.Cube);
        // A kinematic body is not moved by gravity or by hits, so the cube stays where it was
        // placed while it has this type; the mass matters only once the body is dynamic.
        var body = o.AddComponent<Rigidbody2D>(r =>
        {
            r.BodyType = BodyType2D.Kinematic;
            r.Mass = CubeMass;
        });
        o.AddComponent<BoxCollider2D>(b => b.Size = Vector2.One);
        o.AddComponent<Cube>(c =>
        {
            c.body = body;
            c.meshRenderer = renderer;
            c.hitMaterial = art.CubeHit;
        });
    }

    private static SceneObject Dynamite(SceneObject root, DynamiteData data, bool tied, RopeArt art)
    {
        var o = new SceneObject("Dynamite " + data.Id, root) { Layer = DynamiteLayer };
        o.Transform.Position = new Vector3(data.Position, 0f);
        var body = o.AddComponent<Rigidbody2D>(r =>
        {
            // A tied stick is dynamic so that it can swing and fall with its rope; an untied one
            // is kinematic and floats where the data puts it.
            r.BodyType = tied ? BodyType2D.Dynamic : BodyType2D.Kinematic;
            r.Mass = 0.6f;
        });
        var collider = o.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.55f, 1.1f));

        // Body, band and fuse share this parent, which goes to the Dynamite component as its
        // renderer. The sparks and the explosion hang beside it, so hiding the look does not hide
        // them.
        var look = new SceneObject("Stick", o);
        var stick = new SceneObject("Body", look);
        stick.Transform.LocalScale = new Vector3(0.55f, 0.52f, 0.55f);
        MeshRenderer.AddTo(stick, PrimitiveShape.Cylinder, art.Dynamite);
        var band = new SceneObject("Band", look);
        band.Transform.LocalScale = new Vector3(0.58f, 0.16f, 0.58f);
        MeshRenderer.AddTo(band, PrimitiveShape.Cylinder, art.Label);
        var fuse = new SceneObject("Fuse", look);
        fuse.Transform.LocalPosition = new Vector3(0.05f, 0.68f, 0f);
        fuse.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        fuse.Transform.LocalScale = new Vector3(0.07f, 0.16f, 0.07f);
        MeshRenderer.AddTo(fuse, PrimitiveShape.Cylinder, art.Fuse);

        var sparks = new SceneObject("Sparks", o);
        sparks.Transform.LocalPosition = new Vector3(0.12f, 0.85f, -0.2f);
        var sparkEmitter = Effects.Stream(sparks, 22f, new Puff(20, new Vector2(0.2f, 0.4f), new Vector2(0.6f, 1.4f), new Vector2(0.1f, 0.18f),
            RopePalette.Hex("#FFD166"), RopePalette.Hex("#FF9F1C"), EmitterShape.Point));
        sparks.AddComponent<ParticleRenderer>(r => r.Texture = art.DotTexture);

        var puff = new SceneObject("Explosion", o);
        puff.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        var puffEmitter = Effects.Burst(puff, new Puff(28, new Vector2(0.5f, 0.9f), new Vector2(2f, 5.5f), new Vector2(0.6f, 1.3f),
            RopePalette.Hex("#FF9F1C"), RopePalette.Hex("#FFD166"), EmitterShape.Sphere), e => e.ShapeRadius = 0.3f);
        puff.AddComponent<ParticleRenderer>(r => r.Texture = art.DotTexture);

        o.AddComponent<Dynamite>(d =>
        {
            d.collider = collider;
            d.renderer = look;
            d.body = body;
            d.sparklesParticles = sparkEmitter;
            d.explosionParticles = puffEmitter;
            d.detectionRadius = data.Radius;
        });
        return o;
    }

    private static void Spring(SceneObject root, string name, SpringData data, RopeArt art)
    {
        var o = new SceneObject(name, root);
        o.Transform.Position = new Vector3(data.Position, 0f);
        // The data gives degrees and the quaternion takes radians, so 90 becomes about 1.571.
        // Base, coil and plate are children and tilt along with the spring.
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, data.Angle * (MathF.PI / 180f));
        var foot = new SceneObject("Base", o);
        foot.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        foot.Transform.LocalScale = new Vector3(1.3f, 0.2f, 0.6f);
        MeshRenderer.AddTo(foot, PrimitiveShape.Box, art.Coil);
        // The animation clips find this object and "Plate/Look" by path, so renaming either one
        // here means changing the paths in SpringController as well.
        var coil = new SceneObject("Coil", o);
        for (int i = 0; i < 3; i++)
        {
            var turn = new SceneObject("Turn" + i, coil);
            // The three turns sit at heights -0.2, -0.03 and 0.14, between the base and the plate.
            turn.Transform.LocalPosition = new Vector3(0f, -0.2f + i * 0.17f, 0f);
            turn.Transform.LocalScale = new Vector3(0.9f, 0.5f, 0.9f);
            MeshRenderer.AddTo(turn, PrimitiveShape.Torus, art.Coil);
        }
        // The plate holds the collider and the tag, and its child holds the picture. The squash
        // scales only the picture, so the surface the ball hits keeps its size during a bump.
        var plate = new SceneObject("Plate", o) { Tag = Tags.SpringPlate };
        plate.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        var plateLook = new SceneObject("Look", plate);
        plateLook.Transform.LocalScale = new Vector3(1.6f, 0.3f, 0.7f);
        MeshRenderer.AddTo(plateLook, PrimitiveShape.Box, art.Spring);
        plate.AddComponent<BoxCollider2D>(b =>
        {
            b.Size = new Vector2(1.6f, 0.3f);
            b.Bounciness = 0.3f;
        });
        var animator = o.AddComponent<Animator>(a => a.Controller = SpringController());
        o.AddComponent<Spring>(s => s.animator = animator);
    }

    [RunWide("the spring's states and clips, data that no run changes")]
    private static AnimatorController? _springController;

    /// <summary>"Idle" and "Bump": a 0.2 s squash of the plate's picture and the coil.</summary>
    private static AnimatorController SpringController()
    {
        // The first spring builds the controller and later ones reuse it, so a change made to it
        // through one spring would reach the others.
        if (_springController is not null) return _springController;
        // The full name is needed because plain Spring means this class's method here. The curves
        // start and end at the resting scales, 0.3 for the plate's look and 1 for the coil, and
        // are lowest at 0.08 s; a new plate height in Spring has to be repeated in both clips.
        var bump = new AnimationClip(Rope.Spring.BumpState)
            .Add("Plate/Look", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 0.3f), (0.08f, 0.16f), (0.2f, 0.3f)))
            .Add("Coil", TrackProperty.ScaleY, AnimationCurve.Piecewise((0f, 1f), (0.08f, 0.45f), (0.2f, 1f)));
        var idle = new AnimationClip(Rope.Spring.IdleState)
            .Add("Plate/Look", TrackProperty.ScaleY, AnimationCurve.Constant(0.3f))
            .Add("Coil", TrackProperty.ScaleY, AnimationCurve.Constant(1f));
        var controller = Effects.States("Spring", idle, bump);
        return _springController = controller;
    }

    private static void Balance(SceneObject root, string name, BalanceData data, RopeArt art)
    {
        var o = new SceneObject(name, root);
        o.Transform.Position = new Vector3(data.Position, 0f);
        var look = new SceneObject("Plank", o);
        look.Transform.LocalScale = new Vector3(data.Width, 0.35f, 0.8f);
        MeshRenderer.AddTo(look, PrimitiveShape.Box, art.Wood);
        var body = o.AddComponent<Rigidbody2D>(r =>
        {
            // A rotating plank is kinematic and is turned by its Balance component at the given
            // speed. A free one is dynamic and gets a hinge below, so it tips under load instead
            // of falling.
            r.BodyType = data.Rotate ? BodyType2D.Kinematic : BodyType2D.Dynamic;
            r.Mass = 2f;
            r.AngularDrag = 0.4f;
        });
        // The size is given in level units, which holds because only the child look is scaled and
        // not the plank object itself.
        o.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(data.Width, 0.35f));
        if (!data.Rotate) o.AddComponent<HingeJoint2D>();
        var pin = new SceneObject("Pin", o);
        pin.Transform.LocalPosition = new Vector3(0f, 0f, -0.45f);
        pin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        pin.Transform.LocalScale = new Vector3(0.25f, 0.05f, 0.25f);
        MeshRenderer.AddTo(pin, PrimitiveShape.Cylinder, art.Anchor);
        o.AddComponent<Balance>(b =>
        {
            b.rotate = data.Rotate;
            b.rotationSpeed = data.Speed;
            b.body = body;
        });
    }

    private static void Mover(SceneObject root, string name, MoverData data, RopeArt art)
    {
        var o = new SceneObject(name, root);
        o.Transform.Position = new Vector3(data.Position, 0f);
        var look = new SceneObject("Bar", o);
        look.Transform.LocalScale = new Vector3(data.Size.X, data.Size.Y, 0.8f);
        MeshRenderer.AddTo(look, PrimitiveShape.Box, art.Wood);
        // Both kinds are kinematic: their component drives the body, which can push the ball
        // without being pushed back.
        var body = o.AddComponent<Rigidbody2D>(r => r.BodyType = BodyType2D.Kinematic);
        o.AddComponent<BoxCollider2D>(b => b.Size = data.Size);
        // A spinner uses only the speed, and a moving bar only the sway and the frequency; the
        // values that do not apply are ignored.
        if (data.Spinner)
        {
            o.AddComponent<Rotate>(r =>
            {
                r.rotationSpeed = data.Speed;
                r.body = body;
            });
        }
        else
        {
            o.AddComponent<Moving>(m =>
            {
                m.xMagnitude = data.Sway.X;
                m.yMagnitude = data.Sway.Y;
                m.frequency = data.Frequency;
                m.body = body;
            });
        }
    }
}
