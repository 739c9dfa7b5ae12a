using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;

namespace RoadCrossing;

/// <summary>The sound switch: the volume (1 on, 0 off) kept under "SoundVolume", shown full or half opaque.</summary>
public sealed class RCGToggleSound : Component
{
    public AudioSource? soundObject;
    public string playerPref = "SoundVolume";
    public float currentState = 1f;

    protected override void OnCreated()
    {
        float start = soundObject?.Volume ?? currentState;
        currentState = CheckedPrefs.ReadFloat(playerPref, start, 0f, 1f, Logger, "RoadCrossing");
        SetSound();
    }

    [Callable]
    public void ToggleSound()
    {
        currentState = 1f - currentState;
        SetSound();
    }

    /// <summary>Stores the state, shows it on the switch's image and applies it to the sound object.</summary>
    [Callable]
    public void SetSound()
    {
        Prefs.SetFloat(playerPref, currentState);
        if (GetComponent<Image>() is { } image) image.Color = image.Color with { A = currentState == 1f ? 1f : 0.5f };
        if (soundObject is not null) soundObject.Volume = currentState;
    }

    [Callable]
    public void StartSound() => soundObject?.Play();
}
