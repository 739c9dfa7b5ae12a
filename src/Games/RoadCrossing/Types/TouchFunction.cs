namespace RoadCrossing;

/// <summary>
/// One operation a block calls by name on contact: on the object tagged <see cref="targetTag"/> with the number,
/// or, for the target "TouchTarget", on the touching object with the block itself.
/// </summary>
public sealed class TouchFunction
{
    public const string TouchTarget = "TouchTarget";

    public string functionName = "CancelMove";
    public string targetTag = "Player";
    public float functionParameter;
}
