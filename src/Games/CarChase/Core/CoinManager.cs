using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>The car chase's own coin wallet ("MOLDA_COINS"), kept for the app run; separate from the app's shared wallet.</summary>
public sealed class CoinManager : Component
{
    public const string PPK_COINS = "MOLDA_COINS";

    private static CoinManager? _instance;

    public static CoinManager? Instance => _instance is { IsAlive: true } c ? c : null;

    public static event Action<int> CoinsUpdated = delegate { };

    static CoinManager() => StaticResets.Register("Brakkus.CoinManager", () =>
    {
        _instance = null;
        CoinsUpdated = delegate { };
    }, typeof(CoinManager));

    public int initialCoins;
    private int _coins;

    /// <summary>The balance; setting it does not store it.</summary>
    public int Coins
    {
        get => _coins;
        set => _coins = value;
    }

    protected override void OnCreated() => Persistent.Claim(ref _instance, this, immediate: true);

    protected override void OnStart()
    {
        if (ReferenceEquals(Instance, this)) Reset();
    }

    protected override void OnDestroyed() => Persistent.Release(ref _instance, this);

    /// <summary>Reads the balance again; a damaged stored balance is refused with an error and the initial coins are used.</summary>
    public void Reset() => _coins = CheckedPrefs.ReadInt(PPK_COINS, initialCoins, int.MinValue, int.MaxValue, Logger, "CarChase");

    public void AddCoins(int amount) => Change(amount);

    public void RemoveCoins(int amount) => Change(-amount);

    private void Change(int delta)
    {
        _coins += delta;
        Prefs.SetInt(PPK_COINS, _coins);
        CoinsUpdated(_coins);
    }
}
