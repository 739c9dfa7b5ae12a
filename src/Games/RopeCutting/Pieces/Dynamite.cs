/*
 * Turns a touch or a nearby blast into one explosion that can run on through other sticks. Explode
 * hides the stick, destroys its body and calls ExplodeCubes, which hits cubes in range and calls
 * Explode on other sticks, so a chain unfolds within a single call. Contact with a spring plate
 * only throws the stick.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics2D;

namespace Rope;

/// <summary>A stick that goes off when the ball touches it or a blast reaches it, striking cubes and setting off sticks near it.</summary>
public sealed class Dynamite : Component, ICollisionHandler2D
{
    public const float PlatePush = 5000f;

    public Collider2D? collider;
    public SceneObject? renderer;
    public Rigidbody2D? body;
    public ParticleEmitter? sparklesParticles;
    public ParticleEmitter? explosionParticles;
    public float detectionRadius = 3f;
    public float explosionForce = 150f;
    public CountedSound? explosionSound;

    public bool Exploded { get; private set; }

    private Vector2 Here => new(Transform.Position.X, Transform.Position.Y);

    protected override void OnStart() => explosionSound ??= Host.Find.FirstOfType<RopeAudio>()?.boom;

    public void Explode()
    {
        if (Exploded) return;
        // Set before ExplodeCubes runs, so two sticks in range of each other do not call back and
        // forth without end.
        Exploded = true;
        renderer?.SetActive(false);
        if (collider is not null) collider.Enabled = false;
        body?.Destroy();
        sparklesParticles?.Stop();
        explosionParticles?.Play();
        explosionSound?.Play();
        ExplodeCubes();
        Object.Destroy(3f);
    }

    public void ExplodeCubes()
    {
        foreach (var c in Physics2DWorld.Of(Host).OverlapCircle(Here, detectionRadius))
        {
            if (c.AttachedRigidbody is { } rb && c.CompareTag(Tags.Cube))
            {
                rb.IsKinematic = false;
                // The strength is 150 × 0.02 × 100 = 300. Blast.Explode multiplies by the step
                // again, so a cube 1.5 away with radius 3 gets 300 × 0.02 × 0.5 = 3.
                c.GetComponent<Cube>()?.Hit(explosionForce * Blast.Step * 100f, Here, detectionRadius);
            }
            else if (c.GetComponentInParent<Dynamite>() is { } other && other != this)
            {
                other.Explode();
            }
        }
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Tag != Tags.SpringPlate || Exploded) return;
        collision.Object.Parent?.GetComponent<Spring>()?.Bump();
        var up = collision.Transform.Up;
        body?.AddForce(new Vector2(up.X, up.Y) * (PlatePush * Blast.Step));
    }
}
