using Chatterly.Shell;

namespace Chatterly.Pet.OutdoorMenu;

/// <summary>Where a scene button writes the scene it leaves.</summary>
public enum RememberScene
{
    /// <summary>Nothing is remembered.</summary>
    None,

    /// <summary>The preference key "PreviousScene", which the games hub returns to.</summary>
    PreferenceKey,

    /// <summary>The run-wide previous scene name the English lessons return to.</summary>
    RunWide,
}

/// <summary>One scene button of the home: what it does before loading and which scene it loads.</summary>
public sealed record SceneButton(string Operation, string Scene, bool ResetTimeScale, RememberScene Remember, bool HideBanner, bool Interstitial);

/// <summary>The scene buttons of the outdoor menu and the living room's games button.</summary>
public static class SceneButtons
{
    public static readonly SceneButton SmallGames = new("SmallGames", SceneNames.SmallGamesScene, false, RememberScene.PreferenceKey, true, false);
    public static readonly SceneButton GoKitChen = new("GoKitChen", SceneNames.SceneKitchen, true, RememberScene.None, false, false);
    public static readonly SceneButton GoLivingRoom = new("GoLivingRoom", SceneNames.SceneLivingRoom, true, RememberScene.PreferenceKey, false, true);
    public static readonly SceneButton GoBedRoom = new("GoBedRoom", SceneNames.SceneBedRoom, true, RememberScene.None, false, false);
    public static readonly SceneButton GoMath = new("GoMath", SceneNames.MathMenu, true, RememberScene.None, true, false);
    public static readonly SceneButton GoDressUp = new("GoDressUp", SceneNames.SceneDressUp, true, RememberScene.None, true, false);
    public static readonly SceneButton GoZoo = new("GoZoo", SceneNames.SceneZoo, true, RememberScene.None, true, false);
    public static readonly SceneButton GoRacer = new("GoRacer", SceneNames.LoadingRacer, true, RememberScene.None, true, false);
    public static readonly SceneButton StudyEnglish = new("StudyEnglish", SceneNames.EnglishStudyMain, false, RememberScene.RunWide, true, false);

    /// <summary>The outdoor menu's buttons in the order of its side column.</summary>
    public static readonly IReadOnlyList<SceneButton> Outdoor = new[]
    {
        GoKitChen, GoLivingRoom, GoBedRoom, GoDressUp, GoZoo, GoMath, GoRacer, StudyEnglish, SmallGames,
    };
}
