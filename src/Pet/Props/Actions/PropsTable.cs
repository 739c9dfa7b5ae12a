/*
 * Reads a species' action props from JSON and checks them strictly before anything else sees them.
 * Load finds and reads the file, Parse walks its actions, and Entry checks each prop against the
 * rule its member has in Members, with PathOf and Vec reading the coordinates. Checking stops at
 * the first problem, whose text travels back up through the out parameters to Load's log line. A
 * table is therefore accepted whole or not at all, and on failure Load returns the shared Empty
 * one.
 */
using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;
using Chatterly.Pet.Character;
using Chatterly.Pet.Places;

namespace Chatterly.Pet.Props.Actions;

/// <summary>
/// One prop of an action: the member that runs it, the art of its objects, and the positions (relative to the pet's
/// spot: x to the right, y up, z away from the camera), paths and times it sets. Unset values take the member's defaults.
/// </summary>
public sealed record PropEntry(
    int Action,
    string Member,
    IReadOnlyList<string> Objects,
    Vector3? Start,
    IReadOnlyList<Vector3> Path,
    IReadOnlyList<Vector3> Path2,
    Vector3? Rotation,
    IReadOnlyDictionary<string, float> Times,
    IReadOnlyDictionary<string, Vector3> Points)
{
    /// <summary>
    /// The fallback stands in only for a name that was not set: a time of 0 in the table is
    /// returned as 0. A mistyped name in the caller also gets the fallback, with no error.
    /// </summary>
    public float Time(string name, float fallback) => Times.TryGetValue(name, out var v) ? v : fallback;

    public Vector3 Point(string name, Vector3 fallback) => Points.TryGetValue(name, out var v) ? v : fallback;
}

/// <summary>What a member may set in the table: its times, its named points and the paths it needs.</summary>
public sealed record PropMemberRule(string Name, string[] Times, string[] Points, bool NeedsPath, bool NeedsPath2, bool NumberedItems = false)
{
    /// <summary>
    /// A numbered item passes as a time and as a point alike, since both checks share IsItem.
    /// </summary>
    public bool KnowsTime(string name) => Times.Contains(name) || (NumberedItems && IsItem(name));
    public bool KnowsPoint(string name) => Points.Contains(name) || (NumberedItems && IsItem(name));

    /// <summary>
    /// Case counts and at least one digit must follow: "Item3" and "Item12" pass, "Item", "item3"
    /// and "Item3a" do not.
    /// </summary>
    private static bool IsItem(string name) => name.StartsWith("Item", StringComparison.Ordinal) && name.Length > 4 && name[4..].All(char.IsAsciiDigit);
}

/// <summary>
/// The action props of one species from content/props/&lt;species&gt;.json: for each action 1 to 5 the members with their
/// objects, positions, paths and times. A damaged file is refused with a logged error and the species has no props
/// (its actions still play).
/// </summary>
public sealed class PropsTable
{
    public const string Folder = "content/props";
    /// <summary>
    /// Applied twice, when the file is read and again when its text is parsed, so Parse keeps the
    /// limit for callers that bring their own text.
    /// </summary>
    public const int MaxFileBytes = 64 * 1024;

    public static readonly PropsTable Empty = new(Array.Empty<PropEntry>());

    /// <summary>Every member the tables may name, with what it may set.</summary>
    public static readonly IReadOnlyList<PropMemberRule> Members = new PropMemberRule[]
    {
        new(nameof(MoveApple), Array.Empty<string>(), Array.Empty<string>(), NeedsPath: true, NeedsPath2: false),
        new(nameof(MoveAppleLion), new[] { "MoveTime" }, Array.Empty<string>(), false, false),
        new(nameof(MoveBallController), new[] { "MoveTime" }, new[] { "Land" }, true, true),
        new(nameof(MoveBassetBall), new[] { "MoveTime", "Action2Time", "Action3Time", "Action4Time" }, new[] { "ball_posA1", "ball_posA31", "ball_posA41" }, false, false),
        new(nameof(MoveBassetBone), new[] { "MoveTime", "Action2Time", "Action3Time", "Action4Time" }, new[] { "ball_posA1", "ball_posA31", "ball_posA41" }, false, false),
        new(nameof(MoveBone), new[] { "MoveTime" }, Array.Empty<string>(), true, false),
        new(nameof(MoveCamera), new[] { "CloseTime" }, Array.Empty<string>(), true, false),
        new(nameof(MoveCatFish), new[] { "MoveTime", "DelayTime" }, Array.Empty<string>(), false, false),
        new(nameof(MoveFish), new[] { "MoveTime" }, Array.Empty<string>(), true, false),
        new(nameof(MoveGiraffeCarrot), new[] { "MoveTime", "Carrot2Time", "Carrot3Time" }, Array.Empty<string>(), false, false),
        new(nameof(MoveGiraffeMirror), new[] { "MoveTime" }, Array.Empty<string>(), false, false),
        new(nameof(MoveGiraffeWater), new[] { "BackTime", "CameraDelyTime" }, new[] { "Drink" }, false, false),
        new(nameof(MoveItems), new[] { "MoveTime" }, Array.Empty<string>(), false, false),
        new(nameof(MoveItems2), new[] { "MoveTime", "ShowItemTime" }, Array.Empty<string>(), false, false),
        new(nameof(MoveItems3), new[] { "MoveTime" }, Array.Empty<string>(), false, false, NumberedItems: true),
        new(nameof(MovePlayer), Array.Empty<string>(), new[] { "AimBoxDefault", "AimBoxLeft", "AimBoxRight", "Honeycomb" }, true, true),
        new(nameof(MoveSealBall), new[] { "JumpTime", "JumpTime2" }, new[] { "ball_posA1", "ball_posA51", "ball_posA52", "EndPos" }, false, false),
        new(nameof(MoveSealFish), new[] { "MoveTime", "ShowTime" }, new[] { "actionB_path", "EndPos" }, false, false),
        new(nameof(MoveSealWater), new[] { "MoveTime", "ShowTime", "HideTime" }, new[] { "PlayerPos" }, false, false),
        new(nameof(MoveSmallBallControl), new[] { "MoveTime" }, Array.Empty<string>(), true, false),
    };

