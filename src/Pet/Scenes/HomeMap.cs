using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Rooms;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Scenes;

/// <summary>One room of the home as built: its root, camera object and controller, the empty pet slot and named extras.</summary>
public sealed class RoomParts
{
    public RoomParts(Room room, SceneObject root, SceneObject cameraObject, LivingRoomCameraController controller, SceneObject petSlot)
    {
        Room = room;
        Root = root;
        CameraObject = cameraObject;
        Controller = controller;
        PetSlot = petSlot;
    }

    public Room Room { get; }
    public SceneObject Root { get; }
    public SceneObject CameraObject { get; }
    public LivingRoomCameraController Controller { get; }

    /// <summary>Where the pet stands; empty until the pet joins the room.</summary>
    public SceneObject PetSlot { get; }

    /// <summary>Named objects later screens wire to ("Stone", "light", "bathroom_statetrgger"...).</summary>
    public Dictionary<string, SceneObject> Extras { get; } = new(StringComparer.Ordinal);

    public SceneObject? Extra(string name) => Extras.TryGetValue(name, out var o) && o.IsAlive ? o : null;
}

/// <summary>
/// The map of the home scene's rooms (room → camera object, pet slot, extras) for the HUD to wire directly. Only one
/// room is on at a time; <see cref="Switch"/> turns rooms on and off and sends the camera of the room left home.
/// </summary>
public sealed class HomeMap : Component
{
    public static HomeMap? instance;

    static HomeMap() => StaticResets.Register("Pet.HomeMap", () => instance = null, typeof(HomeMap));

    public readonly Dictionary<Room, RoomParts> Rooms = new();

    public Room Current = Room.OutDoor;

    /// <summary>Raised when another room comes into view (through <see cref="Switch"/> or the HUD's own switch).</summary>
    public event Action<Room>? RoomChanged;

    protected override void OnCreated() => instance = this;

    public RoomParts? this[Room room] => Rooms.TryGetValue(room, out var p) && p.Root.IsAlive ? p : null;

    /// <summary>Shows <paramref name="room"/> and hides the others.</summary>
    public void Switch(Room room)
    {
        if (this[room] is not { } target) return;
        if (this[Current] is { } left && !ReferenceEquals(left, target))
        {
            left.Controller.MoveInitPostionIm();
            if (left.Room == Room.BathRoom) BathRoomUIControl.instance?.BackToMainCameraposition(false);
        }
        foreach (var parts in Rooms.Values)
            if (!ReferenceEquals(parts, target) && parts.Root.IsAlive) parts.Root.SetActive(false);
        target.Root.SetActive(true);
        Logger.Info("Home: room " + room);
        NoteRoomInView(room);
    }

    /// <summary>Records the room in view; a different room from before raises <see cref="RoomChanged"/>.</summary>
    public void NoteRoomInView(Room room)
    {
        bool changed = Current != room;
        Current = room;
        if (changed) RoomChanged?.Invoke(room);
    }

    /// <summary>The first active object named <paramref name="name"/>: only a fallback when the map has no entry.</summary>
    public SceneObject? FindActive(string name) => Host.Find.ByName(name);

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
