/*
 * Animates a bubble and its bars by rescaling them every frame while enabled. The sizes found at
 * creation are the base for each frame's scale, so changes never build up. Enabling restarts the
 * clock, so the motion begins from the same phase each time.
 */
using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Repeat;

/// <summary>The sound-wave bubble over a listening pet: the bubble breathes and its three wave bars bounce out of step.</summary>
public sealed class ListenBubble : Component
{
    public const float BeatsPerSecond = 2.2f;

    public SceneObject? Bubble;
    /// <summary>
    /// Takes at most three bars, to match _barScales, set before OnCreated reads their sizes; null
    /// entries are skipped.
    /// </summary>
    public SceneObject?[] Bars = new SceneObject?[3];

    private Vector3 _bubbleScale = Vector3.One;
    private readonly Vector3[] _barScales = new Vector3[3];
    private float _started;

    protected override void OnCreated()
    {
        if (Bubble is not null) _bubbleScale = Bubble.Transform.LocalScale;
        for (int i = 0; i < Bars.Length; i++)
            if (Bars[i] is { } b) _barScales[i] = b.Transform.LocalScale;
    }

    protected override void OnEnabled() => _started = Time.Time;

    protected override void OnUpdate()
    {
        // Phase in radians: 2.2 full cycles a second, which swing the bubble between 0.94 and 1.06
        // of its size.
        float t = (Time.Time - _started) * BeatsPerSecond * MathF.Tau;
        if (Bubble is not null) Bubble.Transform.LocalScale = _bubbleScale * (1f + 0.06f * MathF.Sin(t));
        for (int i = 0; i < Bars.Length; i++)
        {
            if (Bars[i] is not { } b) continue;
            var s = _barScales[i];
            // Height factor runs from 0.55 to 1, so a bar never vanishes; the 1.1 radian offset
            // per bar keeps them out of step.
            float k = 0.55f + 0.45f * MathF.Abs(MathF.Sin(t * 0.75f + i * 1.1f));
            b.Transform.LocalScale = new Vector3(s.X, s.Y * k, s.Z);
        }
    }
}
