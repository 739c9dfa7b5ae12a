using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;
using Chatterly.Pet.Animals;

namespace Chatterly.Pet.Zoo;

/// <summary>
/// A park animal's wandering: it rests at least 4 s, then walks to a random point of its rectangle (the area
/// object's position, with its local scale x and z as width and depth), now and then changing its mind.
/// It sits on the animal that moves, which carries the character controller.
/// </summary>
public sealed class AnimalAIControl : Component
{
    public const float RestSeconds = 4f;
    public const float ArriveDistance = 0.4f;
    public const float DistantWalk = 0.8f;

    /// <summary>The downward speed kept while on the ground, so a grounded animal stays pressed to it.</summary>
    public const float GroundedFall = 0.5f;

    public SceneObject? P_Cat;
    public SceneObject? MoveTarget;
    public SceneObject? MoveArea;
    public float Vitality = 50f;
    public float speed = 1f;
    public float gravity = 20f;

    public Vector2 halfExtents;
    public Vector3 Move_Pos;
    public Vector3 endPosition;
    public float fallSpeed;
    public bool OnMove_Flag;
    public bool MoveTarget_MoveFlag;
    public float UpdateSpeed;

    private CharacterController? _controller;
    private Animator? _animator;
    private RandomSource? _random;

    protected override void OnStart()
    {
        _random = Host.Services.Get<RandomSource>();
        var cat = P_Cat ?? Object;
        if (MoveArea is not null)
        {
            var scale = MoveArea.Transform.LocalScale;
            halfExtents = new Vector2(scale.X * 0.5f, scale.Z * 0.5f);
        }
        _controller = cat.GetComponentInChildren<CharacterController>(includeInactive: true);
        _animator = cat.GetComponentInChildren<Animator>(includeInactive: true);
        PickTarget();
        if (MoveTarget is not null) MoveTarget.Transform.Position = endPosition;
    }

    /// <summary>A random point of the rectangle at the animal's own height: the next target.</summary>
    public void PickTarget()
    {
        var centre = MoveArea?.Transform.Position ?? Transform.Position;
        float x = Range(centre.X - halfExtents.X, centre.X + halfExtents.X);
        float z = Range(centre.Z - halfExtents.Y, centre.Z + halfExtents.Y);
        Move_Pos = endPosition = new Vector3(x, Transform.Position.Y, z);
    }

    protected override void OnUpdate() => Tick(Time.Delta);

    /// <summary>One frame of wandering.</summary>
    public void Tick(float dt)
    {
        if (_controller is null || !float.IsFinite(dt) || dt <= 0f) return;
        fallSpeed += gravity * dt;
        _controller.Move(new Vector3(0f, -fallSpeed * dt, 0f));
        if (!_controller.IsGrounded) return;
        // Grounded, the fall starts again from a small speed instead of growing without end.
        fallSpeed = Math.Min(fallSpeed, GroundedFall);
        if (MoveTarget is not null) MoveTarget.Transform.Position = endPosition;
        if (!OnMove_Flag)
        {
            _animator?.SetBool(AnimalClips.WalkBool, false);
            UpdateSpeed += dt;
            if (UpdateSpeed > RestSeconds)
            {
                UpdateSpeed = 0f;
                if (!MoveTarget_MoveFlag)
                {
                    OnMove_Flag = true;
                    PickTarget();
                    if (Flat(Transform.Position - endPosition) > DistantWalk)
                    {
                        MoveTarget_MoveFlag = true;
                        _animator?.SetBool(AnimalClips.WalkBool, true);
                    }
                }
            }
        }
        if (OnMove_Flag) Walk(dt);
        if (Flat(Transform.Position - endPosition) < ArriveDistance)
        {
            OnMove_Flag = false;
            MoveTarget_MoveFlag = false;
            _animator?.SetBool(AnimalClips.WalkBool, false);
        }
    }

    private void Walk(float dt)
    {
        if (Range(0f, 2f * Vitality) < 1f && !MoveTarget_MoveFlag)
        {
            PickTarget();
            _animator?.SetBool(AnimalClips.WalkBool, true);
        }
        var here = Transform.Position;
        var to = endPosition - here;
        to.Y = 0f;
        float distance = to.Length();
        if (distance < 1e-4f) return;
        var step = to / distance * MathF.Min(speed * dt, distance);
        _controller!.Move(step);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }

    private float Range(float min, float max) => _random?.Range(min, max) ?? (min + max) * 0.5f;

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
