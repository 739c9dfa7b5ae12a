using Chatterly.Games.PetRunner.Tables;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Store;

/// <summary>What a tap on an upgrade's Buy did.</summary>
public enum PurchaseResult { Bought, NotEnoughCoins, Full }

/// <summary>The power-up store's levels, prices and purchases as stored; damaged values read as their defaults.</summary>
public static class StoreRules
{
    private const int MaxPrice = 1_000_000_000;

    public static int Level(StoreUpgrade u, DebugLog log) => RunnerPrefs.Read(u.LevelKey, 0, log, 0, RunnerTables.MaxLevel);

    public static int Price(StoreUpgrade u, DebugLog log) => RunnerPrefs.Read(u.PriceKey, u.StartPrice, log, 0, MaxPrice);

    /// <summary>
    /// Buys the next level when <paramref name="spendable"/> covers the price and a level is left: spends the price
    /// through <paramref name="spend"/>, raises the price by 1000 and writes the value the run reads.
    /// </summary>
    public static PurchaseResult Buy(StoreUpgrade u, int spendable, Action<int> spend, DebugLog log)
    {
        int level = Level(u, log);
        int price = Price(u, log);
        if (spendable >= price && level < RunnerTables.MaxLevel)
        {
            spend(price);
            Prefs.SetInt(u.PriceKey, Math.Min(MaxPrice, price + RunnerTables.PriceStep));
            int stored = RunnerPrefs.Read(u.ValueKey, u.ValueDefault, log, 0, MaxPrice);
            Prefs.SetInt(u.ValueKey, u.NextValue(stored));
            Prefs.SetInt(u.LevelKey, level + 1);
            return PurchaseResult.Bought;
        }
        return level < RunnerTables.MaxLevel ? PurchaseResult.NotEnoughCoins : PurchaseResult.Full;
    }
}
