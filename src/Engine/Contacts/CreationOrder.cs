using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Contacts;

/// <summary>Keeps a world's bodies and colliders in creation order, which fixes the order of every call.</summary>
public static class CreationOrder
{
    public static void Insert<T>(List<T> list, T item) where T : Component
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Sequence > item.Sequence) i--;
        list.Insert(i, item);
    }
}
