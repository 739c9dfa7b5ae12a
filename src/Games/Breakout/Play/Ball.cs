using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.Breakout;

/// <summary>A ball: launched towards the pointer (always up the field), kept within its speeds and off flat angles, gone through the bottom.</summary>
public sealed class Ball : Component, ITriggerHandler
{
    public const string BottomName = "Bottom";

    public float MinimumSpeed = 25f;
    public float MaximumSpeed = 30f;
    public float MinimumVerticalMovement = 0.1f;
    public bool hasBeenLaunched;

    /// <summary>A turn of the flight larger than this between two steps is a bounce.</summary>
    public const float BounceCosine = 0.995f;

    private Rigidbody? _body;
    private Vector3 _lastVelocity;
    private readonly List<IBallContact> _receivers = new();

    private Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    public void Launch()
    {
        var body = Body;
        if (body is null) return;
        Vector3 aim;
        var camera = Camera.Main;
        var input = Host.Services.Get<InputSystem>();
        var plane = new Plane(Vector3.UnitY, -Transform.Position.Y);
        if (camera is not null && input is not null)
        {
            var ray = camera.ScreenPointToRay(input.MousePosition);
            aim = Physics.RaycastPlane(ray.Origin, ray.Direction, plane, out float distance)
                ? ray.Origin + ray.Direction * distance - Transform.Position
                : RandomAim();
        }
        else aim = RandomAim();
        body.Velocity = BreakoutRules.LaunchVelocity(aim, MinimumSpeed);
        _lastVelocity = body.Velocity;
        hasBeenLaunched = true;
    }

    private Vector3 RandomAim()
    {
        var random = Host.Services.Get<RandomSource>();
        return new Vector3(random?.Range(-1f, 1f) ?? 0f, 0f, random?.Range(0f, 1f) ?? 1f);
    }

    // A bounce shows as a turn of the velocity since the last frame; the solid it came off is the nearest one
    // touching the ball. The solver does not always keep so short a contact for the engine's report, so the
    // bricks, paddle and walls hear of the touch from here.
    protected override void OnUpdate()
    {
        if (!hasBeenLaunched || Body is not { } body) return;
        var now = body.Velocity;
        if (Turned(_lastVelocity, now) && Nearest(now.Length() * MathF.Max(Host.Time.Delta, Host.Time.FixedStep) * 1.5f + 0.25f) is { } touched)
        {
            var relative = now - (touched.AttachedRigidbody?.Velocity ?? Vector3.Zero);
            _receivers.Clear();
            touched.Object.GetComponents(_receivers);
            foreach (var r in _receivers) r.OnBallContact(this, relative);
        }
        var fixedVelocity = BreakoutRules.FixVelocity(now, MinimumSpeed, MaximumSpeed, MinimumVerticalMovement);
        if (fixedVelocity != now) body.Velocity = fixedVelocity;
        _lastVelocity = body.Velocity;
    }

    private static bool Turned(Vector3 before, Vector3 now)
        => before.LengthSquared() > 1e-6f && now.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(before), Vector3.Normalize(now)) <= BounceCosine;

    private Collider? Nearest(float reach)
    {
        float radius = 0.5f * MathF.Max(Transform.LossyScale.X, Transform.LossyScale.Z) + reach;
        Collider? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in Physics.OverlapSphere(Transform.Position, radius))
        {
            if (c.IsTrigger || c.Object == Object || c.GetComponent<Ball>() is not null) continue;
            float d = Vector3.DistanceSquared(c.ClosestPointOnBounds(Transform.Position), Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.Object.Name == BottomName) Object.Destroy();
    }
}
