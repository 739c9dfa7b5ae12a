using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Figure;

/// <summary>
/// Moves the face parts from the face slots: the jaw opens, the smile widens and lifts the cheeks, the
/// brows rise, the ears droop, the cheeks puff. The eyes' lids follow the eye-closing and squint slots through
/// <see cref="PetEyes"/>. Runs after the animation pass and writes only when a slot changed.
/// </summary>
public sealed class FaceRig : Component
{
    private sealed class Part
    {
        public Transform T = null!;
        public Vector3 Pos;
        public Quaternion Rot;
        public Vector3 Scale;
        public FaceChannel Channel;
        public Vector3 PosAtFull;
        public Vector3 EulerAtFull;
        public Vector3 ScaleAtFull;
    }

    private readonly List<Part> _parts = new();
    private readonly float[] _last = new float[FaceSlots.Count];
    private IReadOnlyList<FaceChannel> _map = Array.Empty<FaceChannel>();
    private bool _first = true;

    public BlendShapes Face { get; internal set; } = null!;

    internal void SetMap(IReadOnlyList<FaceChannel> map) => _map = map;

    /// <summary>Adds a part that a channel moves: at weight 100 it is offset, turned and scaled (factor per axis) from its rest pose.</summary>
    internal void AddPart(Transform t, FaceChannel channel, Vector3 posAtFull, Vector3 eulerAtFull, Vector3? scaleAtFull = null) =>
        _parts.Add(new Part
        {
            T = t, Pos = t.LocalPosition, Rot = t.LocalRotation, Scale = t.LocalScale, Channel = channel,
            PosAtFull = posAtFull, EulerAtFull = eulerAtFull, ScaleAtFull = scaleAtFull ?? Vector3.One,
        });

    /// <summary>The weight of a channel now (0..100), 0 when the species has no slot for it.</summary>
    public float Weight(FaceChannel channel)
    {
        for (int i = 0; i < _map.Count; i++)
            if (_map[i] == channel) return Face ? Face.GetWeight(i) : 0f;
        return 0f;
    }

    protected override void OnLateUpdate() => Apply();

    internal void Apply()
    {
        if (!Face) return;
        bool changed = _first;
        for (int i = 0; i < _last.Length; i++)
        {
            float w = Face.GetWeight(i);
            if (w != _last[i]) { _last[i] = w; changed = true; }
        }
        if (!changed) return;
        _first = false;
        // Several channels may move one part (the smile and the puff both move the cheeks): start every part
        // from rest, then add each channel's share.
        foreach (var p in _parts)
        {
            if (!p.T.Object.IsAlive) continue;
            p.T.LocalPosition = p.Pos;
            p.T.LocalRotation = p.Rot;
            p.T.LocalScale = p.Scale;
        }
        foreach (var p in _parts)
        {
            if (!p.T.Object.IsAlive) continue;
            float k = Weight(p.Channel) / 100f;
            if (k <= 0f) continue;
            p.T.LocalPosition += p.PosAtFull * k;
            p.T.LocalRotation *= QuaternionUtil.Euler(p.EulerAtFull * k);
            p.T.LocalScale *= Vector3.Lerp(Vector3.One, p.ScaleAtFull, k);
        }
    }
}
