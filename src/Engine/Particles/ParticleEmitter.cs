using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;

namespace Chatterly.Engine.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>At the emitter, flying in random directions.</summary>
    Point,

    /// <summary>Inside a sphere of <see cref="ParticleEmitter.ShapeRadius"/>, flying outwards.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleEmitter.ShapeRadius"/>, flying along the emitter's forward axis within <see cref="ParticleEmitter.ConeAngle"/>.</summary>
    Cone,

    /// <summary>Inside a box of <see cref="ParticleEmitter.BoxSize"/>, flying forward.</summary>
    Box,
}

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;

    /// <summary>Colour at birth; alpha over life scales its alpha.</summary>
    public Color StartColor;

    public float Size;
    public float Age;
    public float Lifetime;
    public float Rotation;
}

/// <summary>A number of particles emitted at a time after the emitter starts.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Emits and moves particles: a run of <see cref="Duration"/> seconds (looping or not) with a rate and bursts, or
/// <see cref="Emit"/> on demand; particles start with a lifetime, speed, size and colour from ranges, from a shape,
/// fall with gravity and fade by an alpha-over-life curve, in world or local space. A non-looping emitter stops
/// emitting after its duration; with <see cref="DestroyWhenDone"/> it destroys its object once no particle is left.
/// Live particles can be read and written.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Most particles alive at once unless set otherwise.</summary>
    public const int DefaultMaxParticles = 500;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time;
    private float _rateCarry;
    private int _nextBurst;
    private bool _playing;
    private bool _emitting;
    private Randomness.RandomSource _random = new(1);

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public Vector2 StartLifetime { get; set; } = new(1f, 1f);
    public Vector2 StartSpeed { get; set; } = new(2f, 2f);
    public Vector2 StartSize { get; set; } = new(0.2f, 0.2f);
    public float SizeMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorB { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeRadius { get; set; } = 0.1f;
    public float ConeAngle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Multiple of world gravity (9.81 down) applied to particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Alpha multiplier over the particle's life (0..1); constant 1 when null.</summary>
    public Curve? AlphaOverLife { get; set; }

    /// <summary>Particles move with the emitter (local) or stay where they were born (world).</summary>
    public bool LocalSpace { get; set; }

    public int MaxParticles { get; set; } = DefaultMaxParticles;

    /// <summary>Runs on unscaled time.</summary>
    public bool Unscaled { get; set; }

    /// <summary>Destroys the object once a non-looping run ended and no particle is left.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>Seeds the emitter's random numbers (for repeatable effects).</summary>
    public int Seed
    {
        set => _random = new Randomness.RandomSource(value);
    }

    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;

    /// <summary>True while playing or while particles are alive.</summary>
    public bool IsAliveEffect => _playing || _count > 0;

    /// <summary>The live particles, readable and writable until the next update.</summary>
    public Span<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Copies live particles into <paramref name="into"/>; returns how many.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(into.Length, _count);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Replaces the live particles with <paramref name="particles"/>.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        int n = Math.Min(particles.Length, Math.Max(0, MaxParticles));
        Ensure(n);
        particles[..n].CopyTo(_particles);
        _count = n;
    }

    public void Play()
    {
        if (!_playing)
        {
            _time = 0f;
            _nextBurst = 0;
            _rateCarry = 0f;
        }
        _playing = true;
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < MaxParticles; i++) Spawn();
    }

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnUpdate()
    {
        float dt = Unscaled ? Time.UnscaledDelta : Time.Delta;
        if (dt <= 0f) return;
        Simulate(dt);
    }

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (_emitting)
        {
            float before = _time;
            _time += dt;
            if (Rate > 0f)
            {
                _rateCarry += Rate * dt;
                int n = (int)_rateCarry;
                _rateCarry -= n;
                Emit(n);
            }
            while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time)
            {
                if (Bursts[_nextBurst].Time >= before || before == 0f) Emit(Bursts[_nextBurst].Count);
                _nextBurst++;
            }
            if (_time >= Duration)
            {
                if (Looping)
                {
                    _time -= Duration;
                    _nextBurst = 0;
                }
                else
                {
                    _emitting = false;
                    _playing = false;
                }
            }
        }

        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (LocalSpace) gravity = Transform.InverseTransformDirection(gravity);
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float a = AlphaOverLife?.Evaluate(p.Age / p.Lifetime) ?? 1f;
            p.Color = p.StartColor.WithAlpha(p.StartColor.A * a);
            if (w != i) _particles[w] = p;
            w++;
        }
        _count = w;

        if (DestroyWhenDone && !_playing && _count == 0) Object.Destroy();
    }

    /// <summary>A live particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) => LocalSpace ? Transform.TransformPoint(p.Position) : p.Position;

    private void Spawn()
    {
        Ensure(_count + 1);
        var (pos, dir) = ShapePoint();
        float speed = Range(StartSpeed);
        if (!LocalSpace)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        var color = StartColorB is { } b ? Color.Lerp(StartColor, b, _random.Value) : StartColor;
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            StartColor = color,
            Color = color.WithAlpha(color.A * (AlphaOverLife?.Evaluate(0f) ?? 1f)),
            Size = Range(StartSize) * SizeMultiplier,
            Lifetime = MathF.Max(0.01f, Range(StartLifetime)),
            Rotation = _random.Value * 360f,
        };
    }

    private (Vector3 Pos, Vector3 Dir) ShapePoint()
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
            {
                var d = RandomDirection();
                return (d * ShapeRadius * MathF.Cbrt(_random.Value), d);
            }
            case EmitterShape.Cone:
            {
                float ang = _random.Value * MathF.Tau;
                float r = MathF.Sqrt(_random.Value);
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathUtil.Deg2Rad) * r;
                var radial = new Vector3(MathF.Cos(ang), MathF.Sin(ang), 0f);
                return (radial * ShapeRadius * r, Vector3.Normalize(new Vector3(radial.X * spread, radial.Y * spread, 1f)));
            }
            case EmitterShape.Box:
            {
                var h = BoxSize * 0.5f;
                return (new Vector3(Sym() * h.X, Sym() * h.Y, Sym() * h.Z), Vector3.UnitZ);
            }
            default:
                return (Vector3.Zero, RandomDirection());
        }
    }

    private Vector3 RandomDirection()
    {
        float z = Sym();
        float a = _random.Value * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float Sym() => _random.Value * 2f - 1f;

    private float Range(Vector2 r) => r.X + (r.Y - r.X) * _random.Value;

    private void Ensure(int n)
    {
        if (_particles.Length >= n) return;
        Array.Resize(ref _particles, Math.Max(n, _particles.Length * 2));
    }

    protected internal override void OnCopied(Component source)
    {
        _particles = new Particle[64];
        _count = 0;
        _random = new Randomness.RandomSource(1);
    }
}
