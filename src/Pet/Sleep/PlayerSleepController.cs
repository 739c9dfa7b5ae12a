using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Sleep;

/// <summary>
/// Follows the stored sleep flag once a second: asleep, the pet stops blinking, shuts its eyes and lies down;
/// awake, it opens them and gets up. The trigger is set only while the state's tag differs, so a sleeping pet
/// is not restarted every second.
/// </summary>
public sealed class PlayerSleepController : Component
{
    public const float FirstCheck = 0.1f;
    public const float Period = 1f;

    public PetEyes? randomeyes3d;
    public BlendShapes? SkinRender;
    public int EyeBlindIndex = 4;
    public Animator? PlayerAni;

    protected override void OnEnabled() => CallRepeating(nameof(FollowSleep), FirstCheck, Period);

    protected override void OnDisabled() => CancelCall(nameof(FollowSleep));

    [Callable]
    private void FollowSleep()
    {
        bool asleep = PlayerPrefsKey.GetStatePLayerIsSleepData();
        if (randomeyes3d is not null && randomeyes3d && randomeyes3d.BlinkEnabled == asleep) randomeyes3d.BlinkEnabled = !asleep;
        if (SkinRender is not null && SkinRender) SkinRender.SetWeight(EyeBlindIndex, asleep ? 100f : 0f);
        string name = asleep ? PetAnimations.SleepTrigger : PetAnimations.WakeUpTrigger;
        if (PlayerAni is not null && PlayerAni && PlayerAni.HasController && PlayerAni.CurrentTag != name) PlayerAni.SetTrigger(name);
    }
}
