using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Tables;

/// <summary>One task of a mission set: its counter, the count it starts from, its labels and its shown flag.</summary>
public sealed record MissionLine(string Counter, int StartsAt, string ProgressLabel, string DoneLabel, string Flag);

/// <summary>A task kind's in-run notice: announced once its counter is done while its flag says shown.</summary>
public sealed record MissionNotice(string Counter, string Flag, string Notice);

/// <summary>One upgrade of the power-up store: its stored level and price, and the value the run reads.</summary>
public sealed record StoreUpgrade(string Button, string LevelKey, string PriceKey, int StartPrice, string ValueKey, int ValueDefault, bool Doubles)
{
    /// <summary>The value written for play after a purchase, from the stored one.</summary>
    public int NextValue(int stored) => Doubles ? stored * 2 : stored + 2;
}

/// <summary>A character of the shop: what its labels say, the balance it needs and what it charges.</summary>
public sealed record CharacterEntry(string Name, string Price, string? Description, int Needs, int Charges, string? BoughtKey, string BuyLabel);

/// <summary>
/// The runner's own tables, labels exactly as the game shows them (a label's number need not match its count).
/// </summary>
public static class RunnerTables
{
    /// <summary>The ten mission sets in order, three lines each; index 0 is set 1.</summary>
    [RunWide("a table built into the game; never changed")]
    public static readonly MissionLine[][] MissionSets =
    {
        new MissionLine[]
        {
            new("MissionCoinsCount", 3000, "Collect 3000 coins, Left ", "Collect 3000 coins", "CollectCoins"),
            new("MissionMagnetPowerCount", 20, "Collect  20 Magnet, Left ", "Collect 20 Magnet", "MagnerPower"),
            new("MissionJumpCount", 100, "Jump 200 times, Left ", "Jump 200 times", "JumpCount"),
        },
        new MissionLine[]
        {
            new("MissionFlyPowerCount", 20, "Collect 20 Jet Pack, Left ", "Collect 20 Jet Pack", "FlyPower"),
            new("MissionMagnetPowerCount", 30, "Collect 30 Magnet ", "Collect 30 Magnet", "MagnerPower"),
            new("MissionCoinsCount", 5000, "Collect 5000 coins, Left ", "Collect 5000 coins", "CollectCoins"),
        },
        new MissionLine[]
        {
            new("MissionCoinsCount", 7000, "Collect 7000 coins, Left ", "Collect 7000 coins", "CollectCoins"),
            new("MissionFlyPowerCount", 30, "Collect 30 Jet Pack, Left ", "Collect 30 Jet Pack ", "FlyPower"),
            new("MissionJumpCount", 300, "Jump 300 times, Left ", "Jump 300 times", "JumpCount"),
        },
        new MissionLine[]
        {
            new("MissionMagnetPowerCount", 20, "Collect 20 Magnet , Left ", "Collect 20 Magnet", "MagnerPower"),
            new("MissionDestroyBarrelCount", 20, "Destroy 20 Barrels, Left ", "Destroy 20 Barrels", "Barrel"),
            new("MissionCoinsCount", 9000, "Collect 9000 coins, Left ", "Collect 9000 coins", "CollectCoins"),
        },
        new MissionLine[]
        {
            new("MissionMagnetPowerCount", 40, "Collect 40 Magnet, Left ", "Collect 40 Magnet ", "MagnerPower"),
            new("MissionJumpPowerCount", 20, "Collect 20 Jump Powers, Left ", "Collect 20 Jump Powers", "JumpPower"),
            new("Mission2XPowerCount", 60, "Collect 60 2X Powers, Left ", "Collect 60 2X Powers", "2XPower"),
        },
        new MissionLine[]
        {
            new("MissionCoinsCount", 12000, "Collect 12000 coins, Left ", "Collect 12000 coins", "CollectCoins"),
            new("MissionRoll/SlideCount", 20, "Roll/Slide 20 times, Left ", "Roll/Slide 20 times", "Roll/Slide"),
            new("MissionJumpPowerCount", 40, "Collect 40 Jump,Left ", "Collect 40 Jump ", "JumpPower"),
        },
        new MissionLine[]
        {
            new("MissionMagnetPowerCount", 40, "Collect  20 Magnet, Left ", "Collect  20 Magnet", "MagnerPower"),
            new("MissionFlyPowerCount", 60, "Collect 60 Jet Pack, Left ", "Collect 60 Jet Pack", "FlyPower"),
            new("Mission2XPowerCount", 80, "Collect 80 2X Powers,Left ", "Collect 80 2X Powers", "2XPower"),
        },
        new MissionLine[]
        {
            new("MissionRoll/SlideCount", 60, "Roll/Slide 60 times, Left ", "Roll/Slide 60 times", "Roll/Slide"),
            new("MissionDestroyBarrelCount", 80, "Destroy 80 Barrels, Left ", "Destroy 80 Barrels", "Barrel"),
            new("MissionDestroyPotsCount", 100, "Destroy 80 Pots, Left ", "Destroy 80 Pots", "Pots"),
        },
        new MissionLine[]
        {
            new("MissionFlyPowerCount", 40, "Collect 20 Jet Pack Powers, Left ", "Collect 20 Jet Pack Powers", "FlyPower"),
            new("MissionMagnetPowerCount", 50, "Collect 30 MagnetPowers ", "Collect 30 MagnetPowers", "MagnerPower"),
            new("MissionDestroyPotsCount", 200, "Destroy 200 Pots, Left ", "Destroy 200 Pots", "Pots"),
        },
        new MissionLine[]
        {
            new("MissionCoinsCount", 20000, "Collect 20000 coins, Left ", "Collect 20000 coins", "CollectCoins"),
            new("MissionDestroyBarrelCount", 120, "Destroy  120 Barrels, Left ", "Destroy  120 Barrels", "Barrel"),
            new("MissionDestroyPotsCount", 400, "Destroy 400 Pots, Left ", "Destroy 400 Pots", "Pots"),
        },
    };

