using Chatterly.Engine.Scenes;
using Chatterly.Shell;

namespace Chatterly.Voice.Conversation;

/// <summary>Gives the home's room scenes, already in the catalogue, the conversation set on top of what they build.</summary>
public static class ConversationScenes
{
    public static readonly string[] RoomScenes = { SceneNames.GameScene, SceneNames.SceneKitchen, SceneNames.SceneLivingRoom, SceneNames.SceneBedRoom };

    public static void Register(SceneCatalogue catalogue)
    {
        foreach (var name in RoomScenes)
        {
            if (catalogue.Find(name) is not { } room) continue;
            catalogue.Replace(room.Then(ConversationSet.AddInSteps));
        }
    }
}
