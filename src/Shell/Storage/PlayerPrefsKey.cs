using System.Globalization;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Preferences;

namespace Chatterly.Shell.Storage;

/// <summary>
/// The pet home's stored state and the one coin wallet, read and written straight through the preference
/// store (nothing is cached), plus the values the whole app shares for one run. Key spellings are the
/// stored ones and must never change.
/// </summary>
public static partial class PlayerPrefsKey
{
    // ---- key names ----
    public const string GameCoinsKey = "GameCoins";
    public const string PlayerStateHappyName = "State_Happy";
    public const string PlayerStateCleanName = "State_Clean";
    public const string PlayerStateSleepName = "State_Sleep";
    public const string PlayerStateHungerName = "State_Hunger";
    public const string PlayerStateIntelligenceName = "State_Intelligence";
    public const string PlayerStateIsSleep = "PlayerIsSleep";
    public const string PlayerCurrentDress = "PlayerCurrentDress";
    public const string GameCurrentLevel = "GameCurrentLevel";
    public const string GameCurrentExp = "GameCurrentExp";
    public const string GameExitTime = "GameExitTime";
    public const string GamePetName = "GamePetName";
    public const string GameGuideIsUse = "GameGuideIsUse";
    public const string LoadSceneNameKey = "LoadSceneName";
    public const string FarmFieldUnLuckNum = "FarmFieldUnLuckNum";
    public const string FarmFieldIsUse = "FarmFieldIsUse";
    public const string FarmFieldTagNum = "FamrFieldTagNum";
    public const string FarmFieldTypeNum = "FamrFieldTypeNum";
    public const string FarmFieldExpNum = "FamrFieldExpNum";
    public const string FarmFieldPlantNum = "FarmFieldPlantNum";
    public const string RacerLevelKey = "Racer_Level";
    public const string RacerExpKey = "Racer_Exp";
    public const string NotificationDayKey = "notificationDay";

    public const string TTS_Pitch = "TTS_Pitch";
    public const string TTS_Rate = "TTS_Rate";
    public const string TTS_Volume = "TTS_Volume";
    public const string TTS_Locale = "TTS_Locale";
    public const string Repeat_Pitch = "Repeat_Pitch";
    public const string Repeat_Volume = "Repeat_Volume";

    /// <summary>Minutes reported when the exit time was saved in another month.</summary>
    public const int OtherMonthMinutes = 10000;

    // ---- run-wide statics (not stored) ----
    public static string Locale = "en";
    public static bool isStartGame;
    public static bool isBotInited;
    public static bool isLetterRunnerWin;
    public static string previousSceneName = "SceneLivingRoom";
    public static bool IsFirstLoad = true;
    public static float NotifiPlayerState = 20f;
    public static int changeRoomNumber;
    public static int changeRoomShowAdsNumber;
    public static bool IsShowAdsBefore;
    public static Rect SafeArea = new(0f, 0f, 720f, 1280f);
    public static float BannerHeight;
    public static float MoreCloseTime;
    public static int raceAdsCallNumber;
    public static int raceAdsShowNumber;
    public static int RacerMaxLevel = 20;

    /// <summary>Racing experience needed to leave each level (index = current level; 0 unused).</summary>
    public static readonly int[] LevelExp = { 0, 20, 30, 40, 50, 60, 70, 80, 90, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100 };

    /// <summary>Puts every run-wide static back to its start value (a new run, or a test).</summary>
    internal static void ResetRunState()
    {
        Locale = "en";
        isStartGame = false;
        isBotInited = false;
        isLetterRunnerWin = false;
        previousSceneName = "SceneLivingRoom";
        IsFirstLoad = true;
        NotifiPlayerState = 20f;
        changeRoomNumber = 0;
        changeRoomShowAdsNumber = 0;
        IsShowAdsBefore = false;
        SafeArea = new Rect(0f, 0f, 720f, 1280f);
        BannerHeight = 0f;
        MoreCloseTime = 0f;
        raceAdsCallNumber = 0;
        raceAdsShowNumber = 0;
        RacerMaxLevel = 20;
    }

    // ---- coin wallet ----

    public static int GetGameCoins() => Prefs.GetInt(GameCoinsKey, 200);

