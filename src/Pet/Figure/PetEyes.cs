using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Figure;

/// <summary>
/// The pet's eyes: a blink every 2 to 6 s (now and then a double one), lids that show the larger of the
/// blink and the eye-closing slot (so shut eyes never open on a blink), and a look target (an object or none)
/// that the eyes follow within ±35° yaw and ±25° pitch; without one they glance about. Runs after the
/// animation pass, before the eyes are turned.
/// </summary>
public sealed class PetEyes : Component
{
    public const float CloseSeconds = 0.08f;
    public const float HoldSeconds = 0.05f;
    public const float OpenSeconds = 0.1f;
    public const float MinInterval = 2f;
    public const float MaxInterval = 6f;
    private const float DoubleChance = 0.25f;
    private const float DoubleGap = 0.12f;

    private readonly List<(Transform Lid, Vector3 OpenPos, Vector3 OpenScale, Vector3 ClosedPos, Vector3 ClosedScale)> _lids = new();
    private float _wait;
    private float _phase = -1f; // seconds into the running blink, -1 when none
    private bool _secondPending;
    private uint _seed = 0x9E3779B9u;
    private float _shownLid = -1f;
    private bool _blinkOn = true;

    /// <summary>The engine's eye kit that turns the eyeballs.</summary>
    public EyeController Kit { get; internal set; } = null!;

    public BlendShapes? Face { get; internal set; }
    public int EyeCloseSlot { get; internal set; } = 4;
    public int SquintSlot { get; internal set; } = -1;

    /// <summary>The blink switch: off while the pet sleeps.</summary>
    public bool BlinkEnabled
    {
        get => _blinkOn;
        set
        {
            _blinkOn = value;
            if (!value) { _phase = -1f; _secondPending = false; }
        }
    }

    /// <summary>What the eyes follow; null lets them glance about.</summary>
    public SceneObject? LookTarget { get; set; }

    /// <summary>The lid weight shown last frame, 0 (open) to 100 (shut).</summary>
    public float LidWeight => Math.Max(0f, _shownLid);

    public bool IsBlinking => _phase >= 0f;

    internal void AddLid(Transform lid, Vector3 openPos, Vector3 openScale, Vector3 closedPos, Vector3 closedScale) =>
        _lids.Add((lid, openPos, openScale, closedPos, closedScale));

    internal void Seed(uint seed)
    {
        _seed = seed | 1u;
        _wait = NextInterval();
    }

    /// <summary>Starts a blink now unless one is running or blinking is off.</summary>
    public void Blink()
    {
        if (_blinkOn && _phase < 0f) _phase = 0f;
    }

    /// <summary>The blink's lid weight at <paramref name="t"/> seconds into it: closing, held shut, opening.</summary>
    public static float BlinkWeight(float t)
    {
        if (t < 0f) return 0f;
        if (t < CloseSeconds) return 100f * t / CloseSeconds;
        if (t < CloseSeconds + HoldSeconds) return 100f;
        float o = t - CloseSeconds - HoldSeconds;
        return o < OpenSeconds ? 100f * (1f - o / OpenSeconds) : 0f;
    }

    private float Next01()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    private float NextInterval() => MinInterval + Next01() * (MaxInterval - MinInterval);

    protected override void OnStart()
    {
        if (_wait <= 0f) _wait = NextInterval();
    }

    protected override void OnLateUpdate()
    {
        float dt = Host.Time.Delta;
        float blink = 0f;
        if (_phase >= 0f)
        {
            _phase += dt;
            blink = BlinkWeight(_phase);
            if (_phase >= CloseSeconds + HoldSeconds + OpenSeconds)
            {
                _phase = -1f;
                blink = 0f;
                if (_secondPending) { _secondPending = false; _wait = DoubleGap; }
                else _wait = NextInterval();
            }
        }
        else if (_blinkOn)
        {
            _wait -= dt;
            if (_wait <= 0f)
            {
                _phase = 0f;
                _secondPending = Next01() < DoubleChance;
            }
        }
        float held = Face?.GetWeight(EyeCloseSlot) ?? 0f;
        float squint = SquintSlot >= 0 ? (Face?.GetWeight(SquintSlot) ?? 0f) * 0.6f : 0f;
        ShowLids(MathF.Max(blink, MathF.Max(held, squint)));

        if (Kit)
        {
            var target = LookTarget;
            Kit.LookTarget = target is not null && target.IsAlive ? target.Transform.Position : null;
        }
    }

    private void ShowLids(float weight)
    {
        if (weight == _shownLid) return;
        _shownLid = weight;
        float k = weight / 100f;
        foreach (var (lid, op, os, cp, cs) in _lids)
        {
            if (!lid.Object.IsAlive) continue;
            lid.LocalPosition = Vector3.Lerp(op, cp, k);
            lid.LocalScale = Vector3.Lerp(os, cs, k);
        }
    }
}
