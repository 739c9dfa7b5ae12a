using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Runtime;

namespace Borvale.Tarmacor;

/// <summary>The volume under the track: a car that falls in is puffed back to its last checkpoint.</summary>
public sealed class DeathGround : Component, ITriggerHandler
{
    public SceneObject? Explosion;

    public void OnTriggerEnter(Collider other)
    {
        var car = other.AttachedRigidbody?.GetComponent<SolidController>() ?? other.GetComponent<SolidController>();
        if (car is null) return;
        if (Explosion is not null) Scenery.Instantiate(Explosion, other.Transform.Position, System.Numerics.Quaternion.Identity);
        car.Respawn();
    }
}
