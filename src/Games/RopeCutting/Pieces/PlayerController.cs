/*
 * Drives the ball's effect on the level through two reaches and its contacts. While the game is in
 * play, OnUpdate frees cubes within LoosenRadius without marking them hit. Touching a cube strikes
 * those within StrikeRadius, touching a spring plate throws the ball, and touching a stick
 * explodes it. Entering the kill zone during play ends the game through GameController.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;

namespace Rope;

/// <summary>The ball: loosens cubes it comes near, strikes the cubes it touches, bounces off springs, sets off dynamite.</summary>
public sealed class PlayerController : Component, ICollisionHandler2D, ITriggerHandler2D
{
    public const float LoosenRadius = 1.5f;
    public const float StrikeRadius = 2f;

    public AnchorPoint? currentAnchor;
    public Rigidbody2D? body;
    public float explosionForce = 150f;
    public float springForce = 400f;
    public CountedSound? hitSound;
    public CountedSound? springSound;

    private readonly List<Collider2D> _near = new();

    private Vector2 Here => new(Transform.Position.X, Transform.Position.Y);

    protected override void OnStart()
    {
        // A sound assigned beforehand is kept; otherwise the hit sound is found by its tag and the
        // spring sound through RopeAudio.
        hitSound ??= Host.Find.FirstWithTag(Tags.HitSound)?.GetComponent<CountedSound>();
        springSound ??= Host.Find.FirstOfType<RopeAudio>()?.boing;
    }

    protected override void OnUpdate()
    {
        if (GameController.gameState != GameState.GAME) return;
        Physics2DWorld.Of(Host).OverlapCircle(Here, LoosenRadius, _near);
        foreach (var c in _near)
            if (c.AttachedRigidbody is { } rb && c.CompareTag(Tags.Cube)) rb.IsKinematic = false;
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Tag == Tags.Cube)
        {
            // One touch strikes the whole cluster: each cube in range gets a Hit of strength 150 ×
            // 0.02 × 100 = 300 and adds one play of the sound.
            foreach (var c in Physics2DWorld.Of(Host).OverlapCircle(Here, StrikeRadius))
            {
                if (c.AttachedRigidbody is not { } rb || !c.CompareTag(Tags.Cube)) continue;
                rb.IsKinematic = false;
                c.GetComponent<Cube>()?.Hit(explosionForce * Blast.Step * 100f, Here, StrikeRadius);
                hitSound?.Play();
            }
        }
        else if (collision.Tag == Tags.SpringPlate)
        {
            collision.Object.Parent?.GetComponent<Spring>()?.Bump();
            var up = collision.Transform.Up;
            // The push is 400 × 100 × 0.02 = 800 along the plate's up axis, so a tilted spring
            // also throws the ball sideways.
            body?.AddForce(new Vector2(up.X, up.Y) * (springForce * 100f * Blast.Step));
            (springSound ?? hitSound)?.Play();
        }
        else if (collision.Object.GetComponent<Dynamite>() is { } dynamite)
        {
            dynamite.Explode();
        }
    }

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Tags.KillZone) && GameController.gameState == GameState.GAME)
            Host.Find.FirstOfType<GameController>()?.SetGameover();
    }

    /// <summary>Cuts the rope of the template's first anchor.</summary>
    [Callable]
    public void Detach() => currentAnchor?.BreakJoint();

    [Callable]
    public void StopBall()
    {
        if (body is null) return;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
    }
}
