using Chatterly.Engine.Rendering;

namespace WordGame;

/// <summary>A category of numbered levels: its name (shown upper-cased and used in board ids), its size description, icon and levels.</summary>
public sealed class CategoryInfo
{
    public string name = "";
    public string description = "";
    public Sprite? icon;

    /// <summary>The key of the drawn icon (paw, rainbow, apple, ...) and the colour of its found letters.</summary>
    public string iconKey = "";
    public Color colour = Color.White;

    public List<LevelInfo> levelInfos = new();
}

/// <summary>One level's words as made for the board tool; at run time only the count of levels matters.</summary>
public sealed class LevelInfo
{
    public string[] words = Array.Empty<string>();
}
