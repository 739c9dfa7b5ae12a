namespace Chatterly.Engine.Tweens;

/// <summary>How a curve runs from a key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>Cubic Hermite with the keys' tangents.</summary>
    Hermite,
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Constant,
}

/// <summary>What a curve does outside its keys' time range.</summary>
public enum CurveWrap { Clamp, Loop, PingPong }

/// <summary>A key of a <see cref="Curve"/>: time, value, incoming and outgoing slopes, and how it runs to the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f, KeyInterpolation Interpolation = KeyInterpolation.Hermite);

/// <summary>A float over time given by keys, evaluated with clamping or looping outside the keys.</summary>
public sealed class Curve
{
    private Keyframe[] _keys;

    public Curve(params Keyframe[] keys)
    {
        _keys = keys.Where(k => float.IsFinite(k.Time) && float.IsFinite(k.Value)).OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float s = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, s, s));
    }

    /// <summary>A smooth step from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public IReadOnlyList<Keyframe> Keys => _keys;

    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;
    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    public void AddKey(Keyframe key)
    {
        var list = _keys.ToList();
        list.Add(key);
        _keys = list.OrderBy(k => k.Time).ToArray();
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || !float.IsFinite(time)) return keys[0].Value;
        float start = keys[0].Time, end = keys[^1].Time, length = end - start;
        if (length <= 0f) return keys[0].Value;
        if (time < start) time = Wrap(time, start, length, PreWrap);
        else if (time > end) time = Wrap(time, start, length, PostWrap);
        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[^1].Value;
        int i = 0;
        while (i < keys.Length - 2 && time >= keys[i + 1].Time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float u = (time - a.Time) / dt;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Constant: return a.Value;
            case KeyInterpolation.Linear: return a.Value + (b.Value - a.Value) * u;
        }
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2f * u3 - 3f * u2 + 1f, h10 = u3 - 2f * u2 + u, h01 = -2f * u3 + 3f * u2, h11 = u3 - u2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Wrap(float t, float start, float length, CurveWrap wrap) => wrap switch
    {
        CurveWrap.Loop => start + Maths.MathUtil.Repeat(t - start, length),
        CurveWrap.PingPong => start + Maths.MathUtil.PingPong(t - start, length),
        _ => t,
    };
}