    /// <summary>
    /// Keeps the list it is given and checks nothing; the guarantees about actions and names come
    /// from Parse.
    /// </summary>
    public PropsTable(IReadOnlyList<PropEntry> entries) => Entries = entries;

    /// <summary>
    /// In file order, which need not be the order of the action numbers; an action with several
    /// props has several entries.
    /// </summary>
    public IReadOnlyList<PropEntry> Entries { get; }

    /// <summary>
    /// Matches the exact, case-sensitive name. The names in Members come from nameof, so renaming a
    /// member class also changes the name the JSON files must use.
    /// </summary>
    public static PropMemberRule? Rule(string member)
    {
        foreach (var r in Members)
            if (r.Name == member) return r;
        return null;
    }

    /// <summary>The file of a species, relative to the app's folder.</summary>
    public static string PathOf(PlayerAniController.PlayerType species) => Folder + "/" + species.ToString().ToLowerInvariant() + ".json";

    /// <summary>The species' table beside the app; empty (logged) when it is missing or refused.</summary>
    public static PropsTable Load(string folder, PlayerAniController.PlayerType species, DebugLog log)
    {
        string path = PathOf(species);
        string? text = PlaceContent.Read(folder, path, MaxFileBytes, log, "Action props", "pet's actions without props");
        if (text is null)
        {
            // No text has more than one possible cause; only an absent file is reported here, as
            // information rather than as an error.
            if (!File.Exists(System.IO.Path.Combine(folder, path))) log.Info("Action props: " + path + " is missing; the pet's actions play without props");
            return Empty;
        }
        if (Parse(text, out var table, out var problem)) return table!;
        log.Error("Action props: " + path + " is refused (" + problem + "); the pet's actions play without props");
        return Empty;
    }

    /// <summary>Reads a table; false with the first problem.</summary>
    public static bool Parse(string? json, out PropsTable? table, out string problem)
    {
        table = null;
        // The null test lets the code below use the tree without further checks.
        if (!JsonTree.TryParse(json, out var tree, out var error, MaxFileBytes) || tree is null) { problem = "not readable: " + error; return false; }
        // The tree is disposed on every way out, so entries hold strings, numbers and vectors
        // taken from it, not JSON items.
        using (tree)
        {
            var entries = new List<PropEntry>();
            var seen = new HashSet<int>();
            var actions = tree.Root["actions"];
            if (!actions.IsArray) { problem = "no list of actions"; return false; }
            foreach (var action in actions.Items())
            {
                // The number is checked before it enters the set, so seen can only hold 1 to 5.
                if (!action["action"].TryGetInt(out int n) || n is < 1 or > 5) { problem = "an action is not numbered 1 to 5"; return false; }
                if (!seen.Add(n)) { problem = "action " + n + " is listed twice"; return false; }
                var props = action["props"];
                // An action with an empty list is refused too; every accepted action has at least
                // one prop.
                if (!props.IsArray || props.Count == 0) { problem = "action " + n + " has no props"; return false; }
                foreach (var item in props.Items())
                {
                    // Entry has already set the problem, so it is passed on unchanged.
                    if (!Entry(n, item, out var entry, out problem)) return false;
                    entries.Add(entry!);
                }
            }
            // With the range and duplicate checks above, this makes the actions exactly 1 to 5. A
            // file with 1, 2, 4 and 5 fails with "action 3 is missing".
            for (int n = 1; n <= 5; n++)
                if (!seen.Contains(n)) { problem = "action " + n + " is missing"; return false; }
            table = new PropsTable(entries);
            problem = "";
            return true;
        }
    }

