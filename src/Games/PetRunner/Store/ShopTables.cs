namespace Chatterly.Games.PetRunner.Store;

/// <summary>One upgrade of the power-up store: its stored level and price, and the value the run reads.</summary>
public sealed record StoreUpgrade(string Button, string LevelKey, string PriceKey, int StartPrice, string ValueKey, int ValueDefault, bool Doubles)
{
    /// <summary>The value written for play after a purchase, from the stored one.</summary>
    public int NextValue(int stored) => Doubles ? stored * 2 : stored + 2;
}

/// <summary>A character of the shop: what its labels say, the balance it needs and what it charges.</summary>
public sealed record CharacterEntry(string Name, string Price, string? Description, int Needs, int Charges, string? BoughtKey, string BuyLabel);

/// <summary>The store's upgrades and the character shop's entries, with every label as the shop shows it.</summary>
public static class ShopTables
{
    public const int MaxLevel = 4;
    public const int PriceStep = 1000;
    public const string FullText = "Full";

    public static readonly StoreUpgrade Magnet = new("BuyMagnet", "MagnetPower", "MagnetCost", 1000, "MagnetCount_Ingame", 1, false);
    public static readonly StoreUpgrade Multiplier = new("BuyMultiplier", "Multiplier", "MultiplierCost", 2000, "MultiplierCount_Ingame", 1, true);
    public static readonly StoreUpgrade Fly = new("BuyFlyPower", "Fly", "FlyCost", 3000, "FlyPower_Ingame", 0, false);
    public static readonly StoreUpgrade Jump = new("BuyJumpPower", "Jump", "JumpCost", 4000, "JumpPower_Ingame", 0, false);

    public static readonly StoreUpgrade[] Upgrades = { Magnet, Multiplier, Fly, Jump };

    /// <summary>The shop's start shows the first entry with this description (a trailing blank included).</summary>
    public const string FirstDescription = "WITHSTAND 1 HIT ";
    public const string RunLabel = "Run";

    public static readonly CharacterEntry[] Characters =
    {
        new("Earth Ninja", "FREE ", "WITHSTAND 1 HIT", 0, 0, null, ""),
        new("Sky Ninja", "10000 ", "WITHSTAND 2 HITS ", 10000, 1000, "isPlayer1Purchased", "BUY"),
        new("Fire Ninja", "30000 ", "WITHSTAND 3 HITS ", 30000, 3000, "isPlayer2Purchased", "buy"),
        new("Water Ninja", "40000 ", "WITHSTAND 4 HITS ", 40000, 4000, "isPlayer3Purchased", "buy"),
        new("", "Price  : 50000 ", null, 50000, 5000, "isPlayer4Purchased", "buy"),
        new("Name : FFF", "PRice  : 7000 ", null, 6000, 6000, "isPlayer5Purchased", "buy"),
    };

    /// <summary>The bought flag of entry <paramref name="index"/>: "isPlayer" + index + "Purchased".</summary>
    public static string BoughtKey(int index) => "isPlayer" + index + "Purchased";
}
