/*
 * Follows one car from behind with a damped position and aims at a point above it that shifts
 * sideways with the steering. The target and its controller are cached together, and
 * RefreshTargets clears both so the next update picks again.
 */
using System.Numerics;
using Chatterly.Engine.Maths;

namespace Borvale.Tarmacor;

/// <summary>The chase view: behind and above the child's car, looking a little into the turn.</summary>
public sealed class ThirdPersonCameraController : CameraController
{
    public float Distance = 5.5f;
    public float Height = 2.5f;
    public float DampingPosition = 0.02f;
    public float DampingSteering = 0.5f;
    public float SteeringOffset = 5f;
    public float TargetLookUpOffset = 2f;

    private Chatterly.Engine.Objects.Transform? _target;
    private BaseController? _targetController;
    private Vector3 _velocity;
    private Vector3 _offset;

    public override bool IsSinglePlayerCamera() => true;

    protected override void OnStart() => _offset = Vector3.Zero;

    public override void RefreshTargets()
    {
        _target = null;
        _targetController = null;
    }

    public override void CameraUpdate()
    {
        // Humans come before bots; the controller is looked up here once per target rather than in
        // every update.
        if (_target is null || !_target.Object.IsAlive)
        {
            _target = HumanPlayers.Count > 0 ? HumanPlayers[0] : BotPlayers.Count > 0 ? BotPlayers[0] : null;
            _targetController = _target?.Object.GetComponent<BaseController>();
        }
        if (_target is null) return;
        var t = _target;
        var desired = t.Position - t.Forward * Distance + t.Up * Height;
        Transform.Position = VectorUtil.SmoothDamp(Transform.Position, desired, ref _velocity, DampingPosition, Time.Delta);
        float steering = _targetController?.CurrentSteeringAmount ?? 0f;
        var goal = t.Right * (steering * SteeringOffset);
        // Moves part of the way to the goal: at 0.02 s and damping 0.5, 1% of the gap. Full
        // steering of 1 gives a goal 5 units to the right, and the clamp prevents overshoot on a
        // long frame.
        _offset = Vector3.Lerp(_offset, goal, Math.Clamp(Time.Delta * DampingSteering, 0f, 1f));
        Transform.LookAt(t.Position + _offset + t.Up * TargetLookUpOffset);
    }
}
