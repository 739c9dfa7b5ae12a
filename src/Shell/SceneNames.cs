namespace Chatterly.Shell;

/// <summary>
/// Every scene name the shell loads or serves, named once. Two games key their high scores on their scene
/// name, so a name here must never change; a game's own scenes replace the placeholders under the same name.
/// </summary>
public static class SceneNames
{
    public const string Start = "Start";
    public const string AgeScreen = "AgeScreen";
    public const string LoadingScreen = "LoadingScreen";
    public const string GameScene = "GameScene";
    public const string GameScene2 = "GameScene2";
    public const string SmallGamesScene = "SmallGamesScene";

    public const string SceneKitchen = "SceneKitchen";
    public const string SceneLivingRoom = "SceneLivingRoom";
    public const string SceneBedRoom = "SceneBedRoom";
    public const string SceneDressUp = "SceneDressUp";
    public const string SceneZoo = "SceneZoo";
    public const string SceneFarm = "SceneFarm";

    public const string MathMenu = "MathMenu";
    public const string LoadingRacer = "LoadingRacer";
    public const string LoadingBack = "LoadingBack";
    public const string RacerMenu = "RacerMenu";
    public const string EnglishStudyMain = "EnglishStudyMain";
    public const string WordGame = "WordGame";
    public const string EnglishLetterRunner = "EnglishLetterRunner";

    // ---- the games hub ----
    public const string BubbleShooter = "BubbleShooter";
    public const string GameDrawLine = "GameDrawLine";
    public const string MemoryCards = "MemoryCards";
    public const string MathQuiz = "MathQuiz";
    public const string BalloonRise = "BalloonRise";

    /// <summary>The three-lane runner.</summary>
    public const string Tutorial = "Tutorial";

    public const string CarChase = "CarChase";
    public const string RoadCrossing = "RoadCrossing";
    public const string Zigzag = "Zigzag";
    public const string PipeGame = "PipeGame";
    public const string PetRunner = "PetRunner";
    public const string RopeCutting = "RopeCutting";
    public const string RollingPainter = "RollingPainter";
    public const string RocketFlight = "RocketFlight";
    public const string Game2048 = "Game2048";
    public const string Breakout = "Breakout";
    public const string TapBlocks = "TapBlocks";
    public const string FeedingGame = "FeedingGame";
    public const string RedBlueBattle = "RedBlueBattle";

    /// <summary>The hub's games in button order.</summary>
    public static readonly IReadOnlyList<string> HubGames = new[]
    {
        BubbleShooter, GameDrawLine, MemoryCards, MathQuiz, BalloonRise, Tutorial, CarChase, RoadCrossing, Zigzag, PipeGame,
        PetRunner, RopeCutting, RollingPainter, RocketFlight, Game2048, Breakout, TapBlocks, FeedingGame, RedBlueBattle,
    };
}
