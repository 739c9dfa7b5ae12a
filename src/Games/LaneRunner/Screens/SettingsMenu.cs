using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>
/// The music and sound volumes and the vibration switch: the first start stores full volumes for the enabled
/// kinds, every start applies the stored ones; the sliders change and store them.
/// </summary>
public sealed partial class SettingsMenu : Component
{
    public Slider? musicSlider, soundSlider;

    public static bool isVibration;

    static SettingsMenu() => StaticResets.Register("Wenloop.SettingsMenu", () => isVibration = false, typeof(SettingsMenu));

    protected override void OnStart()
    {
        var active = Initialization.data?.active;
        if (active is null) return;
        if (Prefs.GetInt("NewSettings", 0) == 0)
        {
            if (active.music) Prefs.SetFloat("MusicVolume", 1f);
            if (active.sounds) Prefs.SetFloat("SoundVolume", 1f);
            Prefs.SetInt("NewSettings", 1);
        }
        if (active.music) ChangeMusicVolume(CheckedPrefs.ReadFloat("MusicVolume", 1f, 0f, 1f, Logger, "Lane runner"));
        if (active.sounds) ChangeSoundVolume(CheckedPrefs.ReadFloat("SoundVolume", 1f, 0f, 1f, Logger, "Lane runner"));
        isVibration = CheckedPrefs.ReadInt("Vibration", 0, 0, 1, Logger, "Lane runner") == 1;
    }

    public void ChangeMusicVolume(float v)
    {
        GameMusic.ChangeVolume(v);
        Prefs.SetFloat("MusicVolume", v);
        if (musicSlider is not null && musicSlider.Value != v) musicSlider.Value = v;
    }

    public void ChangeSoundVolume(float v)
    {
        GameSounds.ChangeVolume(v);
        Prefs.SetFloat("SoundVolume", v);
        if (soundSlider is not null && soundSlider.Value != v) soundSlider.Value = v;
    }

    /// <summary>Kept for the settings panel's reset control, which changes nothing.</summary>
    [Callable]
    public void ResetGame() { }
}
