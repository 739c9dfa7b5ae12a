/*
 * Keeps the game's lasting flags and counters under fixed keys in CPlayerPrefs. A missing flag
 * reads as false and a missing number as 0, and the flag setters only write true, so none of them
 * can clear a flag. The key strings are part of the save format: renaming one makes existing saves
 * read as unset.
 */
namespace Aerolo;

/// <summary>The game's small static services: stored flags here, the clock and action times, text and list utilities beside.</summary>
public static partial class CUtils
{
    public static int GetPlayerType() => CPlayerPrefs.GetInt("player_type", 0);
    public static void SetPlayerType(int type) => CPlayerPrefs.SetInt("player_type", type);

    /// <summary>
    /// Type 0 is unlocked without any stored key; the others each have their own, such as
    /// "unlocked_type_3".
    /// </summary>
    public static bool IsPlayerUnlock(int type) => type == 0 || CPlayerPrefs.GetBool("unlocked_type_" + type, false);
    public static void SetPlayerUnlock(int type) => CPlayerPrefs.SetBool("unlocked_type_" + type, true);

    public static bool IsGameRated() => CPlayerPrefs.GetBool("rate_game", false);
    public static void SetRateGame() => CPlayerPrefs.SetBool("rate_game", true);

    public static int GetNumofEnterScene(string sceneName) => CPlayerPrefs.GetInt("numof_enter_scene_" + sceneName, 0);
    public static void SetNumofEnterScene(string sceneName, int value) => CPlayerPrefs.SetInt("numof_enter_scene_" + sceneName, value);

    /// <summary>
    /// Returns the count including this entry, so the first visit gives 1. Controllers with the
    /// same scene name share one count.
    /// </summary>
    public static int IncreaseNumofEnterScene(string sceneName)
    {
        int count = GetNumofEnterScene(sceneName) + 1;
        SetNumofEnterScene(sceneName, count);
        return count;
    }

    public static bool IsLoggedInFb() => CPlayerPrefs.GetBool("logged_in_fb", false);
    public static void SetLoggedInFb() => CPlayerPrefs.SetBool("logged_in_fb", true);

    /// <summary>
    /// The flag is kept per page id, so liking one page leaves the others unset.
    /// </summary>
    public static bool IsLikedFbPage(string id) => CPlayerPrefs.GetBool("like_page_" + id, false);
    public static void SetLikeFbPage(string id) => CPlayerPrefs.SetBool("like_page_" + id, true);

    public static bool IsGameInitialzied() => CPlayerPrefs.GetBool("init_game", false);
    public static void SetInitGame() => CPlayerPrefs.SetBool("init_game", true);

    public static int GetAutoSigninGPS() => CPlayerPrefs.GetInt("auto_sign_in_gps", 0);
    public static void SetAutoSigninGPS(int value) => CPlayerPrefs.SetInt("auto_sign_in_gps", value);
}
