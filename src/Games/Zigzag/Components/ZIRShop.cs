/*
 * Runs a shop whose money, unlocked items and selection live in saved preferences. OnStart loads
 * the money and selection, then Refresh loads each item's lock state and redraws its button and
 * price. BuyItem changes the state, saves it and calls Refresh again. Since Refresh reads lock
 * states back from the preferences, a change must be saved before it runs.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Zigzag.Types;

namespace Zigzag;

/// <summary>
/// A small vehicle shop with money of its own ("Money"): locked items show their price, buying one that is
/// affordable unlocks and selects it, and the selection is kept under "CurrentPlayer".
/// </summary>
public sealed class ZIRShop : Component
{
    public int moneyLeft;
    public Transform? moneyText;
    public string moneyTextSuffix = "$";
    public string moneyPlayerPrefs = "Money";
    public ShopItem[] shopItems = Array.Empty<ShopItem>();
    public int currentItem;
    public string playerPrefsName = "CurrentPlayer";
    public Color unselectedColor = new(0.6f, 0.6f, 0.6f, 1f);
    public Color selectedColor = Color.White;
    public Color errorColor = new(1f, 0f, 0f, 1f);

    protected override void OnStart()
    {
        moneyLeft = SavedValues.ReadInt(moneyPlayerPrefs, moneyLeft, 0, int.MaxValue, Logger);
        ShowMoney();
        // Math.Max keeps the upper limit at 0 for an empty shop, where the length less one would
        // be -1.
        currentItem = SavedValues.ReadInt(playerPrefsName, currentItem, 0, Math.Max(0, shopItems.Length - 1), Logger);
        Refresh();
    }

    [Callable]
    public void BuyItem(int itemNumber)
    {
        if (itemNumber < 0 || itemNumber >= shopItems.Length) return;
        var item = shopItems[itemNumber];
        // A lock state below 1 means locked. An item already unlocked skips the payment and is
        // only selected.
        if (item.lockState < 1)
        {
            // A price equal to the money left can still be paid. When it is higher, nothing is
            // saved and the selection stays as it was.
            if (item.costToUnlock > moneyLeft)
            {
                Refresh();
                return;
            }
            item.lockState = 1;
            Prefs.SetInt(item.playerPrefsName, 1);
            // With 120 left and a price of 50, 70 remains, is shown and is then saved.
            moneyLeft -= item.costToUnlock;
            ShowMoney();
            Prefs.SetInt(moneyPlayerPrefs, moneyLeft);
        }
        currentItem = itemNumber;
        Prefs.SetInt(playerPrefsName, currentItem);
        Refresh();
    }

    [Callable]
    public void SelectItem(int itemNumber)
    {
        currentItem = itemNumber;
        Prefs.SetInt(playerPrefsName, currentItem);
    }

    private void Refresh()
    {
        for (int i = 0; i < shopItems.Length; i++)
        {
            var item = shopItems[i];
            // The saved state replaces the one in the item, with the item's own value passed along
            // as the fallback; states above 1 are outside the range given.
            item.lockState = SavedValues.ReadInt(item.playerPrefsName, item.lockState, int.MinValue, 1, Logger);
            var button = item.itemButton?.Object.GetComponent<Image>();
            // Each button is first set to the unselected colour, so the earlier selection loses
            // its highlight when another item is chosen.
            if (button is not null) button.Color = unselectedColor;
            var price = item.itemButton?.Find("TextPrice");
            if (item.lockState < 1)
            {
                if (price is not null)
                {
                    price.Object.SetActive(true);
                    if (price.Object.GetComponent<Label>() is { } label) label.Text = item.costToUnlock.ToString(CultureInfo.InvariantCulture) + moneyTextSuffix;
                }
            }
            else
            {
                price?.Object.SetActive(false);
                // Only an unlocked item can be highlighted, so a locked one stays in the
                // unselected colour even if it is the current item.
                if (i == currentItem && button is not null) button.Color = selectedColor;
            }
        }
    }

    private void ShowMoney()
    {
        if (moneyText?.Object.GetComponent<Label>() is { } label) label.Text = moneyLeft.ToString(CultureInfo.InvariantCulture) + moneyTextSuffix;
    }
}
