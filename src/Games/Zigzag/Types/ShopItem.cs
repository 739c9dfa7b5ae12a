using Chatterly.Engine.Objects;

namespace Zigzag.Types;

/// <summary>One vehicle of the shop: its button, whether it is unlocked (1) or locked (below 1), its price and its key.</summary>
public sealed class ShopItem
{
    public Transform? itemButton;
    public int lockState;
    public int costToUnlock = 10000;
    public string playerPrefsName = "Van1Unlock";
}
