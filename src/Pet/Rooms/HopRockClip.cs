using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Rooms;

/// <summary>
/// A short hop-and-rock animation of its object: a squash, a hop up with a wobble, a landing bounce and a rock that
/// settles, played on demand and always ending at the pose it started from.
/// </summary>
public sealed class HopRockClip : Component
{
    /// <summary>Length of the clip in seconds.</summary>
    public float Length = 1.2f;

    /// <summary>Height of the hop in units.</summary>
    public float HopHeight = 0.45f;

    /// <summary>Largest rock angle in degrees.</summary>
    public float RockDegrees = 14f;

    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private Vector3 _restScale;
    private float _time = -1f;

    public bool IsPlaying => _time >= 0f;

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (!IsPlaying)
        {
            _restPosition = Transform.LocalPosition;
            _restRotation = Transform.LocalRotation;
            _restScale = Transform.LocalScale;
        }
        _time = 0f;
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying) return;
        _time += Time.Delta;
        float t = Math.Clamp(_time / MathF.Max(Length, 1e-3f), 0f, 1f);
        Sample(t);
        if (t >= 1f) _time = -1f;
    }

    private void Sample(float t)
    {
        // 0–0.15 squash, 0.15–0.55 hop, 0.55–0.7 landing bounce, then a rock that dies away.
        float up = 0f, squash = 0f, rock = 0f;
        if (t < 0.15f) squash = MathF.Sin(t / 0.15f * MathF.PI) * 0.18f;
        else if (t < 0.55f)
        {
            float k = (t - 0.15f) / 0.4f;
            up = 4f * k * (1f - k) * HopHeight;
            rock = MathF.Sin(k * MathF.PI * 2f) * RockDegrees * 0.5f;
        }
        else if (t < 0.7f) squash = MathF.Sin((t - 0.55f) / 0.15f * MathF.PI) * 0.14f;
        else
        {
            float k = (t - 0.7f) / 0.3f;
            rock = MathF.Sin(k * MathF.PI * 3f) * RockDegrees * (1f - k);
        }
        Transform.LocalPosition = _restPosition + new Vector3(0f, up, 0f);
        Transform.LocalRotation = _restRotation * QuaternionUtil.Euler(0f, 0f, rock);
        Transform.LocalScale = _restScale * new Vector3(1f + squash * 0.6f, 1f - squash, 1f + squash * 0.6f);
    }

    protected override void OnDisabled()
    {
        if (!IsPlaying) return;
        Sample(1f);
        _time = -1f;
    }
}
