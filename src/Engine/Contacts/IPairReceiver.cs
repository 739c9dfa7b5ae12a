using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Contacts;

/// <summary>What a world does with each pair a book dispatches (a struct, so the call allocates nothing).</summary>
public interface IPairReceiver<TCollider, TRecord>
    where TCollider : Component
    where TRecord : class, IContactRecord<TCollider>, new()
{
    void Receive(ContactPair<TCollider, TRecord> pair, ContactPhase phase);
}
