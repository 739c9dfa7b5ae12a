using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Contacts;

/// <summary>What one side of a pair is told; a book reuses records, so a new pair resets them.</summary>
public interface IContactRecord<in TCollider> where TCollider : Component
{
    /// <summary>Called when a pooled record starts serving a new pair, from <paramref name="self"/>'s side.</summary>
    void Reset(TCollider self, TCollider other);
}
