using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;

namespace Zigzag;

/// <summary>
/// The sound switch: keeps the sound object's volume under "SoundVolume" (shared with other games) and shows
/// its own image fully opaque when on, half transparent otherwise.
/// </summary>
public sealed class ZIRToggleSound : Component
{
    public AudioSource? soundObject;
    public string playerPref = "SoundVolume";
    public float currentState = 1f;

    protected override void OnCreated()
    {
        float fallback = soundObject is not null ? soundObject.Volume : currentState;
        currentState = SavedValues.ReadFloat(playerPref, fallback, 0f, 1f, Logger);
        Apply();
    }

    [Callable]
    public void ToggleSound()
    {
        currentState = 1f - currentState;
        Apply();
    }

    [Callable]
    public void StartSound() => soundObject?.Play();

    private void Apply()
    {
        Prefs.SetFloat(playerPref, currentState);
        if (GetComponent<Image>() is { } image)
        {
            var c = image.Color;
            image.Color = new Chatterly.Engine.Rendering.Color(c.R, c.G, c.B, currentState == 1f ? 1f : 0.5f);
        }
        if (soundObject is not null) soundObject.Volume = currentState;
    }
}
