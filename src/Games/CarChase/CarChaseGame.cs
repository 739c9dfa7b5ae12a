using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Brakkus;

/// <summary>The car chase in the games hub: its scene takes the place of the hub's "CarChase" placeholder.</summary>
public sealed class CarChaseGame : IHubGame
{
    public string SceneName => SceneNames.CarChase;
    public string Title => "Car Chase";
    public IconKind Icon => IconKind.Car;

    public void Register(SceneCatalogue catalogue)
    {
        catalogue.Replace(new SceneDefinition(SceneName, ChaseScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 30 });
        // A developer scene: nothing in the app opens it (`--scene PathBoard`).
        catalogue.Replace(PathBoardScene.Definition());
    }
}
