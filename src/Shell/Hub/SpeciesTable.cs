using Chatterly.Engine.Formats;
using System.Text.Json;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Shell.Hub;

/// <summary>One species of the app's family of builds: the word its product name contains, the hub's model and its colours.</summary>
public sealed record Species(string Word, string HubModel, Color Body, Color Accent);

/// <summary>The ordered species list every part of the app shares (content/species.json, shipped inside the shell).</summary>
public static class SpeciesTable
{
    [RunWide("the species table built into the assembly, loaded once")]
    private static IReadOnlyList<Species>? _all;

    /// <summary>Every species in table order; empty (with an error logged) when the table cannot be read.</summary>
    public static IReadOnlyList<Species> All => _all ??= Load();

    /// <summary>The first species whose word the product name contains (case-sensitive), or null.</summary>
    public static Species? ForProduct(string productName)
    {
        foreach (var s in All)
            if (!string.IsNullOrEmpty(productName) && productName.Contains(s.Word, StringComparison.Ordinal)) return s;
        return null;
    }

    internal static IReadOnlyList<Species> Parse(string json)
    {
        var list = new List<Species>();
        using var doc = JsonDocument.Parse(json);
        foreach (var row in doc.RootElement.GetProperty("species").EnumerateArray())
        {
            string word = row.GetProperty("word").GetString() ?? "";
            string model = row.GetProperty("hubModel").GetString() ?? "";
            if (word.Length == 0 || model.Length == 0) continue;
            list.Add(new Species(word, model, JsonColour.Read(row, "body", Color.White), JsonColour.Read(row, "accent", Color.Black)));
        }
        return list;
    }

    private static IReadOnlyList<Species> Load()
    {
        try
        {
            using var stream = typeof(SpeciesTable).Assembly.GetManifestResourceStream("species.json");
            if (stream is null) throw new InvalidDataException("species table missing from the build");
            using var reader = new StreamReader(stream);
            return Parse(reader.ReadToEnd());
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            Log.Error("Species table unreadable: " + ex.Message);
            return Array.Empty<Species>();
        }
    }
}
