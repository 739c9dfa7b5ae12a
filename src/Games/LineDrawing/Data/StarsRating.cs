namespace GameDrawLine;

/// <summary>Stars for a level from its time and moves against the grid size; the rating dialog's grades are the same three.</summary>
public static class StarsRating
{
    public const int minCoefficient = 2;
    public const int maxCoefficient = 3;

    public enum DialogStars
    {
        ONE = 0,
        TWO = 1,
        THREE = 2,
    }

    public static TableLevel.StarsNumber GetLevelStarsRating(int time, int movements, int gridSize)
    {
        int s = time + movements;
        if (s <= minCoefficient * gridSize) return TableLevel.StarsNumber.THREE;
        if (s < maxCoefficient * gridSize) return TableLevel.StarsNumber.TWO;
        return TableLevel.StarsNumber.ONE;
    }

    public static DialogStars GetAwesomeDialogStarsRating(int time, int movements, int gridSize) => GetLevelStarsRating(time, movements, gridSize) switch
    {
        TableLevel.StarsNumber.THREE => DialogStars.THREE,
        TableLevel.StarsNumber.TWO => DialogStars.TWO,
        _ => DialogStars.ONE,
    };
}
