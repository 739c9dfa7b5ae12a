/*
 * Places the camera at a fixed world height and offset from one car and turns it to face that car.
 * Each update applies any drag to the offsets first, then finds the target, then sets the pose, so
 * a drag shows in the same update.
 */
using System.Numerics;
using Chatterly.Engine.Input;

namespace Borvale.Tarmacor;

/// <summary>The top-down view: high above the child's car at a fixed offset, looking at it; a drag can shift it when enabled.</summary>
public sealed class ParallelCamera : CameraController
{
    public bool MouseController;
    public float DragSpeed = 2f;
    public float Height = 35f;
    public float XOffset;
    public float ZOffset = -35f;

    private Chatterly.Engine.Objects.Transform? _target;
    private Vector2 _pressed;

    public override bool IsSinglePlayerCamera() => true;

    public override void RefreshTargets() => _target = null;

    public override void CameraUpdate()
    {
        if (MouseController) UpdateMouseController();
        // The target is kept until it dies or RefreshTargets clears it; humans come before bots.
        if (_target is null || !_target.Object.IsAlive)
            _target = HumanPlayers.Count > 0 ? HumanPlayers[0] : BotPlayers.Count > 0 ? BotPlayers[0] : null;
        if (_target is null) return;
        var p = _target.Position;
        Transform.Position = new Vector3(p.X + XOffset, Height, p.Z + ZOffset);
        Transform.LookAt(p);
    }

    public void UpdateMouseController()
    {
        var input = Host.Services.Get<InputSystem>();
        if (input is null || _camera is null) return;
        var screen = new Vector2(_camera.PixelWidth, _camera.PixelHeight);
        if (screen.X <= 0f || screen.Y <= 0f) return;
        if (input.GetMouseButtonDown(0)) _pressed = input.MousePosition;
        else if (input.GetMouseButton(0))
        {
            // The drag is a share of the screen: half its width at DragSpeed 2 moves XOffset by 1.
            // Resetting _pressed below makes the next update count new movement alone.
            var drag = (input.MousePosition - _pressed) / screen * DragSpeed;
            XOffset += drag.X;
            ZOffset += drag.Y;
            _pressed = input.MousePosition;
        }
    }
}
