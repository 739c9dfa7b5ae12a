using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Zigzag;

/// <summary>The zigzag runner in the games hub: its scene takes the place of the hub's "Zigzag" placeholder.</summary>
public sealed class ZigzagGame : IHubGame
{
    public string SceneName => SceneNames.Zigzag;
    public string Title => "Zigzag";
    public IconKind Icon => IconKind.Star;

    public void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneName, ZigzagScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
}
