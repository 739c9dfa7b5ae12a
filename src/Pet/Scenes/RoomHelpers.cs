using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Layout;

namespace Chatterly.Pet.Scenes;

/// <summary>Runs a wired action when its object's collider is tapped (not while the camera is dragged or a control is under the pointer).</summary>
public sealed class TapToCall : Component, IColliderPointerHandler
{
    public Action? OnTap;

    public void OnPointerPressed() { }

    public void OnPointerReleased() { }

    public void OnPointerReleasedOver()
    {
        if (LivingRoomCameraController.isDrag || UIMaskEvent.IsMouseOverUI) return;
        OnTap?.Invoke();
    }

    public void OnPointerHeld() { }
}

/// <summary>Puts its object back to the pose it had when created every time it is switched on again.</summary>
public sealed class ResetOnEnable : Component
{
    private Vector3 _position, _scale;
    private Quaternion _rotation;
    private bool _taken;

    protected override void OnCreated()
    {
        _position = Transform.LocalPosition;
        _rotation = Transform.LocalRotation;
        _scale = Transform.LocalScale;
        _taken = true;
    }

    protected override void OnEnabled()
    {
        if (!_taken) return;
        Transform.LocalPosition = _position;
        Transform.LocalRotation = _rotation;
        Transform.LocalScale = _scale;
    }
}

/// <summary>Water drops that fall from the object in a loop: each child drops <see cref="Height"/> units and starts again.</summary>
public sealed class FallingDrops : Component
{
    public float Height = 1.6f;
    public float Speed = 2.4f;

    protected override void OnUpdate()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var t = children[i];
            var p = t.LocalPosition;
            p.Y -= Speed * Time.Delta;
            if (p.Y < -Height) p.Y += Height;
            t.LocalPosition = p;
        }
    }
}

/// <summary>A gentle up-and-down bob (a rubber duck on the water).</summary>
public sealed class Bob : Component
{
    public float Amplitude = 0.05f;
    public float Period = 2f;
    private Vector3 _base;
    private float _t;

    protected override void OnStart() => _base = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        _t += Time.Delta;
        Transform.LocalPosition = _base + new Vector3(0f, MathF.Sin(_t / Period * MathF.Tau) * Amplitude, 0f);
    }
}
