using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Rope;

/// <summary>The level-complete panel; its opening clip calls the star sound and the skin bar's fill.</summary>
public sealed class LevelComplete : Component
{
    public ShopManager? shopManager;
    public CountedSound? starSound;
    public Button? nextButton;

    [Callable]
    public void FillBall() => shopManager?.Fill();

    [Callable]
    public void PlayStarSound() => starSound?.Play();
}
