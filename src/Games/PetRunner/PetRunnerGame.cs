using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Games.PetRunner.Interface;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Chatterly.Games.PetRunner;

/// <summary>The pet runner in the games hub: its menu takes the place of the "PetRunner" placeholder, the choose-a-run scene and the run join it, and the letter course takes the English menu's "EnglishLetterRunner".</summary>
public sealed class PetRunnerGame : IHubGame
{
    public string SceneName => SceneNames.PetRunner;
    public string Title => "Pet Run";
    public IconKind Icon => IconKind.Paw;

    /// <summary>The script command "runner-win": the run's win panel, which no course path shows, for a look at it.</summary>
    public const string WinCommand = "runner-win";

    public void Register(SceneCatalogue catalogue)
    {
        catalogue.Replace(new SceneDefinition(RunnerSceneNames.Menu, RunnerMenuScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(RunnerSceneNames.SelectScene, RunnerSelectScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(RunnerSceneNames.Play, RunnerScene.BuildPlay) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(RunnerSceneNames.LetterRun, RunnerScene.BuildLetterRun) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        if (EngineHost.Current is { } host && !host.Automation.TryGet(WinCommand, out _))
            host.Automation.Register(WinCommand, AutomationArgs.Exactly(0), _ => ShowWinPanel());
    }

    private static string? ShowWinPanel()
    {
        if (Qor_IngameUiControl.Static is not { IsAlive: true } ui) return "no run is open";
        ui.ShowGameWinPanel();
        return null;
    }
}
