using Chatterly.Games.PetRunner.Tables;
using Chatterly.Engine.Diagnostics;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Store;

/// <summary>How the character shop shows an entry: its labels and whether Run or Buy is offered.</summary>
public readonly record struct CharacterView(string Name, string Price, string Description, string ActionLabel, bool ShowPlay, bool ShowBuy);

/// <summary>The character shop's stepping, entries and purchase check, free of the scene.</summary>
public static class CharacterShopRules
{
    public const float StepGap = 0.3f;

    /// <summary>The index after a "Next" (+1) or "Previous" (−1): not below 0, and past the last camera position on the last one.</summary>
    public static int Step(int index, int delta, int positions)
    {
        int next = index + delta;
        if (next < 0) return 0;
        return next >= positions ? Math.Max(0, positions - 1) : next;
    }

    /// <summary>What entry <paramref name="index"/> shows; entries without a description keep <paramref name="previousDescription"/>.</summary>
    public static CharacterView View(int index, string previousDescription, DebugLog log)
    {
        var e = RunnerTables.Characters[Math.Clamp(index, 0, RunnerTables.Characters.Length - 1)];
        string description = e.Description ?? previousDescription;
        if (e.BoughtKey is null || IsBought(index, log)) return new CharacterView(e.Name, e.Price, description, RunnerTables.RunLabel, true, false);
        return new CharacterView(e.Name, e.Price, description, e.BuyLabel, false, true);
    }

    public static bool IsBought(int index, DebugLog log)
        => index == 0 || (index > 0 && index < RunnerTables.Characters.Length && RunnerPrefs.Read(RunnerTables.BoughtKey(index), 0, log, 0, 1) == 1);

    /// <summary>The amount to charge when <paramref name="spendable"/> covers entry <paramref name="index"/>, else null; the free entry never charges.</summary>
    public static int? Charge(int index, int spendable)
    {
        if (index <= 0 || index >= RunnerTables.Characters.Length) return null;
        var e = RunnerTables.Characters[index];
        return spendable < e.Needs ? null : e.Charges;
    }
}
