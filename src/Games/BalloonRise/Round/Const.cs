/// <summary>The round's fixed numbers: a background panel's height in canvas pixels and the twelve challenge lists.</summary>
public static class Const
{
    public const int BACK_HEIGHT = 1250;

    public static readonly string[] Levels =
    {
        "1 2", "3 4", "5 6 7", "8 9 10", "11 12 13", "14 15 16",
        "17 18 19", "20 21 22", "23 24 25 26", "27 28 29 30", "31 32 33 34", "35 36 37 38",
    };
}
