namespace GameDrawLine.Quenby;

/// <summary>A reward record kept with the screens; the game itself grants none.</summary>
public sealed class Reward
{
    public string type = "";
    public int number;
    public bool received;
}
