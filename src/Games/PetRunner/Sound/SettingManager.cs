/*
 * Runs the settings card: it flips the two sound switches, saves them and keeps their pictures in
 * step. The values live in GameData, shared with SoundController, and are loaded from the
 * preferences when this component is created.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Sound;

/// <summary>The settings card behind the menu's gear: the sound and music switches, kept in the preference store.</summary>
public sealed class SettingManager : Component
{
    public SceneObject? SettingPanel;
    public Image? SoundBtn;
    public Image? MusicBtn;

    /// <summary>Index 0 shows the switch on, 1 off.</summary>
    public Sprite?[] SoundSprite = new Sprite?[2];
    public Sprite?[] MusicSprite = new Sprite?[2];

    protected override void OnCreated() => Runner.SoundController.LoadSwitches(Logger);

    public void SoundButton()
    {
        GameData.Sound_state = !GameData.Sound_state;
        // Stored as 1 or 0, the two values LoadSwitches accepts.
        Prefs.SetInt(Runner.SoundController.SoundOnKey, GameData.Sound_state ? 1 : 0);
        Refresh(SoundBtn, SoundSprite, GameData.Sound_state);
    }

    public void MusicButton()
    {
        GameData.Music_state = !GameData.Music_state;
        Prefs.SetInt(Runner.SoundController.MusicOnKey, GameData.Music_state ? 1 : 0);
        Refresh(MusicBtn, MusicSprite, GameData.Music_state);
        // Called after the state is flipped, because ToggleBGM reads it. Without a live sound
        // player the choice is still saved.
        Runner.SoundController.Static?.ToggleBGM();
    }

    public void ShowSettingPanel()
    {
        // Redrawn on opening, since the values may have changed while the card was hidden.
        Refresh(SoundBtn, SoundSprite, GameData.Sound_state);
        Refresh(MusicBtn, MusicSprite, GameData.Music_state);
        SettingPanel?.SetActive(true);
    }

    public void CloseSettingPanel() => SettingPanel?.SetActive(false);

    private static void Refresh(Image? button, Sprite?[] sprites, bool on)
    {
        if (button is null || sprites.Length < 2) return;
        button.Sprite = sprites[on ? 0 : 1];
    }
}
