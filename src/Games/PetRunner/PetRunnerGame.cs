using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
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

    public void Register(SceneCatalogue catalogue)
    {
        catalogue.Replace(new SceneDefinition(RunnerSceneNames.Menu, RunnerMenuScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(RunnerSceneNames.SelectScene, RunnerSelectScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(RunnerSceneNames.Play, RunnerScene.BuildPlay) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(RunnerSceneNames.LetterRun, RunnerScene.BuildLetterRun) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
    }
}
