using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Animation;

/// <summary>
/// A parametric deformation standing in for a morph target: at weight 100 the child at <see cref="Path"/> is
/// offset, turned and scaled by the given amounts from its rest pose; weights in between interpolate.
/// </summary>
public sealed record BlendShapeTarget(string Name, string Path, Vector3 PositionOffset = default, Vector3 EulerOffset = default, Vector3? ScaleAtFull = null);

/// <summary>
/// Blend-shape weights of a face or body, by index, each 0..100. Indices out of range and non-finite
/// weights are ignored. Each weight drives a <see cref="BlendShapeTarget"/> deformation. Clips write weights
/// every frame after the updates; a weight code holds (<see cref="Hold"/>) keeps the code's value until
/// <see cref="Release"/>, so a shape set at a step stays visible while clips still drive the others.
/// </summary>
public sealed class BlendShapes : Component
{
    private readonly List<BlendShapeTarget> _targets = new();
    private readonly List<float> _weights = new();
    private readonly List<bool> _held = new();
    private readonly List<(Transform? T, Vector3 Pos, Quaternion Rot, Vector3 Scale)> _rest = new();
    private bool _dirty;

    public int Count => _targets.Count;

    public int AddShape(BlendShapeTarget target)
    {
        _targets.Add(target);
        _weights.Add(0f);
        _held.Add(false);
        var t = target.Path.Length == 0 ? Transform : Transform.Find(target.Path);
        _rest.Add((t, t?.LocalPosition ?? default, t?.LocalRotation ?? Quaternion.Identity, t?.LocalScale ?? Vector3.One));
        _dirty = true;
        return _targets.Count - 1;
    }

    /// <summary>The index of a shape by name, or -1.</summary>
    public int IndexOf(string name) => _targets.FindIndex(t => string.Equals(t.Name, name, StringComparison.Ordinal));

    public float GetWeight(int index) => index >= 0 && index < _weights.Count ? _weights[index] : 0f;

    /// <summary>Sets a weight, clamped to 0..100; out-of-range indices and non-finite weights are ignored.</summary>
    public void SetWeight(int index, float weight)
    {
        if (index < 0 || index >= _weights.Count) return;
        if (!Finite.Check(weight, "blend-shape weight")) return;
        float w = MathUtil.Clamp(weight, 0f, 100f);
        if (_weights[index] == w) return;
        _weights[index] = w;
        _dirty = true;
        Apply();
    }

    /// <summary>Sets a weight and keeps clips from changing it until <see cref="Release"/>; code may still set it.</summary>
    public void Hold(int index, float weight)
    {
        if (index < 0 || index >= _held.Count) return;
        _held[index] = true;
        SetWeight(index, weight);
    }

    /// <summary>Sets a weight and gives it back to the clips, which drive it again from their next pose.</summary>
    public void Release(int index, float weight)
    {
        if (index < 0 || index >= _held.Count) return;
        _held[index] = false;
        SetWeight(index, weight);
    }

    public bool IsHeld(int index) => index >= 0 && index < _held.Count && _held[index];

    /// <summary>A clip's write: ignored while code holds the weight.</summary>
    internal void SetAnimatedWeight(int index, float weight)
    {
        if (IsHeld(index)) return;
        SetWeight(index, weight);
    }

    /// <summary>Writes every deformation (called after changes; cheap when nothing changed).</summary>
    internal void Apply()
    {
        if (!_dirty) return;
        _dirty = false;
        // Several shapes may drive one bone: start from rest, then add each shape's share.
        for (int i = 0; i < _rest.Count; i++)
        {
            var r = _rest[i];
            if (r.T is null) continue;
            r.T.LocalPosition = r.Pos;
            r.T.LocalRotation = r.Rot;
            r.T.LocalScale = r.Scale;
        }
        for (int i = 0; i < _targets.Count; i++)
        {
            var r = _rest[i];
            if (r.T is null) continue;
            float k = _weights[i] / 100f;
            if (k <= 0f) continue;
            var tgt = _targets[i];
            r.T.LocalPosition += tgt.PositionOffset * k;
            r.T.LocalRotation = r.T.LocalRotation * QuaternionUtil.Euler(tgt.EulerOffset * k);
            if (tgt.ScaleAtFull is { } s) r.T.LocalScale = Vector3.Lerp(r.T.LocalScale, s, k);
        }
    }
}
