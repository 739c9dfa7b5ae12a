/*
 * Moves one emitter to a collision's first contact point and plays it there, driven by the base
 * class, which finds the controller and subscribes the collision handler before Initialization
 * silences the emitter.
 */
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;

namespace Borvale.Tarmacor;

/// <summary>Yellow star sparkles where the car knocks into something fast enough.</summary>
public sealed class SolidObstacleParticlesEmitter : SolidBehaviourExtender
{
    public ParticleEmitter? Sparkles;
    public int MinimalSpeedForSparkles = 5;

    public override void Initialization() => Sparkles?.Stop();

    protected override void OnUpdate() { }

    public override void OnVehicleCollisionEnter(Collision collision)
    {
        // The speed must exceed the threshold, so exactly 5 gives nothing; an empty contact list
        // must be refused before GetContact(0).
        if (Sparkles is null || _controller is null || _controller.Speed <= MinimalSpeedForSparkles || collision.ContactCount == 0) return;
        Sparkles.Transform.Position = collision.GetContact(0).Point;
        Sparkles.Play();
    }
}
