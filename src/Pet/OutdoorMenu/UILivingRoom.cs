using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Hub;

namespace Chatterly.Pet.OutdoorMenu;

/// <summary>The living room's own row of buttons, shown while the living room is in view, with the way to the games hub.</summary>
public sealed class UILivingRoom : Component
{
    private static UILivingRoom? _instance;

    /// <summary>The row of the scene in view; null when there is none or it was destroyed.</summary>
    public static UILivingRoom? Instance => _instance.AliveOrNull();

    public List<SceneObject> Buttons = new();

    protected override void OnCreated() => _instance = this;

    public void EnterLiving() => ShowButtons();
    public void ExitLiving() => HideButtons();

    public void ShowButtons() => SetAll(true);
    public void HideButtons() => SetAll(false);

    private void SetAll(bool on)
    {
        foreach (var b in Buttons)
            if (b is not null && b) b.SetActive(on);
    }

    /// <summary>The games hub: remembers this scene and leaves through an interstitial when the ads manager exists.</summary>
    public void GoToSmallGame()
    {
        Prefs.SetString(CommonGamesControl.PreviousSceneKey, Host.Scenes.ActiveScene.Name);
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(SceneNames.SmallGamesScene);
        else Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    internal static void ResetStatics()
    {
        _instance = null;
    }
}
