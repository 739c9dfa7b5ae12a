using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Needs;
using Chatterly.Pet.Reactions;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Sleep;

/// <summary>
/// The bedroom's light switch: each tap toggles the stored sleep flag, darkens or lights the room, shows or hides
/// the sleep marks and closes or opens the pet's eyes.
/// </summary>
public sealed class PlayerSleepReaction : PlayerReaction
{
    public PetEyes? randomeyes3d;
    public BlendShapes? SkinRender;
    public int EyeBlindIndex = 4;
    public SceneObject? hidebg, light, zzzz;
    public AudioClip? _clip;
    public bool is_sleep;

    protected override void SpecificInit()
    {
        is_sleep = PlayerPrefsKey.GetStatePLayerIsSleepData();
        PlayerSleepChange();
    }

    protected override void ImmediateReaction(Component component)
    {
        is_sleep = !is_sleep;
        PlayerPrefsKey.SetStatePLayerIsSleepData(is_sleep);
        PLayerStateManager.instance?.ChangePlayerIsSleep();
        PlayerSleepChange();
        PlayOnce(_clip);
    }

    /// <summary>Shows the current <see cref="is_sleep"/> on the pet and the room.</summary>
    public void PlayerSleepChange()
    {
        if (SkinRender is not null && SkinRender)
        {
            if (randomeyes3d is not null && randomeyes3d) randomeyes3d.BlinkEnabled = !is_sleep;
            SkinRender.SetWeight(EyeBlindIndex, is_sleep ? 100f : 0f);
        }
        Show(hidebg, is_sleep);
        Show(zzzz, is_sleep);
        Show(light, !is_sleep);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o is not null && o) o.SetActive(on);
    }
}
