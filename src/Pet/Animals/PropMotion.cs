using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Animals;

/// <summary>How a small prop moves while it is shown.</summary>
public enum PropMotionKind
{
    /// <summary>Turns about the vertical axis (coins, sparkle rings).</summary>
    Spin,
    /// <summary>Floats up and down (care bubbles, signs).</summary>
    Bob,
    /// <summary>Tips forward and back (a watering can pouring).</summary>
    Tip,
    /// <summary>Shakes from side to side (a sack being emptied).</summary>
    Shake,
    /// <summary>Swells and shrinks (a puff, a beaming sun, a sparkle).</summary>
    Pulse,
    /// <summary>Grows from nothing and fades out by shrinking (dust puffs, confetti).</summary>
    Burst,
}

/// <summary>A prop's own small motion, restarted every time it is shown; it allocates nothing per frame.</summary>
public sealed class PropMotion : Component
{
    public PropMotionKind Kind;
    public float Speed = 1f;
    public float Amount = 1f;

    private Vector3 _position, _scale;
    private Quaternion _rotation;
    private float _t;
    private bool _taken;

    protected override void OnEnabled()
    {
        if (!_taken)
        {
            _position = Transform.LocalPosition;
            _rotation = Transform.LocalRotation;
            _scale = Transform.LocalScale;
            _taken = true;
        }
        _t = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        _t += Time.Delta * Speed;
        Apply();
    }

    private void Apply()
    {
        var t = Transform;
        float w = MathF.Sin(_t * MathF.PI * 2f);
        switch (Kind)
        {
            case PropMotionKind.Spin:
                t.LocalRotation = _rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _t * MathF.PI * 2f);
                break;
            case PropMotionKind.Bob:
                t.LocalPosition = _position + new Vector3(0f, w * 0.08f * Amount, 0f);
                break;
            case PropMotionKind.Tip:
                t.LocalRotation = _rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (0.5f + 0.25f * w) * Amount);
                break;
            case PropMotionKind.Shake:
                t.LocalRotation = _rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f * w * Amount);
                break;
            case PropMotionKind.Pulse:
                t.LocalScale = _scale * (1f + 0.15f * Amount * w);
                break;
            case PropMotionKind.Burst:
                float k = Math.Clamp(_t, 0f, 1f);
                float s = k < 0.3f ? k / 0.3f : 1f - (k - 0.3f) / 0.7f * 0.9f;
                t.LocalScale = _scale * MathF.Max(0.05f, s) * (1f + k * Amount);
                break;
        }
    }
}
