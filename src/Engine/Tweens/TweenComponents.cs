using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Tweens;

/// <summary>How a tween component repeats.</summary>
public enum TweenStyle { Once, Loop, PingPong }

/// <summary>
/// A tween set up on an object (from, to, duration, curve) that plays while the component is enabled, on unscaled
/// time unless <see cref="IgnoreTimeScale"/> is cleared. <see cref="ResetToBeginning"/> and
/// <see cref="PlayForward"/> restart it; <see cref="Finished"/> is raised when a one-shot run ends.
/// </summary>
public abstract class TweenComponent : Component
{
    private float _factor;
    private bool _forward = true;

    public float Duration { get; set; } = 1f;
    public float StartDelay { get; set; }
    public TweenStyle Style { get; set; }

    /// <summary>Shapes progress (0..1 in, 0..1 out); eases with <see cref="Ease"/> when null.</summary>
    public Curve? Curve { get; set; }

    public Ease Ease { get; set; } = Easing.Default;

    /// <summary>Runs on unscaled time (the default, so UI animates while the game is paused).</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Raised when a one-shot run reaches its end; the component disables itself.</summary>
    public event Action? Finished;

    /// <summary>Progress 0..1 of the current run.</summary>
    public float Factor => _factor;

    private float _delayLeft;

    /// <summary>Puts the value back at the start (or the end when playing in reverse) without playing.</summary>
    public void ResetToBeginning()
    {
        _factor = _forward ? 0f : 1f;
        _delayLeft = StartDelay;
        Sample(_factor);
    }

    /// <summary>Plays from the current point towards the end, enabling the component.</summary>
    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _forward = forward;
        Enabled = true;
    }

    /// <summary>Writes the value at progress <paramref name="t"/> (0 start, 1 end), eased.</summary>
    public void Sample(float t)
    {
        float e = Curve is { } c ? c.Evaluate(t) : Easing.Evaluate(Ease, t);
        Apply(e);
    }

    /// <summary>Writes the value at eased progress <paramref name="t"/>.</summary>
    protected abstract void Apply(float t);

    protected override void OnUpdate()
    {
        float dt = IgnoreTimeScale ? Time.UnscaledDelta : Time.Delta;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            return;
        }
        float step = Duration > 0f ? dt / Duration : 1f;
        _factor += _forward ? step : -step;
        bool done = false;
        switch (Style)
        {
            case TweenStyle.Once:
                if (_factor >= 1f || _factor <= 0f)
                {
                    _factor = Math.Clamp(_factor, 0f, 1f);
                    done = true;
                }
                break;
            case TweenStyle.Loop:
                if (_factor > 1f) _factor -= MathF.Floor(_factor);
                else if (_factor < 0f) _factor += MathF.Ceiling(-_factor);
                break;
            case TweenStyle.PingPong:
                if (_factor > 1f) { _factor = 2f - _factor; _forward = !_forward; }
                else if (_factor < 0f) { _factor = -_factor; _forward = !_forward; }
                break;
        }
        Sample(_factor);
        if (!done) return;
        Enabled = false;
        try { Finished?.Invoke(); }
        catch (Exception ex) { Logger.Error("Exception in a tween's finished call on " + Object.Path + ": " + ex); }
    }
}

/// <summary>Tweens the local position.</summary>
public sealed class TweenPosition : TweenComponent
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    protected override void Apply(float t) => Transform.LocalPosition = From + (To - From) * t;
}

/// <summary>Tweens the local scale.</summary>
public sealed class TweenScale : TweenComponent
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;
    protected override void Apply(float t) => Transform.LocalScale = From + (To - From) * t;
}

/// <summary>Tweens local Euler angles value by value (so it can spin past 360°).</summary>
public sealed class TweenRotation : TweenComponent
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    protected override void Apply(float t) => Transform.LocalEulerAngles = From + (To - From) * t;
}

/// <summary>Tweens the alpha of the object's canvas group, graphic or sprite renderer.</summary>
public sealed class TweenAlpha : TweenComponent
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    protected override void Apply(float t)
    {
        float a = From + (To - From) * t;
        if (GetComponent<CanvasGroup>() is { } g) g.Alpha = a;
        else if (GetComponent<Graphic>() is { } gr) gr.Alpha = a;
        else if (GetComponent<SpriteRenderer>() is { } sr) sr.Color = sr.Color.WithAlpha(a);
    }
}

/// <summary>Tweens the colour of the object's graphic or sprite renderer.</summary>
public sealed class TweenColor : TweenComponent
{
    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.White;

    protected override void Apply(float t)
    {
        var c = new Color(From.R + (To.R - From.R) * t, From.G + (To.G - From.G) * t, From.B + (To.B - From.B) * t, From.A + (To.A - From.A) * t);
        if (GetComponent<Graphic>() is { } g) g.Color = c;
        else if (GetComponent<SpriteRenderer>() is { } sr) sr.Color = c;
    }
}

/// <summary>Tweens the fill amount of the object's image.</summary>
public sealed class TweenFill : TweenComponent
{
    public float From { get; set; }
    public float To { get; set; } = 1f;

    protected override void Apply(float t)
    {
        if (GetComponent<Image>() is { } img) img.FillAmount = From + (To - From) * t;
    }
}
