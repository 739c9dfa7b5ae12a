using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Level;

/// <summary>One level grid: a token per cell, "-" where the text leaves the cell empty.</summary>
public sealed class LevelData
{
    public string[,] data;

    public LevelData(int rows, int cols)
    {
        data = new string[rows, cols];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                data[r, c] = "-";
    }

    public LevelData() : this(G.rows, G.cols)
    {
    }
}
