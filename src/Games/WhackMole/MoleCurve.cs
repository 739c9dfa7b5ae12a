using Chatterly.Engine.Animation;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;

namespace WhackMole;

/// <summary>
/// The moles per batch over the round ("content/whack_a_mole/curve.json" beside the app): keys with times in
/// 0..1 and values of at least 0; a missing or damaged file is logged and the built-in curve is used.
/// </summary>
public static class MoleCurve
{
    public const string ContentPath = "content/whack_a_mole/curve.json";

    public static readonly (float Time, float Value)[] BuiltInKeys = { (0f, 1.2f), (0.5f, 2.2f), (1f, 3.5f) };

    public static AnimationCurve BuiltIn() => AnimationCurve.Piecewise(BuiltInKeys);

    public static AnimationCurve Load(DebugLog log)
    {
        string? text = null;
        try
        {
            if (FindFile() is { } path) text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error("Whack-a-mole: " + ContentPath + " cannot be read (" + ex.Message + "); using the built-in curve");
            return BuiltIn();
        }
        return text is null ? BuiltIn() : Parse(text, log);
    }

    public static AnimationCurve Parse(string? json, DebugLog log)
    {
        if (TryKeys(json) is { } keys) return AnimationCurve.Piecewise(keys);
        log.Error("Whack-a-mole: the curve in " + ContentPath + " is damaged; using the built-in curve");
        return BuiltIn();
    }

    /// <summary>The keys of a curve file: at least one, times rising within 0..1, values finite and at least 0.</summary>
    public static (float Time, float Value)[]? TryKeys(string? json)
    {
        if (!JsonTree.TryParse(json, out var tree, out _)) return null;
        using (tree)
        {
            var keys = tree!.Root["maxMoles"];
            if (!keys.IsArray || keys.Count == 0) return null;
            var list = new List<(float, float)>();
            float last = -1f;
            foreach (var k in keys.Items())
            {
                if (!k.IsArray || k.Count != 2 || !k[0].TryGetFloat(out float t) || !k[1].TryGetFloat(out float v)) return null;
                if (!float.IsFinite(t) || !float.IsFinite(v) || t < 0f || t > 1f || t <= last || v < 0f) return null;
                last = t;
                list.Add((t, v));
            }
            return list.ToArray();
        }
    }

    private static string? FindFile() => ShippedContent.FindFile(ContentPath);
}
