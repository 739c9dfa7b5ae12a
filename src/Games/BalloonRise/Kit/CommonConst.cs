namespace Aerolo;

/// <summary>Template-wide constants; the scene base applies the tween mode, nothing reads the others.</summary>
public static class CommonConst
{
    public const int TWEEN_DIMENSION_MODE = 0;
    public static readonly IReadOnlyList<int> START_FRIEND_LEVELS = new[] { 3, 5, 7, 12, 18 };
    public const int MIN_INVITE_FRIEND = 40;
    public const int MAX_INVITE_FRIEND = 50;
    public const int MIN_LEVEL_TO_RATE = 3;
    public const int MAX_FRIEND_IN_MAP = 15;
    public const int FACE_AVATAR_SIZE = 100;
    public const int TOTAL_LEVELS = 50;

    public static int GetTargetScore(int level) => 1000;
}
