using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Pet.Character;
using Chatterly.Pet.Scenes;
using Chatterly.Shell.Storage;
using Chatterly.Engine.Settings;
using Chatterly.Voice.MicLoop;
using Chatterly.Voice.SettingsCard;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Conversation;

/// <summary>
/// Joins the conversation to the room as soon as the scene's objects are live (before any start): the speech
/// bridges with the typed field on the home's interface, the stop button, each room pet's microphone loop, the
/// voice settings (gear and card) and the follower of the room in view.
/// </summary>
public sealed class ConversationWiring : Component
{
    public PlayerListenController? Hub;

    protected override void OnCreated()
    {
        if (Hub.AliveOrNull() is not { } hub) return;
        var ui = Host.Find.AllOfType<UiRoot>().FirstOrDefault(r => r.Object.Name == ConversationSet.HomeUiName)?.Object;
        var speech = SpeechSet.Add(ui, listen: true);
        if (speech.TypedField is { } field) ConversationSet.KeepClearOfHomeRows(field.Object);
        hub.TTS = speech.Voice;
        hub.STT = speech.Ears;
        if (ui is not null) hub.StopActionButton = ConversationSet.AddStopButton(ui, hub);
        else Logger.Warning("Voice: the room has no interface; the conversation has no stop button");
        var map = Host.Find.FirstOfType<HomeMap>();
        if (map is not null)
        {
            bool debugPanel = Host.Services.Get<AppSettings>()?.GetBool(MicLoopParts.DebugKey) ?? false;
            // Every room's pet gets its own microphone loop; the hub drives the one of the room in view.
            foreach (var parts in map.Rooms.Values)
            {
                if (parts.PetSlot.GetComponentInChildren<PlayerAniController>(includeInactive: true) is not { } pet) continue;
                var (mic, _) = MicLoopParts.AddTo(pet, hasAI: true, debugPanel);
                mic.playerLCon = hub;
                mic.currentSttType = MicLoopParts.TypeFor(Host, PlayerPrefsKey.Locale);
            }
        }
        // After the loops: the stored language is applied to each of them.
        if (ui is not null) SettingsCardParts.AddTo(ui, speech.Voice);
        if (map is not null) Object.AddComponent<ConversationRoomFollow>(f => { f.Hub = hub; f.Map = map; });
    }
}
