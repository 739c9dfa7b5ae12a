using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace GameDrawLine;

/// <summary>One cell of the board: its place in the rules and its hidden "background" tint for a joined path.</summary>
public sealed class GridCell : Component
{
    public Color topBackgroundColor = Color.White;
    public int index;

    /// <summary>The cell's state in the board's rules (used, dot, target, path).</summary>
    public PathBoard.Cell? cell;

    public bool currentlyUsed => cell?.currentlyUsed ?? false;
    public bool isEmpty => cell?.isEmpty ?? true;
    public int tragetIndex => cell?.tragetIndex ?? -1;
    public int gridLineIndex => cell?.gridLineIndex ?? -1;
    public int elementPairIndex => cell?.elementPairIndex ?? -1;
    public IReadOnlyList<int> adjacents => cell?.adjacents ?? (IReadOnlyList<int>)Array.Empty<int>();

    public bool OneOfAdjacents(int adjacentIndex) => cell is not null && cell.adjacents.Contains(adjacentIndex);

    /// <summary>Shows or hides the pair-coloured background of a joined path.</summary>
    public void SetBackground(bool shown, Color colour)
    {
        var background = Object.Transform.Find("background")?.Object;
        if (background is null) return;
        if (background.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = colour;
        if (background.ActiveSelf != shown) background.SetActive(shown);
    }

    /// <summary>The cell's own look back to free (the rules reset their part).</summary>
    public void Reset() => SetBackground(false, Color.White);
}

/// <summary>The first direct child of a parent that bears a tag.</summary>
public static class FindChildByTag
{
    public static SceneObject? Find(SceneObject? theParent, string childTag)
    {
        if (theParent is null || string.IsNullOrEmpty(childTag)) return null;
        foreach (var child in theParent.Transform.Children)
            if (child.Object.CompareTag(childTag)) return child.Object;
        return null;
    }
}
