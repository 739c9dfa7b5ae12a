using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.App.Demos;

/// <summary>
/// Cuts every rope whose segment a swipe from one point to another crosses. While the pointer is held, each
/// frame's stretch of its path on the x-y plane is a swipe, drawn by the object's trail.
/// </summary>
public sealed class RopeCutter : Component
{
    private Vector2? _last;

    protected override void OnUpdate()
    {
        var input = Host.Services.Get<InputSystem>();
        var trail = GetComponent<TrailRenderer>();
        if (input is null || !input.GetMouseButton(0) || input.IsPressTakenByUi || DemoPointer.OnPlane(Host, input) is not { } point)
        {
            _last = null;
            if (trail is not null) trail.Emitting = false;
            return;
        }
        Transform.Position = new Vector3(point, -0.5f);
        if (trail is not null)
        {
            if (_last is null) trail.Clear();
            trail.Emitting = true;
        }
        if (_last is { } from && from != point) Swipe(from, point);
        _last = point;
    }
    /// <summary>Returns how many ropes were cut.</summary>
    public int Swipe(Vector2 from, Vector2 to)
    {
        int cut = 0;
        foreach (var o in Object.Scene?.Roots ?? Array.Empty<SceneObject>())
        {
            foreach (var rope in o.GetComponentsInChildren<RopeJoint2D>())
            {
                if (!rope.IsAttached) continue;
                var a = new Vector2(rope.Transform.Position.X, rope.Transform.Position.Y);
                var b = rope.ConnectedBody is { } cb ? cb.Position : rope.ConnectedAnchor;
                if (!Crosses(from, to, a, b)) continue;
                rope.Destroy();
                cut++;
            }
        }
        if (cut > 0) Logger.Info("Swipe cut " + cut + " rope(s)");
        return cut;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool Crosses(Vector2 p, Vector2 p2, Vector2 q, Vector2 q2)
    {
        var r = p2 - p;
        var s = q2 - q;
        float d = Cross(r, s);
        if (MathF.Abs(d) < 1e-9f) return false;
        float t = Cross(q - p, s) / d;
        float u = Cross(q - p, r) / d;
        return t is >= 0f and <= 1f && u is >= 0f and <= 1f;
    }
}

/// <summary>Reports which colliders lie under a point: the pointer, whose bodies are drawn lighter while it is over them.</summary>
public sealed class PointProbe : Component
{
    private readonly List<SpriteRenderer> _lit = new();
    private Vector2 _lastPointer = new(float.NaN);

    public string[] Under { get; private set; } = Array.Empty<string>();

    protected override void OnUpdate()
    {
        var input = Host.Services.Get<InputSystem>();
        if (input is null || DemoPointer.OnPlane(Host, input) is not { } point || point == _lastPointer) return;
        _lastPointer = point;
        foreach (var r in _lit) if (r.IsAlive) r.Color = Color.White;
        _lit.Clear();
        foreach (var c in Physics2DWorld.Of(Host).OverlapPoint(point))
        {
            if (c.GetComponent<SpriteRenderer>() is not { } r) continue;
            r.Color = new Color(1f, 1f, 0.75f);
            _lit.Add(r);
        }
    }

    public string[] Probe(Vector2 point)
    {
        var found = Physics2DWorld.Of(Host).OverlapPoint(point);
        Under = found.Select(c => c.Name).ToArray();
        return Under;
    }
}

/// <summary>Draws a rope joint as a line from its body to what it hangs from; the line goes when the rope is cut.</summary>
public sealed class RopeLine : Component
{
    private LineRenderer? _line;

    protected override void OnStart()
    {
        var o = new SceneObject("Rope", Object);
        _line = o.AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 2;
            l.StartWidth = 0.06f;
            l.EndWidth = 0.06f;
            l.StartColor = new Color(0.55f, 0.42f, 0.3f);
            l.EndColor = new Color(0.7f, 0.55f, 0.4f);
        });
    }

    protected override void OnLateUpdate()
    {
        if (_line is null) return;
        var rope = GetComponent<RopeJoint2D>();
        if (rope is null || !rope.IsAttached)
        {
            _line.Enabled = false;
            return;
        }
        var to = rope.ConnectedBody is { } cb ? cb.Position : rope.ConnectedAnchor;
        _line.SetPosition(0, Transform.Position with { Z = 0.05f });
        _line.SetPosition(1, new Vector3(to, 0.05f));
    }
}

/// <summary>The pointer on the scene's x-y plane through the main camera, for the 2-D demo parts.</summary>
internal static class DemoPointer
{
    public static Vector2? OnPlane(EngineHost host, InputSystem input)
    {
        if (RenderWorld.Of(host).MainCamera is not { } cam) return null;
        var ray = cam.ScreenPointToRay(input.MousePosition);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return null;
        float t = -ray.Origin.Z / ray.Direction.Z;
        if (t < 0f) return null;
        var p = ray.Origin + ray.Direction * t;
        return new Vector2(p.X, p.Y);
    }
}
