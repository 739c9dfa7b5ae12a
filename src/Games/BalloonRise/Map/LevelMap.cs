using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>The level map's stored progress: the highest open level, the level picked, and each level's best stars.</summary>
public static class LevelController
{
    public static int GetUnlockLevel() => CPlayerPrefs.GetInt("unlocked_level", 1);
    public static void SetUnlockLevel(int level) => CPlayerPrefs.SetInt("unlocked_level", level);
    public static int GetCurrentLevel() => CPlayerPrefs.GetInt("current_level", 1);
    public static void SetCurrentLevel(int level) => CPlayerPrefs.SetInt("current_level", level);
    public static int GetMovedLevel() => CPlayerPrefs.GetInt("moved_level", 1);
    public static void SetMovedLevel(int level) => CPlayerPrefs.SetInt("moved_level", level);
    public static int GetNumStar(int level, int defaultValue) => CPlayerPrefs.GetInt("num_star_level_" + level, defaultValue);

    /// <summary>Keeps the best count: a lower one never replaces it.</summary>
    public static void SetNumStar(int level, int value)
    {
        if (value > GetNumStar(level, 0)) CPlayerPrefs.SetInt("num_star_level_" + level, value);
    }
}

/// <summary>One button of the level map, numbered by its place among its siblings: locked, current or passed.</summary>
public sealed class LevelButton : Component
{
    public Sprite? lockSprite, currentSprite, passSprite;
    public int level;
    public int unlockLvl;

    protected override void OnStart()
    {
        level = Transform.SiblingIndex + 1;
        UpdateLevelState();
    }

    public void UpdateLevelState()
    {
        unlockLvl = LevelController.GetUnlockLevel();
        if (GetComponent<Image>() is { } image)
            image.Sprite = level > unlockLvl ? lockSprite : level == unlockLvl ? currentSprite : passSprite;
    }

    /// <summary>An open level is picked for the challenge mode; a locked one ignores the tap.</summary>
    public void OnClick()
    {
        if (unlockLvl < level) return;
        Sound.instance?.PlayButton();
        Utils.SetGameMode(Utils.CHALLENGE_MODE);
        LevelController.SetCurrentLevel(level);
    }
}

/// <summary>Picks the background of the level picked on the map: the last band whose first level it has reached.</summary>
public sealed class BackgroundChanger : Component
{
    public Image? image;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public int[] levelIndexes = Array.Empty<int>();

    protected override void OnStart()
    {
        int i = GetLevelIndex(LevelController.GetCurrentLevel());
        if (image is not null && i < sprites.Length) image.Sprite = sprites[i];
    }

    public int GetLevelIndex(int level)
    {
        for (int i = levelIndexes.Length - 1; i >= 0; i--)
            if (level >= levelIndexes[i]) return i;
        return 0;
    }
}

/// <summary>The home screen's controller: Play opens the round's scene, Settings a settings dialog.</summary>
public sealed class HomeController : BaseController
{
    public const int PLAY = 0;
    public const int SETTINGS = 1;

    public void OnClick(int index)
    {
        if (index == SETTINGS) DialogController.instance?.ShowDialog(DialogType.Settings, DialogShow.REPLACE_CURRENT);
        else if (index == PLAY) CUtils.LoadScene(1, false);
        Sound.instance?.PlayButton();
    }
}
