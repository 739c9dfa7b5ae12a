/*
 * Plays the bump animation when the ball's or a stick's contact handler calls Bump, and returns to
 * idle a second later.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;

namespace Rope;

/// <summary>A spring whose plate squashes when something lands on it.</summary>
public sealed class Spring : Component, ICollisionHandler2D
{
    public const string BumpState = "Bump";
    public const string IdleState = "Idle";

    public Animator? animator;

    public int Bumps { get; private set; }

    public void Bump()
    {
        Bumps++;
        animator?.Play(BumpState);
        // Drops a pending return, so a second bump gets its full second before Idle.
        CancelCall(nameof(Idle));
        CallLater(nameof(Idle), 1f);
    }

    [Callable]
    public void Idle() => animator?.Play(IdleState);

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision) => Logger.Info("Heee");
}
