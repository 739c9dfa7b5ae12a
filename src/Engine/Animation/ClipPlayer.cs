using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Animation;

/// <summary>
/// Plays named clips on this object directly (no state machine): play, stop, restart, sample, per-clip speed
/// (negative plays backwards from the end), and a second layer blended over the first by a weight.
/// Events and end events call [Callable] methods on this object's components.
/// </summary>
public sealed class ClipPlayer : Component
{
    private sealed class Slot
    {
        public AnimationClip Clip = null!;
        public ClipBinding? Binding;
        public float Speed = 1f;
        public string? EndEvent;
    }

    private Dictionary<string, Slot> _clips = new(StringComparer.Ordinal);
    private Slot?[] _playing = new Slot?[2];
    private readonly float[] _time = new float[2];
    private readonly bool[] _fresh = new bool[2];

    /// <summary>Weight of layer 1 over layer 0, 0..1.</summary>
    public float SecondLayerWeight { get; set; } = 1f;

    public void AddClip(AnimationClip clip, string? endEvent = null) => _clips[clip.Name] = new Slot { Clip = clip, EndEvent = endEvent };

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public float GetLength(string name) => _clips.TryGetValue(name, out var s) ? s.Clip.Length : 0f;

    public float GetSpeed(string name) => _clips.TryGetValue(name, out var s) ? s.Speed : 1f;

    public void SetSpeed(string name, float speed)
    {
        if (_clips.TryGetValue(name, out var s) && Finite.Check(speed, "clip speed")) s.Speed = speed;
    }

    public bool IsPlaying(string? name = null)
    {
        for (int l = 0; l < 2; l++)
            if (_playing[l] is { } s && (name is null || s.Clip.Name == name)) return true;
        return false;
    }

    /// <summary>Starts a clip on a layer from its start (or its end when its speed is negative); false when unknown.</summary>
    public bool Play(string name, int layer = 0)
    {
        if (layer is < 0 or > 1) return false;
        if (!_clips.TryGetValue(name, out var s))
        {
            Logger.Warning("Clip '" + name + "' is not on " + Object.Path);
            return false;
        }
        _playing[layer] = s;
        _time[layer] = s.Speed < 0f ? s.Clip.Length : 0f;
        _fresh[layer] = true;
        Sample(layer);
        return true;
    }

    public void Restart(string name, int layer = 0) => Play(name, layer);

    public void Stop(int layer)
    {
        if (layer is >= 0 and <= 1) _playing[layer] = null;
    }

    public void Stop()
    {
        _playing[0] = null;
        _playing[1] = null;
    }

    /// <summary>Poses the object at <paramref name="time"/> of a clip and stops (for showing a clip's first frame).</summary>
    public void SampleAt(string name, float time = 0f)
    {
        if (!_clips.TryGetValue(name, out var s)) return;
        Bind(s).Apply(time, 1f);
        Stop();
    }

    // A copy (of a template, say) gets slots of its own: a slot caches its binding to the object it animates.
    protected internal override void OnCopied(Component source)
    {
        var from = ((ClipPlayer)source)._clips;
        _clips = new Dictionary<string, Slot>(StringComparer.Ordinal);
        foreach (var (name, slot) in from) _clips[name] = new Slot { Clip = slot.Clip, Speed = slot.Speed, EndEvent = slot.EndEvent };
        _playing = new Slot?[2];
    }

    protected override void OnEnabled() => AnimationSystem.Of(Host).Add(this);

    protected override void OnDisabled() => AnimationSystem.Of(Host).Remove(this);

    private ClipBinding Bind(Slot s) => s.Binding ??= new ClipBinding(s.Clip, Object);

    internal void Tick(float dt)
    {
        if (!IsActiveAndEnabled) return;
        for (int l = 0; l < 2; l++)
        {
            if (_playing[l] is not { } s) continue;
            float len = s.Clip.Length;
            float from = _time[l];
            float to = from + dt * s.Speed;
            bool ended = false;
            if (!s.Clip.Loop)
            {
                if (to >= len && s.Speed > 0f) { to = len; ended = true; }
                if (to <= 0f && s.Speed < 0f) { to = 0f; ended = true; }
            }
            _time[l] = to;
            if (from != to) ClipEvents.Fire(s.Clip, Object, from, to, _fresh[l]);
            // An event may have started another clip on this layer: that one plays on from its own start.
            if (!ReferenceEquals(_playing[l], s)) continue;
            if (from != to) _fresh[l] = false;
            Sample(l);
            if (!ended) continue;
            _playing[l] = null;
            if (s.EndEvent is { } e) ClipEvents.Call(Object, new ClipEvent(len, e));
        }
    }

    private void Sample(int layer)
    {
        if (_playing[layer] is not { } s) return;
        float len = s.Clip.Length;
        float t = _time[layer];
        if (s.Clip.Loop && len > 0f) t -= MathF.Floor(t / len) * len;
        Bind(s).Apply(t, layer == 0 ? 1f : MathUtil.Clamp01(SecondLayerWeight));
    }
}
