using System.Numerics;
using Chatterly.Engine.Contacts;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Physics;

/// <summary>How a force passed to <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> changes the velocity.</summary>
public enum ForceMode
{
    /// <summary>Δv = F·dt/m, over the next step.</summary>
    Force,
    /// <summary>Δv = a·dt, ignoring mass.</summary>
    Acceleration,
    /// <summary>Δv = J/m, at once.</summary>
    Impulse,
    /// <summary>Δv = v, ignoring mass.</summary>
    VelocityChange,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum TriggerInteraction { Ignore, Collide }

/// <summary>Axes of a rigid body the solver may not move or turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Surface properties of a collider. Names compare without any " (Instance)" suffix.</summary>
public sealed class PhysicsMaterial
{
    private const string InstanceSuffix = " (Instance)";

    public PhysicsMaterial(string name = "Default", float bounciness = 0f, float friction = 0.6f)
    {
        Name = name;
        Bounciness = bounciness;
        Friction = friction;
    }

    /// <summary>The material colliders use until one is assigned.</summary>
    public static PhysicsMaterial DefaultShared { get; } = new("Default", 0f, 0.6f);

    public string Name { get; set; }

    /// <summary>0 (no bounce) to 1 (keeps its speed).</summary>
    public float Bounciness { get; set; }

    public float Friction { get; set; }

    /// <summary>The name with any instance suffix removed, as game code compares it.</summary>
    public string BaseName => StripSuffix(Name);

    /// <summary>A per-collider copy, named as such copies are.</summary>
    public PhysicsMaterial Instantiate() => new(BaseName + InstanceSuffix, Bounciness, Friction);

    public bool NameEquals(string name) => string.Equals(BaseName, StripSuffix(name), StringComparison.Ordinal);

    private static string StripSuffix(string n)
    {
        while (n.EndsWith(InstanceSuffix, StringComparison.Ordinal)) n = n[..^InstanceSuffix.Length];
        return n;
    }

    public override string ToString() => Name;
}

/// <summary>One point of a contact: where, and the surface normal pointing towards the collider that receives the record.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// A contact between the receiving collider and <see cref="Collider"/>, handed to <see cref="ICollisionHandler"/>.
/// The record is reused from step to step: copy what must outlive the call.
/// </summary>
public sealed class Collision : IContactRecord<Collider>
{
    internal readonly List<ContactPoint> PointList = new(4);

    void IContactRecord<Collider>.Reset(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
        PointList.Clear();
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The receiving side's own collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.Tag;
    public int Layer => Collider.Object.Layer;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other side relative to the receiving side at the first contact point.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public IReadOnlyList<ContactPoint> Contacts => PointList;
    public int ContactCount => PointList.Count;

    /// <summary>The first contact point, which game code uses.</summary>
    public ContactPoint GetContact(int index) => PointList[index];
}

/// <summary>The nearest hit of a ray cast.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Receives trigger overlaps of a collider on this object (or a child collider of this object's rigid body).</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>Receives solid contacts of a collider on this object (or a child collider of this object's rigid body).</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}

/// <summary>A collider touched by <see cref="CharacterController.Move"/>.</summary>
public readonly record struct ControllerColliderHit(CharacterController Controller, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength);

/// <summary>Receives the colliders a character controller on this object touched while moving.</summary>
public interface IControllerHitHandler
{
    void OnControllerColliderHit(ControllerColliderHit hit);
}
