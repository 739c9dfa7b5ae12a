using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Wallet;

/// <summary>
/// The runner's own coins: the stored coins "TotalCoins" and the last mission set's bonus "AddMissionCoins".
/// The spendable balance is both; a purchase takes the stored coins first and the rest from the bonus, so the
/// bonus is really spent and neither key goes below 0. A damaged key reads as 0 (logged).
/// </summary>
public static class RunnerWallet
{
    public const string TotalCoinsKey = "TotalCoins";
    public const string BonusKey = "AddMissionCoins";
    private const int Limit = 1_000_000_000;

    public static int Stored(DebugLog log) => RunnerPrefs.Read(TotalCoinsKey, 0, log);

    public static int Bonus(DebugLog log) => Math.Max(0, RunnerPrefs.Read(BonusKey, 0, log, 0, Limit));

    /// <summary>The stored coins, a negative stored value first put back to 0.</summary>
    public static int Refresh(DebugLog log)
    {
        int stored = Stored(log);
        if (stored >= 0) return stored;
        Prefs.SetInt(TotalCoinsKey, 0);
        return 0;
    }

    public static int Spendable(DebugLog log) => Math.Max(0, Stored(log)) + Bonus(log);

    /// <summary>Adds a run's coins to the stored coins (never past the store's range).</summary>
    public static void Add(int coins, DebugLog log)
        => Prefs.SetInt(TotalCoinsKey, (int)Math.Clamp((long)Stored(log) + coins, -Limit, Limit));

    /// <summary>
    /// Takes <paramref name="price"/> from the stored coins, the part they do not cover from the bonus; false and
    /// nothing changed when the balance is short.
    /// </summary>
    public static bool Spend(int price, DebugLog log)
    {
        if (price < 0) return false;
        int stored = Math.Max(0, Stored(log));
        int bonus = Bonus(log);
        if (stored >= price)
        {
            Prefs.SetInt(TotalCoinsKey, stored - price);
            return true;
        }
        if ((long)stored + bonus < price) return false;
        Prefs.SetInt(TotalCoinsKey, 0);
        Prefs.SetInt(BonusKey, bonus - (price - stored));
        return true;
    }

    /// <summary>A continue counts the stored coins only.</summary>
    public static bool CanPayContinue(int price, DebugLog log) => Stored(log) - price >= 0;
}
