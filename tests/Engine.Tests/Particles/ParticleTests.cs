/*
 * Tests the particle emitter's timing, particle access and clean-up, and the pool that reuses
 * effects. Frames last 0.1 s here, so step counts read as tenths of a second and expected counts
 * follow from rate, duration and lifetime. Emitters are set up in the AddComponent callback,
 * before they start. Tests that need exact particles switch off PlayOnStart and call Emit
 * themselves.
 */
using System.Numerics;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Tweens;

namespace Chatterly.Engine.Tests.Particles;

public sealed class ParticleTests
{
    private static HeadlessHost Host()
    {
        var h = new HeadlessHost { FrameDelta = 0.1 };
        h.EmptyScene();
        return h;
    }

    [Fact]
    public void RateAndBurstsEmitAndNonLoopingRunsStopAfterTheirDuration()
    {
        using var h = Host();
        var e = h.Create("Fx").AddComponent<ParticleEmitter>(x =>
        {
            // Ten per second for one second plus a burst of 7 makes 17; the check allows one
            // either way for frame timing. The 5 s lifetime outlasts the test, so no particle dies
            // and the count shows emission alone.
            x.Rate = 10f; x.Duration = 1f; x.Looping = false; x.StartLifetime = new Vector2(5f, 5f);
            x.Bursts.Add(new ParticleBurst(0.5f, 7));
        });
        h.Step(1); // start
        h.Step(10);
        Assert.False(e.IsPlaying);
        Assert.InRange(e.ParticleCount, 16, 18);
        int n = e.ParticleCount;
        h.Step(5);
        Assert.Equal(n, e.ParticleCount);
    }

    [Fact]
    public void ParticlesAgeOutFallAndFade()
    {
        using var h = Host();
        var e = h.Create("Fx").AddComponent<ParticleEmitter>(x =>
        {
            x.Rate = 0f; x.PlayOnStart = false; x.Shape = EmitterShape.Point; x.StartSpeed = Vector2.Zero;
            x.StartLifetime = new Vector2(1f, 1f); x.GravityModifier = 1f; x.AlphaOverLife = Curve.Linear(0f, 1f, 1f, 0f);
        });
        e.Emit(3);
        Assert.Equal(3, e.ParticleCount);
        // Half of the 1 s life has passed, so the alpha curve from 1 to 0 stands at 0.5. The start
        // speed is zero, which leaves gravity as the cause of the fall.
        h.Step(5);
        var p = e.Particles[0];
        Assert.True(p.Position.Y < -0.5f);
        Assert.Equal(0.5f, p.Color.A, 2);
        // Eleven frames make 1.1 s, one frame beyond the lifetime.
        h.Step(6);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void LiveParticlesAreWritableAndClearStopPlay()
    {
        using var h = Host();
        var e = h.Create("Fx").AddComponent<ParticleEmitter>(x => { x.PlayOnStart = false; x.StartLifetime = new Vector2(9f, 9f); x.StartSpeed = Vector2.Zero; });
        e.Emit(2);
        // Writes straight into the emitter's live particle; the copy fetched below shows the new
        // position.
        e.Particles[1].Position = new Vector3(4, 5, 6);
        var copy = new Particle[4];
        // The buffer may be larger than needed; the return value tells how many entries were
        // filled.
        Assert.Equal(2, e.GetParticles(copy));
        Assert.Equal(new Vector3(4, 5, 6), copy[1].Position);
        // Replaces the whole set rather than adding to it, so two particles become one.
        e.SetParticles(copy.AsSpan(0, 1));
        Assert.Equal(1, e.ParticleCount);
        e.Play();
        Assert.True(e.IsPlaying);
        e.Stop(clear: true);
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void EmitterDestroysItsObjectWhenDoneAndConeFliesForward()
    {
        using var h = Host();
        var o = h.Create("Fx");
        var e = o.AddComponent<ParticleEmitter>(x =>
        {
            x.Rate = 0f; x.Duration = 0.2f; x.Looping = false; x.DestroyWhenDone = true; x.ConeAngle = 10f;
            x.StartLifetime = new Vector2(0.5f, 0.5f); x.Bursts.Add(new ParticleBurst(0f, 20));
        });
        h.Step(2);
        Assert.Equal(20, e.ParticleCount);
        // The cosine of the 10 degree cone angle is about 0.98, so at least 0.9 of the speed has
        // to point along z.
        foreach (var p in e.Particles) Assert.True(p.Velocity.Z > p.Velocity.Length() * 0.9f);
        // Twelve frames make 1.2 s, past the 0.2 s run plus the 0.5 s lifetime of the last
        // particles, after which the object destroys itself.
        h.Step(10);
        Assert.True(o == null);
    }

    [Fact]
    public void PoolReturnsEffectsAfterTheirTime()
    {
        using var h = Host();
        var template = h.Create("Sparkle");
        template.AddComponent<ParticleEmitter>(x => { x.PlayOnStart = false; x.Rate = 5f; });
        template.SetActive(false);
        var pool = h.Create("Pool").AddComponent<ParticlePool>();
        var a = pool.Spawn(template, new Vector3(1, 2, 3), 0.5f);
        Assert.True(a.ActiveSelf);
        // The template has PlayOnStart off and is inactive, so activating the copy and starting
        // its emitter is the pool's doing.
        Assert.True(a.GetComponent<ParticleEmitter>()!.IsPlaying);
        h.Step(7);
        Assert.False(a.ActiveSelf);
        Assert.Equal(1, pool.IdleCount(template));
        // The returned copy is handed out again instead of a new one being made.
        Assert.Same(a, pool.Spawn(template, Vector3.Zero, 0.5f));
    }
}
