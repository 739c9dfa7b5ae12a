/*
 * Turns the time since the object was switched on into a repeating phase that drives both its
 * position and its text's opacity.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Pet.Sleep;

/// <summary>The "Z z z" over a sleeping pet: it rises a little and fades, again and again.</summary>
public sealed class SleepMarks : Component
{
    public const float CycleSeconds = 2.2f;
    public const float Rise = 0.6f;

    private Vector3 _home;
    private Color _colour;
    private WorldText? _text;
    private float _started;

    protected override void OnCreated()
    {
        _home = Transform.LocalPosition;
        _text = GetComponent<WorldText>();
        _colour = _text?.Color ?? Color.White;
    }

    protected override void OnEnabled() => _started = Time.Time;

    protected override void OnDisabled() => Transform.LocalPosition = _home;

    protected override void OnUpdate()
    {
        // The phase runs from 0 up to just under 1: 3.3 seconds in, it is 1.1 / 2.2 = 0.5.
        float k = (Time.Time - _started) % CycleSeconds / CycleSeconds;
        Transform.LocalPosition = _home + new Vector3(0.1f * MathF.Sin(k * MathF.Tau), Rise * k, 0f);
        // Scales the text's starting alpha, never the current one, so fades don't accumulate; at
        // phase 0.85 the factor is 0.15 / 0.3 = 0.5.
        if (_text is not null) _text.Color = _colour.WithAlpha(_colour.A * (k < 0.7f ? 1f : (1f - k) / 0.3f));
    }
}
