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
        get => Live(_outdoorCoinView);
        set => _outdoorCoinView = value;
    }

    public static IRacerLevelView? RacerLevelView
    {
        get => Live(_racerLevelView);
        set => _racerLevelView = value;
    }

    public static IAdsPanelHost? AdsPanelHost
    {
        get => Live(_adsPanelHost);
        set => _adsPanelHost = value;
    }

    private static T? Live<T>(T? view) where T : class => view.IsAlive() ? view : null;

    internal static void Reset()
    {
        _outdoorCoinView = null;
        _racerLevelView = null;
        _adsPanelHost = null;
    }
}
