using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Wallet;

/// <summary>The runner's wallet: the stored coins "TotalCoins" and the last mission reward "AddMissionCoins".</summary>
public sealed class TotalCoins : Component
{
    public const string CoinsKey = "TotalCoins";
    public const string MissionCoinsKey = "AddMissionCoins";

    private static TotalCoins? _static;

    static TotalCoins() => StaticResets.Register("PetRunner.TotalCoins", () => _static = null, typeof(TotalCoins));

    public static TotalCoins? Static => _static is { IsAlive: true } t ? t : null;

    public Label? TotalCoinstext;
    public int totalCoins;

    protected override void OnStart()
    {
        UpdateCoins();
        _static = this;
    }

    public void UpdateCoins()
    {
        int stored = RunnerPrefs.Read(CoinsKey, 0, Logger);
        if (stored < 0)
        {
            stored = 0;
            Prefs.SetInt(CoinsKey, 0);
        }
        totalCoins = stored + Math.Max(0, RunnerPrefs.Read(MissionCoinsKey, 0, Logger));
        if (TotalCoinstext is not null) TotalCoinstext.Text = stored.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AddCoins(int n)
    {
        Prefs.SetInt(CoinsKey, RunnerPrefs.Read(CoinsKey, 0, Logger) + n);
        UpdateCoins();
    }

    /// <summary>Spends the stored coins first and the rest from the mission reward; nothing when both together fall short.</summary>
    public void SubtractCoins(int n)
    {
        int stored = Math.Max(0, RunnerPrefs.Read(CoinsKey, 0, Logger));
        int bonus = Math.Max(0, RunnerPrefs.Read(MissionCoinsKey, 0, Logger));
        if (n < 0 || stored + bonus < n) return;
        int fromStored = Math.Min(stored, n);
        Prefs.SetInt(CoinsKey, stored - fromStored);
        if (n > fromStored) Prefs.SetInt(MissionCoinsKey, bonus - (n - fromStored));
        UpdateCoins();
    }

    public int getCoinCount() => RunnerPrefs.Read(CoinsKey, 0, Logger);
}
