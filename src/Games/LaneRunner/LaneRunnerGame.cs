using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Wenloop;

/// <summary>The three-lane runner in the games hub: its tutorial takes the hub's "Tutorial" place, then "Wenloop" runs.</summary>
public sealed class LaneRunnerGame : IHubGame
{
    public string SceneName => SceneNames.Tutorial;
    public string Title => "Lane Run";
    public IconKind Icon => IconKind.Car;

    public void Register(SceneCatalogue catalogue)
    {
        catalogue.Replace(new SceneDefinition(SceneNames.Tutorial, TutorialScene.Build) { Orientation = ScreenOrientation.Landscape, FrameRate = 60 });
        var wenloop = new SceneDefinition(WenloopScene.Name, WenloopScene.Build) { Orientation = ScreenOrientation.Landscape, FrameRate = 60 };
        if (catalogue.Contains(WenloopScene.Name)) catalogue.Replace(wenloop);
        else catalogue.Add(wenloop);
    }
}
