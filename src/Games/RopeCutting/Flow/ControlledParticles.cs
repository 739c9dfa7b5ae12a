using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;

namespace Rope;

/// <summary>Starts the scene's coin fountain from any coin trigger that enters it, towards <see cref="targetForParticles"/>.</summary>
public sealed class ControlledParticles : Component, ITriggerHandler2D
{
    public SceneObject? targetForParticles;

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Coin) || targetForParticles is null) return;
        var fountain = Host.Find.FirstOfType<ParticleControlScript>();
        var p = other.Transform.Position;
        fountain?.PlayControlledParticles(new Vector2(p.X, p.Y), targetForParticles, false, false);
    }
}
