/*
 * Sets the object's scale outright on pointer press and release, so a resting scale other than one
 * is lost.
 */
using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.UI;

/// <summary>A button that dips slightly while pressed.</summary>
public sealed class ButtonPop : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PressedScale = 0.92f;

    public void OnPointerDown(PointerEventData e) => Transform.LocalScale = new Vector3(PressedScale, PressedScale, 1f);

    public void OnPointerUp(PointerEventData e) => Transform.LocalScale = Vector3.One;

    /// <summary>
    /// The event system skips disabled components, so one disabled mid-press would miss its release
    /// and stay shrunk.
    /// </summary>
    protected override void OnDisabled() => Transform.LocalScale = Vector3.One;
}
