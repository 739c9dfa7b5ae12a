using System.Globalization;
using Chatterly.Engine.Objects;

namespace Rocket;

/// <summary>The scene's catalogue, on the object "Database".</summary>
public sealed class ProductDatabase : Component
{
    public List<ProductItem> items = new();

    public ProductItem? GetItem(int itemID) => items.Find(i => i.itemID == itemID);
}

/// <summary>Buys or equips a product by its id from the scene's "Database".</summary>
public sealed class PurchaseItem : Component
{
    public PurchaseManager? manager;

    public PurchaseResult? OnPurchase(int productID)
    {
        var product = Host.Find.ByName("Database")?.GetComponent<ProductDatabase>()?.GetItem(productID);
        if (product is null) return null;
        return (manager ?? GetComponent<PurchaseManager>() ?? Host.Find.FirstOfType<PurchaseManager>())?.PurchaseItem(product);
    }
}

/// <summary>A part of the rocket model shown exactly while its item is equipped.</summary>
public sealed class ShowFromInventory : Component
{
    public string itemName = "";

    protected override void OnCreated() => Object.SetActive(PlayerEquip.Instance.IsEquipped(itemName));
}

/// <summary>What a shop entry says, from its product, the best height and what is owned and worn.</summary>
public static class ShopTexts
{
    /// <summary>A list row unlocks at a best equal to the height needed.</summary>
    public static bool RowUnlocked(ProductItem p, float best) => p.heightNeeded <= best;

    /// <summary>A product card stays locked at a best equal to the height needed.</summary>
    public static bool CardUnlocked(ProductItem p, float best) => !p.isEquippable || best > p.heightNeeded;

    public static string RowPrice(ProductItem p, float best, bool owned, bool equipped)
        => owned ? (equipped ? "In Use" : "Equip") : RowUnlocked(p, best) ? p.price.ToString(CultureInfo.InvariantCulture) : "Blocked";

    public static string RowReach(ProductItem p, float best)
        => RowUnlocked(p, best) ? "" : "Reach: " + p.heightNeeded.ToString(CultureInfo.InvariantCulture) + "m";

    public static string CardLock(ProductItem p, float best)
        => CardUnlocked(p, best) ? "" : "Reach" + p.heightNeeded.ToString(CultureInfo.InvariantCulture);

    public static string Formatted(string text, int amount) => text.Replace("{0}", amount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}

/// <summary>
/// The garage's rocket display: "CHANGE" plays the long sparkle, "EQUIP" the short one, and then the model is
/// made again so its parts show the equipment of the moment. A change during a change is ignored.
/// </summary>
public sealed class ShipUpdater : Component
{
    public const string WaitingState = "WAITING", ChangingState = "CHANGING";

    public SceneObject? shipPrefab;
    public SceneObject? changeParticles;
    public SceneObject? finalParticles;
    public StateMachine stateMachine = new();
    public SceneObject? currentShip;
    public float timer;

    protected override void OnCreated()
    {
        stateMachine = new StateMachine();
        stateMachine.CreateState(WaitingState, null);
        stateMachine.CreateState(ChangingState, () =>
        {
            timer -= Time.Delta;
            if (timer <= 0f) stateMachine.ProcessTriggerEvent("TIME");
        });
        stateMachine.CreateTransition(WaitingState, ChangingState, "CHANGE", null, () => Begin(2f));
        stateMachine.CreateTransition(WaitingState, ChangingState, "EQUIP", null, () => Begin(0.5f));
        stateMachine.CreateTransition(ChangingState, WaitingState, "TIME", null, Remake);
        stateMachine.SetCurrentState(WaitingState);
        currentShip ??= Host.Find.ByName("RocketShop");
    }

    protected override void OnUpdate() => stateMachine.Update();

    [Callable] public void Change() => stateMachine.ProcessTriggerEvent("CHANGE");
    [Callable] public void Equip() => stateMachine.ProcessTriggerEvent("EQUIP");

    private void Begin(float seconds)
    {
        timer = seconds;
        Spawn(changeParticles, seconds);
    }

    private void Remake()
    {
        var at = currentShip?.Transform.Position ?? Transform.Position;
        var parent = currentShip?.Parent;
        currentShip?.Destroy();
        if (shipPrefab is not null) currentShip = Host.Instantiate(shipPrefab, at, System.Numerics.Quaternion.Identity, parent);
        Spawn(finalParticles, 3f);
    }

    private void Spawn(SceneObject? effect, float seconds)
    {
        if (effect is not null) Host.Instantiate(effect, Transform.Position, System.Numerics.Quaternion.Identity)?.Destroy(seconds);
    }
}
