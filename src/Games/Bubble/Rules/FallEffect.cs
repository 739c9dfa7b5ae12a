/*
 * Turns a bubble dropped by Fall into a physics body that falls with a random sideways push.
 * OnStart sets up the layer, body and collider, and OnUpdate rebuilds the body or collider if it
 * has been destroyed. SetCollidRange works whether or not OnStart has run.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Randomness;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Rules;

/// <summary>A dropped bubble: a falling body with a sideways push until a pot catches it.</summary>
public sealed class FallEffect : Component
{
    public Rigidbody2D? rigid;
    public CircleCollider2D? circle;

    protected override void OnStart()
    {
        Object.Layer = G.FallLayer;
        rigid = GetComponent<Rigidbody2D>() ?? Object.AddComponent<Rigidbody2D>();
        rigid.Mass = 1f;
        Drop(rigid);
        // G.radius applies only to a newly added collider; an existing one keeps the radius it
        // has.
        circle = GetComponent<CircleCollider2D>() ?? Object.AddComponent<CircleCollider2D>(c => c.Radius = G.radius);
        circle.IsTrigger = false;
        circle.ReportOnly = false;
    }

    protected override void OnUpdate()
    {
        if (rigid is not { IsAlive: true })
        {
            rigid = Object.AddComponent<Rigidbody2D>();
            Drop(rigid);
        }
        if (circle is not { IsAlive: true }) circle = Object.AddComponent<CircleCollider2D>(c => c.Radius = G.radius);
    }

    /// <summary>Makes sure a solid circle collider exists and sets its radius.</summary>
    public void SetCollidRange(float radiusTemp)
    {
        if (circle is not { IsAlive: true })
        {
            circle = GetComponent<CircleCollider2D>() ?? Object.AddComponent<CircleCollider2D>();
            circle.IsTrigger = false;
        }
        circle.Radius = radiusTemp;
    }

    private static void Drop(Rigidbody2D body)
    {
        body.BodyType = BodyType2D.Dynamic;
        body.GravityScale = 60f;
        body.FreezeRotation = true;
        var v = body.Velocity;
        // Only the sideways speed is replaced; the vertical speed carries over, so a body that was
        // already moving keeps its rise or fall.
        body.Velocity = new System.Numerics.Vector2(EngineRandom.Range(-500, 500), v.Y);
    }
}
