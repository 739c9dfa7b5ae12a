using Chatterly.Engine.Objects;

namespace Chatterly.Shell.Storage;

/// <summary>The outdoor menu's coin label, refreshed whenever the wallet changes.</summary>
public interface IOutdoorCoinView
{
    void ChangeCoinNum();
}

/// <summary>The racing menu's level label and bar, refreshed after racing experience is added.</summary>
public interface IRacerLevelView
{
    void InitLevel();
}

/// <summary>The screen that offers a rewarded video when the gift box is tapped.</summary>
public interface IAdsPanelHost
{
    void ShowAdsPanel();
}

/// <summary>
/// The screens the shell calls into when they are open. A screen registers itself when it is created;
/// a registration whose component was destroyed reads as absent, so the wallet never calls a menu of a
/// scene that is gone.
/// </summary>
public static class ShellHooks
{
    private static IOutdoorCoinView? _outdoorCoinView;
    private static IRacerLevelView? _racerLevelView;
    private static IAdsPanelHost? _adsPanelHost;

    public static IOutdoorCoinView? OutdoorCoinView
    {
        get => _outdoorCoinView.AliveOrNull();
        set => _outdoorCoinView = value;
    }

    public static IRacerLevelView? RacerLevelView
    {
        get => _racerLevelView.AliveOrNull();
        set => _racerLevelView = value;
    }

    public static IAdsPanelHost? AdsPanelHost
    {
        get => _adsPanelHost.AliveOrNull();
        set => _adsPanelHost = value;
    }

    /// <summary>
    /// Cuts short the tap-to-learn card's speech and hides the card when it shows, for screens that change what is
    /// shown (the car showroom). The voice subsystem fills it; callers skip it while it is empty.
    /// </summary>
    public static Action? StopTapToLearnSpeech { get; set; }


    internal static void Reset()
    {
        _outdoorCoinView = null;
        _racerLevelView = null;
        _adsPanelHost = null;
        StopTapToLearnSpeech = null;
    }
}
