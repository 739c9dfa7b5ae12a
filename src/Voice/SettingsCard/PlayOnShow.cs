using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;

namespace Chatterly.Voice.SettingsCard;

/// <summary>Plays its tween from the start each time its object is shown.</summary>
public sealed class PlayOnShow : Component
{
    public TweenComponent? Tween;

    protected override void OnEnabled()
    {
        if (Tween.AliveOrNull() is not { } t) return;
        t.ResetToBeginning();
        t.PlayForward();
    }
}
