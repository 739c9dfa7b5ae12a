using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Settings;
using Chatterly.Pet.Character;
using Chatterly.Pet.Scenes;
using Chatterly.Shell.Storage;
using Chatterly.Voice.MicLoop;
using Chatterly.Voice.SettingsCard;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Conversation;

/// <summary>
/// Joins the conversation to the room, a part a build step: the speech bridges with the typed field on the home's
/// interface, the stop button, each room pet's microphone loop, the voice settings (gear and card) and the follower
/// of the room in view. Built with the scene's other objects, so the switch only gives them their calls.
/// </summary>
public static class ConversationWiring
{
    public static IEnumerable AddInSteps(Scene scene, SceneObject root, PlayerListenController hub)
    {
        var host = scene.Host;
        var ui = ConversationSet.HomeUi(scene);
        var speech = SpeechSet.Add(ui, listen: true);
        if (speech.TypedField is { } field) ConversationSet.KeepClearOfHomeRows(field.Object);
        hub.TTS = speech.Voice;
        hub.STT = speech.Ears;
        if (ui is not null) hub.StopActionButton = ConversationSet.AddStopButton(ui, hub);
        else host.Log.Warning("Voice: the room has no interface; the conversation has no stop button");

        var map = scene.FirstOfType<HomeMap>();
        if (map is not null)
        {
            bool debugPanel = host.Services.Get<AppSettings>()?.GetBool(MicLoopParts.DebugKey) ?? false;
            // Every room's pet gets its own microphone loop; the hub drives the one of the room in view.
            foreach (var parts in map.Rooms.Values)
            {
                if (parts.PetSlot.GetComponentInChildren<PlayerAniController>(includeInactive: true) is not { } pet) continue;
                var (mic, _) = MicLoopParts.AddTo(pet, hasAI: true, debugPanel);
                mic.playerLCon = hub;
                mic.currentSttType = MicLoopParts.TypeFor(host, PlayerPrefsKey.Locale);
            }
            yield return null;
        }
        // After the loops: the stored language is applied to each of them when the card is created.
        if (ui is not null)
            foreach (var step in SettingsCardParts.AddInSteps(ui, speech.Voice)) yield return step;
        if (map is not null) root.AddComponent<ConversationRoomFollow>(f => { f.Hub = hub; f.Map = map; });
    }
}
