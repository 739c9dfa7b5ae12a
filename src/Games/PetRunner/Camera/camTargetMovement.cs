using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Games.PetRunner.Camera;

/// <summary>Glides its object to a local position at a steady speed and then switches itself off for good.</summary>
public sealed class camTargetMovement : Component
{
    public Vector3 targetPosition;
    public Transform? thisTrans;
    public float speed = 2f;

    protected override void OnStart() => thisTrans = Transform;

    protected override void OnUpdate()
    {
        var t = thisTrans ?? Transform;
        var p = t.LocalPosition;
        var to = targetPosition - p;
        float step = speed * Time.Delta;
        float length = to.Length();
        t.LocalPosition = length <= step ? targetPosition : p + to / length * step;
        if (t.LocalPosition == targetPosition) Enabled = false;
    }
}
