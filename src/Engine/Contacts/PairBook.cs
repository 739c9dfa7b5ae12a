using System.Runtime.CompilerServices;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Contacts;

/// <summary>
/// The pairs of one kind (contacts or trigger overlaps) of a physics world. Each step: <see cref="BeginStep"/>,
/// <see cref="Touch"/> every pair found touching, then <see cref="Dispatch"/>, which calls enter, stay or exit
/// for each pair in creation order of the colliders and returns the pairs that came apart to a pool.
/// </summary>
public sealed class PairBook<TCollider, TRecord>
    where TCollider : Component
    where TRecord : class, IContactRecord<TCollider>, new()
{
    private readonly record struct Key(TCollider A, TCollider B)
    {
        public bool Equals(Key o) => ReferenceEquals(A, o.A) && ReferenceEquals(B, o.B);
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(A), RuntimeHelpers.GetHashCode(B));
    }

    private static readonly Comparison<ContactPair<TCollider, TRecord>> Order = static (x, y) =>
    {
        int c = x.A.Sequence.CompareTo(y.A.Sequence);
        return c != 0 ? c : x.B.Sequence.CompareTo(y.B.Sequence);
    };

    private readonly Dictionary<Key, ContactPair<TCollider, TRecord>> _map = new();
    private readonly List<ContactPair<TCollider, TRecord>> _list = new();
    private readonly Stack<ContactPair<TCollider, TRecord>> _pool = new();

    public int Count => _list.Count;

    public ContactPair<TCollider, TRecord> this[int index] => _list[index];

    /// <summary>Marks every pair untouched before the step's pairs are collected.</summary>
    public void BeginStep()
    {
        foreach (var p in _list) p.Touched = false;
    }

    /// <summary>The pair of two colliders, made on first sight; <paramref name="xIsA"/> says which side x is.</summary>
    public ContactPair<TCollider, TRecord> Get(TCollider x, TCollider y, out bool xIsA)
    {
        xIsA = x.Sequence <= y.Sequence;
        var key = xIsA ? new Key(x, y) : new Key(y, x);
        if (_map.TryGetValue(key, out var p)) return p;
        p = _pool.Count > 0 ? _pool.Pop() : new ContactPair<TCollider, TRecord>();
        p.A = key.A;
        p.B = key.B;
        p.IsNew = true;
        p.Touched = false;
        p.ForA.Reset(p.A, p.B);
        p.ForB.Reset(p.B, p.A);
        _map[key] = p;
        _list.Add(p);
        return p;
    }

    /// <summary>Marks the pair of two colliders touching in this step.</summary>
    public ContactPair<TCollider, TRecord> Touch(TCollider x, TCollider y)
    {
        var p = Get(x, y, out _);
        p.Touched = true;
        return p;
    }

    /// <summary>
    /// Calls <paramref name="receiver"/> once a pair with its phase, in creation order, then drops the pairs
    /// no longer touching. A pair made but never touched is dropped without a call.
    /// </summary>
    public void Dispatch<TReceiver>(ref TReceiver receiver) where TReceiver : struct, IPairReceiver<TCollider, TRecord>
    {
        if (_list.Count > 1) _list.Sort(Order);
        for (int i = 0; i < _list.Count; i++)
        {
            var p = _list[i];
            var phase = p.IsNew ? ContactPhase.Enter : p.Touched ? ContactPhase.Stay : ContactPhase.Exit;
            if (phase == ContactPhase.Enter && !p.Touched) continue;
            p.IsNew = false;
            receiver.Receive(p, phase);
        }
        Prune();
    }

    private void Prune()
    {
        int w = 0;
        for (int i = 0; i < _list.Count; i++)
        {
            var p = _list[i];
            if (p.Touched) { _list[w++] = p; continue; }
            _map.Remove(new Key(p.A, p.B));
            _pool.Push(p);
        }
        _list.RemoveRange(w, _list.Count - w);
    }
}
