using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Wallet;

/// <summary>The runner wallet in a scene: keeps the spendable balance and shows the stored coins on its label.</summary>
public sealed class TotalCoins : Component
{
    public static TotalCoins? Static;

    static TotalCoins() => StaticResets.Register("PetRunner.TotalCoins", () => Static = null, typeof(TotalCoins));

    public Label? TotalCoinstext;
    public int totalCoins;

    private int _shown = int.MinValue;

    protected override void OnStart()
    {
        UpdateCoins();
        Static = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Static, this)) Static = null;
    }

    public void UpdateCoins()
    {
        int stored = RunnerWallet.Refresh(Logger);
        totalCoins = stored + RunnerWallet.Bonus(Logger);
        if (TotalCoinstext is null || stored == _shown) return;
        _shown = stored;
        TotalCoinstext.Text = stored.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AddCoins(int n)
    {
        RunnerWallet.Add(n, Logger);
        UpdateCoins();
    }

    /// <summary>Pays <paramref name="n"/>: stored coins first, then the mission bonus; nothing when the balance is short.</summary>
    public bool SubtractCoins(int n)
    {
        if (!RunnerWallet.Spend(n, Logger)) return false;
        UpdateCoins();
        return true;
    }

    public int getCoinCount() => RunnerWallet.Stored(Logger);
}
