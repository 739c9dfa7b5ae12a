using Chatterly.Engine.Runtime;

namespace GameDrawLine;

/// <summary>The line game's progress for one run of the app: the mission, its level count, the level to play, cups and unpaid coins.</summary>
public static class GameDrawLineData
{
    public const int LastMission = 3;

    public static int Current_Big_Level;
    public static int Current_Big_Level_Count;
    public static int Wantlevel_id = 1;
    public static int Current_Cup;
    public static int Current_Coin;

    static GameDrawLineData() => StaticResets.Register("GameDrawLine.GameDrawLineData", Reset, typeof(GameDrawLineData));

    public static void Reset()
    {
        Current_Big_Level = 0;
        Current_Big_Level_Count = 0;
        Wantlevel_id = 1;
        Current_Cup = 0;
        Current_Coin = 0;
    }

    /// <summary>
    /// A won level: the next level, a cup, coins by the mission (1 in the first up to 4 in the last), and after the
    /// mission's last level the next mission's first, the last mission repeating. Returns the best cups to store.
    /// </summary>
    public static int WinLevel(int bestCups)
    {
        Wantlevel_id++;
        Current_Cup++;
        Current_Coin += Current_Big_Level + 1;
        if (Wantlevel_id > Current_Big_Level_Count)
        {
            Wantlevel_id = 1;
            Current_Big_Level = Math.Min(LastMission, Current_Big_Level + 1);
        }
        return Math.Max(bestCups, Current_Cup);
    }
}
