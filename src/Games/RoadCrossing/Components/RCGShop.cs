/*
 * Runs the character shop from stored preferences: OnStart loads the wallet and the last choice,
 * BuyItem pays for or picks an item, and UpdateItems redraws the buttons. UpdateItems reads lock
 * states back from the preferences, so a purchase has to be stored before it is called. coinsLeft
 * is a working copy of the wallet, and the two must be lowered together.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace RoadCrossing;

/// <summary>
/// The characters shop: prices are paid from the shared wallet, unlocked characters stay unlocked under their
/// own keys, and the choice is kept under "CurrentPlayer" for the next game.
/// </summary>
public sealed class RCGShop : Component
{
    public int coinsLeft;
    public Label? coinsText;
    public ShopItem[] shopItems = Array.Empty<ShopItem>();
    public int currentItem;
    public string playerPrefsName = "CurrentPlayer";
    public Color unselectedColor = new(0.6f, 0.6f, 0.6f, 1f);
    public Color selectedColor = new(1f, 1f, 1f, 1f);

    protected override void OnStart()
    {
        coinsLeft = PlayerPrefsKey.GetGameCoins();
        ShowCoins();
        // Math.Max keeps the upper bound at 0 for an empty shop, where the last index would be −1.
        currentItem = CheckedPrefs.ReadInt(playerPrefsName, currentItem, 0, Math.Max(0, shopItems.Length - 1), Logger, "RoadCrossing");
        UpdateItems();
    }

    [Callable]
    public void BuyItem(int itemNumber)
    {
        if (itemNumber < 0 || itemNumber >= shopItems.Length) return;
        var item = shopItems[itemNumber];
        // Zero or below means locked. An unlocked item skips payment and simply becomes the
        // choice.
        if (item.lockState <= 0)
        {
            // The exact price is enough: 30 coins buy a 30-coin item and leave 0. A refusal keeps
            // the former choice.
            if (coinsLeft < item.costToUnlock)
            {
                UpdateItems();
                return;
            }
            item.lockState = 1;
            Prefs.SetInt(item.playerPrefsName, 1);
            coinsLeft -= item.costToUnlock;
            ShowCoins();
            PlayerPrefsKey.AddGameCoins(-item.costToUnlock);
        }
        currentItem = itemNumber;
        Prefs.SetInt(playerPrefsName, itemNumber);
        UpdateItems();
    }

    [Callable]
    public void SelectItem(int itemNumber)
    {
        currentItem = itemNumber;
        Prefs.SetInt(playerPrefsName, itemNumber);
    }

    [Callable]
    public void UpdateItems()
    {
        for (int i = 0; i < shopItems.Length; i++)
        {
            var item = shopItems[i];
            // The item's own lockState is the fallback, so items set as unlocked need no stored
            // key.
            item.lockState = CheckedPrefs.ReadInt(item.playerPrefsName, item.lockState, int.MinValue, int.MaxValue, Logger, "RoadCrossing");
            var button = item.itemButton?.Object;
            if (button?.GetComponent<Image>() is { } tint) tint.Color = unselectedColor;
            // The price is found by its child's name; without a button or that child, the null
            // checks skip the display but the lock state is still loaded.
            var price = button?.Transform.Find("TextPrice")?.Object;
            bool locked = item.lockState <= 0;
            price?.SetActive(locked);
            if (locked && price?.GetComponent<Label>() is { } label) label.Text = item.costToUnlock.ToString(CultureInfo.InvariantCulture);
            // All buttons are dimmed first, so only the current item is lit, and only if unlocked.
            if (!locked && i == currentItem && button?.GetComponent<Image>() is { } chosen) chosen.Color = selectedColor;
        }
    }

    private void ShowCoins()
    {
        if (coinsText is not null) coinsText.Text = coinsLeft.ToString(CultureInfo.InvariantCulture);
    }
}
