namespace Rope;

/// <summary>What the project-wide tags mean in this game.</summary>
public static class Tags
{
    /// <summary>The object whose source plays the ball's hit sound.</summary>
    public const string HitSound = "GameTag1";

    /// <summary>The kill zone under the level.</summary>
    public const string KillZone = "GameTag2";

    public const string Cube = "GameTag3";

    /// <summary>The bouncing plate of a spring.</summary>
    public const string SpringPlate = "GameTag4";

    public const string Player = "Player";

    public const string Coin = "Coin";
}
