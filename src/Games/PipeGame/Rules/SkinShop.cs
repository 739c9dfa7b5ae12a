using Chatterly.Engine.Preferences;

namespace Tubrik;

/// <summary>
/// The skin shop's rules over the preference store: unlocked flags, buying with the game's coins, the stored
/// choice, and the skin a round draws its props from.
/// </summary>
public sealed class SkinShop
{
    public const string SelectedKey = "skin_selected";

    private readonly IPreferenceStore _prefs;

    public SkinShop(IPreferenceStore prefs) => _prefs = prefs;

    public bool IsUnlocked(SkinRecord skin) => skin.IsPreunlocked || _prefs.GetInt(skin.Name + SkinRecord.UnlockedSuffix, 0) == 1;

    public void SetUnlocked(SkinRecord skin, bool unlocked) => _prefs.SetInt(skin.Name + SkinRecord.UnlockedSuffix, unlocked ? 1 : 0);

    /// <summary>The shop's choice: the stored name, or the first listed record when nothing was stored.</summary>
    public string ShopSelection(IReadOnlyList<SkinRecord> listed)
        => _prefs.GetString(SelectedKey, listed.Count > 0 ? listed[0].Name : SkinRecord.DefaultSkin);

    public void Select(SkinRecord skin) => _prefs.SetString(SelectedKey, skin.Name);

    /// <summary>
    /// A tap on a skin: an unlocked one is chosen; a locked one is bought when <paramref name="coins"/> cover
    /// its price (the new balance comes back), else nothing changes. True when the skin is now the choice.
    /// </summary>
    public bool Tap(SkinRecord skin, ref int coins)
    {
        if (IsUnlocked(skin))
        {
            Select(skin);
            return true;
        }
        if (coins < skin.Price) return false;
        coins -= skin.Price;
        SetUnlocked(skin, true);
        Select(skin);
        return true;
    }

    /// <summary>
    /// The skin whose props a round uses. The generator's default is "pipe_1"; the random choice draws among the
    /// unlocked skins that have a prop, leaving out the random entry itself, and falls back to "pipe_1".
    /// </summary>
    public SkinRecord RoundSkin(IReadOnlyList<SkinRecord> all, Func<int, int> pick)
    {
        string chosen = _prefs.GetString(SelectedKey, SkinRecord.DefaultSkin);
        SkinRecord? Named(string name)
        {
            foreach (var r in all) if (string.Equals(r.Name, name, StringComparison.Ordinal)) return r;
            return null;
        }
        var fallback = Named(SkinRecord.DefaultSkin) ?? SkinRecord.BuiltInNamed(SkinRecord.DefaultSkin)!;
        if (!string.Equals(chosen, SkinRecord.RandomSkin, StringComparison.Ordinal))
        {
            var named = Named(chosen);
            return named is { PipeTemplate.Length: > 0 } ? named : fallback;
        }
        var pool = new List<SkinRecord>();
        foreach (var r in all)
            if (r.PipeTemplate.Length > 0 && !string.Equals(r.Name, SkinRecord.RandomSkin, StringComparison.Ordinal) && IsUnlocked(r)) pool.Add(r);
        return pool.Count == 0 ? fallback : pool[pick(pool.Count)];
    }
}
