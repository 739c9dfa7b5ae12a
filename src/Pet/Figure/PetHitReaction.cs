using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Chatterly.Pet.Figure;

/// <summary>
/// The body's answer to a blow: the bone that carries the touched collider swings away from it and springs
/// back to its animated pose in about half a second.
/// </summary>
public sealed class PetHitReaction : Component
{
    private readonly Dictionary<Collider, HitReaction> _byPart = new(ReferenceEqualityComparer.Instance);

    internal void AddPart(Collider part, Transform bone)
    {
        var r = bone.Object.AddComponent<HitReaction>();
        r.Bone = bone;
        // Critically damped enough to settle within about 0.5 s without a wobble that lingers.
        r.Stiffness = 160f;
        r.Damping = 18f;
        r.Response = 30f;
        _byPart[part] = r;
    }

    /// <summary>The spring on the bone of a collider, or null for a collider of another figure.</summary>
    public HitReaction? For(Collider? part) => part is not null && _byPart.TryGetValue(part, out var r) && r ? r : null;

    /// <summary>Hits the bone of <paramref name="part"/> with <paramref name="force"/> at <paramref name="point"/>; other colliders are ignored.</summary>
    public void Hit(Collider? part, Vector3 force, Vector3 point) => For(part)?.Hit(part, force, point);
}
