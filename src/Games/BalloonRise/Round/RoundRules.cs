using GameState = Aerolo.MainController.GameState;

namespace Aerolo;

/// <summary>What the round screen shows for a state and mode.</summary>
public readonly record struct RoundScreen(
    bool StartFrame, bool Shield, bool Balloon, bool GuideFrame, bool ShopFrame, bool GameTitle,
    bool ClassicGameOver, bool ClassicScore, bool ChallengeHome, bool ChallengeProgress, bool ChallengeHint, bool LevelComplete);

/// <summary>The round's decisions, free of the scene: what is shown, when panels fire, progress, the back key and the offer.</summary>
public static class RoundRules
{
    public const float ScrollPixelsPerSecond = 200f;
    public const float SinkUnitsPerSecond = 2f;
    public const float NewLevelBelow = 500f;
    public const float PassLevelBelow = -1000f;
    public const float RecycleBelow = -1400f;
    public const float RecycleStep = 1240f;
    public const float LevelPixels = 2500f;
    public const double BackWindowMillis = 3000.0;
    public const float ProgressWidth = 400f;

    public static RoundScreen Screen(GameState state, bool challenge)
    {
        bool classic = !challenge;
        return new RoundScreen(
            StartFrame: state == GameState.START || (state == GameState.GAME_OVER && classic),
            Shield: state is GameState.PLAYING or GameState.LOADED,
            Balloon: state is not (GameState.GUIDE or GameState.SHOP),
            GuideFrame: state == GameState.GUIDE,
            ShopFrame: state == GameState.SHOP,
            GameTitle: state == GameState.START,
            ClassicGameOver: classic && state == GameState.GAME_OVER,
            ClassicScore: classic && state is GameState.PLAYING or GameState.GAME_OVER,
            ChallengeHome: challenge && state is GameState.START or GameState.LOADED or GameState.GAME_OVER or GameState.COMPLETED or GameState.PAUSED,
            ChallengeProgress: challenge && state is GameState.PLAYING or GameState.LOADED or GameState.GAME_OVER,
            ChallengeHint: challenge && state == GameState.LOADED,
            LevelComplete: challenge && state is GameState.GAME_OVER or GameState.COMPLETED);
    }

    /// <summary>A first panel fires its new level once, below 500 pixels.</summary>
    public static bool FiresNewLevel(bool isFirstBack, bool fired, float y) => isFirstBack && !fired && y < NewLevelBelow;

    /// <summary>A plain (neither first nor home) panel fires its passed level once, below −1000 pixels.</summary>
    public static bool FiresPassLevel(bool isFirstBack, bool isHomeBack, bool fired, float y) => !isFirstBack && !isHomeBack && !fired && y < PassLevelBelow;

    public static bool Recycles(float y) => y < RecycleBelow;

    /// <summary>Share of a challenge level list passed, 0 to 1; an empty list counts as done.</summary>
    public static float Progress(float passedPixels, int listLength)
        => listLength <= 0 ? 1f : Math.Clamp(passedPixels / (listLength * LevelPixels), 0f, 1f);

    /// <summary>The next challenge level after completing one: never above the table's length.</summary>
    public static int NextChallengeLevel(int level) => Math.Min(level + 1, Const.Levels.Length);

    /// <summary>True when the second Back press falls inside the window opened by the first.</summary>
    public static bool BackLeaves(double nowMillis, double lastMillis) => nowMillis - lastMillis < BackWindowMillis;

    /// <summary>A continue is offered with an ads manager whose interstitial is ready, from level 2 on.</summary>
    public static bool OffersContinue(bool hasAdsManager, bool interstitialReady, int currentLevel)
        => hasAdsManager && interstitialReady && currentLevel >= 2;

    /// <summary>The challenge group at a 1-based list position, as an index into the sorted templates; −1 when there is none.</summary>
    public static int ChallengeGroupIndex(IReadOnlyList<int> list, int position, int templateCount)
    {
        if (position < 1 || position > list.Count) return -1;
        int index = list[position - 1] - 1;
        return index >= 0 && index < templateCount ? index : -1;
    }
}
