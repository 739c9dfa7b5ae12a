using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;

namespace Chatterly.Pet.Props.Actions;

/// <summary>
/// The camera flight: a temporary camera takes over the view from <see cref="StartPosition"/>, flies along its
/// path (easing in) and hands back to the room camera at <see cref="CloseTime"/>.
/// </summary>
public sealed class MoveCamera : ActionProp
{
    public Vector3 StartPosition;
    public List<Vector3> Path1 = new();

    /// <summary>The room camera, off while the flight is on.</summary>
    public Camera? MainCameraSet;

    /// <summary>The temporary camera, the main camera while it is on.</summary>
    public Camera? TempCameraSet;

    /// <summary>Seconds from the start at which the room camera takes the view back.</summary>
    public float CloseTime = 8.5f;

    protected override void Begin() => StartMove();

    [Callable]
    public override void StartMove()
    {
        if (TempCameraSet is null || !TempCameraSet.IsAlive) return;
        var temp = TempCameraSet.Object;
        temp.Transform.Position = StartPosition;
        SetCameras(flight: true);
        AlongPath(temp, Path1, 3f).SetEase(Ease.InQuad);
        Step(nameof(SetClose), CloseTime);
    }

    [Callable]
    public void SetClose()
    {
        SetCameras(flight: false);
        IsMove = false;
    }

    protected override void ResetProp()
    {
        CancelSteps();
        if (TempCameraSet is not null && TempCameraSet.IsAlive)
        {
            StopTweens(TempCameraSet.Object);
            TempCameraSet.Transform.Position = StartPosition;
        }
        SetCameras(flight: false);
    }

    private void SetCameras(bool flight)
    {
        if (MainCameraSet is not null && MainCameraSet.IsAlive) MainCameraSet.Enabled = !flight;
        if (TempCameraSet is not null && TempCameraSet.IsAlive) TempCameraSet.Object.SetActive(flight);
    }
}
