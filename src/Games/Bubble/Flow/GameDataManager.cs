/*
 * Keeps the game's progress, prop counts and task counters in the preference store, which is
 * looked up at each use; while no store is there, stored values read as 0 and writes are dropped.
 * Coins take another road, through PlayerPrefsKey. Prop counts are mirrored in CommonDataBubble,
 * and the prop setters add to that mirror rather than to the stored number, so the matching getter
 * has to load it before the first change.
 */
using Chatterly.Engine.Preferences;
using Chatterly.Games.Bubble.Board;
using Chatterly.Shell.Core;
using Chatterly.Shell.Storage;

namespace Chatterly.Games.Bubble.Flow;

/// <summary>The one reader and writer of the game's saved values; coins are the app's shared wallet.</summary>
public sealed class GameDataManager : Singleton<GameDataManager>
{
    private static readonly int[] StarValue = [0, 20, 30, 50];

    private IPreferenceStore? Store => Host.Services.Get<IPreferenceStore>();

    public int getCoinCountNumber()
    {
        CommonDataBubble.current_coin_number = PlayerPrefsKey.GetGameCoins();
        return CommonDataBubble.current_coin_number;
    }

    public void AddCoinNumber(int num) => PlayerPrefsKey.AddGameCoins(num);

    /// <summary>The best stars of a level; a stored value outside 0 to 3 is logged and read as 0.</summary>
    public int getLevelStar(int level)
    {
        int v = Store?.GetInt(LevelStarKey(level), 0) ?? 0;
        if (v is >= 0 and <= 3) return v;
        Logger.Error("Bubble: stored stars " + v + " of level " + level + " are out of range; read as 0");
        return 0;
    }

    /// <summary>
    /// The value is written as given, even when it is lower than the saved one, so a caller that
    /// wants to keep the best compares with getLevelStar first.
    /// </summary>
    public void setLevelStar(int level, int var) => Store?.SetInt(LevelStarKey(level), var);

    public static string LevelStarKey(int level) => G.level_star + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int getLevelNumber() => Store?.GetInt(G.level_name, 0) ?? 0;

    public void setLevelNumber(int level)
    {
        // The saved level only rises: with 7 saved, a call with 5 changes nothing, and neither
        // does a level above G.GameMaxLevel.
        if (getLevelNumber() < level && level <= G.GameMaxLevel) Store?.SetInt(G.level_name, level);
    }

    /// <summary>The star coins for new stars over saved ones: the difference of 0, 20, 30, 50.</summary>
    public static int getCanAddCoin(int current_star, int laststar)
    {
        // Equal or fewer stars pay nothing, so a replay cannot earn the same stars twice. Going
        // from 1 star to 3 pays 50 - 20 = 30.
        if (laststar >= current_star) return 0;
        return StarValue[Math.Clamp(current_star, 0, 3)] - StarValue[Math.Clamp(laststar, 0, 3)];
    }

    public int getNumClourBull() => CommonDataBubble.current_clourbull_num = ReadCount(G.bull_clour_num);

    public int getNumCleanBull() => CommonDataBubble.current_cleanbull_num = ReadCount(G.bull_clean_num);

    public void setNumClourBull(int num, int price)
    {
        // The price is added to the wallet with its sign, so a cost has to come in negative.
        AddCoinNumber(price);
        // The floor keeps a negative count out of the store: a mirror of 2 with num -3 ends at 0.
        CommonDataBubble.current_clourbull_num = Math.Max(0, CommonDataBubble.current_clourbull_num + num);
        Store?.SetInt(G.bull_clour_num, CommonDataBubble.current_clourbull_num);
    }

    public void setNumCleanBull(int num, int price)
    {
        AddCoinNumber(price);
        CommonDataBubble.current_cleanbull_num = Math.Max(0, CommonDataBubble.current_cleanbull_num + num);
        Store?.SetInt(G.bull_clean_num, CommonDataBubble.current_cleanbull_num);
    }

    /// <summary>A prop count; a negative stored count is logged and read as 0.</summary>
    private int ReadCount(string key)
    {
        int v = Store?.GetInt(key, 0) ?? 0;
        if (v >= 0) return v;
        Logger.Error("Bubble: stored count " + v + " under " + key + " is negative; read as 0");
        return 0;
    }

    public int getHeartNumber() => 1;

    public void AddHeartNumber(int num)
    {
        if (1 + num is >= 0 and <= 5) setHeartNumber(1 + num);
    }

    public void setHeartNumber(int value)
    {
        Store?.SetInt(G.count_heart_number, value);
        CommonDataBubble.current_heart_num = value;
    }

    public void setRainbowNumber() => Raise(G.taskRainbowNumber);

    public void setCleanNumber() => Raise(G.taskCleanNumber);

    public void setExchangeNumber() => Raise(G.taskExchangeNumber);

    public void setShootNumber() => Raise(G.taskShootNumber);

    private void Raise(string key)
    {
        // The store is fetched once, so the read and the write go to the same one; a missing key
        // starts at 0 and becomes 1.
        if (Store is { } s) s.SetInt(key, s.GetInt(key, 0) + 1);
    }
}
