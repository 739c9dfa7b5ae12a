namespace Zigzag.Types;

/// <summary>One operation a touch trigger calls by name on the object found by <see cref="targetTag"/>, with one number.</summary>
public sealed class TouchFunction
{
    public string functionName = "ChangeScore";
    public string targetTag = "GameController";
    public float functionParameter = 100f;
}
