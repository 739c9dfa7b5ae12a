using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Animation;

/// <summary>What a clip track drives on the object at its path.</summary>
public enum TrackProperty
{
    PositionX, PositionY, PositionZ,
    /// <summary>Euler angles in degrees, local.</summary>
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>The object's active flag: on when the value is 0.5 or more.</summary>
    Active,
    /// <summary>A blend-shape weight (0..100) on the object's <see cref="BlendShapes"/>; <see cref="ClipTrack.Index"/> picks it.</summary>
    BlendShape,
    /// <summary>A named float handed to the object's <see cref="IAnimatedProperties"/> components (colour, alpha, UI values).</summary>
    Custom,
}

/// <summary>Receives animated values a clip has no built-in way to set, such as colour channels, alpha or UI properties.</summary>
public interface IAnimatedProperties
{
    void SetAnimatedValue(string property, float value);
}

/// <summary>One keyed curve on a child path ("" is the animated object itself).</summary>
public sealed record ClipTrack(string Path, TrackProperty Property, AnimationCurve Curve, int Index = 0, string Name = "");

/// <summary>A named method called by a clip at a time, with an optional argument.</summary>
public sealed record ClipEvent(float Time, string Method, object? Argument = null);

/// <summary>
/// A keyframed animation: curves over child transforms, active flags, blend-shape weights and custom values,
/// plus events at times. Clips are built in code or from data and shared between objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>Length in seconds: set explicitly, or the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            float m = 0f;
            foreach (var t in _tracks) m = Math.Max(m, t.Curve.Length);
            foreach (var e in _events) m = Math.Max(m, e.Time);
            return m;
        }
        set { if (Finite.Check(value, "clip length")) _length = Math.Max(0f, value); }
    }

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip Add(string path, TrackProperty property, AnimationCurve curve, int index = 0)
    {
        _tracks.Add(new ClipTrack(path, property, curve, index));
        return this;
    }

    public AnimationClip AddCustom(string path, string property, AnimationCurve curve)
    {
        _tracks.Add(new ClipTrack(path, TrackProperty.Custom, curve, 0, property));
        return this;
    }

    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        var e = new ClipEvent(time, method, argument);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, e);
        return this;
    }
}

/// <summary>A clip's tracks resolved against one object tree, so sampling does no lookups.</summary>
internal sealed class ClipBinding
{
    private readonly AnimationClip _clip;
    private readonly SceneObject?[] _targets;
    private readonly BlendShapes?[] _shapes;

