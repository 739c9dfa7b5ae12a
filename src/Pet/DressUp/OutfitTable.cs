/*
 * Holds the outfits and the accessory flags, either from a JSON file beside the app or built in.
 * Of answers from the host's services and calls Load only when nothing is registered there; Load
 * reads the text and lets Parse accept or refuse it as a whole. Rows and flags are joined by
 * position: flag i of an accessory belongs to outfit i. The player's stored outfit is such a
 * position too, so reordering rows changes what a saved choice means.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Places;

namespace Chatterly.Pet.DressUp;

/// <summary>How an outfit's cloth is printed.</summary>
public enum OutfitPattern { Plain, Stripes, Dots, Stars }

/// <summary>One outfit: its name, the cloth's colour, the print's colour and the print.</summary>
public sealed record OutfitRow(string Name, string Colour, string Second, OutfitPattern Pattern);

/// <summary>The outfits in order and, per accessory, whether each outfit wears it.</summary>
public sealed class OutfitTable
{
    public const string ContentPath = "content/outfits.json";
    public const int MaxFileBytes = 32 * 1024;

    /// <summary>The accessories the figure can wear, as body parts.</summary>
    public static readonly IReadOnlyList<string> Accessories = new[] { "hat", "bow", "scarf", "glasses" };

    /// <summary>
    /// Keeps the given lists without copying them. A table made by hand needs an entry for each
    /// name in Accessories with one flag per outfit, as Parse ensures, because OutfitWear looks the
    /// flags up by those names.
    /// </summary>
    public OutfitTable(IReadOnlyList<OutfitRow> outfits, IReadOnlyDictionary<string, bool[]> parts)
    {
        Outfits = outfits;
        Parts = parts;
    }

    public IReadOnlyList<OutfitRow> Outfits { get; }
    public IReadOnlyDictionary<string, bool[]> Parts { get; }

    /// <summary>
    /// Six rows and six flags per accessory: the hat goes with outfits 1 and 4, counted from 0. A
    /// new row needs a new flag in all four arrays.
    /// </summary>
    public static OutfitTable BuiltIn { get; } = new(
        new OutfitRow[]
        {
            new("Classic", "#4D96FF", "#FFFFFF", OutfitPattern.Plain),
            new("Sunny Yellow", "#FFD93D", "#FF9F43", OutfitPattern.Dots),
            new("Ocean Stripes", "#3A86FF", "#FFFFFF", OutfitPattern.Stripes),
            new("Pink Polka", "#FF8FB1", "#FFFFFF", OutfitPattern.Dots),
            new("Jungle Green", "#52B788", "#FFD166", OutfitPattern.Stripes),
            new("Starry Night", "#2B2D6E", "#FFD93D", OutfitPattern.Stars),
        },
        new Dictionary<string, bool[]>(StringComparer.Ordinal)
        {
            ["hat"] = new[] { false, true, false, false, true, false },
            ["bow"] = new[] { false, false, false, true, false, false },
            ["scarf"] = new[] { false, false, true, false, false, true },
            ["glasses"] = new[] { false, true, false, false, false, true },
        });

    /// <summary>The host's table: the one beside the app, read on first use in the run and shared (it is only read).</summary>
    public static OutfitTable Of(EngineHost host)
    {
        if (host.Services.Get<OutfitTable>() is { } table) return table;
        table = Load(ShippedContent.AppFolder, host.Log);
        // Whatever Load returned is registered, the built-in table included, so a file corrected
        // during the run is not read again for this host.
        host.Services.Register(table);
        return table;
    }

    /// <summary>The table beside the app, or the built-in one (a damaged file is logged).</summary>
    public static OutfitTable Load(string folder, DebugLog log)
    {
        string? text = PlaceContent.Read(folder, ContentPath, MaxFileBytes, log, "Outfits", "built-in outfits");
        // No text means there is nothing to parse, so this path adds no error of its own.
        if (text is null) return BuiltIn;
        if (Parse(text, out var table, out var problem)) return table!;
        log.Error("Outfits: " + ContentPath + " is refused (" + problem + "); using the built-in outfits");
        return BuiltIn;
    }

    /// <summary>Reads a table; false with the first problem.</summary>
    public static bool Parse(string? json, out OutfitTable? table, out string problem)
    {
        // Cleared first, so that each early return leaves the caller with null and a problem text,
        // never a half-read table.
        table = null;
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null) { problem = "not readable: " + error; return false; }
        // The using block releases the tree on the early returns as well as at the end.
        using (tree)
        {
            var outfits = new List<OutfitRow>();
            // Names are compared exactly: "Classic" and "classic" count as two outfits.
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in tree.Root["outfits"].Items())
            {
                string name = item["name"].AsString();
                if (name.Trim().Length == 0) { problem = "an outfit has no name"; return false; }
                if (!names.Add(name)) { problem = "the outfit name '" + name + "' is used twice"; return false; }
                string colour = item["colour"].AsString(), second = item["second"].AsString();
                // Both colours are tested here because OutfitArt converts them later, while
                // drawing, where there is no fallback to the built-in table.
                if (!Color.TryParseHex(colour, out _) || !Color.TryParseHex(second, out _)) { problem = "'" + name + "' has a colour that is not #RRGGBB"; return false; }
                // Case does not matter, so "stars" and "Stars" both pass. TryParse also takes
                // numbers, and IsDefined turns away one outside the enum, such as "7".
                if (!Enum.TryParse<OutfitPattern>(item["pattern"].AsString(), ignoreCase: true, out var pattern) || !Enum.IsDefined(pattern))
                { problem = "'" + name + "' has no pattern plain, stripes, dots or stars"; return false; }
                outfits.Add(new OutfitRow(name, colour, second, pattern));
            }
            // At least one row is required, since OutfitWear.Dress starts with the cloth of outfit
            // 0.
            if (outfits.Count == 0) { problem = "no outfits"; return false; }
            var parts = new Dictionary<string, bool[]>(StringComparer.Ordinal);
            foreach (var accessory in Accessories)
            {
                var list = tree.Root["parts"][accessory];
                // The outfits must be read before this, as their count sets the expected length:
                // six outfits with five hat flags are refused. Accessories named in the file but
                // not in the list above are ignored.
                if (!list.IsArray || list.Count != outfits.Count) { problem = "the " + accessory + " flags are not one per outfit"; return false; }
                var flags = new bool[outfits.Count];
                for (int i = 0; i < flags.Length; i++)
                    if (!list[i].TryGetBool(out flags[i])) { problem = "a " + accessory + " flag is not true or false"; return false; }
                parts[accessory] = flags;
            }
            table = new OutfitTable(outfits, parts);
            problem = "";
            return true;
        }
    }
}
