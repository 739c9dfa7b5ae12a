/*
 * Remembers where an object stood at start and moves it between there and the dance spot on
 * request, doing nothing when either object is missing or destroyed.
 */
using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Dance;

/// <summary>Moves an object to the dance spot and back to where it stood at start.</summary>
public sealed class DancePositionCorrection : Component
{
    public SceneObject? correction_obj;
    public Transform? DancePosition;
    public Vector3 StartPosition;

    protected override void OnStart()
    {
        // Taken once, so a later move by other code does not change the place returned to.
        if (correction_obj is not null && correction_obj) StartPosition = correction_obj.Transform.Position;
    }

    public void ChangeToDancePosition()
    {
        if (correction_obj is not null && correction_obj && DancePosition is not null && DancePosition.Object.IsAlive)
            correction_obj.Transform.Position = DancePosition.Position;
    }

    public void ChangeToStartPosition()
    {
        if (correction_obj is not null && correction_obj) correction_obj.Transform.Position = StartPosition;
    }
}
