using Chatterly.Engine.Scenes;
using Chatterly.Voice.Conversation;

namespace Chatterly.Voice.TapToLearn;

/// <summary>Gives the home's room scenes, already in the catalogue, their tap-to-learn objects and card; adds the object viewer.</summary>
public static class CognizeScenes
{
    public static void Register(SceneCatalogue catalogue)
    {
        Chatterly.Shell.Storage.ShellHooks.StopTapToLearnSpeech = StopCardSpeech;
        foreach (var name in ConversationScenes.RoomScenes)
            if (catalogue.Find(name) is { } room)
                catalogue.Replace(room.Then(CognizeWiring.AddInSteps));
        Viewer.ObjectViewerScene.Register(catalogue);
    }

    /// <summary>The scene's card, when it shows, falls silent and hides.</summary>
    private static void StopCardSpeech()
    {
        if (UICognizeInfo.Instance is { IsShown: true } card) card.StopSpeak();
    }
}
