using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;

namespace Rope;

/// <summary>A target: hangs still until loosened, turns mint when struck, and passes the blow on to what it touches.</summary>
public sealed class Cube : Component, ICollisionHandler2D
{
    /// <summary>The strength a struck cube passes on: the step × 500 × 100.</summary>
    public const float PassOnForce = Blast.Step * 500f * 100f;

    public Rigidbody2D? body;
    public MeshRenderer? meshRenderer;
    public Material? hitMaterial;
    public bool hit;

    private Vector2 Here => new(Transform.Position.X, Transform.Position.Y);

    public void Hit(float explosionForce, Vector2 explosionPosition, float explosionRadius)
    {
        if (body is not null)
        {
            body.IsKinematic = false;
            Blast.Explode(body, explosionForce, explosionPosition, explosionRadius);
        }
        if (meshRenderer is not null && hitMaterial is not null) meshRenderer.SharedMaterial = hitMaterial;
        hit = true;
        Host.Find.FirstOfType<GameController>()?.CheckForLevelComplete();
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision)
    {
        if (!hit) return;
        var other = collision.Tag == Tags.Cube ? collision.Object.GetComponent<Cube>() : null;
        if (collision.Tag != Tags.Player && other is null) return;
        Hit(PassOnForce, Here, 1f);
        other?.Hit(PassOnForce, Here, 1f);
    }
}
