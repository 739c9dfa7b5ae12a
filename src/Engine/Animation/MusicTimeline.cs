using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Animation;

/// <summary>The playback clock a music timeline follows (an audio source, or a test's script).</summary>
public interface IPlaybackPosition
{
    /// <summary>Seconds into the track.</summary>
    float Position { get; }
    bool IsPlaying { get; }
    bool Loop { get; }
    float Length { get; }
}

/// <summary>
/// One timed event of a track: a time in seconds and a text payload, and the id its handlers are registered under
/// (the payload itself unless given).
/// </summary>
public readonly record struct MusicEvent(float Time, string Payload)
{
    public MusicEvent(float time, string id, string payload) : this(time, payload) => Id = id;

    public string Id { get; init; } = Payload;
}

/// <summary>
/// Fires timed events as a linked playback passes them: each once, in order, on the main thread, every event
/// between the last and the current position, none while paused, wrapping when the track loops.
/// Handlers are registered per event id (the payload's text).
/// </summary>
public sealed class MusicTimeline : Component
{
    private readonly Dictionary<string, List<Action<MusicEvent>>> _handlers = new(StringComparer.Ordinal);
    private MusicEvent[] _events = Array.Empty<MusicEvent>();
    private int _next;
    private float _last;

    public IPlaybackPosition? Source { get; set; }

    /// <summary>Replaces the event set (sorted by time) and starts it from the beginning.</summary>
    public void SetEvents(IEnumerable<MusicEvent> events)
    {
        _events = events.Where(e => float.IsFinite(e.Time)).OrderBy(e => e.Time).ToArray();
        Reset();
    }

    /// <summary>
    /// Makes the set fire again from its start: the next pass fires every event from time 0 on, also one at 0
    /// that a playback started just before has already passed.
    /// </summary>
    public void Reset()
    {
        _next = 0;
        _last = 0f;
        _primed = true;
    }

    private bool _primed;

    public void On(string eventId, Action<MusicEvent> handler)
    {
        if (!_handlers.TryGetValue(eventId, out var list)) _handlers[eventId] = list = new();
        list.Add(handler);
    }

    public void Off(string eventId, Action<MusicEvent> handler)
    {
        if (_handlers.TryGetValue(eventId, out var list)) list.Remove(handler);
    }

    protected override void OnEnabled() => AnimationSystem.Of(Host).Add(this);

    protected override void OnDisabled() => AnimationSystem.Of(Host).Remove(this);

    internal void Tick()
    {
        if (Source is not { } src || !src.IsPlaying || !IsActiveAndEnabled) return;
        float pos = src.Position;
        if (!float.IsFinite(pos)) return;
        if (!_primed)
        {
            _primed = true;
            _last = pos;
            // Events at or after the starting position fire as playback reaches them; earlier ones are skipped.
            _next = 0;
            while (_next < _events.Length && _events[_next].Time < pos) _next++;
            FireUpTo(pos, inclusive: true);
            return;
        }
        if (pos < _last && src.Loop)
        {
            FireUpTo(float.PositiveInfinity, true); // the end of the pass
            _next = 0;
        }
        else if (pos < _last)
        {
            // Seeked backwards without looping: go on from the new position.
            _next = 0;
            while (_next < _events.Length && _events[_next].Time <= pos) _next++;
        }
        FireUpTo(pos, true);
        _last = pos;
    }

    private void FireUpTo(float pos, bool inclusive)
    {
        while (_next < _events.Length && (inclusive ? _events[_next].Time <= pos : _events[_next].Time < pos))
        {
            var e = _events[_next++];
            if (!_handlers.TryGetValue(e.Id ?? e.Payload ?? "", out var list)) continue;
            foreach (var h in list.ToArray())
            {
                try { h(e); }
                catch (Exception ex) { Logger.Error("Exception in music event handler '" + e.Id + "': " + ex); }
            }
        }
    }
}
