using System.Collections;

namespace Chatterly.Engine.Runtime;

/// <summary>
/// The members of an engine registry (renderers, roots, colliders, animators, canvases ...) in the order they
/// joined, with add, remove and membership in constant time by reference. A removal leaves a hole that the next
/// read by index closes in one pass from the first hole, so tearing down N members costs O(N), not O(N²), and a
/// destroyed member (which compares equal to null) is still found by reference. Reads by index see exactly what
/// a list with the same adds and removes would hold. Short registries (a transform's children, mostly) keep no
/// index: a scan of a few references is as quick as a hash and costs no table per member.
/// </summary>
public sealed class OrderedRegistry<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T?> _slots = new();
    private const int IndexFrom = 16;

    private Dictionary<T, int>? _index;
    private int _firstHole = -1;
    private int _compactions;

    /// <summary>Members, holes closed.</summary>
    public int Count
    {
        get
        {
            Compact();
            return _slots.Count;
        }
    }

    public T this[int index]
    {
        get
        {
            Compact();
            return _slots[index]!;
        }
    }

    public bool Contains(T item) => SlotOf(item) >= 0;

    /// <summary>Adds at the end; false when it is a member already.</summary>
    public bool Add(T item)
    {
        if (_index is null)
        {
            if (Scan(item) >= 0) return false;
            _slots.Add(item);
            if (_slots.Count >= IndexFrom) BuildIndex();
            return true;
        }
        if (!_index.TryAdd(item, _slots.Count)) return false;
        _slots.Add(item);
        return true;
    }

    /// <summary>Inserts at <paramref name="index"/> (clamped); false when it is a member already.</summary>
    public bool Insert(int index, T item)
    {
        if (SlotOf(item) >= 0) return false;
        Compact();
        int at = Math.Clamp(index, 0, _slots.Count);
        _slots.Insert(at, item);
        if (_index is null && _slots.Count >= IndexFrom) BuildIndex();
        else Reindex(at, _slots.Count - 1);
        return true;
    }

    public bool Remove(T item)
    {
        int at;
        if (_index is null)
        {
            at = Scan(item);
            if (at < 0) return false;
        }
        else if (!_index.Remove(item, out at)) return false;
        if (at == _slots.Count - 1)
        {
            _slots.RemoveAt(at);
            return true;
        }
        _slots[at] = null;
        if (_firstHole < 0 || at < _firstHole) _firstHole = at;
        return true;
    }

    /// <summary>The member's position, or -1.</summary>
    public int IndexOf(T item)
    {
        Compact();
        return SlotOf(item);
    }

    /// <summary>Moves a member to <paramref name="index"/> (clamped), shifting the ones between.</summary>
    public bool Move(T item, int index)
    {
        int from = IndexOf(item);
        if (from < 0) return false;
        int to = Math.Clamp(index, 0, _slots.Count - 1);
        if (to == from) return true;
        _slots.RemoveAt(from);
        _slots.Insert(to, item);
        Reindex(Math.Min(from, to), Math.Max(from, to));
        return true;
    }

    /// <summary>Stable insertion sort: for short registries that are almost always in order already.</summary>
    public void SortStable(Comparison<T> compare)
    {
        Compact();
        bool moved = false;
        for (int i = 1; i < _slots.Count; i++)
        {
            var item = _slots[i]!;
            int j = i - 1;
            while (j >= 0 && compare(_slots[j]!, item) > 0)
            {
                _slots[j + 1] = _slots[j];
                j--;
            }
            if (j + 1 != i) moved = true;
            _slots[j + 1] = item;
        }
        if (moved) Reindex(0, _slots.Count - 1);
    }

    public void Clear()
    {
        _slots.Clear();
        _index?.Clear();
        _firstHole = -1;
        _compactions++;
    }

    public T[] ToArray()
    {
        Compact();
        var copy = new T[_slots.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = _slots[i]!;
        return copy;
    }

    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        if (_firstHole < 0) return;
        int write = _firstHole;
        for (int read = _firstHole; read < _slots.Count; read++)
        {
            var item = _slots[read];
            if (item is null) continue;
            _slots[write] = item;
            if (_index is not null) _index[item] = write;
            write++;
        }
        _slots.RemoveRange(write, _slots.Count - write);
        _firstHole = -1;
        _compactions++;
    }

    private void Reindex(int from, int to)
    {
        if (_index is null) return;
        for (int i = from; i <= to; i++) _index[_slots[i]!] = i;
    }

    /// <summary>The slot holding the member (holes not closed), or -1.</summary>
    private int SlotOf(T item)
    {
        if (_index is null) return Scan(item);
        return _index.TryGetValue(item, out int at) ? at : -1;
    }

    private int Scan(T item)
    {
        for (int i = 0; i < _slots.Count; i++)
            if (ReferenceEquals(_slots[i], item)) return i;
        return -1;
    }

    private void BuildIndex()
    {
        _index = new Dictionary<T, int>(_slots.Count * 2, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i] is { } item) _index[item] = i;
    }

    /// <summary>
    /// Walks the members without allocating. Members removed during the walk are skipped, members added are
    /// visited; a read by index that closes holes mid-walk would shift what is left, so it ends the walk with an
    /// error as a list's changed enumerator does.
    /// </summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly OrderedRegistry<T> _owner;
        private readonly int _compactions;
        private int _next;

        internal Enumerator(OrderedRegistry<T> owner)
        {
            _owner = owner;
            _compactions = owner._compactions;
            _next = 0;
            Current = null!;
        }

        public T Current { get; private set; }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_owner._compactions != _compactions)
                throw new InvalidOperationException("The registry was compacted while it was being walked.");
            var slots = _owner._slots;
            while (_next < slots.Count)
            {
                var item = slots[_next++];
                if (item is null) continue;
                Current = item;
                return true;
            }
            return false;
        }

        public void Reset() => _next = 0;

        public readonly void Dispose() { }
    }
}
