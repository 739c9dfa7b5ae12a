namespace Chatterly.Voice.Similarity;

#pragma warning disable CS8981 // the comparer keeps its established lower-case name
/// <summary>Vector arithmetic on single-precision float vectors of equal length.</summary>
public sealed class similarity
#pragma warning restore CS8981
{
    public float dot_product(float[] first, float[] second)
    {
        float sum = 0f;
        int n = Math.Min(first.Length, second.Length);
        for (int i = 0; i < n; i++) sum += first[i] * second[i];
        return sum;
    }

    public float magnitude(float[] vector) => MathF.Sqrt(dot_product(vector, vector));

    /// <summary>The cosine of the two vectors; not a number when either has no length.</summary>
    public float Similarity(float[] first, float[] second) => dot_product(first, second) / (magnitude(first) * magnitude(second));
}
