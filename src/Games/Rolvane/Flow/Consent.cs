using Chatterly.Engine.Objects;
using Chatterly.Shell;

namespace Rolvane;

/// <summary>The advert consent's answers: nothing to do here, but for the start of the painter's first level.</summary>
public sealed class ConsentHandler : Component
{
    public void OnConsentGiven() { }

    public void OnConsentRefused() { }

    public void OnConsentFormClosed() { }

    /// <summary>Starts the painter ("level" is 1 on a first start).</summary>
    public void LoadFirstLevel() => Host.Scenes.Load(SceneNames.RollingPainter);
}

/// <summary>The note for a grown-up on the painter's first start; each of its buttons starts the first level.</summary>
public sealed class ConsentSample : Component
{
    public ConsentHandler? handler;
    public SceneObject? panel;

    public void ButtonPressed() => handler?.LoadFirstLevel();
}
