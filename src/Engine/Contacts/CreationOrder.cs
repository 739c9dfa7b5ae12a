using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Contacts;

/// <summary>Keeps a world's bodies and colliders in creation order, which fixes the order of every call.</summary>
public static class CreationOrder
{
    /// <summary>Usually an append: members are created in order, so the walk back stops at once.</summary>
    public static void Insert<T>(OrderedRegistry<T> registry, T item) where T : Component
    {
        int i = registry.Count;
        while (i > 0 && registry[i - 1].Sequence > item.Sequence) i--;
        registry.Insert(i, item);
    }
}
