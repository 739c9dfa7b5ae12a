using System.Collections;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Pet.Hooks;

namespace Chatterly.Pet.Triggers;

/// <summary>
/// A food on a counter slot: a tap hands it to the pet's paw (unless a slot of its holder is still waiting) or, with
/// <see cref="ClickTrigger.ClickIsMove"/>, flies it into the mouth.
/// </summary>
public sealed class ClickFoodTrigger : ClickTrigger
{
    public const float FlightSeconds = 0.5f;
    public const float EatAfter = 0.6f;

    public bool IsCanEat;
    public Transform? move_target;

    public override void ClickMethod()
    {
        if (IsCanEat) return;
        var holder = Transform.Parent?.Parent;
        var slots = holder is null ? Array.Empty<IFoodSlot>() : holder.Object.GetComponentsInChildren<IFoodSlot>(includeInactive: true);
        foreach (var slot in slots) if (!slot.Is_Can_Eat_Food) return;
        IsCanEat = true;
        if (playreactioncollection is not null && playreactioncollection) playreactioncollection.interactionObj = Object;
        base.ClickMethod();
        foreach (var slot in slots) slot.StartWaitEatFood();
    }

    public override void ClickMoveMethed()
    {
        if (move_target is null) return;
        StartRoutine(Fly(move_target));
        StartRoutine(EatLater(move_target));
    }

    private IEnumerator Fly(Transform to)
    {
        var from = Transform.Position;
        for (float t = 0f; t < FlightSeconds; )
        {
            t = MathF.Min(FlightSeconds, t + Time.Delta);
            Transform.Position = Vector3.Lerp(from, to.Position, t / FlightSeconds);
            yield return null;
        }
    }

    private IEnumerator EatLater(Transform mouth)
    {
        for (float t = 0f; t < EatAfter; t += Time.Delta) yield return null;
        // The destroy is deferred: the mouth still reads this food's fields in the same frame.
        Object.Destroy();
        mouth.Object.GetComponent<IMouthZone>()?.OnPickUp();
    }
}

/// <summary>A food dragged to the pet's mouth: dropped on the mouth zone it is eaten, anywhere else it goes back.</summary>
public sealed class TouchMoveFoodTrigger : TouchMoveTrigger
{
    public override bool TouchIsEndMethed(RaycastHit hit) => hit.Collider.Object.GetComponent<IMouthZone>() is not null;

    public override void TouchEndMethed()
    {
        Object.Destroy();
        MouthSet?.OnPickUp();
    }

    // The event system hands each drag step to one handler of the object: the food's tap trigger hears of the
    // drag from here, so the tap that ends it is swallowed.
    public override void TouchMove(Engine.UI.PointerEventData e)
    {
        base.TouchMove(e);
        GetComponent<ClickTrigger>()?.OnDrag(e);
    }

    public override void TouchEndMethed2()
    {
        SetLayer(_restLayer);
        MouthSet?.MoveEnd();
    }

    // The food sits under the finger, so the release ray would always hit the food itself and never the mouth:
    // while dragged it is left out of rays.
    public override void TouchBeginMethed(Engine.UI.PointerEventData e)
    {
        _restLayer = Object.Layer;
        SetLayer(Layers.IgnoreRaycast);
        MouthSet?.MoveBegin(Transform);
    }

    private int _restLayer;

    private void SetLayer(int layer)
    {
        foreach (var c in Object.GetComponentsInChildren<Collider>(includeInactive: true)) c.Object.Layer = layer;
    }
}

/// <summary>Removes a food some time after the pet's hand took it, letting physics have it back first.</summary>
public sealed class DelayRemoveFood : Component
{
    public float resetDelay = 1.2f;
    public Rigidbody? r;

    protected override void OnStart() => r = GetComponent<Rigidbody>();

    [Callable]
    public void OnPickUp(Transform? hand)
    {
        StopAllRoutines();
        if (Object.ActiveInHierarchy) StartRoutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        for (float t = 0f; t < resetDelay; t += Time.Delta) yield return null;
        if (Transform.Parent?.Object.GetComponent<HandPose>() is { } pose)
        {
            pose.PoseRoot = null;
            pose.Weight = 0f;
        }
        if (r is not null && r) r.IsKinematic = false;
        Object.Destroy();
    }
}
