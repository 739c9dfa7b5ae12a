namespace Rocket;

/// <summary>The rocket wallet: rocket coins, and two amounts kept but unused by the game.</summary>
public sealed class EconomyData
{
    public float FM;
    public float PM;
    public float Energy;
}

/// <summary>One bought item and how many of it there are.</summary>
public sealed class InventoryEntry
{
    public string name = "";
    public float amount;
}

/// <summary>A stored amount: the best height, or the astronauts rescued.</summary>
public sealed class Score
{
    public float amount;
}

/// <summary>The game's preference keys.</summary>
public static class RocketKeys
{
    public const string Economy = "economy_data";
    public const string Inventory = "inventory_data";
    public const string Equip = "equip_data";
    public const string LastScore = "lastScore";
    public const string Astronauts = "astronauts";
    public const string TutorialState = "tutorialState";
}
