using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Animation;

/// <summary>
/// Eyes that look at a target (or glance about when there is none) within angle limits, and blink. A blink
/// never opens lids that a blend-shape weight holds shut. Runs after animation.
/// </summary>
public sealed class EyeController : Component, IPostAnimation
{
    private float _blinkTimer;
    private float _blinkPhase = -1f; // -1: not blinking; 0..1 through the blink
    private float _glanceTimer;
    private Vector2 _glance;
    private Vector2 _current; // yaw, pitch in degrees
    private uint _seed = 2463534242;

    public List<Transform> Eyes { get; } = new();

    /// <summary>The lids' blend shapes and the index of the "closed" shape.</summary>
    public BlendShapes? Lids { get; set; }
    public int LidCloseIndex { get; set; }

    public bool BlinkEnabled { get; set; } = true;
    public float BlinkInterval { get; set; } = 3.5f;
    public float BlinkDuration { get; set; } = 0.15f;

    public Vector3? LookTarget { get; set; }
    public float MaxYaw { get; set; } = 30f;
    public float MaxPitch { get; set; } = 20f;
    public bool IdleGlances { get; set; } = true;

    /// <summary>The weight the lids are held at by animation or code (0..100), which a blink only adds to.</summary>
    public float HeldLidWeight { get; set; }

    public bool IsBlinking => _blinkPhase >= 0f;

    public void Blink()
    {
        if (_blinkPhase < 0f) _blinkPhase = 0f;
    }

    protected override void OnEnabled() => AnimationSystem.Of(Host).Add(this);

    protected override void OnDisabled() => AnimationSystem.Of(Host).Remove(this);

    private float Next01()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    void IPostAnimation.Solve(float dt)
    {
        if (!IsActiveAndEnabled) return;
        // Look.
        Vector2 want;
        if (LookTarget is { } target)
        {
            var local = Transform.InverseTransformDirection(target - Transform.Position);
            float yaw = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
            float pitch = -MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()) * MathUtil.Rad2Deg;
            want = new Vector2(yaw, pitch);
        }
        else if (IdleGlances)
        {
            _glanceTimer -= dt;
            if (_glanceTimer <= 0f)
            {
                _glanceTimer = 1.5f + Next01() * 2.5f;
                _glance = new Vector2((Next01() * 2f - 1f) * MaxYaw * 0.5f, (Next01() * 2f - 1f) * MaxPitch * 0.5f);
            }
            want = _glance;
        }
        else want = Vector2.Zero;
        want = new Vector2(MathUtil.Clamp(want.X, -MaxYaw, MaxYaw), MathUtil.Clamp(want.Y, -MaxPitch, MaxPitch));
        _current = Vector2.Lerp(_current, want, MathUtil.Clamp01(dt * 12f));
        var rot = QuaternionUtil.Euler(_current.Y, _current.X, 0f);
        foreach (var eye in Eyes)
            if (eye.Object.IsAlive) eye.LocalRotation = rot;

        // Blink.
        if (BlinkEnabled && _blinkPhase < 0f)
        {
            _blinkTimer += dt;
            if (_blinkTimer >= BlinkInterval)
            {
                _blinkTimer = 0f;
                _blinkPhase = 0f;
            }
        }
        float blinkWeight = 0f;
        if (_blinkPhase >= 0f)
        {
            _blinkPhase += BlinkDuration > 0f ? dt / BlinkDuration : 1f;
            blinkWeight = _blinkPhase >= 1f ? 0f : 100f * (1f - MathF.Abs(_blinkPhase * 2f - 1f));
            if (_blinkPhase >= 1f) _blinkPhase = -1f;
        }
        // The lids never open past what is held: the blink only closes further.
        Lids?.SetWeight(LidCloseIndex, MathF.Max(HeldLidWeight, blinkWeight));
    }
}
