using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Tutorial;

/// <summary>The tutorial's hand: glides from its place along <see cref="Way"/> over and over, or taps where it is when the way is zero.</summary>
public sealed class TutorialGlide : Component
{
    public Vector2 Way;
    public float Seconds = 1.1f;

    private RectTransform? _rect;
    private Vector2 _home;
    private float _t;

    protected override void OnCreated()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _home = _rect.AnchoredPosition;
    }

    protected override void OnEnabled() => _t = 0f;

    protected override void OnUpdate()
    {
        if (_rect is null) return;
        _t = (_t + Time.UnscaledDelta / Seconds) % 1f;
        if (Way == Vector2.Zero)
        {
            float press = MathF.Abs(MathF.Sin(_t * MathF.PI));
            float s = 1f - 0.18f * press;
            _rect.Transform.LocalScale = new Vector3(s, s, 1f);
            return;
        }
        // Glide for most of the cycle, then rest a moment at the end before starting again.
        float k = Easing.Evaluate(Ease.InOutSine, MathF.Min(1f, _t / 0.75f));
        _rect.AnchoredPosition = _home + Way * k;
    }
}
