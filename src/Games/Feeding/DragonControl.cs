/*
 * Steers the dragon and settles what each falling object does to it. StartGame lets the body drift
 * and, half a second later, CanPlay sets canPlay; from then on OnUpdate rewrites the velocity
 * every frame. Trigger contacts go through Touched, which sorts them by name and reports to the
 * game manager. GameOver clears canPlay, so steering ends and the body falls until OnUpdate
 * destroys it below y -10.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;

namespace Chatterly.Games.Feeding;

/// <summary>
/// The dragon: follows the finger left and right on a kinematic body, eats fruit and clocks through its trigger,
/// and on a bomb or meteor (or time up) turns dynamic and tumbles off the bottom of the screen.
/// </summary>
public sealed class DragonControl : Component, ITriggerHandler2D
{
    public float speedMax = FeedingRules.SpeedMax;
    public GameManager? gameManager;
    public Rigidbody2D? body2d;
    public float spriteWidthHalf = FeedingRules.SpriteWidthHalf;
    public Vector3 scaleBase;
    public AudioClip[] sndDragonEat = [];
    public AudioClip? sndBomb;
    public bool canPlay;

    public const float SwellSeconds = 0.2f;

    private InputSystem? _input;
    private RandomSource? _random;
    private AudioSource? _source;

    protected override void OnCreated()
    {
        _input = Host.Services.Get<InputSystem>();
        _random = Host.Services.Get<RandomSource>();
        _source = GetComponent<AudioSource>();
        scaleBase = Transform.LocalScale;
    }

    public void StartGame()
    {
        body2d ??= GetComponent<Rigidbody2D>();
        // Until canPlay is set nothing enforces the side limit, but 3 units a second for 0.5 s is
        // only about 1.5 units, inside the 2.2 allowed from the centre.
        if (body2d is not null) body2d.Velocity = new Vector2(3f, 0f);
        scaleBase = Transform.LocalScale;
        CallLater(nameof(CanPlay), 0.5f);
    }

    [Callable]
    public void CanPlay() => canPlay = true;

    protected override void OnUpdate()
    {
        var body = body2d;
        if (body is null) return;
        if (canPlay)
        {
            var v = body.Velocity;
            // A held finger gives the full 10 units a second down to a gap of 1 unit, then less: a
            // gap of 0.3 gives 3. Once released, the speed keeps 90 % per frame, about 35 % after
            // ten frames.
            if (_input is { } input && input.GetMouseButton(0) && Camera.Main is { } camera)
            {
                float fingerX = camera.ScreenToWorldPoint(new Vector3(input.MousePosition, 0f)).X;
                v = new Vector2(FeedingRules.FollowSpeed(fingerX, Transform.Position.X), 0f);
            }
            else v = new Vector2(v.X * FeedingRules.Glide, 0f);
            body.Velocity = v;
            var p = body.Position;
            // Only outward movement is stopped, so a finger pulling back inwards frees the dragon
            // at once.
            if ((v.X < 0f && p.X < -spriteWidthHalf) || (v.X > 0f && p.X > spriteWidthHalf))
            {
                body.Velocity = Vector2.Zero;
                body.Position = new Vector2(Math.Clamp(p.X, -spriteWidthHalf, spriteWidthHalf), p.Y);
            }
        }
        if (Transform.Position.Y < -10f)
        {
            Camera.Main?.GetComponent<CameraShake>()?.Shake();
            Object.Destroy();
        }
    }

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other) => Touched(other.Object);

    /// <summary>Something that falls reached the dragon.</summary>
    public void Touched(SceneObject thing)
    {
        switch (FeedingRules.KindOf(thing.Name))
        {
            case FeedingRules.Kind.Fruit:
                gameManager?.ScoreUp(thing);
                thing.Destroy();
                Swell();
                if (sndDragonEat.Length > 0) Play(sndDragonEat[_random?.Range(0, sndDragonEat.Length) ?? 0]);
                break;
            // The canPlay guard keeps a second bomb or meteor from ending the game again during
            // the tumble; fruit has no guard and is still eaten then.
            case FeedingRules.Kind.Danger when canPlay:
                thing.GetComponent<Bomb>()?.Explod();
                // A bomb has already made its burst and destroyed itself in Explod; this branch
                // serves the meteor, which has no Bomb component.
                if (thing.IsAlive && thing.GetComponent<Bomb>() is null)
                {
                    gameManager?.Explode(thing.Transform.Position);
                    thing.Destroy();
                }
                GameOver();
                // Must follow GameOver, whose fall speed of -1.5 it overwrites with a faster one.
                if (body2d is not null) body2d.Velocity = new Vector2(0.1f, -2.5f);
                Play(sndBomb);
                gameManager?.DragonFallMusic();
                break;
            case FeedingRules.Kind.TimeItem when canPlay:
                gameManager?.TimeAddUp(thing);
                thing.Destroy();
                Swell();
                break;
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) _source?.PlayOneShot(clip);
    }

    private void Swell()
    {
        // Killing the running tween and starting from scaleBase keeps quick bites from adding up.
        Animate.Kill(Transform);
        Transform.LocalScale = scaleBase * 1.05f;
        Animate.Scale(Transform, scaleBase, SwellSeconds);
    }

    /// <summary>The dragon's end: it stops obeying, turns dynamic and tumbles; the lose panel follows 4 s later.</summary>
    public void GameOver()
    {
        // While canPlay is set, OnUpdate writes a vertical speed of 0 each frame, which would hold
        // up the fall.
        canPlay = false;
        if (body2d is not null)
        {
            body2d.BodyType = BodyType2D.Dynamic;
            body2d.Velocity = new Vector2(0.1f, -1.5f);
            body2d.AddTorque(-40f);
        }
        // Scheduled on the manager because the dragon destroys itself on leaving the screen, which
        // can come before the 4 s are over.
        gameManager?.CallLater(nameof(GameManager.GameOver), 4f);
    }
}
