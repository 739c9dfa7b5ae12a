using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>
/// The drag surface over the play field: a drag moves the shield by the finger's travel, clamped to the screen;
/// the first drag of a challenge level starts it. The shield is kept inside the area every frame.
/// </summary>
public sealed class ProtectionController : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Protection? protection;
    public Vector2 lastMousePosition;
    public Vector2 lastPos;
    public Vector2 limitSize;

    protected override void OnStart() => UpdateLimit();

    /// <summary>Half extents of the area the shield's centre may take: the fitted screen less the shield's radius.</summary>
    public void UpdateLimit()
    {
        float r = protection?.GetComponent<Chatterly.Engine.Physics2D.CircleCollider2D>()?.Radius ?? 0f;
        float w = UICamera.instance?.width ?? 3.6f, h = UICamera.instance?.height ?? 6.4f;
        limitSize = ShieldRules.Limit(new Vector2(w, h), r);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!MainController.IsClassicMode && MainController.IsLoaded)
        {
            MainController.instance?.StartGame();
        }
        if (!MainController.IsPlaying || protection is null) return;
        lastMousePosition = World(e.Position);
        lastPos = Flat(protection.Transform.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!MainController.IsPlaying || protection?.rb is not { } rb) return;
        var pointer = World(e.Position);
        var target = ShieldRules.Clamp(lastPos + (pointer - lastMousePosition), limitSize);
        rb.MovePosition(target);
        protection.RemoveVelocity();
        if (ShieldRules.OnEdge(target, limitSize))
        {
            lastMousePosition = pointer;
            lastPos = target;
        }
    }

    public void OnEndDrag(PointerEventData e) { }

    protected override void OnUpdate()
    {
        UpdateLimit();
        if (protection?.rb is not { } rb) return;
        var p = Flat(protection.Transform.Position);
        var clamped = ShieldRules.Clamp(p, limitSize);
        if (clamped == p) return;
        rb.MovePosition(clamped);
        protection.RemoveVelocity();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private Vector2 World(Vector2 screen)
        => Camera.Main is { } cam ? Flat(cam.ScreenToWorldPoint(new Vector3(screen, 0f))) : screen / 100f;
}

/// <summary>The shield's area: half extents less its radius, and clamping to them.</summary>
public static class ShieldRules
{
    public static Vector2 Limit(Vector2 halfScreen, float radius)
        => Vector2.Max(Vector2.Zero, halfScreen - new Vector2(radius));

    public static Vector2 Clamp(Vector2 p, Vector2 limit)
        => new(Math.Clamp(p.X, -limit.X, limit.X), Math.Clamp(p.Y, -limit.Y, limit.Y));

    public static bool OnEdge(Vector2 p, Vector2 limit)
        => MathF.Abs(p.X) >= limit.X || MathF.Abs(p.Y) >= limit.Y;
}
