using Chatterly.Games.PetRunner.Tables;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Wallet;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>The character shop's "buy this one?" card.</summary>
public sealed class buyPopUP : Component
{
    public static int PlayerCost;

    static buyPopUP() => StaticResets.Register("PetRunner.buyPopUP", () => PlayerCost = 0, typeof(buyPopUP));

    public SceneObject? buyPopUpMenuParent;
    public SceneObject? MainMenuParent;

    /// <summary>Shown again when the card closes: the character shop it was opened from.</summary>
    public Playerselection? Shop;

    /// <summary>Shows the price when the card opens.</summary>
    public Chatterly.Engine.UI.Label? CostText;

    protected override void OnEnabled()
    {
        if (CostText is not null) CostText.Text = PlayerCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "YES":
                Prefs.SetInt(RunnerTables.BoughtKey(Playerselection.PlayerIndex), 1);
                TotalCoins.Static?.SubtractCoins(PlayerCost);
                buyPopUpMenuParent?.SetActive(false);
                RunnerHooks.Play("Click");
                BackToShop();
                break;
            case "NO":
                RunnerHooks.Play("Click");
                buyPopUpMenuParent?.SetActive(false);
                BackToShop();
                break;
        }
    }

    /// <summary>The Back key: the card closes and the main menu shows.</summary>
    public void OnBack()
    {
        buyPopUpMenuParent?.SetActive(false);
        MainMenuParent?.SetActive(true);
    }

    private void BackToShop()
    {
        if (Shop is null) return;
        Shop.PlayerSelectionMenu?.SetActive(true);
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.playerSelectionMenu;
        Shop.ShowEntry(Playerselection.PlayerIndex);
    }
}
