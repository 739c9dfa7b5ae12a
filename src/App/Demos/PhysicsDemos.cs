/*
 * Registers two landscape scenes and builds them from code: a 3-D one with falling toys, a trigger
 * box and a sprung car, and a 2-D one with a rope chain, a balance and pointer tools. The build
 * methods only place objects, colliders, joints and pictures; the behaviour comes from components
 * that the engine then calls. Of those declared here, the lamp counts trigger events and recolours
 * its box in the next update, the picker turns a press into a ray and a kick, and each wheel
 * spring casts a ray every physics step and pushes on the car body it finds among its parents.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;

namespace Chatterly.App.Demos;

/// <summary>
/// The engine's physics demo scenes: "Physics Demo 3D" (falling, bouncing and sleeping bodies, a trigger
/// that lights up, ray picking that skips triggers, a car held up by four ray-cast springs) and
/// "Physics Demo 2D" (a rope chain holding a ball that a swipe cuts, a hinge balance, a point query).
/// </summary>
public static class PhysicsDemos
{
    public const string Scene3D = "Physics Demo 3D";
    public const string Scene2D = "Physics Demo 2D";

    public static void Register(SceneCatalogue catalogue)
    {
        // The Contains tests let Register run again on the same catalogue without adding a scene
        // twice.
        if (!catalogue.Contains(Scene3D)) catalogue.Add(new SceneDefinition(Scene3D, Build3D) { Orientation = ScreenOrientation.Landscape });
        if (!catalogue.Contains(Scene2D)) catalogue.Add(new SceneDefinition(Scene2D, Build2D) { Orientation = ScreenOrientation.Landscape });
    }

    /// <summary>
    /// The toy loop in Build3D takes one colour per body by index, so it needs at least as many
    /// entries here as it has rounds, now six.
    /// </summary>
    private static readonly Color[] Toys =
    {
        new(1f, 0.42f, 0.45f), new(0.4f, 0.72f, 1f), new(1f, 0.8f, 0.3f),
        new(0.5f, 0.86f, 0.55f), new(0.72f, 0.56f, 1f), new(1f, 0.6f, 0.3f),
    };

    private static void Build3D(Scene scene)
    {
        var host = EngineHost.Current!;
        DemoShapes.SunAndSky(host, new Color(0.45f, 0.72f, 1f), new Color(0.95f, 0.93f, 1f));
        DemoShapes.MainCamera(new Vector3(1f, 5f, -8f), new Vector3(1.2f, 1f, 1f), 55f);

        var ground = new SceneObject("Ground");
        // The collider is 1 high and centred at -0.5, which puts its top at y = 0; the plane is
        // raised by 0.5 to lie exactly there.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(30, 1, 30));
        DemoShapes.Visual(ground, PrimitiveShape.Plane, DemoShapes.Lit(0.62f, 0.86f, 0.55f), new Vector3(0, 0.5f, 0), new Vector3(3f, 1f, 3f));

        var bouncy = new PhysicsMaterial("Bouncy", 0.8f, 0.3f);
        for (int i = 0; i < 6; i++)
        {
            var o = new SceneObject(i % 2 == 0 ? "Sphere " + i : "Box " + i);
            // Each toy starts 1.2 further right and 1.5 higher than the one before, from (-3, 4)
            // to (3, 11.5), so they land one after another instead of together.
            o.Transform.Position = new Vector3(-3 + i * 1.2f, 4 + i * 1.5f, 2);
            var look = DemoShapes.Lit(Toys[i].R, Toys[i].G, Toys[i].B);
            if (i % 2 == 0)
            {
                // The picture's scale of 0.8 is twice this radius. Collider and visual are sized
                // separately, so change both together.
                o.AddComponent<SphereCollider>(s => { s.Radius = 0.4f; s.SharedMaterial = bouncy; });
                DemoShapes.Visual(o, PrimitiveShape.Sphere, look, Vector3.Zero, new Vector3(0.8f));
            }
            else
            {
                o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 0.8f, 0.8f));
                DemoShapes.Visual(o, PrimitiveShape.Box, look, Vector3.Zero, new Vector3(0.8f));
            }
            o.AddComponent<Rigidbody>();
        }

        var zone = new SceneObject("Trigger Zone");
        // The box spans y 0 to 3 and x -1.5 to 1.5, so the toys that start at x = -0.6 and 0.6
        // fall straight through it.
        zone.Transform.Position = new Vector3(0, 1.5f, 2);
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3, 3, 3); b.IsTrigger = true; });
        DemoShapes.Visual(zone, PrimitiveShape.Box, DemoShapes.Lit(0.6f, 0.85f, 1f, 0.25f), Vector3.Zero, new Vector3(3f));
        zone.AddComponent<TriggerLamp>();

        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(3.6f, 1.5f, -2f);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.6f, 0.4f, 3f));
        // The car is carried by forces that its wheels add anew in each step, not by resting on
        // its collider, so the body is kept from falling asleep.
        car.AddComponent<Rigidbody>(r => { r.Mass = 40f; r.AllowSleep = false; r.AngularDrag = 2f; });
        DemoShapes.Visual(car, PrimitiveShape.Box, DemoShapes.Lit(1f, 0.45f, 0.4f), Vector3.Zero, new Vector3(1.6f, 0.4f, 3f), name: "Body");
        DemoShapes.Visual(car, PrimitiveShape.Box, DemoShapes.Lit(0.75f, 0.9f, 1f), new Vector3(0f, 0.38f, -0.2f), new Vector3(1.2f, 0.4f, 1.3f), name: "Cabin");
        var tyre = DemoShapes.Lit(0.28f, 0.26f, 0.34f);
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            // Wheels must be children of the car: RaySpring looks for its Rigidbody among its
            // parents and does nothing without one.
            var wheel = new SceneObject("Wheel", car);
            wheel.Transform.LocalPosition = new Vector3(x, 0, z);
            // The cylinder is turned 90 degrees about z so that its axis points sideways. Its
            // width of 0.56 is twice RaySpring's WheelRadius, and its height here is only a start
            // value, which the spring overwrites.
            var visual = DemoShapes.Visual(wheel, PrimitiveShape.Cylinder, tyre, new Vector3(0f, -0.5f, 0f), new Vector3(0.56f, 0.1f, 0.56f), new Vector3(0f, 0f, 90f));
            wheel.AddComponent<RaySpring>(w => w.WheelVisual = visual.Transform);
        }

        new SceneObject("Picker").AddComponent<RayPicker>();
        DemoShapes.Hint("Click a ball or a box to make it hop!", new Vector3(1.2f, 4.6f, 4f), 0.6f, new Color(0.25f, 0.22f, 0.5f));
    }

    private static void Build2D(Scene scene)
    {
        var host = EngineHost.Current!;
        var art = ArtKit.Of(host);
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The camera must stand off the z = 0 plane and face it, because DemoPointer finds the
        // pointer by following the camera's ray to that plane.
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 5f;
            c.ClearFlags = CameraClear.Sky;
            c.SkyOverride = Sky.Gradient(new Color(0.62f, 0.82f, 1f), new Color(1f, 0.93f, 0.86f));
        });

        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -4, 0);
        floor.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(20, 0.5f));
        // The grass reaches below the screen's edge; its top is the collider's.
        var grass = new SceneObject("Grass", floor);
        // At 40 pixels per unit the panel is 20 by 1.5 units; centred at y = -4.5 it ends at
        // -3.75, the same height as the collider's top of -4 + 0.25.
        grass.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        Picture(grass, art.Sprite(host, "demo2d-floor", art.Panel(800, 60, 12f, new Color(0.55f, 0.85f, 0.5f), new Color(0.4f, 0.7f, 0.38f)), 40f), 0);

        // A chain of rope links from a fixed anchor down to a ball.
        var anchor = new Vector2(-3, 4);
        var pin = new SceneObject("Anchor");
        pin.Transform.Position = new Vector3(anchor, 0f);
        Picture(pin, art.Sprite(host, "demo2d-pin", art.Ball(36, new Color(0.45f, 0.4f, 0.6f))), 3);
        var linkSprite = art.Sprite(host, "demo2d-link", art.Ball(22, new Color(1f, 0.78f, 0.3f)));
        Rigidbody2D? previous = null;
        for (int i = 0; i < 5; i++)
        {
            var link = new SceneObject("Link " + i);
            // Links sit 0.5 apart, at y = 3.5 down to 1.5, which equals each joint's MaxLength, so
            // the chain starts taut and does not drop with a jerk.
            link.Transform.Position = new Vector3(anchor.X, anchor.Y - 0.5f * (i + 1), 0);
            link.AddComponent<CircleCollider2D>(c => c.Radius = 0.08f);
            var rb = link.AddComponent<Rigidbody2D>(r => r.Mass = 0.05f);
            // A fresh copy in each round, so the lambda below holds this link's own predecessor
            // and not the shared variable, which moves on at the end of the round.
            var prev = previous;
            // The first link has no body to hang from and uses the anchor as a world position;
            // RopeLine and RopeCutter read ConnectedAnchor the same way when ConnectedBody is
            // null.
            link.AddComponent<RopeJoint2D>(j => { j.ConnectedBody = prev; j.ConnectedAnchor = prev is null ? anchor : Vector2.Zero; j.MaxLength = 0.5f; });
            link.AddComponent<RopeLine>();
            Picture(link, linkSprite, 2);
            previous = rb;
        }
        var ball = new SceneObject("Ball");
        // The ball starts at y = 0.8, which is 0.7 below the last link at 1.5 and so again exactly
        // one rope length.
        ball.Transform.Position = new Vector3(anchor.X, anchor.Y - 3.2f, 0);
        ball.AddComponent<CircleCollider2D>(c => c.Radius = 0.4f);
        ball.AddComponent<Rigidbody2D>();
        var last = previous;
        ball.AddComponent<RopeJoint2D>(j => { j.ConnectedBody = last; j.MaxLength = 0.7f; });
        ball.AddComponent<RopeLine>();
        Picture(ball, art.Sprite(host, "demo2d-ball", art.Ball(80, new Color(1f, 0.42f, 0.45f))), 4);

        var plank = new SceneObject("Balance");
        plank.Transform.Position = new Vector3(3, 0, 0);
        plank.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(4, 0.2f));
        plank.AddComponent<Rigidbody2D>();
        // The plank reaches from x = 1 to 5 around its middle at 3. The weight comes down at 4.5,
        // on the right arm, and tips it until the 30 degree limit holds it.
        plank.AddComponent<HingeJoint2D>(h => { h.UseLimits = true; h.LowerAngle = -30f; h.UpperAngle = 30f; });
        Picture(plank, art.Sprite(host, "demo2d-plank", art.Panel(400, 20, 10f, new Color(0.98f, 0.7f, 0.42f), new Color(0.9f, 0.55f, 0.3f))), 1);
        var hinge = new SceneObject("Hinge Pin");
        hinge.Transform.Position = new Vector3(3, 0, 0);
        Picture(hinge, art.Sprite(host, "demo2d-hinge", art.Ball(24, new Color(0.45f, 0.4f, 0.6f))), 3);
        var weight = new SceneObject("Weight");
        weight.Transform.Position = new Vector3(4.5f, 1f, 0);
        weight.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.5f, 0.5f));
        weight.AddComponent<Rigidbody2D>();
        Picture(weight, art.Sprite(host, "demo2d-weight", art.Panel(50, 50, 10f, new Color(0.6f, 0.5f, 1f), new Color(0.48f, 0.38f, 0.9f))), 2);

        var swipe = new SceneObject("Swipe");
        // The trail has to be on the same object as RopeCutter, which fetches it with
        // GetComponent, moves the object along with the pointer and switches Emitting on only
        // during a swipe.
        swipe.AddComponent<TrailRenderer>(t =>
        {
            t.Emitting = false; t.Lifetime = 0.3f; t.StartWidth = 0.14f; t.EndWidth = 0f;
            t.StartColor = new Color(1f, 1f, 1f, 0.9f); t.EndColor = new Color(0.6f, 0.8f, 1f, 0f); t.MinVertexDistance = 0.05f;
        });
        swipe.AddComponent<RopeCutter>();
        new SceneObject("Point Query").AddComponent<PointProbe>();
        DemoShapes.Hint("Swipe across the rope to cut it!", new Vector3(0f, 4.2f, 0f), 0.5f, new Color(0.25f, 0.22f, 0.5f));
    }

    /// <summary>A sprite on the object, drawn in sorting <paramref name="order"/>.</summary>
    private static SpriteRenderer Picture(SceneObject o, Sprite sprite, int order)
        => o.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = order; });
}

/// <summary>Lights while anything is inside its trigger: its see-through box glows warm while lit.</summary>
public sealed class TriggerLamp : Component, ITriggerHandler
{
    private static readonly Color Off = new(0.6f, 0.85f, 1f, 0.25f);
    private static readonly Color On = new(1f, 0.85f, 0.3f, 0.5f);
    /// <summary>
    /// A count and not a flag, because bodies can overlap in the zone: after two enter and one
    /// leaves it is 1, and the lamp stays lit.
    /// </summary>
    private int _inside;
    private bool _shown;

    public bool Lit => _inside > 0;

    protected override void OnUpdate()
    {
        // Touches the material only when the state has changed. Both sides start out false, which
        // fits the box because Build3D gives it the same colour as Off.
        if (_shown == Lit) return;
        _shown = Lit;
        if (GetComponentInChildren<MeshRenderer>()?.Material is { } m) m.Color = Lit ? On : Off;
    }

    public void OnTriggerEnter(Collider other)
    {
        _inside++;
        Logger.Info("Trigger entered by " + other.Name);
    }

    public void OnTriggerExit(Collider other)
    {
        // Stops at 0, so an exit without a matching enter cannot make the count negative and
        // swallow the next enter.
        _inside = Math.Max(0, _inside - 1);
        Logger.Info("Trigger left by " + other.Name);
    }
}

/// <summary>Picks the body under the pointer's ray from the main camera (triggers skipped) and gives it a kick upwards.</summary>
public sealed class RayPicker : Component
{
    public Collider? LastPicked { get; private set; }

    protected override void OnUpdate()
    {
        var input = Host.Services.Get<InputSystem>();
        // Acts only on the frame the button goes down, so holding it gives one kick, and a press
        // that the interface has taken is ignored.
        if (input is null || !input.GetMouseButtonDown(0) || input.IsPressTakenByUi) return;
        if (RenderWorld.Of(Host).MainCamera is not { } cam) return;
        var ray = cam.ScreenPointToRay(input.MousePosition);
        Pick(ray.Origin, ray.Direction);
    }

    /// <summary>Casts the camera ray for a pointer press; returns the picked collider.</summary>
    public Collider? Pick(Vector3 origin, Vector3 direction)
    {
        // A miss within 200 units also clears LastPicked, so the property always tells of the
        // latest cast and not of an older hit.
        if (!PhysicsWorld.Of(Host).Raycast(origin, direction, out var hit, 200f)) return LastPicked = null;
        LastPicked = hit.Collider;
        // A collider without a Rigidbody, such as the ground, is still picked and returned but
        // gets no kick. Pushing at the hit point rather than the centre can also set the body
        // spinning.
        hit.Rigidbody?.AddForceAtPosition(new Vector3(0, 4, 0), hit.Point, ForceMode.VelocityChange);
        Logger.Info("Picked " + hit.Object.Name);
        return hit.Collider;
    }
}

/// <summary>A wheel written as game code: a ray down from the wheel point, a spring and damper pushing the body up.</summary>
public sealed class RaySpring : Component
{
    public float RestLength { get; set; } = 0.8f;
    /// <summary>
    /// With gravity at 9.81, each of four wheels carries about 98 of the 40 kg car's weight, so its
    /// spring settles roughly 0.11 short of RestLength.
    /// </summary>
    public float Stiffness { get; set; } = 900f;
    public float Damper { get; set; } = 90f;

    public bool Grounded { get; private set; }

    /// <summary>The tyre drawn for this wheel, moved along the spring to where the wheel touches the ground.</summary>
    public Transform? WheelVisual { get; set; }

    public float WheelRadius { get; set; } = 0.28f;

    protected override void OnStep()
    {
        var body = GetComponentInParent<Rigidbody>();
        if (body is null) return;
        var origin = Transform.Position;
        var down = -Transform.Up;
        Grounded = PhysicsWorld.Of(Host).Raycast(origin, down, out var hit, RestLength);
        // Puts the tyre's lower edge at the end of the ray: a hit at 0.7 gives y = -0.42. Without
        // a hit the wheel hangs at full length, y = -0.52, which is why this runs before the
        // return below.
        if (WheelVisual is { } wheel) wheel.LocalPosition = new Vector3(0f, -(Grounded ? hit.Distance : RestLength) + WheelRadius, 0f);
        // A ray that meets the car's own body gives no force, since the car would otherwise be
        // lifting itself.
        if (!Grounded || ReferenceEquals(hit.Rigidbody, body)) return;
        float compression = RestLength - hit.Distance;
        float speed = Vector3.Dot(body.GetPointVelocity(origin), Transform.Up);
        // Speed is positive when the wheel point moves up. Compressed by 0.1 and sinking at 0.5,
        // the force is 90 + 45 = 135; rising at 1.5 it would be 90 - 135 = -45, which is dropped
        // below because a wheel can push off the ground but not pull on it.
        float force = compression * Stiffness - speed * Damper;
        if (force > 0f) body.AddForceAtPosition(Transform.Up * force, origin);
    }
}
