using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;

namespace Chatterly.Pet.Props.Actions;

/// <summary>Shows its objects one at a time, each at its own time from the start.</summary>
public sealed class MoveItems3 : ActionProp
{
    public List<SceneObject> ChildItems = new();

    /// <summary>Seconds from the start, one per object.</summary>
    public List<float> ShowItemsTime = new();

    protected override void Begin()
    {
        DelayShowItem();
        HideAfterMoveTime();
    }

    [Callable]
    public override void StartMove() => Begin();

    [Callable]
    public void DelayShowItem()
    {
        for (int i = 0; i < ChildItems.Count && i < ShowItemsTime.Count; i++) StartRoutine(ShowItem(i, ShowItemsTime[i]));
    }

    private IEnumerator ShowItem(int index, float seconds)
    {
        yield return Wait.Seconds(seconds);
        SetItemState(index);
    }

    /// <summary>Shows object <paramref name="k"/> if it is hidden and hides every other (−1 hides all).</summary>
    public void SetItemState(int k)
    {
        for (int i = 0; i < ChildItems.Count; i++)
        {
            var o = ChildItems[i];
            if (i == k && !Shown(o)) Show(o);
            else Hide(o);
        }
    }

    protected override void ResetFromHandler()
    {
        StopAllRoutines();
        base.ResetFromHandler();
    }

    protected override void ResetProp() => SetItemState(-1);
}
