using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Scenes;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Pet.Props.Basketball;

/// <summary>
/// The basketball toy of the outdoor hub: a soft green court behind the pet's spot, a hoop (red rim, white net and
/// backboard, a pole) with the ring, net and dead-zone triggers, the play zone round the court, and the orange ball,
/// a root object that rests low in front of the camera while the toy is shown.
/// </summary>
public static class CourtSet
{
    /// <summary>Where the hoop's base stands in the outdoor room: behind the pet's spot, in front of the fence.</summary>
    public static readonly Vector3 HoopSpot = new(0f, 0f, 0.2f);

    /// <summary>Where the outdoor room's root stands so that the hoop's base is the ball's default hoop position.</summary>
    public static Vector3 OutdoorOrigin => BallControl.DefaultHoopPos - HoopSpot;

    public const float RimHeight = 2.3f, RimRadius = 0.3f, BallRadius = 0.13f, BallMass = 0.4f;

    /// <summary>Where the resting ball shows, as a fraction of the view across and up.</summary>
    public static readonly Vector2 BallSpot = new(0.5f, 0.42f);

    private static Material Paint(string hex) => FigureBuilder.Paint(Color.FromHex(hex));

    /// <summary>Builds the court in the outdoor room (hidden) and its ball; the court object is the chooser's toy.</summary>
    public static SceneObject Build(RoomParts outdoor)
    {
        var court = new SceneObject("BasketballCourt", outdoor.Root);
        court.SetActive(false);

        var floor = RoomArt.Shape("CourtFloor", court, S.Box, Paint("#A8E6A1"), new Vector3(0f, 0.02f, -2.4f), new Vector3(8f, 0.04f, 9f));
        floor.Tag = BallControl.FloorTag;
        floor.AddComponent<BoxCollider>(c => c.SharedMaterial = new PhysicsMaterial("Court", 0.55f, 0.6f));
        var line = Paint("#FFFFFF");
        RoomArt.Shape("KeyLeft", court, S.Box, line, new Vector3(-1f, 0.045f, -1.4f), new Vector3(0.08f, 0.01f, 3f));
        RoomArt.Shape("KeyRight", court, S.Box, line, new Vector3(1f, 0.045f, -1.4f), new Vector3(0.08f, 0.01f, 3f));
        RoomArt.Shape("KeyFront", court, S.Box, line, new Vector3(0f, 0.045f, -2.9f), new Vector3(2.08f, 0.01f, 0.08f));
        var circle = new SceneObject("FreeThrowCircle", court);
        circle.Transform.LocalPosition = new Vector3(0f, 0.045f, -2.9f);
        circle.Transform.LocalScale = new Vector3(2f, 0.2f, 2f);
        circle.AddComponent<MeshRenderer>(r => { r.Mesh = CourtArt.Ring(0.04f); r.SharedMaterial = line; });
        // The play zone: from in front of the camera to behind the hoop.
        var playZone = new SceneObject(BallControl.PlayZone, court);
        playZone.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(14f, 8f, 18f);
            c.Center = new Vector3(0f, 4f, -4f);
        });

        var hoop = Hoop(court);
        var ring = hoop.Transform.Find("Ring")!.Object;

        var sounds = court.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        court.AddComponent<AudioControl>(a =>
        {
            a.thisAudio = sounds;
            a.ballImpactRing.Add(CourtSounds.Get(CourtSounds.Clang));
            a.ballImpactRing.Add(CourtSounds.Get(CourtSounds.ClangHigh));
            a.ballImpactSheet.Add(CourtSounds.Get(CourtSounds.Thud));
            a.ballImpactFloor.Add(CourtSounds.Get(CourtSounds.Bounce));
            a.ballImpactNet.Add(CourtSounds.Get(CourtSounds.Swish));
            a.ballImpactPole.Add(CourtSounds.Get(CourtSounds.Tink));
            a.goal = CourtSounds.Get(CourtSounds.Goal);
            a.goalClear = CourtSounds.Get(CourtSounds.GoalClear);
            a.complete = CourtSounds.Get(CourtSounds.Complete);
        });

        var ball = Ball(ring, hoop.Transform);
        var thrower = ball.GetComponent<ThrowControl>()!;
        court.AddComponent<CourtSpot>(s =>
        {
            s.Ball = thrower;
            s.View = outdoor.CameraObject.GetComponent<Camera>();
        });
        court.AddComponent<Hud.FollowActive>(f => f.Target = ball);
        outdoor.Extras[court.Name] = court;
        return court;
    }

    private static SceneObject Hoop(SceneObject court)
    {
        var hoop = new SceneObject("BasketballHoop", court);
        hoop.Transform.LocalPosition = HoopSpot;
        // The hoop's forward points away from the camera, at its face-to point behind it: the rim is on its -z side.
        var face = new Vector3(BallControl.HoopFacePointXZ.X, BallControl.DefaultHoopPos.Y, BallControl.HoopFacePointXZ.Y) - BallControl.DefaultHoopPos;
        hoop.Transform.LocalRotation = QuaternionUtil.LookRotation(face, Vector3.UnitY);

        var blue = Paint("#4D96FF");
        RoomArt.Shape("Base", hoop, S.Cylinder, Paint("#3A6FD8"), new Vector3(0f, 0.05f, 0.2f), new Vector3(0.8f, 0.05f, 0.8f));
        var pole = RoomArt.Shape("Pole", hoop, S.Cylinder, blue, new Vector3(0f, (RimHeight + 0.4f) / 2f, 0.2f), new Vector3(0.16f, (RimHeight + 0.4f) / 2f, 0.16f));
        pole.Tag = BallControl.PoleTag;
        pole.AddComponent<CapsuleCollider>();

        var board = RoomArt.Shape("Backboard", hoop, S.Box, Paint("#FFFFFF"), new Vector3(0f, RimHeight + 0.3f, 0f), new Vector3(1.4f, 0.9f, 0.08f));
        board.Tag = BallControl.BoardTag;
        board.AddComponent<BoxCollider>(c => c.SharedMaterial = new PhysicsMaterial("Board", 0.5f, 0.4f));
        var red = Paint("#FF3B30");
        var frame = Paint("#4D96FF");
        foreach (var (name, at, size) in new[]
        {
            ("FrameTop", new Vector3(0f, 0.45f, 0f), new Vector3(1.48f, 0.08f, 0.1f)),
            ("FrameBottom", new Vector3(0f, -0.45f, 0f), new Vector3(1.48f, 0.08f, 0.1f)),
            ("FrameLeft", new Vector3(-0.7f, 0f, 0f), new Vector3(0.08f, 0.98f, 0.1f)),
            ("FrameRight", new Vector3(0.7f, 0f, 0f), new Vector3(0.08f, 0.98f, 0.1f)),
        })
            RoomArt.Shape(name, hoop, S.Box, frame, new Vector3(0f, RimHeight + 0.3f, 0f) + at, size);
        foreach (var (name, at, size) in new[]
        {
            ("SquareTop", new Vector3(0f, 0.4f, 0f), new Vector3(0.6f, 0.06f, 0.02f)),
            ("SquareLeft", new Vector3(-0.27f, 0.21f, 0f), new Vector3(0.06f, 0.44f, 0.02f)),
            ("SquareRight", new Vector3(0.27f, 0.21f, 0f), new Vector3(0.06f, 0.44f, 0.02f)),
            ("SquareBottom", new Vector3(0f, 0.02f, 0f), new Vector3(0.6f, 0.06f, 0.02f)),
        })
            RoomArt.Shape(name, hoop, S.Box, red, new Vector3(0f, RimHeight - 0.15f, -0.05f) + at, size);

        // The ring sits out in front of the board; its height is what the low-ball rule measures.
        var ring = new SceneObject("Ring", hoop);
        ring.Transform.LocalPosition = new Vector3(0f, RimHeight, -(RimRadius + 0.14f));
        RoomArt.Shape("Bracket", ring, S.Box, red, new Vector3(0f, -0.03f, RimRadius + 0.07f), new Vector3(0.12f, 0.05f, 0.16f));
        var rim = new SceneObject("Rim", ring);
        rim.Transform.LocalScale = new Vector3(RimRadius * 2f, 1f, RimRadius * 2f);
        rim.AddComponent<MeshRenderer>(r => { r.Mesh = CourtArt.Ring(0.09f); r.SharedMaterial = red; });
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12f;
            var post = new SceneObject("RimPost" + i, ring) { Tag = BallControl.RimTag };
            post.Transform.LocalPosition = new Vector3(MathF.Cos(a) * RimRadius, 0f, MathF.Sin(a) * RimRadius);
            post.AddComponent<SphereCollider>(c => { c.Radius = 0.03f; c.SharedMaterial = new PhysicsMaterial("Rim", 0.45f, 0.3f); });
        }
        Net(ring);
        var ringTrigger = new SceneObject(BallControl.RingTrigger, ring);
        ringTrigger.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        ringTrigger.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.44f, 0.1f, 0.44f); });
        var netTrigger = new SceneObject(BallControl.NetTrigger, ring);
        netTrigger.Transform.LocalPosition = new Vector3(0f, -0.33f, 0f);
        netTrigger.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.34f, 0.34f, 0.34f); });

        // Over or behind the board, a throw has missed.
        var dead = new SceneObject("BehindBoard", hoop) { Tag = BallControl.DeadZoneTag };
        dead.Transform.LocalPosition = new Vector3(0f, RimHeight + 0.6f, 0.7f);
        dead.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3f, 2.4f, 0.6f); });
        return hoop;
    }

    /// <summary>A white net of strings hanging from the rim to a narrower hoop below it.</summary>
    private static void Net(SceneObject ring)
    {
        var white = Paint("#FFFFFF");
        var net = new SceneObject("Net", ring);
        const int strings = 10;
        const float drop = 0.5f, bottom = 0.19f;
        for (int i = 0; i < strings; i++)
        {
            float a = MathF.Tau * i / strings, b = a + MathF.Tau / strings * 0.5f;
            var top = new Vector3(MathF.Cos(a) * RimRadius, 0f, MathF.Sin(a) * RimRadius);
            var low = new Vector3(MathF.Cos(b) * bottom, -drop, MathF.Sin(b) * bottom);
            var s = RoomArt.Shape("String" + i, net, S.Cylinder, white, (top + low) / 2f, new Vector3(0.018f, Vector3.Distance(top, low) / 2f, 0.018f));
            s.Transform.LocalRotation = QuaternionUtil.FromToRotation(Vector3.UnitY, top - low);
        }
        foreach (var (y, r) in new[] { (-drop * 0.5f, (RimRadius + bottom) / 2f), (-drop, bottom) })
        {
            var hoopRing = new SceneObject("NetRing", net);
            hoopRing.Transform.LocalPosition = new Vector3(0f, y, 0f);
            hoopRing.Transform.LocalScale = new Vector3(r * 2f, 1f, r * 2f);
            hoopRing.AddComponent<MeshRenderer>(m => { m.Mesh = CourtArt.Ring(0.05f); m.SharedMaterial = white; });
        }
    }

    /// <summary>The orange ball with dark seams: a root object with its own sound, resting without gravity until thrown.</summary>
    private static SceneObject Ball(SceneObject ring, Transform hoop)
    {
        var ball = new SceneObject("Basketball");
        ball.SetActive(false);
        ball.Transform.LocalScale = new Vector3(BallRadius * 2f);
        MeshRenderer.AddTo(ball, S.Sphere, Paint("#F28C28"));
        var seam = Paint("#5A2E0E");
        foreach (var euler in new[] { Vector3.Zero, new Vector3(90f, 0f, 0f), new Vector3(0f, 0f, 90f) })
        {
            var s = new SceneObject("Seam", ball);
            s.Transform.LocalScale = new Vector3(1.02f);
            s.Transform.LocalEulerAngles = euler;
            s.AddComponent<MeshRenderer>(r => { r.Mesh = CourtArt.Ring(0.05f); r.SharedMaterial = seam; });
        }
        ball.AddComponent<SphereCollider>(c => c.SharedMaterial = new PhysicsMaterial("Ball", 0.65f, 0.5f));
        ball.AddComponent<Rigidbody>(r =>
        {
            r.Mass = BallMass;
            r.UseGravity = false;
            r.ContinuousDetection = true;
        });
        var source = ball.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        ball.AddComponent<BallControl>(b =>
        {
            b.ring = ring;
            b.BaketballHoop = hoop;
            b.whoosh.Add(CourtSounds.Get(CourtSounds.Whoosh));
            b.whoosh.Add(CourtSounds.Get(CourtSounds.WhooshHigh));
        });
        ball.AddComponent<ThrowControl>();
        var grab = CourtSounds.Get(CourtSounds.Grab);
        ball.AddComponent<Kitchen.PressToCall>(p => p.OnPress = () =>
        {
            if (source) source.PlayOneShot(grab);
        });
        return ball;
    }
}

/// <summary>Puts the ball's resting spot low in the middle of the room camera's current view whenever the court is shown.</summary>
public sealed class CourtSpot : Component
{
    public ThrowControl? Ball;
    public Camera? View;

    protected override void OnEnabled()
    {
        if (Ball is null || !Ball || View is null || !View) return;
        Ball.ResetPos = View.ViewportToWorldPoint(new Vector3(CourtSet.BallSpot, View.NearClip * Ball.cameraNearClipPlaneFactor));
    }
}