    /// <summary>
    /// Builds one entry, or fails with a problem that names the action and member. The rule is
    /// looked up first because it decides which paths, times and points are acceptable.
    /// </summary>
    private static bool Entry(int action, JsonItem item, out PropEntry? entry, out string problem)
    {
        entry = null;
        string member = item["member"].AsString();
        var rule = Rule(member);
        string where = "action " + action + ", " + (member.Length == 0 ? "a prop" : member);
        if (rule is null) { problem = where + ": not a known member"; return false; }
        var objects = new List<string>();
        // Objects are optional; a prop without them gets an empty list, the same as one that lists
        // none.
        if (item.Has("objects"))
        {
            if (!item["objects"].IsArray) { problem = where + ": objects is not a list"; return false; }
            foreach (var o in item["objects"].Items())
            {
                // The message quotes the raw text because the item may not be a string at all.
                if (!o.TryGetString(out var name) || !PropArt.Knows(name)) { problem = where + ": object '" + o.RawText + "' is not a known prop"; return false; }
                objects.Add(name);
            }
        }
        // Both stay null when the file leaves them out, which keeps "not set" distinct from a zero
        // vector.
        Vector3? start = null, rotation = null;
        if (item.Has("start"))
        {
            if (!Vec(item["start"], out var s)) { problem = where + ": start is not three numbers"; return false; }
            start = s;
        }
        if (item.Has("rotation"))
        {
            // Angles use the wider limit of 1080 degrees, three full turns either way, in place of
            // the reach used for positions.
            if (!Vec(item["rotation"], out var r, MaxTurn)) { problem = where + ": rotation is not three angles within " + MaxTurn + " degrees"; return false; }
            rotation = r;
        }
        // The rule only decides whether a missing path is an error; a path given to a member that
        // does not need one is still checked and kept.
        if (!PathOf(item, "path", rule.NeedsPath, where, out var path, out problem)) return false;
        if (!PathOf(item, "path2", rule.NeedsPath2, where, out var path2, out problem)) return false;
        var times = new Dictionary<string, float>(StringComparer.Ordinal);
        // An unknown name refuses the table, so a misspelled time is reported instead of silently
        // leaving the member on its default.
        foreach (var (name, value) in item["times"].Members())
        {
            if (!rule.KnowsTime(name)) { problem = where + ": no time '" + name + "'"; return false; }
            // Both ends are allowed. The finite test matters because NaN would slip through the
            // two comparisons.
            if (!value.TryGetFloat(out float t) || !float.IsFinite(t) || t < 0f || t > 600f) { problem = where + ": time '" + name + "' is not 0 to 600 seconds"; return false; }
            times[name] = t;
        }
        var points = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        foreach (var (name, value) in item["points"].Members())
        {
            // Names are checked against the rule's points, not its times: "Land" is a point of
            // MoveBallController, while "MoveTime" would be refused here.
            if (!rule.KnowsPoint(name)) { problem = where + ": no point '" + name + "'"; return false; }
            if (!Vec(value, out var p)) { problem = where + ": point '" + name + "' is not three numbers"; return false; }
            points[name] = p;
        }
        entry = new PropEntry(action, member, objects, start, path, path2, rotation, times, points);
        problem = "";
        return true;
    }

    /// <summary>
    /// A missing optional path succeeds with an empty list, so callers never get null. A path that
    /// is present needs two points even when it is optional. After a failure the list may be partly
    /// filled and must not be used.
    /// </summary>
    private static bool PathOf(JsonItem item, string key, bool needed, string where, out List<Vector3> path, out string problem)
    {
        path = new List<Vector3>();
        problem = "";
        if (!item.Has(key))
        {
            if (needed) problem = where + ": " + key + " is missing";
            return !needed;
        }
        var list = item[key];
        if (!list.IsArray || list.Count < 2) { problem = where + ": " + key + " needs two or more points"; return false; }
        foreach (var p in list.Items())
        {
            if (!Vec(p, out var v)) { problem = where + ": a point of " + key + " is not three numbers"; return false; }
            path.Add(v);
        }
        return true;
    }

    // Positions stay within the hub and turns within a few rounds: a far value is a slip of the pen, not a place.
    private const float MaxReach = 100f, MaxTurn = 1080f;

    /// <summary>
    /// Reads exactly three finite numbers, each within the limit on either side. The limit holds
    /// per axis, not for the length: (100, 100, 100) passes as a position, (0, 101, 0) does not. On
    /// failure v stays zero, so the result must be checked first.
    /// </summary>
    private static bool Vec(JsonItem item, out Vector3 v, float limit = MaxReach)
    {
        v = default;
        if (!item.IsArray || item.Count != 3) return false;
        Span<float> f = stackalloc float[3];
        for (int i = 0; i < 3; i++)
            if (!item[i].TryGetFloat(out f[i]) || !float.IsFinite(f[i]) || MathF.Abs(f[i]) > limit) return false;
        v = new Vector3(f[0], f[1], f[2]);
        return true;
    }
}
