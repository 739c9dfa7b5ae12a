using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Pet.Guide;
using Chatterly.Pet.Needs;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Rooms;

namespace Chatterly.Pet.Bath;

/// <summary>
/// The bathroom's wash: each time the bathroom opens, a dirty pet (clean at most 55) washes itself, 5 every half
/// second up to 100; in the tutorial the guide's bathroom step runs instead. Leaving the bathroom stops it at once.
/// </summary>
public sealed class StateTrigger : Component
{
    public const float DirtyAt = 55f;
    public const float Gain = 5f;
    public const float Tick = 0.5f;

    public PLayerReactionCollection? playreactioncollection;
    public PLayerReactionCollection? playreactioncollectionExit;
    public float deleytime = 1f;
    public WaitSeconds? waitsecond;

    protected override void OnCreated() => waitsecond = Wait.Seconds(Tick);

    protected override void OnEnabled() => StartRoutine(Decide());

    /// <summary>
    /// Chooses the guide's step, the wash or nothing a frame after the bathroom opens: in a scene's first frame the
    /// guide and the needs manager may wake after this object.
    /// </summary>
    private IEnumerator Decide()
    {
        yield return null;
        if (UIGuide.instance is not null) StartRoutine(GuideSequence());
        // Without a needs manager (a room that keeps no needs) there is nothing to wash towards.
        else if (PLayerStateManager.instance is { } needs && needs.PlayerValueClean <= DirtyAt) StartRoutine(WashSequence());
    }

    protected override void OnDisabled() => StopAllRoutines();

    private static void Fire(PLayerReactionCollection? c)
    {
        if (c is not null && c) c.React();
    }

    private IEnumerator GuideSequence()
    {
        yield return Wait.Seconds(deleytime);
        UIGuide.instance?.BathroomStep1();
        Fire(playreactioncollection);
        Fire(playreactioncollectionExit);
    }

    private IEnumerator WashSequence()
    {
        yield return Wait.Seconds(deleytime);
        BathRoomUIControl.instance?.BackToMainCameraposition(false);
        Fire(playreactioncollection);
        yield return waitsecond;
        yield return waitsecond;
        while (true)
        {
            var needs = PLayerStateManager.instance;
            if (needs is null) yield break;
            needs.ChangeValueClean(Gain, true);
            if (needs.PlayerValueClean >= 100f)
            {
                yield return waitsecond;
                Fire(playreactioncollectionExit);
                yield break;
            }
            yield return waitsecond;
        }
    }
}
