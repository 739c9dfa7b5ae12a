using Chatterly.Engine.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Borvale.Tarmacor;

/// <summary>
/// The car racing game, reached from the outdoor menu through "LoadingRacer": the racing menu in place of the
/// shell's placeholder and the landscape track scenes "Map1_Level1" … "Map4_Level3"; the car showroom
/// "CarShowroom", opened from the display car it puts into the stand-alone living room.
/// </summary>
public sealed class RacerModule : ISceneModule
{
    public void Register(SceneCatalogue catalogue)
    {
        catalogue.Replace(new SceneDefinition(SceneNames.RacerMenu, RacerMenuScene.Build) { Orientation = ScreenOrientation.Landscape });
        foreach (var name in TrackScene.SceneNames())
            catalogue.Replace(new SceneDefinition(name, TrackScene.Build) { Orientation = ScreenOrientation.Landscape, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(ControllersDemoScene.SceneName, ControllersDemoScene.Build) { Orientation = ScreenOrientation.Landscape, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(ShowroomScene.Name, ShowroomScene.Build) { FrameRate = 60 });
        LivingRoomDisplay.Register(catalogue);
    }
}
