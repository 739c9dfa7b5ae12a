/*
 * Turns the JSON text of a level into a LevelData, or into null and a reason. Parse opens the tree
 * and Read walks it, using List, Point, Number and Positive to check each value as it is taken. A
 * broken rule throws a FormatException, which Parse catches and hands back as the problem text, so
 * the first fault found ends the reading. Dynamite has to be read before the anchors, because ties
 * are checked against the sticks already collected.
 */
using System.Numerics;
using Chatterly.Engine.Formats;

namespace Rope;

/// <summary>
/// Reads one level file. A file that does not parse, lacks a part, holds a number out of range, places a piece
/// outside the frame, ties a rope to an unknown stick or has no cube is refused with the reason.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// On success the problem is an empty string and the result is not null; on refusal the result
    /// is null and the problem says why.
    /// </summary>
    public static LevelData? Parse(string name, string? json, out string problem)
    {
        problem = "";
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null)
        {
            problem = "does not parse (" + error + ")";
            return null;
        }
        // Read loops through the lists and fills its records before it returns, so the tree can be
        // disposed as soon as it is done.
        using (tree)
        {
            try { return Read(name, tree.Root); }
            catch (FormatException ex)
            {
                problem = ex.Message;
                return null;
            }
        }
    }

    private static LevelData Read(string name, JsonItem root)
    {
        if (!root.IsObject) throw new FormatException("is not an object");
        var ball = Point(root["ball"], "ball");
        var dynamite = new List<DynamiteData>();
        foreach (var d in List(root, "dynamite"))
        {
            string id = d["id"].AsString();
            if (id.Length == 0) throw new FormatException("has a dynamite stick without an id");
            // Ids have to be unique because ropes refer to sticks by id, and LevelBuilder keeps
            // one body for each.
            if (dynamite.Exists(x => x.Id == id)) throw new FormatException("has two dynamite sticks called '" + id + "'");
            dynamite.Add(new DynamiteData(id, Point(d["position"], "dynamite " + id), Positive(d["radius"], "dynamite radius")));
        }
        var anchors = new List<AnchorData>();
        foreach (var a in List(root, "anchors"))
        {
            var kind = a["kind"].AsString() switch
            {
                "rope" => AnchorKind.Rope,
                "solid" => AnchorKind.Solid,
                "detecting" => AnchorKind.Detecting,
                var other => throw new FormatException("has an anchor of unknown kind '" + other + "'"),
            };
            var position = Point(a["position"], "anchor");
            // Only a catcher has a radius; the other kinds store 0, and a radius given for them in
            // the file is not read.
            float radius = kind == AnchorKind.Detecting ? Positive(a["radius"], "catch radius") : 0f;
            // A catcher's rope is as long as its catch radius, so a catch never yanks the ball.
            float length = kind == AnchorKind.Detecting ? radius : Positive(a["length"], "rope length");
            // A missing tie and an explicit null are treated alike.
            string? tie = a["tie"].Exists && !a["tie"].IsNull ? a["tie"].AsString() : null;
            // A catcher starts empty, so a tie written for it is dropped without complaint. For
            // the other kinds the null test comes first, so the later tests have a name to work
            // with.
            if (kind == AnchorKind.Detecting) tie = null;
            else if (tie is null) throw new FormatException("has a rope tied to nothing");
            else if (tie != "ball" && !dynamite.Exists(d => d.Id == tie)) throw new FormatException("ties a rope to unknown '" + tie + "'");
            else if (kind == AnchorKind.Solid && tie == "ball") throw new FormatException("has a solid rope on the ball, which its own box would push");
            anchors.Add(new AnchorData(position, length, kind, radius, tie));
        }
        var cubes = new List<Vector2>();
        foreach (var c in List(root, "cubes")) cubes.Add(Point(c, "cube"));
        // A missing list reads as empty, so this check also refuses a file that has no "cubes"
        // entry at all.
        if (cubes.Count == 0) throw new FormatException("has no cube");
        var springs = new List<SpringData>();
        foreach (var s in List(root, "springs")) springs.Add(new SpringData(Point(s["position"], "spring"), Number(s["angle"], "spring angle", 0f)));
        var balances = new List<BalanceData>();
        foreach (var b in List(root, "balances"))
            balances.Add(new BalanceData(Point(b["position"], "balance"), Positive(b["width"], "balance width"), b["rotate"].AsBool(), Number(b["speed"], "balance speed", 0f)));
        var movers = new List<MoverData>();
        foreach (var m in List(root, "movers"))
        {
            bool spinner = m["kind"].AsString() switch
            {
                "moving" => false,
                "spinner" => true,
                var other => throw new FormatException("has a mover of unknown kind '" + other + "'"),
            };
            // Point is reused here only to read a pair of finite numbers. A size is not a place,
            // so the frame check is off, and the next line requires both sides to be above 0.
            var size = Point(m["size"], "mover size", inFrame: false);
            if (!(size.X > 0f && size.Y > 0f)) throw new FormatException("has a mover without a size");
            var sway = m["sway"].Exists ? Point(m["sway"], "mover sway", inFrame: false) : Vector2.Zero;
            // A mover with no frequency gets 1 and one with no speed gets 0. Negative values pass
            // for both, since only finiteness is checked.
            movers.Add(new MoverData(spinner, Point(m["position"], "mover"), size, sway, Number(m["frequency"], "mover frequency", 1f), Number(m["speed"], "mover speed", 0f)));
        }
        var solution = new List<SwipeData>();
        foreach (var s in List(root, "solution"))
        {
            float time = Number(s["time"], "swipe time", 0f);
            if (time < 0f) throw new FormatException("has a swipe before the start");
            // Swipes may begin or end outside the frame, and they keep the order of the file
            // without being sorted by time.
            solution.Add(new SwipeData(time, Point(s["from"], "swipe", inFrame: false), Point(s["to"], "swipe", inFrame: false)));
        }
        return new LevelData(name, ball, anchors, cubes, dynamite, springs, balances, movers, solution);
    }

    /// <summary>
    /// An absent list counts as empty, which makes a part optional; an entry that is present but
    /// not an array is refused.
    /// </summary>
    private static IEnumerable<JsonItem> List(JsonItem root, string name)
    {
        var item = root[name];
        if (!item.Exists) return Array.Empty<JsonItem>();
        if (!item.IsArray) throw new FormatException("has '" + name + "' that is not a list");
        return item.Items();
    }

    private static Vector2 Point(JsonItem item, string what, bool inFrame = true)
    {
        // The array and count tests come first, so the two elements are read only when there are
        // exactly two.
        if (!item.IsArray || item.Count != 2 || !item[0].TryGetFloat(out float x) || !item[1].TryGetFloat(out float y) || !float.IsFinite(x) || !float.IsFinite(y))
            throw new FormatException("has a " + what + " without a point [x, y]");
        var p = new Vector2(x, y);
        // The edge itself is allowed: the frame is 13 by 34, so x = 6.5 passes and x = 6.6 is
        // refused, while y may run from -17 to 17. Only the piece's centre is tested, not its
        // extent.
        if (inFrame && !LevelData.InFrame(p)) throw new FormatException("places a " + what + " outside the frame");
        return p;
    }

    private static float Number(JsonItem item, string what, float fallback)
    {
        // The fallback covers only a missing value; one that is present but not a finite number is
        // refused and not replaced.
        if (!item.Exists) return fallback;
        if (!item.TryGetFloat(out float v) || !float.IsFinite(v)) throw new FormatException("has a " + what + " that is not a number");
        return v;
    }

    private static float Positive(JsonItem item, string what)
    {
        // NaN stands for a missing value. It is not greater than 0, so the negated test below
        // refuses it together with zero and negatives, whereas a test for v <= 0 would let it
        // through.
        float v = Number(item, what, float.NaN);
        if (!(v > 0f)) throw new FormatException("has a " + what + " that is not above 0");
        return v;
    }
}
