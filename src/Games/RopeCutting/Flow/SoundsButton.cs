using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Rope;

/// <summary>The sound switch: mutes or unmutes every game sound; it starts on with every scene.</summary>
public sealed class SoundsButton : Component
{
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public List<AudioSource> sounds = new();
    public Image? soundsButton;
    public bool soundState = true;

    [Callable]
    public void SwitchSoundState()
    {
        soundState = !soundState;
        if (soundsButton is not null) soundsButton.Sprite = soundState ? soundOnSprite : soundOffSprite;
        foreach (var s in sounds) if (s.IsAlive) s.Volume = soundState ? 1f : 0f;
    }
}
