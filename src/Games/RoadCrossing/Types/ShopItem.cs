using Chatterly.Engine.Objects;

namespace RoadCrossing;

/// <summary>One character of the shop: its button (with a "TextPrice" child), locked (≤ 0) or not, price and key.</summary>
public sealed class ShopItem
{
    public Transform? itemButton;
    public int lockState;
    public int costToUnlock = 100;
    public string playerPrefsName = "FroggyUnlock";
}
