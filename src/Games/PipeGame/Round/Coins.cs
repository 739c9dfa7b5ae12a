using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Tubrik;

/// <summary>A coin label that follows the game's balance while it is shown.</summary>
public sealed class Coins : Component
{
    public Label? coinsText;

    protected override void OnEnabled()
    {
        GameManager.OnCoinsChange += UpdateCoins;
        UpdateCoins();
    }

    protected override void OnDisabled() => GameManager.OnCoinsChange -= UpdateCoins;

    public void UpdateCoins()
    {
        if (coinsText is not null && GameManager.Instance is { } gm) coinsText.Text = gm.Coins.ToString(CultureInfo.InvariantCulture);
    }
}
