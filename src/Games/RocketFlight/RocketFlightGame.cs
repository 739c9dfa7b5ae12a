using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Rocket;

/// <summary>The rocket flight in the games hub: its flight takes the place of the hub's "Rocket" placeholder, and its garage comes with it.</summary>
public sealed class RocketFlightGame : IHubGame
{
    public string SceneName => SceneNames.RocketFlight;
    public string Title => "Rocket";
    public IconKind Icon => IconKind.Play;

    public void Register(SceneCatalogue catalogue)
    {
        catalogue.Replace(new SceneDefinition(SceneName, RocketFlightScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(RocketGarageScene.Name, RocketGarageScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
    }
}
