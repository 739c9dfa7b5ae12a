using Chatterly.Engine.Objects;
using Chatterly.Pet.Character;
using Chatterly.Pet.Scenes;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Voice.Conversation;

/// <summary>
/// Hands the hub the pet of the room in view: once at start (after the hub's own start) and again each time the
/// home puts another room in view; each time the timed prompts start afresh.
/// </summary>
public sealed class ConversationRoomFollow : Component
{
    public PlayerListenController? Hub;
    public HomeMap? Map;

    private bool _started;

    protected override void OnStart()
    {
        if (Map.AliveOrNull() is { } map) map.RoomChanged += OnRoomChanged;
        if (Hub.AliveOrNull() is not { } hub) return;
        if (hub.HasStarted) OnHubStarted();
        else hub.Started += OnHubStarted;
    }

    protected override void OnDestroyed()
    {
        if (Map.AliveOrNull() is { } map) map.RoomChanged -= OnRoomChanged;
        if (Hub.AliveOrNull() is { } hub) hub.Started -= OnHubStarted;
    }

    // Never before the hub's own start, which schedules the welcome this restarts.
    private void OnHubStarted()
    {
        if (Hub.AliveOrNull() is { } hub) hub.Started -= OnHubStarted;
        _started = true;
        Bind(Map.AliveOrNull()?.Current);
    }

    private void OnRoomChanged(Room room)
    {
        if (!_started) return;
        Logger.Info(PlayerListenController.TAG + "room " + room);
        Bind(room);
    }

    private void Bind(Room? room)
    {
        if (Hub.AliveOrNull() is not { } hub) return;
        var pet = PetOf(room);
        // The pet dances only in the living room, where the dance panel is.
        if (Host.Find.FirstOfType<Actions.Dancing>(includeInactive: true) is { } dancing)
            dancing.canDance = room == Room.LivingRoom && Pet.Dance.UIDance.instance is not null;
        hub.SetPlayerObject(pet?.Object.GetComponentInChildren<MicLoop.AIGLMicController>(includeInactive: true), pet);
        hub.OnVariableChange(0);
    }

    /// <summary>The pet standing in <paramref name="room"/>'s slot, or null.</summary>
    public PlayerAniController? PetOf(Room? room)
    {
        if (room is not { } r || Map.AliveOrNull()?[r] is not { } parts) return null;
        return parts.PetSlot.GetComponentInChildren<PlayerAniController>(includeInactive: true);
    }
}
