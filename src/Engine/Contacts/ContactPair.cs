using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Contacts;

/// <summary>Two colliders in contact or overlap, kept across steps; A is the earlier created.</summary>
public sealed class ContactPair<TCollider, TRecord>
    where TCollider : Component
    where TRecord : class, IContactRecord<TCollider>, new()
{
    public TCollider A { get; internal set; } = null!;
    public TCollider B { get; internal set; } = null!;

    /// <summary>Touching in the step being collected.</summary>
    public bool Touched { get; set; }

    internal bool IsNew;

    /// <summary>What A is told (the other side is B).</summary>
    public TRecord ForA { get; } = new();

    /// <summary>What B is told (the other side is A).</summary>
    public TRecord ForB { get; } = new();
}
