using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.Startup;

/// <summary>
/// The first screen of a run: stores the safe area, asks for the microphone, works out the banner height for
/// the layout code, and after one second opens the age picker on a first run or the loading screen afterwards.
/// </summary>
public sealed class StartScreen : Component
{
    public const string RecordAudioPermission = "android.permission.RECORD_AUDIO";
    public const string PlayerAgeKey = "PlayerAge";
    public const float Delay = 1f;

    protected override void OnCreated() => PlayerPrefsKey.SafeArea = Screen.Of(Host).SafeArea;

    protected override void OnStart()
    {
        if (Host.Services.Get<IPermissions>() is { } permissions)
        {
            try
            {
                // The start does not wait for the answer.
                if (!permissions.Has(RecordAudioPermission)) permissions.Request(RecordAudioPermission);
            }
            catch (Exception ex) { Logger.Warning("Microphone permission request failed: " + ex.Message); }
        }
        var screen = Screen.Of(Host);
        PlayerPrefsKey.BannerHeight = BannerHeight(screen.Dpi, screen.Width, screen.Height);
        CallLater(nameof(LoadFirstLevel), Delay);
    }

    /// <summary>The banner's height in units of a layout 480 units wide; 0 for an empty screen.</summary>
    public static float BannerHeight(float dpi, float width, float height)
        => width > 0f && height > 0f ? BannerMetrics.HeightLayoutUnits(dpi, width, height) : 0f;

    [Callable]
    public void LoadFirstLevel() => Host.Scenes.Load(Prefs.HasKey(PlayerAgeKey) ? SceneNames.LoadingScreen : SceneNames.AgeScreen);
}
