using System.Globalization;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.G2048;

/// <summary>
/// Tile colours by value, read from "content/g2048/tiles.json": named values, one colour for every larger value
/// and the value that wears a star. A table that cannot be read is logged and the built-in colours are used.
/// </summary>
public sealed class TileColours
{
    public const string ContentPath = "content/g2048/tiles.json";

    /// <summary>The largest tile value the game gives a look to.</summary>
    public const int LargestValue = 131072;

    private readonly SortedDictionary<int, Color> _named;

    private TileColours(SortedDictionary<int, Color> named, Color beyond, int star)
    {
        _named = named;
        Beyond = beyond;
        StarValue = star;
    }

    public Color Beyond { get; }

    /// <summary>The value drawn with a star.</summary>
    public int StarValue { get; }

    public static TileColours BuiltIn { get; } = new(new SortedDictionary<int, Color>
    {
        [2] = Hex("#FFF3C4"), [4] = Hex("#FFE08A"), [8] = Hex("#FFB74D"), [16] = Hex("#FF8A65"), [32] = Hex("#F06292"),
        [64] = Hex("#BA68C8"), [128] = Hex("#4FC3F7"), [256] = Hex("#4DD0E1"), [512] = Hex("#81C784"),
        [1024] = Hex("#AED581"), [2048] = Hex("#FFD54F"),
    }, Hex("#FF7043"), 2048);

    /// <summary>The colour of a tile value (values above the named ones take <see cref="Beyond"/>).</summary>
    public Color For(int value) => _named.TryGetValue(value, out var c) ? c : Beyond;

    /// <summary>Dark ink on light tiles, white on dark ones.</summary>
    public static Color InkFor(Color tile)
    {
        float luminance = 0.2126f * tile.R + 0.7152f * tile.G + 0.0722f * tile.B;
        return luminance > 0.6f ? new Color(0.33f, 0.27f, 0.2f) : Color.White;
    }

    /// <summary>The table from the file beside the app, or the built-in one when it is missing or damaged.</summary>
    public static TileColours Load(DebugLog log)
    {
        string? text = null;
        try
        {
            if (FindFile() is { } path) text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error("2048: " + ContentPath + " cannot be read (" + ex.Message + "); using the built-in tile colours");
            return BuiltIn;
        }
        if (text is null)
        {
            log.Warning("2048: " + ContentPath + " is missing; using the built-in tile colours");
            return BuiltIn;
        }
        return Parse(text, log);
    }

    /// <summary>Reads a table; anything damaged (bad JSON, a key that is not a power of two, a bad colour) refuses the whole table.</summary>
    public static TileColours Parse(string? json, DebugLog log)
    {
        if (TryParse(json, out var table, out string problem)) return table;
        log.Error("2048: the tile colour table " + problem + "; using the built-in tile colours");
        return BuiltIn;
    }

    private static bool TryParse(string? json, out TileColours table, out string problem)
    {
        table = BuiltIn;
        if (!JsonTree.TryParse(json, out var tree, out string error) || tree is null)
        {
            problem = "cannot be read (" + error + ")";
            return false;
        }
        using (tree)
        {
            var root = tree.Root;
            if (!root["colours"].IsObject)
            {
                problem = "has no \"colours\" object";
                return false;
            }
            var named = new SortedDictionary<int, Color>();
            foreach (var (key, item) in root["colours"].Members())
            {
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < 2 || (value & (value - 1)) != 0)
                {
                    problem = "names '" + key + "', which is not a tile value";
                    return false;
                }
                if (!item.TryGetString(out string hex) || !Color.TryParseHex(hex, out var colour))
                {
                    problem = "gives '" + key + "' no colour";
                    return false;
                }
                named[value] = colour;
            }
            if (named.Count == 0)
            {
                problem = "names no colours";
                return false;
            }
            if (!root["beyond"].TryGetString(out string beyondHex) || !Color.TryParseHex(beyondHex, out var beyond))
            {
                problem = "has no \"beyond\" colour";
                return false;
            }
            int star = root["star"].AsInt(2048);
            table = new TileColours(named, beyond, star);
            problem = "";
            return true;
        }
    }

    // Beside the app, or (a run from the build folder, the tests) in the repository's content folder above it.
    private static string? FindFile() => ShippedContent.FindFile(ContentPath);

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