    /// <summary>Adds a signed amount; the wallet never goes below 0 and a huge sum stops at the largest int.</summary>
    public static void AddGameCoins(int Coins)
    {
        long total = (long)GetGameCoins() + Coins;
        int stored = total < 0 ? 0 : total > int.MaxValue ? int.MaxValue : (int)total;
        Prefs.SetInt(GameCoinsKey, stored);
        ShellHooks.OutdoorCoinView?.ChangeCoinNum();
    }

    // ---- pet state ----

    public static float GetStateHappyData() => FiniteFloat(PlayerStateHappyName, 65f);
    public static void SetStateHappyData(float value) => Prefs.SetFloat(PlayerStateHappyName, value);
    public static float GetStateCleanData() => FiniteFloat(PlayerStateCleanName, 30f);
    public static void SetStateCleanData(float value) => Prefs.SetFloat(PlayerStateCleanName, value);
    public static float GetStateSleepData() => FiniteFloat(PlayerStateSleepName, 55f);
    public static void SetStateSleepData(float value) => Prefs.SetFloat(PlayerStateSleepName, value);
    public static float GetStateHungerData() => FiniteFloat(PlayerStateHungerName, 30f);
    public static void SetStateHungerData(float value) => Prefs.SetFloat(PlayerStateHungerName, value);
    public static float GetStateIntelligenceData() => FiniteFloat(PlayerStateIntelligenceName, 55f);
    public static void SetStateIntelligenceData(float value) => Prefs.SetFloat(PlayerStateIntelligenceName, value);

    public static bool GetStatePLayerIsSleepData() => Prefs.GetInt(PlayerStateIsSleep, 0) == 1;
    public static void SetStatePLayerIsSleepData(bool asleep) => Prefs.SetInt(PlayerStateIsSleep, asleep ? 1 : 0);

    public static int GetPlayerCurrentDress() => Prefs.GetInt(PlayerCurrentDress, 0);
    public static void SetPlayerCurrentDress(int dress) => Prefs.SetInt(PlayerCurrentDress, dress);

    public static int GetGameCurrentLevelData() => Prefs.GetInt(GameCurrentLevel, 1);

    // A NaN or infinity in the file (hand-edited, or written by a faulty build) would stick to the value for good.
    private static float FiniteFloat(string key, float defaultValue)
    {
        float value = Prefs.GetFloat(key, defaultValue);
        return float.IsFinite(value) ? value : defaultValue;
    }
    public static void SetGameCurrentLevelData(int level) => Prefs.SetInt(GameCurrentLevel, level);
    public static float GetGameCurrentExpData() => FiniteFloat(GameCurrentExp, 0f);
    public static void SetGameCurrentExpData(float exp) => Prefs.SetFloat(GameCurrentExp, exp);

    public static string GetGameExitTimeData() => Prefs.GetString(GameExitTime, "");
    public static void SetGameExitTimeData(string text) => Prefs.SetString(GameExitTime, text);

    public static string GetGamePetNameData() => Prefs.GetString(GamePetName, "Pet Name");

    /// <summary>The name as the child typed it: empty until one is stored, so a name field shows its "Pet Name" hint instead.</summary>
    public static string GetTypedPetName() => Prefs.HasKey(GamePetName) ? Prefs.GetString(GamePetName, "") : "";
    public static void SetGamePetNameData(string name) => Prefs.SetString(GamePetName, name);

    public static bool GetGameGuideIsUse() => Prefs.GetInt(GameGuideIsUse, 0) != 0;
    public static void SetGameGuideIsUse() => Prefs.SetInt(GameGuideIsUse, 1);

    /// <summary>The scene the loading screen opens ("GameScene" or "GameScene2", by the pet model in use).</summary>
    public static string LoadSceneName
    {
        get => Prefs.GetString(LoadSceneNameKey, "GameScene");
        set => Prefs.SetString(LoadSceneNameKey, value);
    }

    // ---- farm ----

    public static int GetFameFieldUnLockNum() => Prefs.GetInt(FarmFieldUnLuckNum, 1);
    public static void SetFameFieldUnLockNum() => Prefs.SetInt(FarmFieldUnLuckNum, GetFameFieldUnLockNum() + 1);

    public static bool GetFameIsUse(string fieldName) => Prefs.GetInt(fieldName + FarmFieldIsUse, 0) != 0;
    public static void SetFameIsUse(string fieldName, bool inUse) => Prefs.SetInt(fieldName + FarmFieldIsUse, inUse ? 1 : 0);

