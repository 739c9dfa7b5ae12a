using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Camera;

/// <summary>Tilts its object with the device's sideways tilt (the tilt keys on the desktop), smoothed slowly.</summary>
public sealed class rotateCameraOnAcceleration : Component
{
    public float target;

    protected override void OnUpdate()
    {
        float sideways = Host.Services.Get<InputSystem>()?.Acceleration.X ?? 0f;
        target = RunRules.Lerp(target, sideways * 5f, Time.Delta * 0.1f);
        Transform.EulerAngles = new Vector3(-target, target * 5f, 0f);
    }
}
