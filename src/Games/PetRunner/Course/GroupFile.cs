/*
 * Checks and converts the JSON text of one obstacle group into a GroupData, without touching the
 * scene. Parse walks the properties in turn and stops at the first problem, returning null with a
 * reason phrased to follow the file's name; on success the reason is empty. GroupLoader passes
 * Parse to its folder reader and builds templates from the results. The small helpers decide what
 * counts as a number, a position or a text, so the strictness of the format lives in them.
 */
using System.Numerics;
using System.Text.Json;

namespace Chatterly.Games.PetRunner.Course;

/// <summary>A fixed child of a group: the finish gate or a letter, placed in the group's own space.</summary>
public sealed record GroupFixed(string Kind, Vector3 Position, string ItemName, string Description);

/// <summary>One obstacle group as its file describes it.</summary>
public sealed record GroupData(string Name, bool IsRandomized, Vector4[] Rows, Vector3[] OffSetZ, IReadOnlyList<GroupFixed> Fixed, float? End);

/// <summary>
/// Reads a group file: "rows" of x, y, z (catalogue indices for lanes one to three) and w (height),
/// "offSetZ" of three z offsets, "isRandomized", "fixed" children and "end" (the end marker's z). A file
/// that is not such an object is refused with the reason.
/// </summary>
public static class GroupFile
{
    public const string RunnerEnd = "RunnerEnd";
    public const string Letter = "Letter";
    /// <summary>
    /// Highest catalogue index accepted, itself included.
    /// </summary>
    public const int MaxIndex = 1000;

    public static GroupData? Parse(string name, string json, out string problem)
    {
        problem = "";
        try
        {
            // Nesting deeper than 8 levels throws a JsonException, so it ends as an ordinary
            // refusal in the catch below.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("is not an object", out problem);
            // A missing property, or any value other than a literal true, means not randomized.
            bool randomized = root.TryGetProperty("isRandomized", out var r) && r.ValueKind == JsonValueKind.True;
            // The list must be present but may be empty, which gives a group with no rows.
            if (!root.TryGetProperty("rows", out var rowsEl) || rowsEl.ValueKind != JsonValueKind.Array) return Fail("has no rows", out problem);
            var rows = new List<Vector4>();
            foreach (var row in rowsEl.EnumerateArray())
            {
                if (!Numbers(row, 4, out var v)) return Fail("has a row that is not four numbers", out problem);
                // The three lane values must be whole numbers from 0 to 1000, while the fourth,
                // the height, may be fractional or negative: [0, 12, 3, 1.5] passes and [0, 2.5,
                // 3, 0] is refused.
                for (int i = 0; i < 3; i++)
                    if (v[i] < 0 || v[i] > MaxIndex || v[i] != MathF.Floor(v[i])) return Fail("has a catalogue index that is not a whole number from 0", out problem);
                rows.Add(new Vector4(v[0], v[1], v[2], v[3]));
            }
            var offsets = new List<Vector3>();
            // Leaving this out gives an empty array, but an explicit null is refused because its
            // kind is not an array.
            if (root.TryGetProperty("offSetZ", out var offEl))
            {
                if (offEl.ValueKind != JsonValueKind.Array) return Fail("has z offsets that are not a list", out problem);
                foreach (var row in offEl.EnumerateArray())
                {
                    if (!Numbers(row, 3, out var v)) return Fail("has z offsets that are not three numbers", out problem);
                    offsets.Add(new Vector3(v[0], v[1], v[2]));
                }
            }
            var fixedChildren = new List<GroupFixed>();
            if (root.TryGetProperty("fixed", out var fixEl))
            {
                if (fixEl.ValueKind != JsonValueKind.Array) return Fail("has fixed children that are not a list", out problem);
                foreach (var f in fixEl.EnumerateArray())
                {
                    if (f.ValueKind != JsonValueKind.Object || Text(f, "kind") is not { Length: > 0 } kind) return Fail("has a fixed child without a kind", out problem);
                    if (kind is not (RunnerEnd or Letter)) return Fail("has a fixed child of unknown kind '" + kind + "'", out problem);
                    var at = new Vector3(Number(f, "x"), Number(f, "y"), Number(f, "z"));
                    // Catches the NaN that Number returns for a coordinate of the wrong type. A
                    // missing coordinate is 0, so a child with just z 12 lands at (0, 0, 12).
                    if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) return Fail("has a fixed child with a bad position", out problem);
                    string item = Text(f, "itemName") ?? "";
                    // A letter is useless without its name, while a finish gate may omit it and
                    // gets an empty one.
                    if (kind == Letter && item.Length == 0) return Fail("has a letter without its itemName", out problem);
                    fixedChildren.Add(new GroupFixed(kind, at, item, Text(f, "description") ?? ""));
                }
            }
            // Null records that the file has no end marker, and GroupLoader.Build then creates no
            // "End" object; it is distinct from an end at z 0.
            float? end = null;
            if (root.TryGetProperty("end", out var endEl))
            {
                if (endEl.ValueKind != JsonValueKind.Number || !endEl.TryGetDouble(out double e) || !double.IsFinite(e)) return Fail("has an end marker that is not a number", out problem);
                end = (float)e;
            }
            return new GroupData(name, randomized, rows.ToArray(), offsets.ToArray(), fixedChildren, end);
        }
        catch (JsonException ex)
        {
            return Fail("is not JSON (" + ex.Message + ")", out problem);
        }
    }

    /// <summary>
    /// Sets the reason and yields null in one expression, so each check in Parse can refuse with a
    /// single return.
    /// </summary>
    private static GroupData? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }

    /// <summary>
    /// Requires exactly count finite numbers, each within a million either way. On false the array
    /// may be partly filled and must not be used.
    /// </summary>
    private static bool Numbers(JsonElement row, int count, out float[] values)
    {
        values = new float[count];
        if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() != count) return false;
        int i = 0;
        foreach (var n in row.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number || !n.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > 1e6) return false;
            values[i++] = (float)d;
        }
        return true;
    }

    /// <summary>
    /// Separates absent from wrong: no such property gives 0, while one that is present but not a
    /// readable number gives NaN for the caller to reject.
    /// </summary>
    private static float Number(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) ? (float)d : (o.TryGetProperty(name, out _) ? float.NaN : 0f);

    /// <summary>
    /// A value of another type reads the same as a missing one, so a numeric "kind" is refused as
    /// absent and a numeric "description" becomes empty.
    /// </summary>
    private static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
