/*
 * Picks the element with the extreme key in a single pass over a sequence. The public overloads
 * only fill in the default comparer and a sign, +1 for the largest or -1 for the smallest. Best
 * does the enumeration, calls the selector once per element and throws on an empty sequence
 * instead of returning a default.
 */
namespace Aerolo;

/// <summary>The element with the largest or smallest key; among equal keys the first one wins.</summary>
public static class MoreLinq
{
    public static TSource MaxBy<TSource, TKey>(IEnumerable<TSource> source, Func<TSource, TKey> selector)
        => MaxBy(source, selector, Comparer<TKey>.Default);

    public static TSource MaxBy<TSource, TKey>(IEnumerable<TSource> source, Func<TSource, TKey> selector, IComparer<TKey> comparer)
        => Best(source, selector, comparer, +1);

    public static TSource MinBy<TSource, TKey>(IEnumerable<TSource> source, Func<TSource, TKey> selector)
        => MinBy(source, selector, Comparer<TKey>.Default);

    public static TSource MinBy<TSource, TKey>(IEnumerable<TSource> source, Func<TSource, TKey> selector, IComparer<TKey> comparer)
        => Best(source, selector, comparer, -1);

    private static TSource Best<TSource, TKey>(IEnumerable<TSource> source, Func<TSource, TKey> selector, IComparer<TKey> comparer, int sign)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(selector);
        ArgumentNullException.ThrowIfNull(comparer);
        using var e = source.GetEnumerator();
        if (!e.MoveNext()) throw new InvalidOperationException("Sequence contains no elements");
        TSource best = e.Current;
        TKey bestKey = selector(best);
        while (e.MoveNext())
        {
            TKey key = selector(e.Current);
            // The sign turns the test round for the minimum: key 3 against a best of 5 compares
            // negative, times -1 is positive, so 3 takes over. A tie gives 0 and leaves the
            // earlier element in place.
            if (sign * comparer.Compare(key, bestKey) > 0)
            {
                best = e.Current;
                bestKey = key;
            }
        }
        return best;
    }
}
