using System.Numerics;

namespace Chatterly.Games.Battle;

/// <summary>The field's edges on the x–z plane.</summary>
public sealed record Stage_Boundary(float xMin, float xMax, float zMin, float zMax)
{
    /// <summary>A unit's place held on the field at height 0.</summary>
    public Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, xMin, xMax), 0f, Math.Clamp(p.Z, zMin, zMax));
}

/// <summary>The battle's rules, free of the scene.</summary>
public static class BattleRules
{
    public const string Floor = "Floor", RedBox = "RedBox", BlueBox = "BlueBox", Wall = "wall", Respawn = "Respawn", Delay = "Delay";

    public const string BlueWinLog = "*****************Blue Win*****************";
    public const string RedWinLog = "*****************Red Win*****************";
    public const string YouWin = "You Win!!", YouFail = "You fail!!";

    /// <summary>Red comes on its own while its list is short of the team size and nothing stands in the "Delay" zone.</summary>
    public static bool RedMayCome(int redCount, int unitSize, bool delay) => redCount < unitSize && delay;

    /// <summary>The blue buttons work while the blue list is short of the team size and nothing stands in the "Respawn" zone.</summary>
    public static bool BlueMaySend(int blueCount, int unitSize, bool respawn) => blueCount < unitSize && respawn;

    /// <summary>The other team's box tag hurts a unit; its own team's box sends it home.</summary>
    public static string EnemyBox(bool red) => red ? BlueBox : RedBox;

    public static string OwnBox(bool red) => red ? RedBox : BlueBox;

    /// <summary>A red boss on the floor is the child's win, a blue one the loss.</summary>
    public static (string Log, string Title) Outcome(bool redBossFell) => redBossFell ? (BlueWinLog, YouWin) : (RedWinLog, YouFail);

    /// <summary>A unit's velocity is set when its z velocity is not positive: forward times its power.</summary>
    public static bool Drives(Vector3 velocity) => velocity.Z <= 0f;
}
