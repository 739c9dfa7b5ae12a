using Chatterly.Engine.Scenes;
using Chatterly.Shell;

namespace Chatterly.Pet.Zoo;

/// <summary>The zoo's scenes: "SceneZoo" takes the shell's placeholder's place, "SceneZooAnimal" (the park) joins the catalogue.</summary>
public static class ZooScenes
{
    public const string SceneZooAnimal = "SceneZooAnimal";

    public static void Register(SceneCatalogue catalogue)
    {
        catalogue.Replace(new SceneDefinition(SceneNames.SceneZoo, ZooScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Replace(new SceneDefinition(SceneZooAnimal, ZooParkScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
    }
}
