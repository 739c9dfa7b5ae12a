/*
 * Keeps the balance in the player preferences and tells listeners about changes made by credit or
 * debit. Both methods save first and raise their events afterwards, so a listener such as
 * CurrencyBallance reads the new amount through GetBalance.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>The ruby wallet under "coins" (the key the pipe game shares), saved at every change.</summary>
public static class CurrencyController
{
    public const string CURRENCY = "ruby";
    public const int DEFAULT_CURRENCY = 10;

    [field: RunWide("the wallet's listeners subscribe and unsubscribe with their labels")]
    public static event Action? onBalanceChanged;

    [field: RunWide("the wallet's listeners subscribe and unsubscribe with their labels")]
    public static event Action<int>? onBallanceIncreased;

    public static int GetBalance() => CPlayerPrefs.GetInt("coins", DEFAULT_CURRENCY);

    /// <summary>
    /// Raises no event, so labels do not follow a direct call.
    /// </summary>
    public static void SetBalance(int amount)
    {
        CPlayerPrefs.SetInt("coins", amount);
        CPlayerPrefs.Save();
    }

    public static void CreditBalance(int amount)
    {
        SetBalance(GetBalance() + amount);
        onBalanceChanged?.Invoke();
        // Raised for credits only, with the amount added rather than the new balance.
        onBallanceIncreased?.Invoke(amount);
    }

    public static bool DebitBalance(int amount)
    {
        int balance = GetBalance();
        // A balance equal to the amount is enough: 50 of 50 leaves 0. On false nothing is stored
        // or raised.
        if (balance < amount) return false;
        SetBalance(balance - amount);
        onBalanceChanged?.Invoke();
        return true;
    }
}

/// <summary>A label that shows the ruby balance and follows its changes.</summary>
public sealed class CurrencyBallance : Component
{
    private Label? _label;
    private Action? _changed;

    protected override void OnStart()
    {
        _label = GetComponent<Label>() ?? Object.GetComponentInChildren<Label>();
        Write();
        // The delegate is kept so that OnDestroyed removes the same one from the static event.
        _changed ??= Write;
        CurrencyController.onBalanceChanged += _changed;
    }

    protected override void OnDestroyed()
    {
        if (_changed is not null) CurrencyController.onBalanceChanged -= _changed;
    }

    private void Write() => Texts.Set(_label, Numbers.Of(CurrencyController.GetBalance()));
}
