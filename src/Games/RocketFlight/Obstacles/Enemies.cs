using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Rocket;

/// <summary>A UFO that patrols back and forth along <see cref="direction"/> while the rocket is near.</summary>
public class BasicEnemy : Component
{
    public Patrol patrol = new();
    public Vector3 direction = Vector3.UnitX;
    public SceneObject? player;

    protected override void OnStart() => player ??= Host.Find.ByName("Rocket");

    protected SceneObject? Rocket => player is { IsAlive: true } p ? p : null;

    protected override void OnUpdate()
    {
        BeforePatrol();
        float moved = patrol.Step(Time.Delta, Rocket is { } r ? Vector3.Distance(r.Transform.Position, Transform.Position) : null);
        if (moved != 0f) Transform.Position += Transform.TransformDirection(direction) * moved;
    }

    protected virtual void BeforePatrol() { }
}

/// <summary>A planet that pulls the rocket in (a positive <see cref="forceDirection"/>) or a comet that pushes it away.</summary>
public sealed class GravityEnemy : BasicEnemy
{
    public float forceDirection = 1f;
    public float attractForce = 200f;
    public float attractRange = 6f;

    protected override void BeforePatrol()
    {
        if (!patrol.playerClose || Rocket?.GetComponent<Rigidbody>() is not { } body) return;
        body.AddForce(Patrol.Pull(Transform.Position, Rocket.Transform.Position, attractForce, attractRange, forceDirection, Time.Delta));
    }
}
