namespace Rocket;

/// <summary>One entry of the rocket shop's catalogue.</summary>
public sealed class ProductItem
{
    public int itemID;
    public string nameID = "";
    public string name = "";
    public string description = "";
    public int price;
    public float heightNeeded;
    public int amount = 1;
    public List<string> unequips = new();
    public bool isEquippable;

    /// <summary>Which drawn icon the shop shows for it.</summary>
    public string icon = "";
}
