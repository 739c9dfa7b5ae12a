using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;

namespace Chatterly.Engine.UI;

/// <summary>Fades a card's dimmed background in each time the card opens.</summary>
public sealed class FadeOnShow : Component
{
    public TweenColor? Fade;

    protected override void OnEnabled()
    {
        if (Fade is null || !Fade) return;
        Fade.ResetToBeginning();
        Fade.PlayForward();
    }
}
