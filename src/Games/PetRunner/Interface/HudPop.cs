using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Interface;

/// <summary>How a notice comes on screen: growing from nothing in place, or sliding in from above the screen.</summary>
public enum PopStyle { Grow, SlideDown }

/// <summary>The pose a pop animation gives its object for how far it is shown (0 hidden, 1 shown).</summary>
public sealed class HudPop : Component
{
    public PopStyle Style = PopStyle.Grow;
    public Vector2 ShownPosition;
    public float SlideDistance = 320f;

    private RectTransform? _rect;

    protected override void OnCreated()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null && Style == PopStyle.SlideDown) ShownPosition = _rect.AnchoredPosition;
        Apply(0f, true);
    }

    public void Apply(float shown, bool appearing)
    {
        if (_rect is null) return;
        if (Style == PopStyle.Grow)
        {
            float s = shown <= 0f ? 0f : appearing ? Easing.Evaluate(Ease.OutBack, shown) : Easing.Evaluate(Ease.InQuad, shown);
            _rect.Transform.LocalScale = new Vector3(s, s, 1f);
            return;
        }
        float k = appearing ? Easing.Evaluate(Ease.OutCubic, shown) : shown;
        _rect.AnchoredPosition = ShownPosition + new Vector2(0f, SlideDistance * (1f - k));
        _rect.Transform.LocalScale = shown <= 0f ? Vector3.Zero : Vector3.One;
    }
}
