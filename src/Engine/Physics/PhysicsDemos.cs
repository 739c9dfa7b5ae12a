using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Scenes;

namespace Chatterly.Engine.Physics;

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
        if (!catalogue.Contains(Scene3D)) catalogue.Add(new SceneDefinition(Scene3D, Build3D) { Orientation = ScreenOrientation.Landscape });
        if (!catalogue.Contains(Scene2D)) catalogue.Add(new SceneDefinition(Scene2D, Build2D) { Orientation = ScreenOrientation.Landscape });
    }

    private static void Build3D(Scene scene)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(30, 1, 30));

        var bouncy = new PhysicsMaterial("Bouncy", 0.8f, 0.3f);
        for (int i = 0; i < 6; i++)
        {
            var o = new SceneObject(i % 2 == 0 ? "Sphere " + i : "Box " + i);
            o.Transform.Position = new Vector3(-3 + i * 1.2f, 4 + i * 1.5f, 2);
            if (i % 2 == 0) o.AddComponent<SphereCollider>(s => { s.Radius = 0.4f; s.SharedMaterial = bouncy; });
            else o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.8f, 0.8f, 0.8f));
            o.AddComponent<Rigidbody>();
        }

        var zone = new SceneObject("Trigger Zone");
        zone.Transform.Position = new Vector3(0, 1.5f, 2);
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3, 3, 3); b.IsTrigger = true; });
        zone.AddComponent<TriggerLamp>();

        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(5, 1.5f, -3);
        car.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.6f, 0.4f, 3f));
        car.AddComponent<Rigidbody>(r => { r.Mass = 40f; r.AllowSleep = false; r.AngularDrag = 2f; });
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var wheel = new SceneObject("Wheel", car);
            wheel.Transform.LocalPosition = new Vector3(x, 0, z);
            wheel.AddComponent<RaySpring>();
        }

        new SceneObject("Picker").AddComponent<RayPicker>();
    }

    private static void Build2D(Scene scene)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -4, 0);
        floor.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(20, 0.5f));

        // A chain of rope links from a fixed anchor down to a ball.
        var anchor = new Vector2(-3, 4);
        Rigidbody2D? previous = null;
        for (int i = 0; i < 5; i++)
        {
            var link = new SceneObject("Link " + i);
            link.Transform.Position = new Vector3(anchor.X, anchor.Y - 0.5f * (i + 1), 0);
            link.AddComponent<CircleCollider2D>(c => c.Radius = 0.08f);
            var rb = link.AddComponent<Rigidbody2D>(r => r.Mass = 0.05f);
            var prev = previous;
            link.AddComponent<RopeJoint2D>(j => { j.ConnectedBody = prev; j.ConnectedAnchor = prev is null ? anchor : Vector2.Zero; j.MaxLength = 0.5f; });
            previous = rb;
        }
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(anchor.X, anchor.Y - 3.2f, 0);
        ball.AddComponent<CircleCollider2D>(c => c.Radius = 0.4f);
        ball.AddComponent<Rigidbody2D>();
        var last = previous;
        ball.AddComponent<RopeJoint2D>(j => { j.ConnectedBody = last; j.MaxLength = 0.7f; });

        var plank = new SceneObject("Balance");
        plank.Transform.Position = new Vector3(3, 0, 0);
        plank.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(4, 0.2f));
        plank.AddComponent<Rigidbody2D>();
        plank.AddComponent<HingeJoint2D>(h => { h.UseLimits = true; h.LowerAngle = -30f; h.UpperAngle = 30f; });
        var weight = new SceneObject("Weight");
        weight.Transform.Position = new Vector3(4.5f, 1f, 0);
        weight.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.5f, 0.5f));
        weight.AddComponent<Rigidbody2D>();

        new SceneObject("Swipe").AddComponent<RopeCutter>();
        new SceneObject("Point Query").AddComponent<PointProbe>();
    }
}

/// <summary>Lights while anything is inside its trigger (the renderer shows <see cref="Lit"/>).</summary>
public sealed class TriggerLamp : Component, ITriggerHandler
{
    private int _inside;

    public bool Lit => _inside > 0;

    public void OnTriggerEnter(Collider other)
    {
        _inside++;
        Logger.Info("Trigger entered by " + other.Name);
    }

    public void OnTriggerExit(Collider other)
    {
        _inside = Math.Max(0, _inside - 1);
        Logger.Info("Trigger left by " + other.Name);
    }
}

/// <summary>Picks the body under a pointer ray (triggers skipped) and gives it a kick upwards.</summary>
public sealed class RayPicker : Component
{
    public Collider? LastPicked { get; private set; }

    /// <summary>Casts the camera ray for a pointer press; returns the picked collider.</summary>
    public Collider? Pick(Vector3 origin, Vector3 direction)
    {
        if (!PhysicsWorld.For(Host).Raycast(origin, direction, out var hit, 200f)) return LastPicked = null;
        LastPicked = hit.Collider;
        hit.Rigidbody?.AddForceAtPosition(new Vector3(0, 4, 0), hit.Point, ForceMode.VelocityChange);
        Logger.Info("Picked " + hit.Object.Name);
        return hit.Collider;
    }
}

/// <summary>A wheel written as game code: a ray down from the wheel point, a spring and damper pushing the body up.</summary>
public sealed class RaySpring : Component
{
    public float RestLength { get; set; } = 0.8f;
    public float Stiffness { get; set; } = 900f;
    public float Damper { get; set; } = 90f;

    public bool Grounded { get; private set; }

    protected override void OnStep()
    {
        var body = GetComponentInParent<Rigidbody>();
        if (body is null) return;
        var origin = Transform.Position;
        var down = -Transform.Up;
        Grounded = PhysicsWorld.For(Host).Raycast(origin, down, out var hit, RestLength);
        if (!Grounded || ReferenceEquals(hit.Rigidbody, body)) return;
        float compression = RestLength - hit.Distance;
        float speed = Vector3.Dot(body.GetPointVelocity(origin), Transform.Up);
        float force = compression * Stiffness - speed * Damper;
        if (force > 0f) body.AddForceAtPosition(Transform.Up * force, origin);
    }
}
