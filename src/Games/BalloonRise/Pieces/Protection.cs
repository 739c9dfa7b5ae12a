/*
 * Cancels the motion obstacles give the shield and turns each ruby it touches into one unit of
 * currency with a chime. The engine's contact callbacks drive both, told apart by tag.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;

namespace Aerolo;

/// <summary>The bubble shield: never knocked away by obstacles, and collects the rubies it touches.</summary>
public sealed class Protection : Component, ICollisionHandler2D, ITriggerHandler2D
{
    public Rigidbody2D? rb;

    /// <summary>
    /// A body assigned beforehand is kept.
    /// </summary>
    protected override void OnCreated() => rb ??= GetComponent<Rigidbody2D>();

    public void RemoveVelocity()
    {
        if (rb is null) return;
        rb.Velocity = Vector2.Zero;
        rb.AngularVelocity = 0f;
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Tag == "GameTag1") RemoveVelocity();
    }

    /// <summary>
    /// Lasting contact can keep pushing, so clearing the velocity on entry alone would not hold the
    /// shield.
    /// </summary>
    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision)
    {
        if (collision.Tag == "GameTag1") RemoveVelocity();
    }

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other)
    {
        // A ruby already destroyed is skipped, so it is credited once.
        if (other.Tag != "GameTag3" || !other.Object.IsAlive) return;
        other.Object.Destroy();
        other.Enabled = false;
        CurrencyController.CreditBalance(1);
        Sound.instance?.Play(BalloonSounds.Shared.Chime);
    }
}
