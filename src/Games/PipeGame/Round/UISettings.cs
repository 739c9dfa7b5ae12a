using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Tubrik;

/// <summary>
/// A sound switch: its setting name is both the stored on/off key and the game's own mixer group
/// ("Tubrik." + name), so silencing it never mutes another game or the pet.
/// </summary>
public sealed class UISettings : Component
{
    public const string GroupPrefix = "Tubrik.";

    public Image? targetImage;
    public Sprite? activaSprite, inactiveSprite;
    public string settingName = "";
    public bool isActive = true;

    private IPreferenceStore? _prefs;

    public static AudioMixerGroup GroupOf(AudioEngine audio, string settingName) => audio.Group(GroupPrefix + settingName);

    protected override void OnCreated()
    {
        _prefs = Host.Services.Get<IPreferenceStore>();
        isActive = (_prefs?.GetInt(settingName, 1) ?? 1) == 1;
        UpdateState();
    }

    [Callable]
    public void SetSettings()
    {
        isActive = !isActive;
        _prefs?.SetInt(settingName, isActive ? 1 : 0);
        UpdateState();
    }

    public void UpdateState()
    {
        if (targetImage is not null) targetImage.Sprite = isActive ? activaSprite : inactiveSprite;
        GroupOf(AudioEngine.Of(Host), settingName).VolumeDb = isActive ? 0f : AudioMixerGroup.SilentDb;
    }
}
