using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Reactions;

namespace Chatterly.Pet.Triggers;

/// <summary>
/// An object the child drags: a pet reaction collection fires on every drag step and another at every drag end; a
/// drop that is not on a target puts the object back where it started. The room camera holds still meanwhile,
/// from the press on: a drag only starts once the finger has moved a little, and the camera would have taken
/// those first steps for a pan of the room.
/// </summary>
public class TouchMoveTrigger : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Vector3 startposition;
    public PLayerReactionCollection? playmovereactioncollection;
    public PLayerReactionCollection? playmoveendreactioncollection;
    public IMouthZone? MouthSet;
    public Vector3 SetVec;

    protected override void OnEnabled() => MouthSet = PetHooks.MouthZone;

    protected override void OnStart() => startposition = Transform.Position;

    protected static Camera? MainCamera => Camera.Main;

    private static void CameraCanMove(bool on)
    {
        if (LivingRoomCameraController.main is { } cam && cam) cam.CanMove = on;
    }

    public void OnPointerDown(PointerEventData e) => CameraCanMove(false);

    public void OnPointerUp(PointerEventData e) => CameraCanMove(true);

    public void OnBeginDrag(PointerEventData e)
    {
        CameraCanMove(false);
        TouchBeginMethed(e);
    }

    public void OnDrag(PointerEventData e) => TouchMove(e);

    public void OnEndDrag(PointerEventData e)
    {
        CameraCanMove(true);
        var cam = MainCamera;
        if (cam is not null)
        {
            var ray = cam.ScreenPointToRay(e.Position);
            if (Physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, Layers.DefaultQueryMask) && TouchIsEndMethed(hit))
                TouchEndMethed();
            else
            {
                Transform.Position = startposition;
                TouchEndMethed2();
            }
        }
        if (playmoveendreactioncollection is not null && playmoveendreactioncollection) playmoveendreactioncollection.React();
    }

    public virtual bool TouchIsEndMethed(RaycastHit hit) => false;

    public virtual void TouchEndMethed() { }

    public virtual void TouchEndMethed2() { }

    public virtual void TouchBeginMethed(PointerEventData e) { }

    /// <summary>The free drag step: the object's origin stays under the finger at its own screen depth, never behind its parent's plane.</summary>
    public virtual void TouchMove(PointerEventData e)
    {
        CameraCanMove(false);
        var cam = MainCamera;
        if (cam is null) return;
        float d = cam.WorldToScreenPoint(Transform.Position).Z;
        Transform.Position = cam.ScreenToWorldPoint(new Vector3(e.Position, d));
        var local = Transform.LocalPosition;
        if (local.Z < 0f)
        {
            SetVec = new Vector3(local.X, local.Y, 0f);
            Transform.LocalPosition = SetVec;
        }
        TouchMoveMethed();
    }

    public virtual void TouchMoveMethed()
    {
        if (playmovereactioncollection is not null && playmovereactioncollection) playmovereactioncollection.React();
    }
}

/// <summary>An object dragged inside a rectangle of world height (y) and depth (z); it never moves along world x.</summary>
public class TouchMoveZoneTrigger : TouchMoveTrigger
{
    public Vector2 boundaryMin = new(-100f, -100f);
    public Vector2 boundaryMax = new(100f, 100f);
    public Vector3 last_position;
    public Vector3 snapositon;

    public Vector3 GetMousePositionToWorldPosition(Vector2 pointer)
    {
        var cam = MainCamera;
        if (cam is null) return Transform.Position;
        float d = cam.WorldToScreenPoint(Transform.Position).Z;
        return cam.ScreenToWorldPoint(new Vector3(pointer, d));
    }

    public override bool TouchIsEndMethed(RaycastHit hit) => hit.Collider.Object.GetComponent<IMouthZone>() is not null;

    public override void TouchBeginMethed(PointerEventData e) => last_position = GetMousePositionToWorldPosition(e.Position);

    public override void TouchMove(PointerEventData e) => ZoneStep(GetMousePositionToWorldPosition(e.Position));

    /// <summary>One zone step towards the pointer's world point <paramref name="m"/>.</summary>
    public void ZoneStep(Vector3 m)
    {
        var n = Transform.Position + (m - last_position);
        // A lower bound above its upper bound wins.
        float y = MathF.Max(MathF.Min(n.Y, boundaryMax.X), boundaryMin.X);
        float z = MathF.Max(MathF.Min(n.Z, boundaryMax.Y), boundaryMin.Y);
        snapositon = new Vector3(Transform.Position.X, y, z);
        Transform.Position = snapositon;
        last_position = new Vector3(n.X, y, z);
        TouchMoveMethed();
    }
}
