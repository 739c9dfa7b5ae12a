using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;

namespace Rope;

/// <summary>What a particle effect throws: how many, how long they live, how fast, how big, in which two colours.</summary>
public sealed record Puff(int Count, Vector2 Lifetime, Vector2 Speed, Vector2 Size, Color ColourA, Color ColourB, EmitterShape Shape)
{
    public float ConeAngle { get; init; } = 25f;
    public float Gravity { get; init; }
    public float Duration { get; init; } = 1f;

    /// <summary>Life fraction after which the particles fade out.</summary>
    public float FadeFrom { get; init; }
}

/// <summary>The game's particle effects and its two-state animations.</summary>
public static class Effects
{
    /// <summary>An effect that waits to be played and then throws <see cref="Puff.Count"/> particles at once.</summary>
    public static ParticleEmitter Burst(SceneObject o, Puff puff, Action<ParticleEmitter>? more = null)
        => Add(o, puff, e =>
        {
            e.PlayOnStart = false;
            e.Looping = false;
            e.Rate = 0f;
            e.Bursts.Add(new ParticleBurst(0f, puff.Count));
            more?.Invoke(e);
        });

    /// <summary>An effect that keeps throwing <paramref name="rate"/> particles a second from the start.</summary>
    public static ParticleEmitter Stream(SceneObject o, float rate, Puff puff) => Add(o, puff, e => e.Rate = rate);

    private static ParticleEmitter Add(SceneObject o, Puff puff, Action<ParticleEmitter> mode)
        => o.AddComponent<ParticleEmitter>(e =>
        {
            e.Duration = puff.Duration;
            e.StartLifetime = puff.Lifetime;
            e.StartSpeed = puff.Speed;
            e.StartSize = puff.Size;
            e.StartColor = puff.ColourA;
            e.StartColorB = puff.ColourB;
            e.Shape = puff.Shape;
            e.ConeAngle = puff.ConeAngle;
            e.GravityModifier = puff.Gravity;
            e.MaxParticles = puff.Count;
            e.AlphaOverLife = Curve.Linear(puff.FadeFrom, 1f, 1f, 0f);
            mode(e);
        });

    /// <summary>A controller of named states, the first the default, each playing its clip.</summary>
    public static AnimatorController States(string name, params AnimationClip[] clips)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base");
        foreach (var clip in clips) layer.AddState(clip.Name, clip);
        return controller;
    }
}
