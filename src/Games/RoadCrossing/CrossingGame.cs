using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace RoadCrossing;

/// <summary>The road-crossing game in the games hub: its scene takes the place of the hub's "RoadCrossing" placeholder.</summary>
public sealed class CrossingGame : IHubGame
{
    public string SceneName => SceneNames.RoadCrossing;
    public string Title => "Crossing";
    public IconKind Icon => IconKind.Home;

    public void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneName, CrossingScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
}
