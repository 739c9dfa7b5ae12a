using Chatterly.Engine.Scenes;

namespace Chatterly.Voice.Content;

/// <summary>Adds a step to scenes already in the catalogue: each keeps its place, orientation and frame rate and runs the step after its own build.</summary>
public static class RoomSceneExtension
{
    public static void Extend(SceneCatalogue catalogue, IEnumerable<string> names, Action<Scene> after)
    {
        foreach (var name in names)
        {
            if (catalogue.Find(name) is not { } room) continue;
            var build = room.Build;
            catalogue.Replace(new SceneDefinition(name, scene =>
            {
                build(scene);
                after(scene);
            })
            {
                Orientation = room.Orientation,
                FrameRate = room.FrameRate,
            });
        }
    }
}
