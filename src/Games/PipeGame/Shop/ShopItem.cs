using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Tubrik;

/// <summary>One skin's button in the shop: icon, price and lock; a tap chooses an unlocked skin or buys a locked one.</summary>
public sealed class ShopItem : Component
{
    public Label? priceText;
    public Image? iconImage;
    public SceneObject? locker;
    public ShopItemData? item;

    public ShopItemData? Item
    {
        get => item;
        set
        {
            item = value;
            Refill();
        }
    }

    protected override void OnCreated()
    {
        // Wired here, not on the template: a template's handlers would keep calling the template's own item.
        if (GetComponent<Button>() is { } button)
        {
            button.AddClickHandler(() => SoundManager.Instance?.ClickSound());
            button.AddClickHandler(HandleButtonPress);
        }
        Refill();
    }

    private void Refill()
    {
        if (item is null) return;
        if (priceText is not null) priceText.Text = item.Price.ToString(CultureInfo.InvariantCulture);
        if (iconImage is not null) iconImage.Sprite = item.Icon;
        locker?.SetActive(!item.IsUnlocked);
    }

    public void HandleButtonPress()
    {
        if (item is null) return;
        if (item.IsUnlocked) Select();
        else Buy();
    }

    public void Buy()
    {
        if (item is null || GameManager.Instance is not { } gm || gm.Coins < item.Price) return;
        gm.Coins -= item.Price;
        item.IsUnlocked = true;
        Refill();
        Select();
    }

    public void Select()
    {
        if (item is null) return;
        item.Shop.Select(item.Record);
        ShopManager.Instance?.Select(Transform);
    }
}
