namespace Chatterly.Shell.Storage;

/// <summary>Values the mini-games share for one run of the app; all zero at start.</summary>
public static class LittleGameData
{
    /// <summary>Engine time at which the current mini-game began.</summary>
    public static float Game_Start_Time;

    /// <summary>The zigzag game's game-over advert counter: 0, 1, then 2 for good.</summary>
    public static int Game_Car_Ads_Num;

    internal static void Reset()
    {
        Game_Start_Time = 0f;
        Game_Car_Ads_Num = 0;
    }
}
