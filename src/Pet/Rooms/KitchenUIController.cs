using System.Globalization;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Pet.Layout;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Rooms;

/// <summary>
/// The controller of a room loaded as a scene of its own: the coin label, a back button to the home through an
/// interstitial, and the Back key's exit panel, which stops game time and can quit the app.
/// </summary>
public sealed class KitchenUIController : Component
{
    public static KitchenUIController? Instance;

    static KitchenUIController() => StaticResets.Register("Pet.KitchenUIController", () => Instance = null, typeof(KitchenUIController));

    public SceneObject? ExitPanel;
    public SceneObject? BackOutButton;
    public Label? CoinLabel;

    protected override void OnCreated() => Instance = this;

    protected override void OnStart()
    {
        UIMaskEvent.SetCognizeState(true);
        UIMaskEvent.SetFurnitureState(true);
        if (CoinLabel is { IsAlive: true } l) l.Text = PlayerPrefsKey.GetGameCoins().ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnUpdate()
    {
        if (Host.Services.Get<InputSystem>() is { BackPressed: true }) ShowExitPanel();
    }

    public void ShowButtons()
    {
        if (BackOutButton is { IsAlive: true } b) b.SetActive(true);
    }

    public void HideButtons()
    {
        if (BackOutButton is { IsAlive: true } b) b.SetActive(false);
    }

    /// <summary>Back to the home scene through an interstitial; at once without an ads manager.</summary>
    public void BackToOutDoor()
    {
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(SceneNames.GameScene);
        else Host.Scenes.Load(SceneNames.GameScene);
    }

    public void ShowExitPanel()
    {
        Host.Time.TimeScale = 0f;
        if (ExitPanel is { IsAlive: true } p) p.SetActive(true);
    }

    public void HideExitPanel()
    {
        Host.Time.TimeScale = 1f;
        if (ExitPanel is { IsAlive: true } p) p.SetActive(false);
    }

    /// <summary>Leaves the app: time back to normal, banners gone, exit time stored.</summary>
    public void Exit()
    {
        Host.Time.TimeScale = 1f;
        if (MobileAdsManager.Instance is { } ads) ads.DestroyBanner();
        PlayerPrefsKey.SaveExitTime();
        Logger.Info("KitchenUIController: leaving the app");
        Host.RequestQuit();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
