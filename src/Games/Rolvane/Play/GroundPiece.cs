using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Rolvane;

/// <summary>A floor tile (tag "GameTag1"): takes the block's colour once and asks whether the floor is done.</summary>
public sealed class GroundPiece : Component
{
    public const string TileTag = "GameTag1";

    public bool isColored;

    public void changeColor(Color colour)
    {
        if (GetComponent<Renderer>() is { } r && r.Material is { } m) m.Color = colour;
        isColored = true;
        GameManager.instance?.checkLevelComplete();
    }
}
