using System.Numerics;
using Chatterly.Engine.Objects;

namespace Zigzag;

/// <summary>Keeps its object's world rotation at the one it started with, whatever its parent does.</summary>
public sealed class ZIRLockRotation : Component
{
    public Transform? thisTransform;
    public Quaternion initialRotation = Quaternion.Identity;

    protected override void OnStart()
    {
        thisTransform ??= Transform;
        initialRotation = thisTransform.Rotation;
    }

    protected override void OnLateUpdate()
    {
        if (thisTransform is not null) thisTransform.Rotation = initialRotation;
    }
}
