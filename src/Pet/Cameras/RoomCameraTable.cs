using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Runtime;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Cameras;

/// <summary>One room camera's settings: how it moves, its box and soft border, its view size and home.</summary>
public sealed record RoomCameraSettings(
    LivingRoomCameraController.MoveType MoveType,
    Vector3 FreezeDirection,
    Vector3 Min,
    Vector3 Max,
    Vector3 SpringDistance,
    float OrthographicSize,
    float FieldOfView,
    Vector3 Home)
{
    /// <summary>Settings of a room missing from the table: a gentle sideways pan.</summary>
    public static readonly RoomCameraSettings Fallback = new(LivingRoomCameraController.MoveType.Parallel,
        new Vector3(1f, 0f, 0f), new Vector3(-3f, 3f, 8f), new Vector3(3f, 3f, 8f), new Vector3(0.8f, 0f, 0f), 5f, 45f, new Vector3(0f, 3f, 8f));

    /// <summary>Copies the settings onto a controller (before its first frame).</summary>
    public void ApplyTo(LivingRoomCameraController c)
    {
        c.CameraMoveType = MoveType;
        c.FreezeDirection = FreezeDirection;
        c.Min = Min;
        c.Max = Max;
        c.SpringDistance = SpringDistance;
    }
}

/// <summary>
/// The table of room cameras, read from "content/rooms/cameras.json" beside the app (or the copy built into this
/// assembly). A missing or broken table, or a broken row, is logged and the room gets <see cref="RoomCameraSettings.Fallback"/>.
/// </summary>
public static class RoomCameraTable
{
    public const string ContentPath = "content/rooms/cameras.json";
    private const string ResourceName = "Chatterly.Pet.cameras.json";

    /// <summary>Largest camera table read; a larger one is refused for the built-in table.</summary>
    public const int MaxFileBytes = 256 * 1024;

    [RunWide("parsed once from the camera table built into the assembly, which never changes")]
    private static Dictionary<Room, RoomCameraSettings>? _cache;

    /// <summary>The settings of <paramref name="room"/>.</summary>
    public static RoomCameraSettings For(Room room)
    {
        _cache ??= Load(ReadText(ShippedContent.BesideApp(ContentPath)), Log.Current);
        return _cache.TryGetValue(room, out var s) ? s : RoomCameraSettings.Fallback;
    }

    /// <summary>Parses a table; rows that cannot be read are logged and left out.</summary>
    internal static Dictionary<Room, RoomCameraSettings> Load(string? json, DebugLog log)
    {
        var result = new Dictionary<Room, RoomCameraSettings>();
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null)
        {
            log.Warning("Room cameras: the camera table cannot be read (" + error + "); every room uses the fallback camera");
            return result;
        }
        using (tree)
        {
            foreach (var (name, row) in tree.Root["rooms"].Members())
            {
                if (!Enum.TryParse<Room>(name, ignoreCase: false, out var room) || !Enum.IsDefined(room))
                {
                    log.Warning("Room cameras: unknown room '" + name + "' in the camera table");
                    continue;
                }
                if (!TryRow(row, out var settings, out string problem))
                {
                    log.Warning("Room cameras: row '" + name + "' " + problem + "; the room uses the fallback camera");
                    continue;
                }
                result[room] = settings;
            }
        }
        return result;
    }

    private static bool TryRow(JsonItem row, out RoomCameraSettings settings, out string problem)
    {
        settings = RoomCameraSettings.Fallback;
        problem = "";
        var type = row["moveType"].AsString() switch
        {
            "Parallel" => LivingRoomCameraController.MoveType.Parallel,
            "Rotate" => LivingRoomCameraController.MoveType.Rotate,
            _ => (LivingRoomCameraController.MoveType?)null,
        };
        if (type is null) { problem = "has no moveType Parallel or Rotate"; return false; }
        if (!Vec(row["freezeDirection"], out var freeze)) { problem = "has no freezeDirection"; return false; }
        if (!Vec(row["min"], out var min) || !Vec(row["max"], out var max)) { problem = "has no min or max"; return false; }
        if (!Vec(row["springDistance"], out var spring)) spring = Vector3.Zero;
        if (!Vec(row["home"], out var home)) { problem = "has no home"; return false; }
        float ortho = row["orthographicSize"].AsFloat(5f);
        float fov = row["fieldOfView"].AsFloat(45f);
        if (!(ortho > 0f) || !float.IsFinite(ortho) || !(fov > 1f) || !(fov < 179f)) { problem = "has a view size out of range"; return false; }
        settings = new RoomCameraSettings(type.Value, freeze, Vector3.Min(min, max), Vector3.Max(min, max), Vector3.Max(spring, Vector3.Zero), ortho, fov, home);
        return true;
    }

    private static bool Vec(JsonItem item, out Vector3 v)
    {
        v = default;
        if (!item.IsArray || item.Count != 3) return false;
        if (!item[0].TryGetFloat(out float x) || !item[1].TryGetFloat(out float y) || !item[2].TryGetFloat(out float z)) return false;
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z)) return false;
        v = new Vector3(x, y, z);
        return true;
    }

    /// <summary>The table file at <paramref name="path"/> when it is a readable file under the cap, else the built-in table.</summary>
    internal static string? ReadText(string path)
    {
        try
        {
            if (File.Exists(path) || Directory.Exists(path)) return LocalFileSystem.DecodeText(CappedRead.ReadAllBytes(path, MaxFileBytes));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Current.Warning("Room cameras: " + ContentPath + " cannot be read (" + ex.Message + "); using the built-in table");
        }
        using var stream = typeof(RoomCameraTable).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
