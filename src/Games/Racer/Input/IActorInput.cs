using System.Numerics;

namespace Borvale.Tarmacor;

/// <summary>What the input manager drives: a car's pedal, steering and respawn, as the controls press, hold and release.</summary>
public interface IActorInput
{
    void MainActionPressed();
    void MainActionDown();
    void MainActionReleased();
    void AltActionPressed();
    void AltActionDown();
    void AltActionReleased();
    void RespawnActionPressed();
    void RespawnActionDown();
    void RespawnActionReleased();
    void LeftPressed();
    void LeftReleased();
    void RightPressed();
    void RightReleased();
    void UpPressed();
    void UpReleased();
    void DownPressed();
    void DownReleased();
    void MobileJoystickPosition(Vector2 value);
    void HorizontalPosition(float value);
    void VerticalPosition(float value);
}
