namespace Aerolo;

/// <summary>The round's stored mode, challenge level and best score, and the number in a group's name.</summary>
public static class Utils
{
    public const int CLASSIC_MODE = 0;
    public const int CHALLENGE_MODE = 1;

    public static int GetGameMode() => CPlayerPrefs.GetInt("game_mode", CLASSIC_MODE);
    public static void SetGameMode(int mode) => CPlayerPrefs.SetInt("game_mode", mode);

    public static int GetChallengeLevel() => CPlayerPrefs.GetInt("challenge_level", 1);
    public static void SetChallengeLevel(int level) => CPlayerPrefs.SetInt("challenge_level", level);

    public static int GetBestScore() => CPlayerPrefs.GetInt("best_scored", 0);
    public static void SetBestScore(int score) => CPlayerPrefs.SetInt("best_scored", score);

    /// <summary>"Group 12" gives 12; a single word, three words or a second word that is no integer give 0.</summary>
    public static int GetGroupObIndex(string name)
    {
        var parts = name.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 2 && int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>The group numbers of a challenge level (1-based), skipping entries that are not integers; empty beyond the table.</summary>
    public static List<int> LevelGroups(int level)
    {
        var list = new List<int>();
        if (level < 1 || level > Const.Levels.Length) return list;
        foreach (var part in Const.Levels[level - 1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)) list.Add(n);
        return list;
    }
}
