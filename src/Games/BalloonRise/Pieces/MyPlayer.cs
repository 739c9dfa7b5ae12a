using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;

namespace Aerolo;

/// <summary>
/// The balloon: held at its place every step, it pops at the first obstacle that touches it while the round
/// plays (flash, shards, the skin falling away) and stays broken until <see cref="Reset"/>.
/// </summary>
public sealed class MyPlayer : Component, ICollisionHandler2D
{
    public SpriteRenderer? icon;
    public Sprite[] iconSprites = Array.Empty<Sprite>();
    public SceneObject? playerIconTemplate;
    public SceneObject? bubble;
    public SceneObject[] bubbleParts = Array.Empty<SceneObject>();

    private Rigidbody2D? _body;
    private CircleCollider2D? _collider;
    private Animator? _animator;
    private Vector2 _home;
    private Timer.Task? _die;

    protected override void OnCreated()
    {
        _body = GetComponent<Rigidbody2D>();
        _collider = GetComponent<CircleCollider2D>();
        _animator = GetComponent<Animator>();
        _home = new Vector2(Transform.Position.X, Transform.Position.Y);
    }

    protected override void OnStart() => UpdateSprite();

    protected override void OnStep()
    {
        if (_body is null) return;
        _body.Position = _home;
        _body.Velocity = Vector2.Zero;
        _body.AngularVelocity = 0f;
    }

    public bool IsBroken => _collider is { IsTrigger: true };

    public void Reset()
    {
        if (icon is not null) icon.Object.SetActive(true);
        bubble?.SetActive(true);
        foreach (var part in bubbleParts) part.SetActive(false);
        if (_collider is not null) _collider.IsTrigger = false;
        _animator?.SetTrigger("Reset");
    }

    public void UpdateSprite()
    {
        int type = CUtils.GetPlayerType();
        if (icon is not null && type >= 0 && type < iconSprites.Length) icon.Sprite = iconSprites[type];
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Tag != "GameTag1" || !MainController.IsPlaying || IsBroken) return;
        Pop();
    }

    /// <summary>The pop: the round is told first, then the balloon breaks with its sounds and its falling skin.</summary>
    public void Pop()
    {
        if (MainController.instance is { } main)
        {
            main.CollideWithObstacle();
            main.CheckAndShowContinue();
        }
        if (icon is not null) icon.Object.SetActive(false);
        if (_collider is not null) _collider.IsTrigger = true;
        bubble?.SetActive(false);
        foreach (var part in bubbleParts) part.SetActive(true);
        _animator?.SetTrigger("Break");
        Sound.instance?.Play(Sound.Others.Break, 1f);
        _die ??= () => Sound.instance?.Play(Sound.Others.Die, 1f);
        Timer.Schedule(this, 0.5f, _die);
        if (playerIconTemplate is not null && icon is not null && Host.Instantiate(playerIconTemplate, icon.Transform.Position, Quaternion.Identity) is { } falling)
        {
            falling.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            if (falling.GetComponent<SpriteRenderer>() is { } r) r.Sprite = icon.Sprite;
        }
    }
}

/// <summary>The skin picture that falls away after a pop, removed far below the screen.</summary>
public sealed class FallingPicture : Component
{
    protected override void OnUpdate()
    {
        if (Transform.Position.Y < -20f) Object.Destroy();
    }
}

/// <summary>Passes its object's 2-D contacts and trigger overlaps to the callbacks that are set.</summary>
public sealed class CollisionTrigger : Component, ICollisionHandler2D, ITriggerHandler2D
{
    public Action<Collider2D>? onTriggerEnter, onTriggerExit;
    public Action<Collision2D>? onCollisionEnter, onCollisionExit;

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other) => onTriggerEnter?.Invoke(other);
    void ITriggerHandler2D.OnTriggerExit2D(Collider2D other) => onTriggerExit?.Invoke(other);
    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision) => onCollisionEnter?.Invoke(collision);
    void ICollisionHandler2D.OnCollisionExit2D(Collision2D collision) => onCollisionExit?.Invoke(collision);
}

/// <summary>
/// Keeps a fast body from passing through thin colliders between two steps: a 2-D ray along the step's travel
/// puts the body back in front of a solid hit, and tells a trigger it was entered.
/// </summary>
public sealed class DontGoThroughThings : Component
{
    public bool sendTriggerMessage;
    public int layerMask = -1;
    public float skinWidth = 0.1f;
    public float minimumExtent, partialExtent, sqrMinimumExtent;
    public Vector2 previousPosition;
    public Rigidbody2D? myRigidbody;
    public Collider2D? myCollider;

    protected override void OnStart()
    {
        myRigidbody = GetComponent<Rigidbody2D>();
        myCollider = GetComponent<Collider2D>();
        if (myRigidbody is null || myCollider is null) return;
        previousPosition = myRigidbody.Position;
        var size = myCollider.Bounds;
        // The smallest positive half extent: a 2-D collider has no depth.
        minimumExtent = MathF.Min(size.Width, size.Height) * 0.5f;
        partialExtent = minimumExtent * (1f - skinWidth);
        sqrMinimumExtent = minimumExtent * minimumExtent;
    }

    protected override void OnStep()
    {
        if (myRigidbody is null || myCollider is null) return;
        var movement = myRigidbody.Position - previousPosition;
        float sqr = movement.LengthSquared();
        if (sqr > sqrMinimumExtent && sqr > 0f)
        {
            float length = MathF.Sqrt(sqr);
            var dir = movement / length;
            if (Physics2D.Raycast(previousPosition, dir, out var hit, length, layerMask))
            {
                if (hit.Collider is null) return;
                if (!ReferenceEquals(hit.Collider, myCollider))
                {
                    if (hit.Collider.IsTrigger)
                    {
                        foreach (var h in hit.Collider.Object.GetComponents<ITriggerHandler2D>()) h.OnTriggerEnter2D(myCollider);
                    }
                    else myRigidbody.Position = hit.Point - dir * partialExtent;
                }
            }
        }
        previousPosition = myRigidbody.Position;
    }
}
