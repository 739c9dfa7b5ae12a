/*
 * Tosses the fish in one hop that starts after 0.5 s and lasts 1 s, while a separate step swaps it
 * for the mouth fish at ShowTime, whatever the hop is doing.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;

namespace Chatterly.Pet.Props.Actions;

/// <summary>The seal's fish: it is tossed up to the seal, which is then holding it in its mouth.</summary>
public sealed class MoveSealFish : ActionProp
{
    public SceneObject? ChildItem, MouthFish;
    public float ShowTime = 1f;
    public Transform? actionB_path, EndPos;

    protected override void Begin()
    {
        StartMove();
        HideAfterMoveTime();
        Step(nameof(ShowMouthFish), ShowTime);
    }

    [Callable]
    public override void StartMove()
    {
        if (ChildItem is null || !ChildItem.IsAlive) return;
        Show(ChildItem);
        StopTweens(ChildItem);
        if (actionB_path is not null) Animate.Jump(ChildItem.Transform, actionB_path.Position, 1f, 1, 0.6f).SetDelay(0.5f);
    }

    [Callable]
    public void ShowMouthFish()
    {
        Hide(ChildItem);
        if (ChildItem is not null && ChildItem.IsAlive && EndPos is not null) ChildItem.Transform.Position = EndPos.Position;
        Show(MouthFish);
    }

    protected override void ResetProp()
    {
        if (Shown(ChildItem))
        {
            // The hop is stopped before the fish is put at EndPos, or it could carry it off again.
            // StartMove sets no position, so the next toss begins from there.
            StopTweens(ChildItem);
            Hide(ChildItem);
            if (EndPos is not null) ChildItem!.Transform.Position = EndPos.Position;
        }
        Hide(MouthFish);
    }
}