    /// <summary>The coins "AddMissionCoins" holds after each set; index 0 is set 1.</summary>
    [RunWide("a table built into the game; never changed")]
    public static readonly int[] SetRewards = { 100, 500, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 5000 };

    /// <summary>The in-run notices, in the order they are checked.</summary>
    [RunWide("a table built into the game; never changed")]
    public static readonly MissionNotice[] MissionNotices =
    {
        new("MissionCoinsCount", "CollectCoins", "Collect Coins Completed"),
        new("MissionMagnetPowerCount", "MagnerPower", "Collect Magnet Power Completed"),
        new("MissionFlyPowerCount", "FlyPower", "Collect JetPack Power Completed"),
        new("Mission2XPowerCount", "2XPower", "Collect Coin Multiplier Power Completed"),
        new("MissionJumpPowerCount", "JumpPower", "Collect Extra Jump Power Completed"),
        new("MissionRoll/SlideCount", "Roll/Slide", "Slide and Roll Completed"),
        new("MissionDestroyBarrelCount", "Barrel", "Destroy Barrels Completed"),
        new("MissionDestroyPotsCount", "Pots", "Destroy Pots Completed"),
        new("MissionJumpCount", "JumpCount", "Jump Completed"),
    };


    /// <summary>The store's top level; a price rises by <see cref="PriceStep"/> with each level bought.</summary>
    public const int MaxLevel = 4;
    public const int PriceStep = 1000;
    public const string FullText = "Full";

    public static readonly StoreUpgrade Magnet = new("BuyMagnet", "MagnetPower", "MagnetCost", 1000, "MagnetCount_Ingame", 1, false);
    public static readonly StoreUpgrade Multiplier = new("BuyMultiplier", "Multiplier", "MultiplierCost", 2000, "MultiplierCount_Ingame", 1, true);
    public static readonly StoreUpgrade Fly = new("BuyFlyPower", "Fly", "FlyCost", 3000, "FlyPower_Ingame", 0, false);
    public static readonly StoreUpgrade Jump = new("BuyJumpPower", "Jump", "JumpCost", 4000, "JumpPower_Ingame", 0, false);

    [RunWide("a table built into the game; never changed")]
    public static readonly StoreUpgrade[] Upgrades = { Magnet, Multiplier, Fly, Jump };

    /// <summary>The shop's start shows the first entry with this description (a trailing blank included).</summary>
    public const string FirstDescription = "WITHSTAND 1 HIT ";
    public const string RunLabel = "Run";

    [RunWide("a table built into the game; never changed")]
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
