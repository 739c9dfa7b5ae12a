using Chatterly.Engine.Formats;
using System.Text.Json;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Character;

namespace Chatterly.Pet.Figure;

/// <summary>The shape of a species' ears.</summary>
public enum EarKind { None, Floppy, Pointy, Round, Puff, Tall }

/// <summary>
/// How one species looks and sounds: its colours, proportions (1 is the standard figure), ears, extra
/// parts ("stripes", "spots", "patches", "mane", "whiskers", "puffs", "horns", "beak", "crest", "wings",
/// "flippers", "bushyTail"), voice pitch and the blend-shape slot that closes its eyes.
/// </summary>
public sealed record SpeciesLook(
    string Word,
    string HubModel,
    PlayerAniController.PlayerType Type,
    Color Body,
    Color Accent,
    Color Belly,
    EarKind Ears,
    float EarSize,
    IReadOnlyList<string> Extras,
    float Head,
    float Neck,
    float BodyLength,
    float Legs,
    float Tail,
    float VoicePitch,
    int EyeIndex)
{
    public bool Has(string extra)
    {
        foreach (var e in Extras)
            if (string.Equals(e, extra, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>A plain look for a species the table lacks, so a pet can always be built.</summary>
    public static SpeciesLook Fallback(PlayerAniController.PlayerType type) => new(
        type.ToString(), "", type, new Color(0.85f, 0.68f, 0.48f), new Color(0.45f, 0.3f, 0.2f), new Color(0.98f, 0.9f, 0.8f),
        EarKind.Floppy, 1f, Array.Empty<string>(), 1f, 1f, 1f, 1f, 1f, 1f, FaceSlots.EyeCloseIndex(type));
}

/// <summary>
/// The species table of content/species.json (shipped inside the pet project): one row per species in the
/// shared order, with the hub's word and model and the figure kit's look.
/// </summary>
public static class PetSpeciesTable
{
    [RunWide("the species looks built into the assembly, loaded once")]
    private static IReadOnlyList<SpeciesLook>? _all;

    /// <summary>Every row in table order; empty (with an error logged) when the table cannot be read.</summary>
    public static IReadOnlyList<SpeciesLook> All => _all ??= Load();

    /// <summary>The look of a species: its row, or a plain fallback when the table lacks it.</summary>
    public static SpeciesLook For(PlayerAniController.PlayerType type)
    {
        foreach (var s in All)
            if (s.Type == type) return s;
        return SpeciesLook.Fallback(type);
    }

    /// <summary>
    /// The species a build stands for: a species word or type name given as an override (the viewer's command
    /// line), else the first row whose word the product name or the app identifier contains; Dog when none does.
    /// </summary>
    public static PlayerAniController.PlayerType Resolve(string? overrideName, string productName, string identifier)
    {
        if (!string.IsNullOrWhiteSpace(overrideName))
        {
            string name = overrideName.Trim();
            foreach (var s in All)
                if (string.Equals(s.Word, name, StringComparison.OrdinalIgnoreCase) || string.Equals(s.Type.ToString(), name, StringComparison.OrdinalIgnoreCase))
                    return s.Type;
            if (Enum.TryParse<PlayerAniController.PlayerType>(name, true, out var t) && Enum.IsDefined(t) && !int.TryParse(name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _)) return t;
            Log.Warning("Unknown species '" + name + "'; the build's own species is used");
        }
        foreach (var s in All)
            if ((productName ?? "").Contains(s.Word, StringComparison.OrdinalIgnoreCase) || (identifier ?? "").Contains(s.Word, StringComparison.OrdinalIgnoreCase))
                return s.Type;
        return PlayerAniController.PlayerType.Dog;
    }

    internal static IReadOnlyList<SpeciesLook> Parse(string json)
    {
        var list = new List<SpeciesLook>();
        using var doc = JsonDocument.Parse(json);
        foreach (var row in doc.RootElement.GetProperty("species").EnumerateArray())
        {
            string word = Text(row, "word");
            if (word.Length == 0 || !Enum.TryParse<PlayerAniController.PlayerType>(Text(row, "type"), false, out var type) || !Enum.IsDefined(type))
            {
                Log.Warning("Species row '" + word + "' has no known type; skipped");
                continue;
            }
            var extras = new List<string>();
            if (row.TryGetProperty("extras", out var ex) && ex.ValueKind == JsonValueKind.Array)
                foreach (var e in ex.EnumerateArray())
                    if (e.GetString() is { Length: > 0 } x) extras.Add(x);
            var ears = Enum.TryParse<EarKind>(Text(row, "ears"), true, out var k) && Enum.IsDefined(k) ? k : EarKind.Floppy;
            int eye = (int)Number(row, "eyeIndex", FaceSlots.EyeCloseIndex(type), 0f, FaceSlots.Count - 1);
            list.Add(new SpeciesLook(word, Text(row, "hubModel"), type,
                JsonColour.Read(row, "body", Color.White), JsonColour.Read(row, "accent", Color.Black), JsonColour.Read(row, "belly", Color.White), ears,
                Number(row, "earSize", 1f, 0.3f, 3f), extras,
                Number(row, "head", 1f, 0.5f, 1.5f), Number(row, "neck", 1f, 0.3f, 4f), Number(row, "bodyLength", 1f, 0.5f, 2f),
                Number(row, "legs", 1f, 0.3f, 2f), Number(row, "tail", 1f, 0f, 2f), Number(row, "voicePitch", 1f, 0.5f, 2f), eye));
        }
        return list;
    }

    private static string Text(JsonElement row, string name) =>
        row.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    // Out-of-range or missing numbers take the default: a bad row must not build a broken figure.
    private static float Number(JsonElement row, string name, float fallback, float min, float max)
    {
        if (!row.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) return fallback;
        float f = (float)d;
        return float.IsFinite(f) && f >= min && f <= max ? f : fallback;
    }

    private static IReadOnlyList<SpeciesLook> Load()
    {
        try
        {
            using var stream = typeof(PetSpeciesTable).Assembly.GetManifestResourceStream("Chatterly.Pet.species.json")
                ?? throw new InvalidDataException("species table missing from the build");
            using var reader = new StreamReader(stream);
            return Parse(reader.ReadToEnd());
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            Log.Error("Species table unreadable: " + ex.Message);
            return Array.Empty<SpeciesLook>();
        }
    }
}
