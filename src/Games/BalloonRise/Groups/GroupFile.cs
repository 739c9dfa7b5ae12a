/*
 * Turns the JSON text of an obstacle group into a GroupData and back. Parse walks the root object,
 * hands each obstacle and the optional template to Obstacle, and gives up at the first problem.
 * Problems travel in two ways: checks return null with a reason, while the typed readers Text,
 * Bool and Number throw a FormatException that Parse turns into a reason. Write emits the same
 * property names and leaves out many values that equal the reader's fallbacks, so a fallback
 * changed in Obstacle must be changed in Write too.
 */
using System.Numerics;
using System.Text.Json;

namespace Aerolo;

/// <summary>
/// Reads one obstacle group file (JSON). Anything that does not fit the format, a number out of its range or a
/// missing part makes the whole file refused with the reason, so a damaged group never reaches the round.
/// </summary>
public static class GroupFile
{
    public const int MaxObstacles = 64;
    public const int MaxRubies = 16;
    /// <summary>
    /// Largest distance of a position from the centre line, to either side.
    /// </summary>
    public const float MaxExtent = 10f;
    public const float LevelHeight = 25f;

    /// <summary>
    /// Returns the group with an empty problem, or null with the reason in problem. A half-filled
    /// group is dropped, not returned.
    /// </summary>
    public static GroupData? Parse(string name, string text, out string problem)
    {
        problem = "";
        try
        {
            // Elements are views into the document and die with it, so everything kept is copied
            // into the group before this method returns.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("is not a JSON object", out problem);
            // The number comes from the name, not from the JSON, so renaming a group can change
            // its number or make it refused.
            var group = new GroupData { Name = name, Number = Utils.GetGroupObIndex(name) };
            if (group.Number < 1) return Fail("has no group number in its name", out problem);
            group.Special = Bool(root, "special", false);
            if (!root.TryGetProperty("obstacles", out var list) || list.ValueKind != JsonValueKind.Array)
                return Fail("has no obstacle list", out problem);
            if (list.GetArrayLength() > MaxObstacles) return Fail("has too many obstacles", out problem);
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                // The index in the message counts from 0, so "obstacle 2" is the third in the
                // list.
                var o = Obstacle(item, out string why);
                if (o is null) return Fail("obstacle " + i + ": " + why, out problem);
                group.Obstacles.Add(o);
                i++;
            }
            // An explicit null counts as no template. An ordinary group may carry a template as
            // well; only a special one must.
            if (root.TryGetProperty("obstacleTemplate", out var t) && t.ValueKind != JsonValueKind.Null)
            {
                group.ObstacleTemplate = Obstacle(t, out string why, pushed: true);
                if (group.ObstacleTemplate is null) return Fail("obstacle template: " + why, out problem);
            }
            if (group.Special && group.ObstacleTemplate is null) return Fail("is special but has no obstacle template", out problem);
            if (root.TryGetProperty("rubies", out var rubies))
            {
                if (rubies.ValueKind != JsonValueKind.Array || rubies.GetArrayLength() > MaxRubies) return Fail("has a bad ruby list", out problem);
                foreach (var r in rubies.EnumerateArray())
                {
                    if (Point(r) is not { } p || !InRange(p)) return Fail("has a ruby outside the level", out problem);
                    group.Rubies.Add(p);
                }
            }
            // A special group may have an empty obstacle list, since its template supplies the
            // obstacles, but the "obstacles" array itself must still be there.
            if (group.Obstacles.Count == 0 && !group.Special) return Fail("has no obstacles", out problem);
            return group;
        }
        catch (JsonException ex)
        {
            return Fail("is not valid JSON (" + ex.Message + ")", out problem);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException)
        {
            return Fail("cannot be read (" + ex.Message + ")", out problem);
        }
    }

    private static GroupData? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }

    /// <summary>
    /// Allows a margin around the level: y runs from -2 to 30, so (10, 30) passes and (10.5, 0)
    /// does not. Only the point itself is tested, not the extent of a shape placed there.
    /// </summary>
    private static bool InRange(Vector2 p) => MathF.Abs(p.X) <= MaxExtent && p.Y >= -2f && p.Y <= LevelHeight + 5f;

    /// <summary>
    /// Builds one obstacle, or returns null with the reason in why. The shape is read before the
    /// common properties and the kind's own properties come last. pushed marks the template, which
    /// is excused from the noGravity rule below.
    /// </summary>
    private static ObstacleData? Obstacle(JsonElement e, out string why, bool pushed = false)
    {
        why = "";
        if (e.ValueKind != JsonValueKind.Object) { why = "is not an object"; return null; }
        var o = new ObstacleData();
        string kind = Text(e, "kind", "static");
        switch (kind)
        {
            case "static": o.Kind = ObstacleKind.Static; break;
            case "rotating": o.Kind = ObstacleKind.Rotating; break;
            case "moving": o.Kind = ObstacleKind.Moving; break;
            default: why = "has an unknown kind \"" + kind + "\""; return null;
        }
        string shape = Text(e, "shape", "box");
        switch (shape)
        {
            case "box":
                o.Shape = ObstacleShape.Box;
                // Size has no fallback: a missing or malformed one gives null from Point and is
                // refused like one out of range.
                if (Point(e, "size") is not { } size || size.X < 0.1f || size.Y < 0.1f || size.X > 8f || size.Y > 8f) { why = "has a bad box size"; return null; }
                o.Size = size;
                break;
            case "circle":
                o.Shape = ObstacleShape.Circle;
                // The fallback of -1 lies below the minimum, so a missing radius is refused by the
                // next check.
                o.Radius = Number(e, "radius", -1f);
                if (o.Radius < 0.05f || o.Radius > 4f) { why = "has a bad radius"; return null; }
                break;
            case "polygon":
                o.Shape = ObstacleShape.Polygon;
                if (!e.TryGetProperty("points", out var pts) || pts.ValueKind != JsonValueKind.Array || pts.GetArrayLength() is < 3 or > 8)
                { why = "needs 3 to 8 polygon points"; return null; }
                var list = new List<Vector2>();
                foreach (var p in pts.EnumerateArray())
                {
                    // Points are relative to the obstacle's own position, which is why they have a
                    // tighter limit than positions.
                    if (Point(p) is not { } v || MathF.Abs(v.X) > 4f || MathF.Abs(v.Y) > 4f) { why = "has a bad polygon point"; return null; }
                    list.Add(v);
                }
                if (!Convex(list)) { why = "has a polygon that is not convex"; return null; }
                o.Points = list.ToArray();
                break;
            default: why = "has an unknown shape \"" + shape + "\""; return null;
        }
        if (Point(e, "position") is not { } pos || !InRange(pos)) { why = "has a bad position"; return null; }
        o.Position = pos;
        o.Rotation = Number(e, "rotation", 0f);
        string body = Text(e, "body", "kinematic");
        if (body is not ("kinematic" or "dynamic")) { why = "has an unknown body \"" + body + "\""; return null; }
        o.Kinematic = body == "kinematic";
        o.NoGravity = Bool(e, "noGravity", false);
        o.GravityScale = Number(e, "gravityScale", 1f);
        o.Mass = Number(e, "mass", 1f);
        // These range tests would let NaN through, as it compares false both ways; they can rely
        // on Number returning only finite values.
        if (o.Mass is < 0.05f or > 100f) { why = "has a bad mass"; return null; }
        o.Drag = Number(e, "drag", 0f);
        o.AngularDrag = Number(e, "angularDrag", 0.05f);
        if (o.GravityScale is < 0f or > 10f || o.Drag is < 0f or > 100f || o.AngularDrag is < 0f or > 100f) { why = "has a bad gravity scale or drag"; return null; }
        // The flag itself is required: a gravityScale of 0 does not replace it. Kinematic
        // obstacles and the template pass without it.
        if (!pushed && !o.Kinematic && !o.NoGravity) { why = "is dynamic without noGravity, so it would fall at once"; return null; }
        o.Tag = Text(e, "tag", "GameTag1");
        if (o.Tag != "GameTag1") { why = "has the tag \"" + o.Tag + "\" (obstacles are GameTag1)"; return null; }
        // The cast drops the fraction, so 2.9 becomes 2.
        o.Colour = (int)Number(e, "colour", 0f);
        o.Striped = Bool(e, "striped", false);
        // Properties that belong to another kind are not read, and the fields keep their defaults.
        switch (o.Kind)
        {
            case ObstacleKind.Rotating:
                o.Clockwise = Bool(e, "clockwise", false);
                o.RotateForce = (int)Number(e, "rotateForce", 60f);
                o.StartPosY = (int)Number(e, "startPosY", 30f);
                // Tested after the cast, so 720.9 has become 720 and passes, while 721 is refused.
                if (o.RotateForce is < 0 or > 720) { why = "has a bad rotateForce"; return null; }
                break;
            case ObstacleKind.Moving:
                o.AutoRotate = Bool(e, "autoRotate", false);
                o.ClockwiseRotate = Bool(e, "clockwiseRotate", false);
                o.HasLeftForce = Bool(e, "hasLeftForce", false);
                o.HasUpForce = Bool(e, "hasUpForce", false);
                o.FallInPos = Bool(e, "fallInPos", false);
                o.FallInTime = Bool(e, "fallInTime", false);
                o.StaticUntilMove = Bool(e, "staticUntilMove", false);
                o.RotateForce = (int)Number(e, "rotateForce", 0f);
                o.LeftForce = (int)Number(e, "leftForce", 0f);
                o.UpForce = (int)Number(e, "upForce", 0f);
                o.StartFallPosY = (int)Number(e, "startFallPosY", 0f);
                o.StartTimingPosY = (int)Number(e, "startTimingPosY", 0f);
                o.StartFallTime = Number(e, "startFallTime", 0f);
                // At least one trigger is needed, and both may be set together.
                if (!o.FallInPos && !o.FallInTime) { why = "is moving but has neither fallInPos nor fallInTime"; return null; }
                if (!o.Kinematic) { why = "is moving but not kinematic, so its own rule could never start it"; return null; }
                // Forces may be negative, hence the absolute values. They are checked even when
                // their flag, such as hasLeftForce, is off.
                if (o.StartFallTime is < 0f or > 30f || Math.Abs(o.LeftForce) > 5000 || Math.Abs(o.UpForce) > 5000 || Math.Abs(o.RotateForce) > 5000)
                { why = "has a bad fall time or force"; return null; }
                break;
        }
        return o;
    }

    /// <summary>
    /// Checks that the outline turns the same way at each corner, in either winding order, by
    /// comparing the signs of the cross products of neighbouring edges.
    /// </summary>
    private static bool Convex(List<Vector2> p)
    {
        int sign = 0;
        for (int i = 0; i < p.Count; i++)
        {
            // The indexes wrap round so the last corners are tested too. For the square (0,0),
            // (1,0), (1,1), (0,1) each cross product is 1; listed backwards, each is -1.
            var a = p[i]; var b = p[(i + 1) % p.Count]; var c = p[(i + 2) % p.Count];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Three points in a line make no turn and are skipped, so a point in the middle of a
            // side is allowed.
            if (MathF.Abs(cross) < 1e-6f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        // Still 0 when no corner turned, meaning the points all lie on one line and enclose no
        // area.
        return sign != 0;
    }

    /// <summary>
    /// Only a missing property gives the fallback. One that is present with another type, null
    /// included, throws. Bool and Number follow the same rule.
    /// </summary>
    private static string Text(JsonElement e, string name, string fallback)
        => e.TryGetProperty(name, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : throw new FormatException(name + " is not text") : fallback;

    private static bool Bool(JsonElement e, string name, bool fallback)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException(name + " is not true or false"),
        };
    }

    private static float Number(JsonElement e, string name, float fallback)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        // The finite test matters for numbers too large for a float, such as 1e40, which can be
        // read as infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) throw new FormatException(name + " is not a number");
        return f;
    }

    /// <summary>
    /// Unlike the other readers this has no fallback: missing and malformed both give null, and the
    /// caller decides what that means.
    /// </summary>
    private static Vector2? Point(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? Point(v) : null;

    private static Vector2? Point(JsonElement v)
    {
        // Exactly two numbers are accepted, x then y; a third element makes the point invalid.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return null;
        var a = v[0]; var b = v[1];
        if (a.ValueKind != JsonValueKind.Number || b.ValueKind != JsonValueKind.Number) return null;
        float x = a.GetSingle(), y = b.GetSingle();
        return float.IsFinite(x) && float.IsFinite(y) ? new Vector2(x, y) : null;
    }

    /// <summary>Writes a group back as the JSON the reader takes (the sketch tool's output).</summary>
    public static string Write(GroupData g)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so its block must close and flush before the stream is
        // read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (g.Special) w.WriteBoolean("special", true);
            if (g.ObstacleTemplate is { } t)
            {
                w.WritePropertyName("obstacleTemplate");
                WriteObstacle(w, t);
            }
            // Written even when empty, because Parse refuses a group without this array.
            w.WriteStartArray("obstacles");
            foreach (var o in g.Obstacles) WriteObstacle(w, o);
            w.WriteEndArray();
            w.WriteStartArray("rubies");
            foreach (var r in g.Rubies) WritePoint(w, r);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void WriteObstacle(Utf8JsonWriter w, ObstacleData o)
    {
        w.WriteStartObject();
        w.WriteString("kind", o.Kind switch { ObstacleKind.Rotating => "rotating", ObstacleKind.Moving => "moving", _ => "static" });
        w.WriteString("shape", o.Shape switch { ObstacleShape.Circle => "circle", ObstacleShape.Polygon => "polygon", _ => "box" });
        switch (o.Shape)
        {
            case ObstacleShape.Box: w.WritePropertyName("size"); WritePoint(w, o.Size); break;
            case ObstacleShape.Circle: w.WriteNumber("radius", Round(o.Radius)); break;
            default:
                w.WriteStartArray("points");
                foreach (var p in o.Points) WritePoint(w, p);
                w.WriteEndArray();
                break;
        }
        w.WritePropertyName("position");
        WritePoint(w, o.Position);
        // From here a value equal to the reader's fallback is left out, and reading the text again
        // restores it.
        if (o.Rotation != 0f) w.WriteNumber("rotation", Round(o.Rotation));
        w.WriteString("body", o.Kinematic ? "kinematic" : "dynamic");
        if (o.NoGravity) w.WriteBoolean("noGravity", true);
        if (o.GravityScale != 1f) w.WriteNumber("gravityScale", Round(o.GravityScale));
        if (o.Mass != 1f) w.WriteNumber("mass", Round(o.Mass));
        if (o.Drag != 0f) w.WriteNumber("drag", Round(o.Drag));
        w.WriteString("tag", o.Tag);
        w.WriteNumber("colour", o.Colour);
        if (o.Striped) w.WriteBoolean("striped", true);
        if (o.Kind == ObstacleKind.Rotating)
        {
            w.WriteBoolean("clockwise", o.Clockwise);
            w.WriteNumber("rotateForce", o.RotateForce);
            w.WriteNumber("startPosY", o.StartPosY);
        }
        else if (o.Kind == ObstacleKind.Moving)
        {
            // Each setting is written only along with its flag. A LeftForce of 200 with
            // HasLeftForce off is dropped and reads back as 0.
            if (o.AutoRotate) { w.WriteBoolean("autoRotate", true); w.WriteBoolean("clockwiseRotate", o.ClockwiseRotate); w.WriteNumber("rotateForce", o.RotateForce); }
            if (o.HasLeftForce) { w.WriteBoolean("hasLeftForce", true); w.WriteNumber("leftForce", o.LeftForce); }
            if (o.HasUpForce) { w.WriteBoolean("hasUpForce", true); w.WriteNumber("upForce", o.UpForce); }
            if (o.FallInPos) { w.WriteBoolean("fallInPos", true); w.WriteNumber("startFallPosY", o.StartFallPosY); }
            if (o.FallInTime) { w.WriteBoolean("fallInTime", true); w.WriteNumber("startTimingPosY", o.StartTimingPosY); w.WriteNumber("startFallTime", Round(o.StartFallTime)); }
            if (o.StaticUntilMove) w.WriteBoolean("staticUntilMove", true);
        }
        w.WriteEndObject();
    }

    private static void WritePoint(Utf8JsonWriter w, Vector2 p)
    {
        w.WriteStartArray();
        w.WriteNumberValue(Round(p.X));
        w.WriteNumberValue(Round(p.Y));
        w.WriteEndArray();
    }

    /// <summary>
    /// Keeps two decimals, halves going away from zero: 0.125 becomes 0.13 and -0.125 becomes
    /// -0.13. Returning a double lets the text read 0.13, without the stray digits of a widened
    /// float. Finer detail is lost on writing.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 2, MidpointRounding.AwayFromZero);
}
