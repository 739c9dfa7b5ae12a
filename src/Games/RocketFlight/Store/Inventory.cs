using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Rocket;

/// <summary>The bought items, kept for the run on the object "Inventory"; a second one removes itself.</summary>
public sealed class Inventory : Component
{
    private static Inventory? _instance;

    static Inventory() => StaticResets.Register("Rocket.Inventory", static () => _instance = null, typeof(Inventory));

    private List<InventoryEntry> _items = new();

    public static Inventory Instance => _instance is { IsAlive: true } i ? i : _instance = Kept.Make<Inventory>("Inventory");

    public IReadOnlyList<InventoryEntry> Items => _items;

    protected override void OnCreated()
    {
        if (_instance is { IsAlive: true } other && other != this)
        {
            Object.Destroy();
            return;
        }
        _instance = this;
        _items = Kept.LoadList<InventoryEntry>(RocketKeys.Inventory);
    }

    public void AddItem(string name, float amount)
    {
        var entry = _items.Find(e => e.name == name);
        if (entry is null) _items.Add(new InventoryEntry { name = name, amount = amount });
        else entry.amount += amount;
        Save();
    }

    public bool ConsumeItem(string name)
    {
        var entry = _items.Find(e => e.name == name);
        if (entry is null || !(entry.amount > 0f)) return false;
        entry.amount -= 1f;
        Save();
        return true;
    }

    /// <summary>How many of the item there are, truncated; 0 without an entry.</summary>
    public int GetItemCount(string name) => _items.Find(e => e.name == name) is { } entry ? (int)entry.amount : 0;

    public void Print()
    {
        foreach (var e in _items) Logger.Info("Entry : " + e.name + " > " + e.amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Save() => GameSerializer.Instance.SaveElement(_items, RocketKeys.Inventory);
}

/// <summary>The equipped items, kept for the run on the object "PlayerEquip"; a second one removes itself.</summary>
public sealed class PlayerEquip : Component
{
    private static PlayerEquip? _instance;

    static PlayerEquip() => StaticResets.Register("Rocket.PlayerEquip", static () => _instance = null, typeof(PlayerEquip));

    private List<string> _equipped = new();

    public static PlayerEquip Instance => _instance is { IsAlive: true } p ? p : _instance = Kept.Make<PlayerEquip>("PlayerEquip");

    public IReadOnlyList<string> Equipped => _equipped;

    protected override void OnCreated()
    {
        if (_instance is { IsAlive: true } other && other != this)
        {
            Object.Destroy();
            return;
        }
        _instance = this;
        _equipped = Kept.LoadList<string>(RocketKeys.Equip);
    }

    /// <summary>Adds the name (it may be there more than once) and saves.</summary>
    public void Equip(string item)
    {
        _equipped.Add(item);
        Save();
    }

    public void UnEquip(string item)
    {
        _equipped.Remove(item);
        Save();
    }

    public bool IsEquipped(string item) => _equipped.Contains(item);

    private void Save() => GameSerializer.Instance.SaveElement(_equipped, RocketKeys.Equip);
}

/// <summary>How the kept stores are made and read.</summary>
internal static class Kept
{
    public static T Make<T>(string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.KeepAcrossLoads();
        return o.AddComponent<T>();
    }

    /// <summary>The stored list, or an empty one (saved) when there is none or it cannot be read.</summary>
    public static List<T> LoadList<T>(string key)
    {
        if (GameSerializer.Instance.GetElement<List<T>>(key) is { } stored) return stored;
        var fresh = new List<T>();
        GameSerializer.Instance.SaveElement(fresh, key);
        return fresh;
    }
}
