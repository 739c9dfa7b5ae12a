/*
 * Fills the two shop layouts with a product's texts, price and lock state, and passes clicks on to
 * the purchase code. Both components read the best height once on start and leave the unlocking
 * decision to ShopTexts. The garage row then recomputes its price text each frame, while the card
 * fills itself through SetCurrentProduct and afterwards only updates its equip wording. Ownership
 * comes from Inventory and the equipped state from PlayerEquip, so a purchase made elsewhere shows
 * without any event.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;

namespace Rocket;

/// <summary>The best height the shop unlocks by: the stored "lastScore", 0 with none.</summary>
internal static class ShopBest
{
    /// <summary>
    /// A missing and an unreadable record both come back as null, so both count as height 0.
    /// </summary>
    public static float Read() => GameSerializer.Instance.GetElement<Score>(RocketKeys.LastScore)?.amount ?? 0f;
}

/// <summary>One row of the garage's list: title, description, price or lock, and the icon.</summary>
public sealed class QjShopTabFiller : Component
{
    public ProductItem? product;
    public Label? title;
    public Label? description;
    public Label? price;
    public Label? reachText;
    public Image? lockSprite;
    public Image? sprite;
    public Sprite? icon;
    public Score score = new();
    public PurchaseManager? manager;
    public Button? buyButton;

    protected override void OnStart()
    {
        // Wired here rather than where the row is made, so that every copy of a row template calls its own row.
        buyButton?.AddClickHandler(OnItemPurchase);
        // Refresh and OnItemPurchase use this copy, which spares parsing the stored XML in each
        // frame.
        score = new Score { amount = ShopBest.Read() };
        if (product is null) return;
        if (title is not null) title.Text = product.name;
        if (description is not null) description.Text = product.description;
        bool unlocked = ShopTexts.RowUnlocked(product, score.amount);
        if (lockSprite is not null) Animate.Fade(lockSprite, unlocked ? 0f : 1f, 0.1f);
        if (reachText is not null) reachText.Text = ShopTexts.RowReach(product, score.amount);
        // An icon assigned beforehand wins; the lookup runs only when there is none.
        icon ??= RocketIcons.For(Host, product.icon);
        if (sprite is not null && icon is not null)
        {
            sprite.Sprite = icon;
            sprite.Color = Color.White;
            sprite.CornerRadius = 0f;
        }
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (product is null || price is null) return;
        // The count is truncated, so an amount of 0.5 gives 0 and the row still counts as not
        // owned.
        int owned = Inventory.Instance.GetItemCount(product.nameID);
        string text = ShopTexts.RowPrice(product, score.amount, owned > 0, PlayerEquip.Instance.IsEquipped(product.nameID));
        // Runs each frame, so the label is written only when its text really changes.
        if (price.Text != text) price.Text = text;
    }

    [Callable]
    public void OnItemPurchase()
    {
        // The lock is checked again here because the lock image is only faded in and does not
        // disable the button.
        if (product is null || !ShopTexts.RowUnlocked(product, score.amount)) return;
        (manager ?? Host.Find.FirstOfType<PurchaseManager>())?.PurchaseItem(product);
    }
}

/// <summary>A product card of the other shop layout: its texts, price or "Equip"/"In Use", and its lock by height.</summary>
public sealed class ShopButton : Component
{
    public int productID;
    public string productName = "";
    public ProductItem? item;
    public Label? itemName;
    public Label? itemDescription;
    public Label? itemPrice;
    public Label? lockText;
    public SceneObject? lockObject;
    public Button? buyButton;
    public CanvasGroup? coinIcon;

    private float _best;

    protected override void OnStart()
    {
        // Has to come before SetCurrentProduct, which decides the lock by this height.
        _best = ShopBest.Read();
        item = Host.Find.ByName("Database")?.GetComponent<ProductDatabase>()?.GetItem(productID);
        SetCurrentProduct(productID);
    }

    public void SetCurrentProduct(int id)
    {
        productID = id;
        if (item is null) return;
        productName = item.nameID;
        if (itemName is not null) itemName.Text = ShopTexts.Formatted(item.name, item.amount);
        if (itemDescription is not null) itemDescription.Text = ShopTexts.Formatted(item.description, item.amount);
        bool owned = Inventory.Instance.GetItemCount(item.nameID) > 0;
        if (!owned)
        {
            if (buyButton is not null) buyButton.Interactable = true;
            if (itemPrice is not null) itemPrice.Text = item.price.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            if (itemPrice is not null) itemPrice.Text = "Equip";
            if (buyButton is not null) buyButton.Interactable = false;
            if (coinIcon is not null) coinIcon.Alpha = 0f;
        }
        // Other items keep the button state set by ownership above. For an equippable item the
        // lock decides last: an owned and unlocked one goes from false back to true, so it can
        // still be clicked.
        if (!item.isEquippable) return;
        bool unlocked = ShopTexts.CardUnlocked(item, _best);
        lockObject?.SetActive(!unlocked);
        if (lockText is not null) lockText.Text = ShopTexts.CardLock(item, _best);
        if (buyButton is not null) buyButton.Interactable = unlocked;
    }

    protected override void OnUpdate()
    {
        // An equippable item that is neither equipped nor owned matches no branch below and keeps
        // its price.
        if (item is not { isEquippable: true } || itemPrice is null) return;
        if (PlayerEquip.Instance.IsEquipped(productName)) itemPrice.Text = "In Use";
        else if (Inventory.Instance.GetItemCount(item.nameID) > 0) itemPrice.Text = "Equip";
    }

    [Callable]
    public void OnButtonClick() => GetComponent<PurchaseItem>()?.OnPurchase(productID);
}
