using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Engine.Preferences;
using Chatterly.Games.PetRunner.Wallet;

namespace Chatterly.Games.PetRunner.Menus;

/// <summary>A second coin label (on a panel that covers the menu's coin pill) showing the stored runner coins as they change.</summary>
public sealed class RunnerCoinLabel : Component
{
    public Label? Text;

    private int _shown = int.MinValue;

    protected override void OnEnabled() => _shown = int.MinValue;

    protected override void OnUpdate()
    {
        if (Text is null) return;
        // A plain read: the wallet itself reports a damaged value; this label only shows it (0 when unreadable).
        int coins = Math.Max(0, Prefs.GetInt(RunnerWallet.TotalCoinsKey, 0));
        if (coins == _shown) return;
        _shown = coins;
        Text.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