    public ClipBinding(AnimationClip clip, SceneObject root)
    {
        _clip = clip;
        _targets = new SceneObject?[clip.Tracks.Count];
        _shapes = new BlendShapes?[clip.Tracks.Count];
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var t = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
            _targets[i] = t?.Object;
            if (track.Property == TrackProperty.BlendShape) _shapes[i] = t?.Object.GetComponent<BlendShapes>();
        }
    }

    public AnimationClip Clip => _clip;

    /// <summary>Writes the clip's pose at <paramref name="time"/>, blended over the current values by <paramref name="weight"/>.</summary>
    public void Apply(float time, float weight)
    {
        if (weight <= 0f) return;
        for (int i = 0; i < _targets.Length; i++)
        {
            var o = _targets[i];
            if (o is null || !o.IsAlive) continue;
            var track = _clip.Tracks[i];
            float v = track.Curve.Evaluate(time);
            var t = o.Transform;
            switch (track.Property)
            {
                case TrackProperty.PositionX: t.LocalPosition = With(t.LocalPosition, 0, v, weight); break;
                case TrackProperty.PositionY: t.LocalPosition = With(t.LocalPosition, 1, v, weight); break;
                case TrackProperty.PositionZ: t.LocalPosition = With(t.LocalPosition, 2, v, weight); break;
                case TrackProperty.RotationX:
                case TrackProperty.RotationY:
                case TrackProperty.RotationZ:
                {
                    var e = QuaternionUtil.ToEuler(t.LocalRotation);
                    int axis = track.Property - TrackProperty.RotationX;
                    float cur = axis == 0 ? e.X : axis == 1 ? e.Y : e.Z;
                    float nv = MathUtil.LerpAngle(cur, v, weight);
                    e = axis == 0 ? e with { X = nv } : axis == 1 ? e with { Y = nv } : e with { Z = nv };
                    t.LocalRotation = QuaternionUtil.Euler(e);
                    break;
                }
                case TrackProperty.ScaleX: t.LocalScale = With(t.LocalScale, 0, v, weight); break;
                case TrackProperty.ScaleY: t.LocalScale = With(t.LocalScale, 1, v, weight); break;
                case TrackProperty.ScaleZ: t.LocalScale = With(t.LocalScale, 2, v, weight); break;
                case TrackProperty.Active:
                    if (weight >= 0.5f) o.SetActive(v >= 0.5f);
                    break;
                case TrackProperty.BlendShape:
                    if (_shapes[i] is { } bs) bs.SetAnimatedWeight(track.Index, MathUtil.Lerp(bs.GetWeight(track.Index), v, weight));
                    break;
                case TrackProperty.Custom:
                    foreach (var c in o.Components)
                        if (c is IAnimatedProperties p && c.IsAlive) p.SetAnimatedValue(track.Name, v);
                    break;
            }
        }
    }

    private static Vector3 With(Vector3 cur, int axis, float v, float w)
    {
        switch (axis)
        {
            case 0: cur.X = MathUtil.LerpUnclamped(cur.X, v, w); break;
            case 1: cur.Y = MathUtil.LerpUnclamped(cur.Y, v, w); break;
            default: cur.Z = MathUtil.LerpUnclamped(cur.Z, v, w); break;
        }
        return cur;
    }
}

/// <summary>Fires clip events passed over in a time step, on the components of one object, by method name.</summary>
internal static class ClipEvents
{
    /// <summary>
    /// Calls every event with time in (from, to] ([from, to] when <paramref name="includeStart"/>); a looping clip
    /// wraps, so a frame that skips over events still fires each once per pass. Nothing fires when time stands still.
    /// </summary>
    public static void Fire(AnimationClip clip, SceneObject target, float from, float to, bool includeStart = false)
    {
        if (clip.Events.Count == 0 || (from == to && !includeStart)) return;
        if (to < from)
        {
            // Playing backwards: events in [to, from), latest first.
            for (int i = clip.Events.Count - 1; i >= 0; i--)
            {
                var e = clip.Events[i];
                if (e.Time < from && e.Time >= to) Call(target, e);
            }
            return;
        }
        float length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            FireRange(clip, target, from, to, includeStart);
            return;
        }
        float passes = MathF.Floor(to / length) - MathF.Floor(from / length);
        float a = from - MathF.Floor(from / length) * length;
        float b = to - MathF.Floor(to / length) * length;
        if (passes <= 0f)
        {
            FireRange(clip, target, a, b, includeStart);
            return;
        }
        // The rest of this pass, whole passes skipped over (once each at most per frame), then the new pass.
        FireRange(clip, target, a, length, includeStart);
        if (passes > 1f) FireRange(clip, target, 0f, length, true);
        FireRange(clip, target, 0f, b, true);
    }

    private static void FireRange(AnimationClip clip, SceneObject target, float low, float high, bool inclusiveLow)
    {
        foreach (var e in clip.Events)
            if ((inclusiveLow ? e.Time >= low : e.Time > low) && e.Time <= high) Call(target, e);
    }

    /// <summary>Calls <see cref="ClipEvent.Method"/> on every component of <paramref name="target"/> that has it; none logs a warning.</summary>
    public static void Call(SceneObject target, ClipEvent e)
    {
        bool found = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive) continue;
            var m = Objects.CallableRegistry.Find(c.GetType(), e.Method);
            if (m is null) continue;
            found = true;
            try { m.Invoke(c, e.Argument); }
            catch (Exception ex) { target.Host.Log.Error("Exception in clip event " + e.Method + " on " + target.Path + " (" + c.GetType().Name + "): " + ex); }
        }
        if (!found) target.Host.Log.Warning("Animation event '" + e.Method + "' has no receiver on " + target.Path);
    }
}
