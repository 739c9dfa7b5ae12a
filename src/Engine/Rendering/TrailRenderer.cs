using System.Numerics;
using Chatterly.Engine.Maths;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// A fading ribbon left behind a moving object: while emitting it drops a point whenever the object moved
/// <see cref="MinVertexDistance"/>, and each point fades out over <see cref="Lifetime"/> seconds.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int MaxPoints = 256;

    private readonly Vector3[] _points = new Vector3[MaxPoints];
    private readonly float[] _born = new float[MaxPoints];
    private int _first, _count;

    /// <summary>Seconds a point lives.</summary>
    public float Lifetime { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Off: no new points; the existing ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>Point <paramref name="i"/> from the oldest, with its age 0..1 of <see cref="Lifetime"/>.</summary>
    internal (Vector3 Point, float Age) PointAt(int i, float now)
    {
        int k = (_first + i) % MaxPoints;
        return (_points[k], Lifetime > 0f ? MathUtil.Clamp01((now - _born[k]) / Lifetime) : 1f);
    }

    protected override void OnLateUpdate()
    {
        float now = Host.Time.Time;
        while (_count > 0 && now - _born[_first] > Lifetime)
        {
            _first = (_first + 1) % MaxPoints;
            _count--;
        }
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0 && Vector3.Distance(_points[(_first + _count - 1) % MaxPoints], p) < MinVertexDistance) return;
        if (_count == MaxPoints)
        {
            _first = (_first + 1) % MaxPoints;
            _count--;
        }
        int at = (_first + _count) % MaxPoints;
        _points[at] = p;
        _born[at] = now;
        _count++;
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, default);
            var b = new Bounds(_points[_first], default);
            for (int i = 1; i < _count; i++) b = b.Encapsulate(_points[(_first + i) % MaxPoints]);
            return b with { Extents = b.Extents + new Vector3(MathF.Max(StartWidth, EndWidth)) };
        }
    }

    internal override bool HasContent => _count >= 2;
}
