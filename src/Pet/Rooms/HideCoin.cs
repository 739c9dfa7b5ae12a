using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Rooms;

/// <summary>A coin hidden in a room: when its wired action runs it pays 10 coins, shows the new count and hides itself.</summary>
public sealed class HideCoin : Component
{
    /// <summary>Coins a found coin pays.</summary>
    public const int Reward = 10;

    public Label? CoinLabel;

    /// <summary>The soft pop played when the coin is found (kept on an object that stays shown).</summary>
    public AudioSource? PopSound;

    public void Hide()
    {
        PlayerPrefsKey.AddGameCoins(Reward);
        if (CoinLabel is { IsAlive: true } l) l.Text = PlayerPrefsKey.GetGameCoins().ToString(CultureInfo.InvariantCulture);
        if (PopSound is { IsAlive: true } s) s.Play();
        Object.SetActive(false);
    }
}
