using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;

namespace Brakkus;

/// <summary>A selectable car's record: its name (also its unlock key, upper-cased), its price and whether it is free.</summary>
public sealed class Character : Component
{
    public int characterSequenceNumber;
    public string characterName = "";
    public int price;
    public bool isFree;

    protected override void OnCreated() => characterName = characterName.ToUpperInvariant();

    /// <summary>Free, or bought (its key holds 1); a damaged key is refused with an error and reads as not bought.</summary>
    public bool IsUnlocked => isFree || CheckedPrefs.ReadInt(characterName.ToUpperInvariant(), 0, 0, 1, Logger, "CarChase") == 1;

    /// <summary>True when the car is free, already bought, or bought now with the game's coins; false when they are short.</summary>
    public bool Unlock()
    {
        if (IsUnlocked) return true;
        var wallet = CoinManager.Instance;
        if (wallet is null || wallet.Coins < price) return false;
        Prefs.SetInt(characterName.ToUpperInvariant(), 1);
        Prefs.Save();
        wallet.RemoveCoins(price);
        return true;
    }
}