    public static int GetFameTagNum(string fieldName) => Prefs.GetInt(fieldName + FarmFieldTagNum, 0);
    public static void SetFameTagNum(string fieldName, int tag) => Prefs.SetInt(fieldName + FarmFieldTagNum, tag);

    public static int GetFameTypeNum(string fieldName) => Prefs.GetInt(fieldName + FarmFieldTypeNum, 0);
    public static void SetFameTypeNum(string fieldName, int type) => Prefs.SetInt(fieldName + FarmFieldTypeNum, type);

    /// <summary>The farm's experience, stored as a float under the bare field-type key.</summary>
    public static float GetFameExpNum() => Prefs.GetFloat(FarmFieldTypeNum, 100f);
    public static void SetFameExpNum(float exp) => Prefs.SetFloat(FarmFieldTypeNum, exp);

    public static int GetFameFieldPlantNum(int tag) => Prefs.GetInt(PlantKey(tag), 0);

    /// <summary>Adds <paramref name="amount"/> to a crop's stock; a sum of 0 or less stores 0.</summary>
    public static void SetFameFieldPlantNum(int tag, int amount)
    {
        long sum = (long)GetFameFieldPlantNum(tag) + amount;
        Prefs.SetInt(PlantKey(tag), sum <= 0 ? 0 : sum > int.MaxValue ? int.MaxValue : (int)sum);
    }

    private static string PlantKey(int tag) => FarmFieldPlantNum + tag.ToString(CultureInfo.InvariantCulture);

    // ---- exit time ----

    /// <summary>Seconds since the start of the month for a day of month and time of day.</summary>
    public static int timeChangeToSecond(int day, int hour, int minute, int second)
        => day * 86400 + hour * 3600 + minute * 60 + second;

    /// <summary>Stores the local time now as "month-secondsOfMonth".</summary>
    public static void SaveExitTime()
    {
        var now = ShellServices.LocalNow;
        int seconds = timeChangeToSecond(now.Day, now.Hour, now.Minute, now.Second);
        SetGameExitTimeData(now.Month.ToString(CultureInfo.InvariantCulture) + "-" + seconds.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Whole minutes since the stored exit time: 0 when none (or an unreadable one) is stored, 10000 when it
    /// was saved in another month. The year is not stored, so the same month of another year counts as the same.
    /// </summary>
    public static int getSurplusTimeCount()
    {
        var parts = GetGameExitTimeData().Split('-');
        if (parts.Length < 2) return 0;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int month)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds))
        {
            Log.Warning("Stored exit time is unreadable: " + GetGameExitTimeData());
            return 0;
        }
        var now = ShellServices.LocalNow;
        if (now.Month != month) return OtherMonthMinutes;
        int current = timeChangeToSecond(now.Day, now.Hour, now.Minute, now.Second);
        return (current - seconds) / 60;
    }

    // ---- advert back-off ----

    /// <summary>Whether a room change may show an advert: after n adverts, (n + 1)(n + 2) / 2 changes must pass.</summary>
    public static bool CanShowAds => BackOffAllows(changeRoomShowAdsNumber, changeRoomNumber);

    /// <summary>The same back-off for the racing game's end of race.</summary>
    public static bool CanShowRaceAds => BackOffAllows(raceAdsShowNumber, raceAdsCallNumber);

    private static bool BackOffAllows(int shown, int calls)
    {
        long threshold = shown == 0 ? 0 : (long)(shown + 1) * (shown + 2) / 2;
        return calls >= threshold;
    }

    // ---- racing level ----

    public static int RacerLevel
    {
        get => Prefs.GetInt(RacerLevelKey, 1);
        set => Prefs.SetInt(RacerLevelKey, value);
    }

    public static int RacerExp
    {
        get => Prefs.GetInt(RacerExpKey, 0);
        set => Prefs.SetInt(RacerExpKey, value);
    }

    /// <summary>Adds racing experience and levels up while the next level's cost is met (up to level 20).</summary>
    public static void AddExp(int Exp)
    {
        long e = (long)RacerExp + Exp;
        int exp = (int)Math.Clamp(e, int.MinValue, int.MaxValue);
        RacerExp = exp;
        int level = RacerLevel;
        while (level < RacerMaxLevel && level >= 0 && level < LevelExp.Length && exp >= LevelExp[level])
        {
            exp -= LevelExp[level];
            level++;
            RacerLevel = level;
            RacerExp = exp;
        }
        ShellHooks.RacerLevelView?.InitLevel();
    }
}
