/*
 * Turns the JSON list of tappable objects into rows grouped by room. Load tries the folder's file
 * first and falls back to the built-in text, and both go through Parse, which hands each object to
 * Row and each coordinate triple to Vector. A bad row or room costs only itself and a warning,
 * while a bad document or one without a usable row makes Parse fail as a whole.
 */
using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;
using Chatterly.Pet.Needs;
using Chatterly.Voice.Content;

namespace Chatterly.Voice.TapToLearn;

/// <summary>One tappable object of a room: an existing prop by name, or one to make (<see cref="Make"/>) at a place.</summary>
public sealed record CognizeRow(string Object, string Name, string? Description, string? Make, Vector3 At, Vector3? CloseUp, string? Scene);

/// <summary>
/// The rooms' tap-to-learn objects as read from cognize.json. Rows without an object or a name, an unknown kind
/// to make, a made object without its place or a bad number are dropped with a warning; a file that cannot be
/// read or parsed (or gives no row at all) is logged and the built-in table is used.
/// </summary>
public sealed class CognizeTable
{
    public const string FileName = "cognize.json";

    /// <summary>
    /// Must list the same names as the switch in CognizePropArt.Make: a kind missing here is
    /// refused while reading, and one missing there makes Make return null.
    /// </summary>
    public static readonly string[] Kinds = { "ball", "apple", "banana", "cup", "globe", "chest", "teddy", "clock", "mirror", "sponge", "flower" };

    /// <summary>
    /// A known room whose objects were all dropped still has an entry, with an empty list.
    /// </summary>
    public Dictionary<PLayerStateManager.Room, List<CognizeRow>> Rooms { get; } = new();

    public int Count => Rooms.Values.Sum(r => r.Count);

    /// <summary>
    /// Gives an empty list, not null, for a room without an entry.
    /// </summary>
    public IReadOnlyList<CognizeRow> For(PLayerStateManager.Room room) => Rooms.TryGetValue(room, out var rows) ? rows : Array.Empty<CognizeRow>();

    /// <summary>The table of content/voice, else the built-in one.</summary>
    public static CognizeTable Load(string? folder, DebugLog log)
    {
        // Without a folder the built-in table is used straight away and no error is logged.
        if (folder is not null)
        {
            string path = Path.Combine(folder, FileName);
            string? text = VoiceContent.ReadText(path, out var problem);
            // The problem text comes from the read when that gave no text, otherwise from Parse,
            // so the log below names whichever step failed.
            if (text is not null && Parse(text, log, out var table, out problem)) return table!;
            log.Error("Tap-to-learn: the object table " + path + " cannot be used (" + problem + "); the built-in table is used");
        }
        // A missing built-in text becomes an empty object, which Parse refuses for having no
        // rooms, and the caller then gets an empty table instead of null.
        Parse(VoiceContent.BuiltIn(FileName) ?? "{}", log, out var builtIn, out _);
        return builtIn ?? new CognizeTable();
    }

    /// <summary>
    /// The table is set only on success; on false it is null and the problem says why.
    /// </summary>
    public static bool Parse(string text, DebugLog log, out CognizeTable? table, out string problem)
    {
        table = null;
        if (!JsonTree.TryParse(text, out var tree, out problem, VoiceContent.MaxFileBytes)) return false;
        using (tree)
        {
            var root = tree!.Root;
            if (!root.IsObject || !root["rooms"].IsArray)
            {
                problem = "it has no list of rooms";
                return false;
            }
            var t = new CognizeTable();
            foreach (var room in root["rooms"].Items())
            {
                // Enum.TryParse also accepts numbers, even ones that match no room, so IsDefined
                // is needed to refuse those.
                if (!Enum.TryParse<PLayerStateManager.Room>(room["room"].AsString(), ignoreCase: false, out var which) || !Enum.IsDefined(which))
                {
                    log.Warning("Tap-to-learn: a room \"" + room["room"].AsString() + "\" is unknown; its objects are left out");
                    continue;
                }
                // A room listed twice adds to its first list instead of replacing it.
                var rows = t.Rooms.TryGetValue(which, out var list) ? list : t.Rooms[which] = new List<CognizeRow>();
                foreach (var item in room["props"].Items())
                    if (Row(item, out var row, out var why)) rows.Add(row!);
                    else log.Warning("Tap-to-learn: an object of " + which + " is left out (" + why + ")");
            }
            // Counts rows rather than rooms, so a file whose rows were all dropped fails and Load
            // can fall back.
            if (t.Count == 0)
            {
                problem = "no object can be used";
                return false;
            }
            table = t;
            return true;
        }
    }

    /// <summary>
    /// Checks one object and stops at the first fault, which it returns for the warning. Blank
    /// descriptions and scenes become null.
    /// </summary>
    private static bool Row(JsonItem item, out CognizeRow? row, out string why)
    {
        row = null;
        string obj = item["object"].AsString().Trim(), name = item["name"].AsString().Trim();
        if (obj.Length == 0 || name.Length == 0)
        {
            why = "it needs an object and a name";
            return false;
        }
        string? description = item["description"].TryGetString(out var d) && d.Trim().Length > 0 ? d.Trim() : null;
        // Unlike those, a blank kind is kept as empty text and drops the row below, as it is not
        // among the kinds.
        string? make = item["make"].TryGetString(out var m) ? m.Trim() : null;
        if (make is not null && !Kinds.Contains(make))
        {
            why = "no kind \"" + make + "\" to make";
            return false;
        }
        // Read only for a made object; for an existing prop it stays zero even if the file gives a
        // place.
        Vector3 at = default;
        if (make is not null && !Vector(item["at"], out at))
        {
            why = "a made object needs its place as three numbers";
            return false;
        }
        Vector3? closeUp = null;
        // A close-up that is absent or not a list counts as none, but a list that is not a valid
        // triple drops the whole row.
        if (item["closeUp"].IsArray)
        {
            if (!Vector(item["closeUp"], out var c))
            {
                why = "its close-up point is not three numbers";
                return false;
            }
            closeUp = c;
        }
        string? scene = item["scene"].TryGetString(out var s) && s.Trim().Length > 0 ? s.Trim() : null;
        row = new CognizeRow(obj, name, description, make, at, closeUp, scene);
        why = "";
        return true;
    }

    /// <summary>
    /// Accepts exactly three numbers from -100 to 100: 100 passes, 100.5 does not.
    /// </summary>
    private static bool Vector(JsonItem item, out Vector3 v)
    {
        v = default;
        if (!item.IsArray || item.Count != 3) return false;
        if (!item[0].TryGetFloat(out float x) || !item[1].TryGetFloat(out float y) || !item[2].TryGetFloat(out float z)) return false;
        // The finite test is needed for NaN, which would slip through the comparisons with 100.
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z) || MathF.Abs(x) > 100f || MathF.Abs(y) > 100f || MathF.Abs(z) > 100f) return false;
        v = new Vector3(x, y, z);
        return true;
    }
}
