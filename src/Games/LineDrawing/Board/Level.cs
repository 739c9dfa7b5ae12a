using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace GameDrawLine;

/// <summary>One level of a mission: its dot pairs in pair order.</summary>
public sealed class Level
{
    public bool showLevel;
    public bool showPairsNumber = true;
    public List<DotsPair> dotsPairs = new();

    public sealed class Dot
    {
        public int index;
    }

    public sealed class DotsPair
    {
        public bool showPair = true;
        public bool applyColorOnSprite = true;
        public Sprite? sprite;
        public Sprite? connectSprite;
        public Color color = Color.Red;
        public Color lineColor;
        public Dot firstDot = new();
        public Dot secondDot = new();
    }
}

/// <summary>The levels of one mission object and its grid size.</summary>
public sealed class LevelsManager : Component
{
    public const int rowsLimit = 12;
    public const int colsLimit = 12;

    public Sprite? defaultSprite;
    public bool createRandomColor = true;
    public int numberOfCols = 5;
    public int numberOfRows = 5;
    public List<Level> levels = new();
}
