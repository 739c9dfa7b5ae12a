using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Rooms;

/// <summary>A label that shows the wallet's coin count once before its first frame.</summary>
public sealed class GameCoinLabel : Component
{
    public Label? coinLabel;

    protected override void OnStart()
    {
        if (coinLabel is { IsAlive: true } l) l.Text = PlayerPrefsKey.GetGameCoins().ToString(CultureInfo.InvariantCulture);
    }
}
