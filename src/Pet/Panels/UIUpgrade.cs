using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Needs;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Panels;

/// <summary>
/// The level-up panel: opened at every level-up, it shows the new level, the coins just paid and the next
/// level's coins, pays the coins into the wallet and offers sharing. While it is open the banner is hidden and
/// the repeat loop is stopped.
/// </summary>
public sealed class UIUpgrade : Component, ILevelUpPanel
{
    private static UIUpgrade? _instance;

    /// <summary>The level-up panel of the scene in view; null when there is none or it was destroyed.</summary>
    public static UIUpgrade? instance => _instance.AliveOrNull();

    public PLayerStateManager? playerstatemanager;
    public SceneObject? _game_obj;
    public Label? _currentLevel, _currentLevelReward, _nexttLevelReward;

    /// <summary>Played when the panel opens.</summary>
    public AudioSource? Jingle;

    protected override void OnCreated()
    {
        _instance = this;
        playerstatemanager = Host.Find.FirstOfType<PLayerStateManager>();
        NeedsHooks.LevelUpPanel = this;
    }

    public static void Show() => instance?._Show();
    public static void Hide() => instance?._Hide();

    void ILevelUpPanel.Show() => _Show();

    public void _Show()
    {
        if (_game_obj is not null && _game_obj) _game_obj.SetActive(true);
        MobileAdsManager.Instance?.HideBannerAds();
        HomeHooks.StopRepeatLoop();
        var needs = playerstatemanager.IsAlive() ? playerstatemanager : Host.Find.FirstOfType<PLayerStateManager>();
        if (needs is null) return;
        int level = needs.CurrentLevel;
        int paid = needs.GetLevelReward(level - 1);
        SetText(_currentLevel, level.ToString(CultureInfo.InvariantCulture));
        SetText(_currentLevelReward, "+" + paid.ToString(CultureInfo.InvariantCulture));
        SetText(_nexttLevelReward, "+" + needs.GetLevelReward(level).ToString(CultureInfo.InvariantCulture));
        PlayerPrefsKey.AddGameCoins(paid);
        if (Jingle is not null && Jingle) Jingle.Play();
    }

    public void _Hide()
    {
        if (_game_obj is null || !_game_obj) return;
        _game_obj.SetActive(false);
        MobileAdsManager.Instance?.ShowBannerAds(BannerAnchor.UpperCenter);
        UIMaskEvent.UIHideTime = Time.Time;
        // Always restarts, even when another panel stopped the loop.
        HomeHooks.RestartRepeatLoop();
    }

    public void ButtonClose() => _Hide();

    public void ButtonShare() => HomeLinks.Share();

    private static void SetText(Label? label, string text)
    {
        if (label is not null && label) label.Text = text;
    }

    internal static void ResetStatics()
    {
        _instance = null;
    }
}
