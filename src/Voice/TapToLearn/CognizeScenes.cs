using Chatterly.Engine.Scenes;
using Chatterly.Shell;

namespace Chatterly.Voice.TapToLearn;

/// <summary>Gives the home's room scenes, already in the catalogue, their tap-to-learn objects and card.</summary>
public static class CognizeScenes
{
    public const string RootName = "Cognize";

    public static readonly string[] RoomScenes = { SceneNames.GameScene, SceneNames.SceneKitchen, SceneNames.SceneLivingRoom, SceneNames.SceneBedRoom };

    public static void Register(SceneCatalogue catalogue)
    {
        foreach (var name in RoomScenes)
        {
            if (catalogue.Find(name) is not { } room) continue;
            var build = room.Build;
            catalogue.Replace(new SceneDefinition(name, scene =>
            {
                build(scene);
                // The room's interface, map and voice become reachable once the scene's objects are live.
                new Engine.Objects.SceneObject(RootName).AddComponent<CognizeWiring>();
            })
            {
                Orientation = room.Orientation,
                FrameRate = room.FrameRate,
            });
        }
        Viewer.ObjectViewerScene.Register(catalogue);
    }
}
