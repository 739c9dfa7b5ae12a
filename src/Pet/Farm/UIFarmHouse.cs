/*
 * Handles the farm house's close button: plays the optional click sound, sets the time scale back
 * to 1 and loads the farm scene.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Shell;

namespace Chatterly.Pet.Farm;

/// <summary>The farm house's close control: back to the farm.</summary>
public sealed class UIFarmHouse : Component
{
    public AudioClip? sound_click;

    [Callable]
    public void ButtonClose()
    {
        if (sound_click is not null) GetComponent<AudioSource>()?.PlayOneShot(sound_click);
        Host.Time.TimeScale = 1f;
        Host.Scenes.Load(SceneNames.SceneFarm);
    }
}
