/*
 * Sends a flying shot back off a bounce bubble. The contact handler computes the reflected
 * direction, stores it in the manager's PositionOfCollider and raises isCollision on the shot; the
 * manager's OnStep picks both up and changes the heading. In rotating game types the hit also
 * turns the cluster.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Shot;

/// <summary>A bounce bubble: a flying shot that touches it is turned back about the contact's normal.</summary>
public sealed class BounceControl : Component, ICollisionHandler2D
{
    public SceneObject? control;
    public BubbleManager? bullManager;
    public Vector3 setPointTemp;
    public AudioClip? bomb;
    public Vector3 scaleTemp = new(1.2f, 1.2f, 1f);
    public SceneObject? child;

    protected override void OnStart()
    {
        control = Host.Find.ByName(BubbleManager.ControllerName);
        bullManager = control?.GetComponent<BubbleManager>();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Shot types 11, 13 and 14 are not turned back, matching the exception in
        // IsCollidingOthers.
        if (collision.Object.GetComponent<Bubble>() is not { isShooter: true } shot || (int)shot.type is 11 or 13 or 14) return;
        if (bullManager is not { IsAlive: true } m) return;
        shot.isCollision = true;
        // The incoming path runs from the start of the current leg to the contact. For v = (3,4)
        // and n = (0,-1) the dot product is -4, and v - 2(-4)n gives (3,-4).
        var v = new Vector2(collision.Point.X - m.BouncePosition.X, collision.Point.Y - m.BouncePosition.Y);
        var n = collision.Normal;
        if (n.LengthSquared() > 1e-8f) n = Vector2.Normalize(n);
        var reflected = v - 2f * Vector2.Dot(v, n) * n;
        m.PositionOfCollider = new Vector3(reflected, 0f);
        m.PlayClip(bomb);
        var target = (child ?? Object).Transform;
        Animate.Scale(target, scaleTemp, 0.1f).SetEase(Ease.InOutSine).OnComplete(() => scaleComplete(target));
        if (CommonDataBubble.IsRotatingType && m.shoot_point is { } sp && Camera.Main is { } cam && RoundedLevel() is { } cluster && m._grid is { } grid)
            cluster.Rotate(cam.WorldToScreenPoint(sp.Transform.LocalPosition), Transform.Position, m._boundRect, grid);
    }

    private static Rules.RoundedLevel? RoundedLevel() => Rules.RoundedLevel.Instance;

    public void scaleComplete(Engine.Objects.Transform target)
    {
        // The bubble may have been destroyed during the first 0.1 seconds of growing.
        if (target.Object.IsAlive) Animate.Scale(target, Vector3.One, 0.1f).SetEase(Ease.InOutSine);
    }
}
