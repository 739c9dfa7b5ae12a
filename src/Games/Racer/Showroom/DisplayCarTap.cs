using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace Borvale.Tarmacor;

/// <summary>
/// The display car's tap: with <see cref="IsChangeScene"/> set, a tap that no overlay control takes stores the
/// room under "PreviousScene", hides the banner and opens <see cref="SceneName"/>.
/// </summary>
public sealed class DisplayCarTap : Component, IColliderPointerHandler
{
    public bool IsChangeScene;
    public string SceneName = "";

    public void OnPointerPressed() { }

    public void OnPointerReleased() { }

    public void OnPointerHeld() { }

    public void OnPointerReleasedOver() => OnTap();

    public void OnTap()
    {
        if (!IsChangeScene || SceneName.Length == 0 || PlayerPrefsKey.IsMouseOverUI) return;
        UiClick.Play(Host);
        Prefs.SetString(Showroom.PreviousSceneKey, Host.Scenes.ActiveScene.Name);
        MobileAdsManager.Instance?.HideBannerAds();
        Host.Scenes.Load(SceneName);
    }
}
