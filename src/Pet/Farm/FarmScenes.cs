using Chatterly.Engine.Scenes;
using Chatterly.Shell;

namespace Chatterly.Pet.Farm;

/// <summary>The farm's scenes: "SceneFarm" takes the shell's placeholder's place, "SceneFarmHouse" joins the catalogue.</summary>
public static class FarmScenes
{
    public const string SceneFarmHouse = "SceneFarmHouse";

    public static void Register(SceneCatalogue catalogue)
    {
        catalogue.Replace(new SceneDefinition(SceneNames.SceneFarm, FarmScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(SceneFarmHouse, FarmHouseScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
    }
}
