using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Tweening;

/// <summary>Fades an interface panel in each time it is shown again: pictures over a few seconds of real time, texts at once.</summary>
public sealed class QorUIFadeOutNIn : Component
{
    public float TimeToFadeIN = 4f;
    public int enabledCount;

    protected override void OnEnabled()
    {
        if (enabledCount > 0) FadeIn();
        enabledCount++;
    }

    protected override void OnStart() => FadeIn();

    private void FadeIn()
    {
        foreach (var image in GetComponentsInChildren<Image>(true))
        {
            image.Color = image.Color.WithAlpha(0f);
            Animate.Fade(image, 1f, TimeToFadeIN).SetUnscaled();
        }
        foreach (var label in GetComponentsInChildren<Label>(true))
        {
            label.Color = label.Color.WithAlpha(1f);
            Logger.Info(label.Object.Name);
        }
    }
}
