/*
 * The first ball contact pays the score, advances the streak held in GameBreakManager's statics,
 * turns the colliders off and starts the Wobble routine; later contacts do nothing. When the
 * routine ends, the brick either gets a velocity that OnUpdate applies or has its renderers
 * switched off. GameBreakManager counts a live brick as gone only once OnBecameInvisible has set
 * BlockIsDestroyed.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;

namespace Chatterly.Games.Breakout;

/// <summary>A brick: scores when the ball leaves it, wobbles, then vanishes or flies off; gone for good once no camera sees it.</summary>
public sealed class Block : Component, IBallContact
{
    public const string WobbleClip = "Woggle";
    public const string WobbleTrigger = "Hit";

    public bool FallDown;
    public bool BlockIsDestroyed;
    public Vector3 velocity;

    private bool _hit;

    public void OnBallContact(Ball ball, Vector3 relativeVelocity)
    {
        if (_hit) return;
        _hit = true;
        var gm = GameBreakManager.instance;
        // Points are worked out before the count goes up, so a fresh streak pays 5, then 1 × 5,
        // then 2 × 5.
        gm?.SetScore(BreakoutRules.HitPoints(GameBreakManager.is_touched, GameBreakManager.touch_count));
        GameBreakManager.touch_count++;
        GameBreakManager.is_touched = true;
        foreach (var own in Object.GetComponents<Collider>()) own.Enabled = false;
        StartRoutine(Wobble(relativeVelocity));
    }

    private IEnumerator Wobble(Vector3 relative)
    {
        var animator = GetComponentInChildren<Animator>();
        // Stands when there is no animator or no clip named WobbleClip.
        float length = 0.3f;
        if (animator is not null)
        {
            animator.SetTrigger(WobbleTrigger);
            foreach (var clip in animator.Controller?.Clips ?? Array.Empty<AnimationClip>())
                if (clip.Name == WobbleClip) length = clip.Length;
        }
        yield return Wait.Seconds(length);
        if (FallDown)
        {
            float k = Host.Services.Get<RandomSource>()?.Range(1f, 2f) ?? 1.5f;
            // A relative velocity of (4, 0, 10) with k = 1.5 gives (6, 0, -15).
            velocity = relative * k + new Vector3(0f, 0f, -30f);
        }
        else
        {
            foreach (var r in GetComponentsInChildren<Renderer>()) r.Enabled = false;
        }
    }

    protected override void OnUpdate()
    {
        if (FallDown && velocity != Vector3.Zero) Transform.Position += velocity * Host.Time.Delta;
    }

    protected override void OnBecameInvisible()
    {
        BlockIsDestroyed = true;
    }
}
