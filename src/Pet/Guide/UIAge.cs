using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Shell;
using Chatterly.Shell.Startup;

namespace Chatterly.Pet.Guide;

/// <summary>
/// The age picker: a row of number bubbles the child swipes; Start lights up once an age sits in the middle, stores
/// it as "PlayerAge" and moves on to the loading screen, which opens the tutorial this once.
/// </summary>
public sealed class UIAge : Component
{
    /// <summary>The item that stands for "no age chosen".</summary>
    public const string NoAge = "0";

    /// <summary>The setting holding the privacy policy's address.</summary>
    public const string PrivacyUrlKey = "home.privacyUrl";

    public Gallery? GalleryManager;
    public Button? StartButton;
    public AudioSource? AudioSet;
    public AudioClip? ClickClip, StartClip;

    /// <summary>Dims the start button while it cannot be used.</summary>
    public CanvasGroup? StartLook;

    protected override void OnStart()
    {
        // The row starts on "?" once its layout is in place.
        if (GalleryManager is not null && GalleryManager) GalleryManager.CentreOn(0);
        OnItemChange(CentredName() ?? NoAge);
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null && AudioSet is not null && AudioSet) AudioSet.PlayOneShot(clip);
    }

    /// <summary>An item came to the middle: Start can be used for any item but the placeholder.</summary>
    public void OnItemChange(string levelName)
    {
        bool clickable = levelName != NoAge;
        if (StartButton is not null && StartButton) StartButton.Clickable = clickable;
        if (StartLook is not null && StartLook) StartLook.Alpha = clickable ? 1f : 0.5f;
    }

    private SceneObject? Item(int index)
    {
        var content = GalleryManager?.Object.GetComponent<ScrollRect>()?.Content;
        if (content is null || index < 0 || index >= content.Transform.ChildCount) return null;
        return content.Transform.GetChild(index).Object;
    }

    private string? CentredName() => GalleryManager is { } g && g ? Item(g.CentredIndex)?.Name : null;

    /// <summary>Stores the centred age and opens the loading screen, which leads into the tutorial.</summary>
    public void StartGame()
    {
        if (GalleryManager is null || !GalleryManager) return;
        var item = Item(GalleryManager.CentredIndex);
        if (item is null) return;
        int age = int.TryParse(item.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        Host.Services.Get<IPreferenceStore>()?.SetInt(StartScreen.PlayerAgeKey, age);
        PlayOnce(StartClip);
        LoadingSceneManager.NextSceneOnce = GuideScenes.OutDoor;
        Host.Scenes.Load(SceneNames.LoadingScreen);
    }

    /// <summary>Opens the privacy policy in the browser (http and https only); an empty or refused address only logs.</summary>
    public void PrivateUrl()
    {
        PlayOnce(StartClip);
        string url = Host.Services.Get<AppSettings>()?.GetString(PrivacyUrlKey) ?? "";
        if (url.Length == 0)
        {
            Logger.Info("Privacy: no policy address is set");
            return;
        }
        // Only a web page: the store links the home's other buttons may open are not a policy.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Logger.Warning("Privacy: the policy address is not a web page");
            return;
        }
        HomeLinks.Open(url);
    }

    /// <summary>A tap on the row: a wooden tick.</summary>
    public void PlayClick() => PlayOnce(ClickClip);
}

/// <summary>
/// One age bubble of the gallery: it grows and brightens as it nears the middle, and tells the picker when it
/// arrives (within 0.4 of an item's spacing) and, once it has left again (beyond 0.6), may tell it once more.
/// </summary>
public sealed class AgeGalleryItem : Component
{
    public const float Arrive = 0.4f, Leave = 0.6f;
    public const float CentreScale = 1.3f, SideScale = 0.85f, SideAlpha = 0.6f;

    public UIAge? AgeManager;
    public bool isContentVisible;

    /// <summary>This item's place in the gallery.</summary>
    public int Index;

    public Gallery? Gallery;
    public CanvasGroup? Look;

    protected override void OnLateUpdate()
    {
        if (Gallery is null || !Gallery) return;
        float p = MathF.Min(1f, MathF.Abs(Gallery.ItemProgress(Index)));
        UpdateProgress(p, p);
    }

    /// <summary>The item's distance from the middle, 0 there and 1 an item away or more.</summary>
    public void UpdateProgress(float value, float linearValue)
    {
        float k = Math.Clamp(value, 0f, 1f);
        float scale = CentreScale + (SideScale - CentreScale) * k;
        Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        if (Look is not null && Look) Look.Alpha = 1f + (SideAlpha - 1f) * k;

        if (linearValue > Leave) isContentVisible = false;
        else if (linearValue <= Arrive && !isContentVisible)
        {
            if (AgeManager is not null && AgeManager) AgeManager.OnItemChange(Object.Name);
            isContentVisible = true;
        }
    }
}
