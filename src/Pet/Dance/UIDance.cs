using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Pet.Hud;
using Chatterly.Pet.OutdoorMenu;

namespace Chatterly.Pet.Dance;

/// <summary>
/// The dance panel: opening it gives the room's buttons and HUD way to the panel and starts the music on the first
/// track; previous and next change the track, pause freezes music and pet, close ends it. The voice's dance
/// command drives the same operations.
/// </summary>
public sealed class UIDance : Component
{
    private static UIDance? _instance;

    /// <summary>The scene's dance panel; null when there is none or it was destroyed.</summary>
    public static UIDance? instance => _instance.AliveOrNull();

    public SoundControl? soundcontrol;
    public SceneObject? dancepanel;
    public SceneObject? buttondance;
    public SceneObject? buttonclose;
    public Label? music_name;

    /// <summary>The pause button's picture, showing <see cref="sprite_play"/> while the music plays and <see cref="sprite_pause"/> while it is paused.</summary>
    public Image? buttonpause;

    /// <summary>The pause button's looks, named for the state they show: "Play" (a pause sign) and "Pause" (a play sign).</summary>
    public Sprite? sprite_play, sprite_pause;

    static UIDance() => Chatterly.Engine.Runtime.StaticResets.Register("Pet.UIDance", () => _instance = null, typeof(UIDance));

    protected override void OnCreated() => _instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private SoundControl? Sound => soundcontrol is not null && soundcontrol ? soundcontrol : null;

    public bool IsDancing => Sound?.IsDance ?? false;

    public void ShowDance()
    {
        if (Sound is { } sound)
        {
            sound.IsDance = true;
            sound.PlaySound();
        }
        ChangeMuiscName();
        ShowPauseLook(playing: true);
        UILivingRoom.Instance?.HideButtons();
        UIHUD.Hide();
        SetActive(dancepanel, true);
        SetActive(buttondance, false);
        SetActive(buttonclose, true);
        HomeHooks.StopRepeatLoop();
    }

    public void HideDance()
    {
        if (Sound is { } sound)
        {
            sound.IsDance = false;
            sound.StopSound();
        }
        UILivingRoom.Instance?.ShowButtons();
        UIHUD.Show();
        SetActive(dancepanel, false);
        SetActive(buttondance, true);
        SetActive(buttonclose, false);
        // The next dance starts playing, so the button shows the playing look again.
        ShowPauseLook(playing: true);
        HomeHooks.RestartRepeatLoop();
    }

    public void ButtonLeft()
    {
        Sound?.Left();
        ChangeMuiscName();
        ShowPauseLook(playing: true);
    }

    public void ButtonRight()
    {
        Sound?.Right();
        ChangeMuiscName();
        ShowPauseLook(playing: true);
    }

    public void ButtonPause()
    {
        if (Sound is not { } sound) return;
        sound.Pause();
        ShowPauseLook(sound.GetIsPlaying());
    }

    public void ChangeMuiscName()
    {
        if (music_name is not null && music_name && Sound is { } sound) music_name.Text = sound.GetMusicName();
    }

    private void ShowPauseLook(bool playing)
    {
        if (buttonpause is null || !buttonpause) return;
        var look = playing ? sprite_play : sprite_pause;
        if (look is not null) buttonpause.Sprite = look;
    }

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o is not null && o) o.SetActive(on);
    }
}
