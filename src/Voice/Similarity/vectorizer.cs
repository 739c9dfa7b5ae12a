using System.Text;
using Chatterly.Engine.Objects;

namespace Chatterly.Voice.Similarity;

#pragma warning disable CS8981 // the comparer keeps its established lower-case name
/// <summary>
/// Bag-of-words similarity of two English texts: lower-cased (invariantly), letters only, 49 common words
/// dropped, the cosine of the word-frequency vectors in single precision. A text with no words left gives a
/// result that is not a number, which is above no threshold.
/// </summary>
public sealed class vectorizer : Component
#pragma warning restore CS8981
{
    public static readonly string[] common_words =
    {
        "the", "and", "to", "of", "a", "I", "in", "was", "he", "that", "it", "his", "her", "you", "as", "had", "with",
        "for", "she", "not", "at", "but", "be", "my", "on", "have", "him", "said", "me", "which", "by", "so", "this",
        "all", "from", "they", "no", "were", "if", "would", "or", "when", "there", "been", "one", "could", "very", "an",
        "who",
    };

    [Engine.Runtime.RunWide("the fixed common-word list")]
    private static readonly HashSet<string> CommonWords = new(common_words, StringComparer.Ordinal);

    private similarity? _similarity;

    private similarity Similarity => _similarity ??= new similarity();

    protected override void OnStart() => _similarity ??= new similarity();

    /// <summary>The words of a text in order, duplicates kept, common words dropped.</summary>
    public string[] vectorize_text(string? text)
    {
        string lowered = (text ?? "").ToLowerInvariant();
        var words = remove_punctuation(lowered).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return remove_common_words(words);
    }

    /// <summary>Every character that is not an ASCII letter or U+0008 becomes a space.</summary>
    public string remove_punctuation(string? text)
    {
        text ??= "";
        var sb = new StringBuilder(text.Length);
        foreach (char c in text) sb.Append(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or '\u0008' ? c : ' ');
        return sb.ToString();
    }

    public string[] remove_common_words(string[] words) => words.Where(w => !CommonWords.Contains(w)).ToArray();

    /// <summary>The cleaned text: its words without common words, joined by single spaces.</summary>
    public string remove_common_words_2(string? text) => string.Join(" ", remove_common_words(vectorize_text(text)));

    /// <summary>Each word's share of the vector (1/n per occurrence, single precision).</summary>
    public Dictionary<string, float> word_frequencies(string[] words)
    {
        var map = new Dictionary<string, float>(StringComparer.Ordinal);
        if (words.Length == 0) return map;
        float share = 1f / words.Length;
        foreach (var w in words) map[w] = map.TryGetValue(w, out float f) ? f + share : share;
        return map;
    }

    public float compare_vectors(string[] first, string[] second)
    {
        var union = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var w in first) if (seen.Add(w)) union.Add(w);
        foreach (var w in second) if (seen.Add(w)) union.Add(w);
        var a = word_frequencies(first);
        var b = word_frequencies(second);
        var va = new float[union.Count];
        var vb = new float[union.Count];
        for (int i = 0; i < union.Count; i++)
        {
            va[i] = a.TryGetValue(union[i], out float x) ? x : 0f;
            vb[i] = b.TryGetValue(union[i], out float y) ? y : 0f;
        }
        return Similarity.Similarity(va, vb);
    }

    public float compare_texts(string? first, string? second) => compare_vectors(vectorize_text(first), vectorize_text(second));

    /// <summary>True when the texts match above <paramref name="threshold"/>; a result that is not a number never does.</summary>
    public static bool Above(float score, float threshold = 0.5f) => score > threshold;
}
