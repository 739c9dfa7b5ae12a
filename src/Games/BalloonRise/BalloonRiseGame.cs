/*
 * Enters the balloon game in the games hub: Register puts the round's scene and two demo scenes in
 * the catalogue, all portrait at 60 frames a second, and the properties give its title and icon.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Aerolo;

/// <summary>The balloon-rise game in the games hub.</summary>
public sealed class BalloonRiseGame : IHubGame
{
    public string SceneName => SceneNames.BalloonRise;
    public string Title => "Balloon";
    public IconKind Icon => IconKind.Cloud;

    public void Register(SceneCatalogue catalogue)
    {
        // Build is passed as a delegate, so registering builds nothing.
        catalogue.Replace(new SceneDefinition(SceneName, BalloonRiseScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(BalloonKitDemoScene.Name, BalloonKitDemoScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(BalloonMapDemoScene.Name, BalloonMapDemoScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
    }
}
