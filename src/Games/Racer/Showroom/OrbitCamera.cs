using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Borvale.Tarmacor;

/// <summary>The showroom's camera: it circles the stand on its own, easing its angles, at a fixed distance from the target.</summary>
public sealed class OrbitCamera : Component
{
    public Chatterly.Engine.Objects.Transform? target;
    public float distance = 10f;
    public float xSpeed = 5f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float x, y;
    public float smoothX, smoothY;

    protected override void OnStart()
    {
        var angles = Transform.EulerAngles;
        x = smoothX = angles.Y;
        y = smoothY = angles.X;
        if (GetComponent<Rigidbody>() is { } body) body.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    protected override void OnLateUpdate()
    {
        if (target is not { } t || !t.Object.IsAlive) return;
        Step(Time.Delta);
        var rotation = QuaternionUtil.Euler(smoothY, smoothX, 0f);
        Transform.Rotation = rotation;
        Transform.Position = t.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
    }

    /// <summary>One frame of the angles: the yaw advances, the eased angles follow, the pitch stays in its limits.</summary>
    public void Step(float dt)
    {
        x += xSpeed * 0.02f + dt * 20f;
        smoothX = MathUtil.LerpUnclamped(smoothX, x, Math.Clamp(dt * 5f, 0f, 1f));
        smoothY = MathUtil.LerpUnclamped(smoothY, y, Math.Clamp(dt * 5f, 0f, 1f));
        y = Math.Clamp(ClampAngle(y), yMinLimit, yMaxLimit);
    }

    /// <summary>An angle wrapped into −360..360.</summary>
    public static float ClampAngle(float angle)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return angle;
    }
}
