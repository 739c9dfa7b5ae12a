using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;

namespace Chatterly.Games.Bubble.Shot;

/// <summary>
/// The shooter character on "Plane_animation": it brings the level's first shot a second after the build and
/// throws the loaded shot with one of three throws, each a small squash-and-stretch with a chirp.
/// </summary>
public sealed class Sprite_Animation : Component
{
    public bool _begin;
    public AudioClip? clip_faild, clip_idle1, clip_left, clip_middle, clip_right, clip_win;
    public SceneObject? controller;
    public BubbleManager? bullemanage;
    public SpriteRenderer? thisRenderer;
    /// <summary>The character's body, which the poses squash and lean.</summary>
    public SceneObject? body;

    protected override void OnStart()
    {
        controller = Host.Find.ByName(BubbleManager.ControllerName);
        bullemanage = controller?.GetComponent<BubbleManager>();
    }

    public void Shoot_begin()
    {
        _begin = true;
        CallLater(nameof(SHOOT_AIN_BEGIN), 1f);
    }

    [Callable]
    public void SHOOT_AIN_BEGIN()
    {
        _begin = false;
        var m = Manager;
        m?.LoadShooterBubble();
        if (m is not null) m.ball_is_fire = false;
    }

    /// <summary>Starts the throw for <paramref name="kind"/>; its release fires the shot a moment later.</summary>
    public void Throw(ThrowKind kind)
    {
        Pose(kind == ThrowKind.Right ? -14f : kind == ThrowKind.Left ? 14f : 0f, new Vector3(1.12f, 0.86f, 1f));
        CallLater(kind switch { ThrowKind.Right => nameof(Shoot_right), ThrowKind.Left => nameof(Shoot_left), _ => nameof(Shoot_middle) }, 0.06f);
    }

    [Callable]
    public void Shoot_right() => Release(clip_right);

    [Callable]
    public void Shoot_middle() => Release(clip_middle);

    [Callable]
    public void Shoot_left() => Release(clip_left);

    private void Release(AudioClip? clip)
    {
        if (_begin) return;
        var m = Manager;
        m?.StartFire();
        if (m is not null) m.ball_is_fire = false;
        m?.PlayClip(clip);
        Pose(0f, new Vector3(0.92f, 1.1f, 1f));
    }

    [Callable]
    public void Shoot_win()
    {
        Manager?.fiveshooteffect?.SetActive(false);
        Manager?.PlayClip(clip_win);
        Pose(0f, new Vector3(1.15f, 1.15f, 1f));
    }

    [Callable]
    public void Shoot_faild()
    {
        Manager?.fiveshooteffect?.SetActive(false);
        Manager?.PlayClip(clip_faild);
        Pose(0f, new Vector3(1.1f, 0.8f, 1f));
    }

    [Callable]
    public void Shoot_Five() => Manager?.PlayClip(clip_win);

    private BubbleManager? Manager => bullemanage is { IsAlive: true } m ? m : bullemanage = BubbleManager.Find(Host);

    /// <summary>A pose: lean and squash, then back to idle.</summary>
    private void Pose(float lean, Vector3 squash)
    {
        if (body is not { IsAlive: true } b) return;
        var t = b.Transform;
        Animate.Kill(t);
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        Animate.Scale(t, squash, 0.08f).SetEase(Ease.OutQuad);
        Animate.Scale(t, Vector3.One, 0.25f).SetDelay(0.08f).SetEase(Ease.OutBack);
        if (lean != 0f)
        {
            Animate.RotateLocal(t, new Vector3(0f, 0f, lean), 0.08f);
            Animate.RotateLocal(t, Vector3.Zero, 0.25f).SetDelay(0.08f);
        }
    }
}
