using Chatterly.Engine.Objects;

namespace Rocket;

/// <summary>What a press on a product did.</summary>
public enum PurchaseResult { AlreadyInUse, Equipped, NoCoins, Bought }

/// <summary>
/// Buys or equips a product: owned equipment is equipped for nothing (the short effect), anything else costs its
/// price in rocket coins (the long effect), or shows "NoCoins" when the wallet is short.
/// </summary>
public sealed class PurchaseManager : Component
{
    /// <summary>The display to send "EQUIP" and "CHANGE" to, when there is one.</summary>
    public Action<string>? display;

    /// <summary>Shows the "NoCoins" panel.</summary>
    public Action? showNoCoins;

    public PurchaseResult PurchaseItem(ProductItem product) => Purchase(product, Economy.Instance, Inventory.Instance, PlayerEquip.Instance, display, showNoCoins);

    public static PurchaseResult Purchase(ProductItem p, Economy economy, Inventory inventory, PlayerEquip equip, Action<string>? display, Action? showNoCoins)
    {
        if (inventory.GetItemCount(p.nameID) > 0 && p.isEquippable)
        {
            if (equip.IsEquipped(p.nameID)) return PurchaseResult.AlreadyInUse;
            equip.Equip(p.nameID);
            foreach (var other in p.unequips) equip.UnEquip(other);
            display?.Invoke("EQUIP");
            return PurchaseResult.Equipped;
        }
        if (economy.GetFM() < p.price)
        {
            showNoCoins?.Invoke();
            return PurchaseResult.NoCoins;
        }
        economy.AddFM(-p.price);
        inventory.AddItem(p.nameID, p.amount);
        equip.Equip(p.nameID);
        foreach (var other in p.unequips) equip.UnEquip(other);
        display?.Invoke("CHANGE");
        return PurchaseResult.Bought;
    }
}
