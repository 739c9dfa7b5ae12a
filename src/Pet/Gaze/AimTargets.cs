using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Gaze;

/// <summary>How the aim targets drive a solver: the aimed bone faces the pin, the solver aims at the target object.</summary>
internal static class AimDrive
{
    public static void Apply(AimSolver? solver, Transform? pin, Vector3 target)
    {
        if (solver is null || !solver) return;
        if (pin is not null && solver.Chain.Count > 0)
        {
            var bone = solver.Chain[^1].Bone;
            var local = Vector3.Transform(pin.Position - bone.Position, Quaternion.Inverse(bone.Rotation));
            if (local.LengthSquared() > 1e-8f) solver.AimAxis = Vector3.Normalize(local);
        }
        solver.Target = target;
    }

    /// <summary>Spherical interpolation of two position vectors (direction turned, length blended).</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        else dir = (MathF.Sin((1f - t) * angle) * da + MathF.Sin(t * angle) * db) / MathF.Sin(angle);
        return dir * (la + (lb - la) * t);
    }
}

/// <summary>
/// A target that glides after <see cref="TargetPos"/> (a food on its way to the mouth) and, with <see cref="IsBack"/>,
/// home to <see cref="DefaultPos"/>, where it switches itself and its solvers off.
/// </summary>
public sealed class AimBoxing : Component
{
    public const float HomeDistance = 0.01f;
    public const float Speed = 5f;

    public AimSolver? aimIK, aimIK2;
    public Transform? pin;
    public Transform? TargetPos;
    public Vector3 DefaultPos;
    public bool IsBack;

    protected override void OnUpdate()
    {
        float k = Time.Delta * Speed;
        if (IsBack)
        {
            Transform.LocalPosition = AimDrive.Slerp(Transform.LocalPosition, DefaultPos, k);
            if (Vector3.Distance(Transform.LocalPosition, DefaultPos) <= HomeDistance)
            {
                if (aimIK is not null && aimIK) aimIK.Enabled = false;
                if (aimIK2 is not null && aimIK2) aimIK2.Enabled = false;
                Enabled = false;
            }
        }
        else if (TargetPos is not null) Transform.Position = AimDrive.Slerp(Transform.Position, TargetPos.Position, k);
    }

    protected override void OnLateUpdate()
    {
        AimDrive.Apply(aimIK, pin, Transform.Position);
        AimDrive.Apply(aimIK2, pin, Transform.Position);
    }
}

/// <summary>Keeps its solver aimed at this object every frame (switched by the action props).</summary>
public sealed class AimMove : Component
{
    public AimSolver? aimIK;
    public Transform? pin;

    protected override void OnLateUpdate() => AimDrive.Apply(aimIK, pin, Transform.Position);
}

/// <summary>Aims its solver at this object once, 0.2 s after its first frame.</summary>
public sealed class AimMoveOnce : Component
{
    public const float Delay = 0.2f;

    public AimSolver? aimIK;
    public Transform? pin;

    protected override void OnStart() => CallLater(nameof(AimOnce), Delay);

    [Callable]
    private void AimOnce() => AimDrive.Apply(aimIK, pin, Transform.Position);
}
