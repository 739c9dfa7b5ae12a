using System.Numerics;
using Chatterly.Engine.Contacts;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Physics2D;

/// <summary>How a 2-D body moves: by forces, by code, or not at all.</summary>
public enum BodyType2D { Dynamic, Kinematic, Static }

/// <summary>How a force passed to <see cref="Rigidbody2D.AddForce"/> acts: over the next step, or at once.</summary>
public enum ForceMode2D { Force, Impulse }

/// <summary>A solid contact between the receiving 2-D collider and <see cref="Collider"/>; reused between steps.</summary>
public sealed class Collision2D : IContactRecord<Collider2D>
{
    void IContactRecord<Collider2D>.Reset(Collider2D self, Collider2D other)
    {
        OtherCollider = self;
        Collider = other;
    }

    public Collider2D Collider { get; internal set; } = null!;
    public Collider2D OtherCollider { get; internal set; } = null!;
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.Tag;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The first contact point in scene units.</summary>
    public Vector2 Point { get; internal set; }

    /// <summary>Normal at the first point, pointing from the other collider towards the receiver.</summary>
    public Vector2 Normal { get; internal set; }

    public Vector2 RelativeVelocity { get; internal set; }
}

/// <summary>The nearest 2-D ray hit, in scene units.</summary>
public readonly record struct RaycastHit2D(Vector2 Point, Vector2 Normal, float Distance, Collider2D Collider)
{
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Receives 2-D trigger overlaps of the colliders on this object.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>Receives 2-D solid contacts of the colliders on this object.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }
    void OnCollisionStay2D(Collision2D collision) { }
    void OnCollisionExit2D(Collision2D collision) { }
}
