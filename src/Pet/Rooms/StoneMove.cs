using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Rooms;

/// <summary>A stone that plays its animation when its collider is tapped, unless the animation is already playing.</summary>
public sealed class StoneMove : Component, IColliderPointerHandler
{
    /// <summary>The object's own animation.</summary>
    public HopRockClip? Ani;

    protected override void OnCreated() => Ani ??= GetComponent<HopRockClip>();

    /// <summary>The tap: plays the clip unless it is playing.</summary>
    public void OnPointerPressed()
    {
        if (Ani is { IsAlive: true } ani && !ani.IsPlaying) ani.Play();
    }

    public void OnPointerReleased() { }

    public void OnPointerReleasedOver() { }

    public void OnPointerHeld() { }
}
