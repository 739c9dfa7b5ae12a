using Chatterly.Engine.Randomness;

namespace Aerolo;

public static partial class CUtils
{
    public static List<T> ToList<T>(T item) => new() { item };

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    public static T GetRandom<T>(T[] array) => array[EngineRandom.Range(0, array.Length)];

    /// <summary>Exchanges each element with one drawn from the whole array (not only the unshuffled tail).</summary>
    public static void Shuffle<T>(T[] array)
    {
        for (int i = 0; i < array.Length; i++)
        {
            int j = EngineRandom.Range(0, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }

    /// <summary>An index drawn in proportion to its weight; the last index when rounding (or all-zero weights) leaves none.</summary>
    public static int ChooseRandomWithProbs(float[] weights) => ChooseRandomWithProbs(weights, EngineRandom.Value);

    internal static int ChooseRandomWithProbs(float[] weights, float uniform)
    {
        float sum = 0f;
        foreach (float w in weights) sum += w;
        float r = sum * uniform;
        for (int j = 0; j < weights.Length; j++)
        {
            if (r < weights[j]) return j;
            r -= weights[j];
        }
        return weights.Length - 1;
    }

    /// <summary>The runs of items between separators, separators dropped, no empty runs.</summary>
    public static List<List<T>> Split<T>(IEnumerable<T> source, Func<T, bool> isSeparator)
        => GetArrList(source, item => !isSeparator(item));

    /// <summary>The runs of consecutive items that <paramref name="take"/> accepts.</summary>
    public static List<List<T>> GetArrList<T>(IEnumerable<T> source, Func<T, bool> take)
    {
        var runs = new List<List<T>>();
        List<T>? run = null;
        foreach (var item in source)
        {
            if (!take(item)) { run = null; continue; }
            if (run is null) runs.Add(run = new List<T>());
            run.Add(item);
        }
        return runs;
    }
}
