using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Pet.Furniture;

/// <summary>
/// Keeps a spot's badge over its point of the world, but inside the band between the HUD at the top and the room's
/// buttons at the bottom, whatever the screen's shape.
/// </summary>
public sealed class SpotBadge : Component
{
    public const float TopMargin = 300f, BottomMargin = 250f;

    public Transform? Target;

    protected override void OnEnabled() => Place();

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        var rt = GetComponent<RectTransform>();
        var parent = Object.Parent?.GetComponent<RectTransform>();
        var cam = Camera.Main;
        if (rt is null || parent is null || cam is null || Target is null || !Target.Object.IsAlive) return;
        var p = cam.WorldToScreenPoint(Target.Position);
        if (p.Z <= 0f) return;
        var at = parent.ScreenToLocal(new Vector2(p.X, p.Y));
        float half = parent.Size.Y * 0.5f;
        at.Y = Math.Clamp(at.Y, -half + BottomMargin, MathF.Max(-half + BottomMargin, half - TopMargin));
        rt.AnchoredPosition = at;
    }
}
