using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.DressUp;
using Chatterly.Pet.Places;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Furniture;

/// <summary>
/// One variant as the table gives it: its name and room word (both part of its keys), its price, whether a video
/// buys it, whether it is the first-run choice, and its look: a cloth colour (with an optional print) or a
/// named object.
/// </summary>
public sealed record FurnitureVariantRow(string Name, string RoomWord, int Price, bool Video, bool Selected,
    string? Colour = null, string? Second = null, OutfitPattern Pattern = OutfitPattern.Plain, string? Object = null);

/// <summary>A spot of a room and its variants in browsing order.</summary>
public sealed record FurnitureSpotRow(Room Room, string Spot, IReadOnlyList<FurnitureVariantRow> Variants);

/// <summary>The furniture spots of the home's rooms, from content/furniture.json or the copy built into the app.</summary>
public sealed class FurnitureTable
{
    public const string ContentPath = "content/furniture.json";
    public const string ResourceName = "Chatterly.Pet.furniture.json";
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The spots the rooms have places for, with the kind of variant each takes.</summary>
    public static readonly IReadOnlyDictionary<(Room, string), bool> KnownSpots = new Dictionary<(Room, string), bool>
    {
        [(Room.LivingRoom, "Sofa")] = false,
        [(Room.LivingRoom, "Rug")] = false,
        [(Room.LivingRoom, "Wallpaper")] = false,
        [(Room.LivingRoom, "Lamp")] = true,
        [(Room.Kitchenroom, "TableCloth")] = false,
        [(Room.BedRoom, "Blanket")] = false,
    };

    /// <summary>The objects an object variant may name.</summary>
    public static readonly IReadOnlyList<string> KnownObjects = new[] { "TallLamp", "BallLamp", "StarLamp" };

    public FurnitureTable(IReadOnlyList<FurnitureSpotRow> spots) => Spots = spots;

    public IReadOnlyList<FurnitureSpotRow> Spots { get; }

    public IEnumerable<FurnitureSpotRow> For(Room room) => Spots.Where(s => s.Room == room);

    [Chatterly.Engine.Runtime.RunWide("the table built into the assembly, parsed once and only read")]
    private static FurnitureTable? _builtIn;

    /// <summary>The table built into the app (the shipped file as it was built).</summary>
    public static FurnitureTable BuiltIn => _builtIn ??= ParseBuiltIn();

    private static FurnitureTable ParseBuiltIn()
    {
        using var stream = typeof(FurnitureTable).Assembly.GetManifestResourceStream(ResourceName);
        string text = stream is null ? "" : new StreamReader(stream).ReadToEnd();
        if (Parse(text, out var table, out var problem)) return table!;
        throw new InvalidOperationException("The built-in furniture table is refused: " + problem);
    }

    /// <summary>The host's table: the one beside the app, read at the first home build of the run and shared (it is only read).</summary>
    public static FurnitureTable Of(EngineHost host)
    {
        if (host.Services.Get<FurnitureTable>() is { } table) return table;
        table = Load(ShippedContent.AppFolder, host.Log);
        host.Services.Register(table);
        return table;
    }

    /// <summary>The table beside the app, or the built-in one (a damaged file is logged).</summary>
    public static FurnitureTable Load(string folder, DebugLog log)
    {
        string? text = PlaceContent.Read(folder, ContentPath, MaxFileBytes, log, "Furniture", "built-in furniture");
        if (text is null) return BuiltIn;
        if (Parse(text, out var table, out var problem)) return table!;
        log.Error("Furniture: " + ContentPath + " is refused (" + problem + "); using the built-in furniture");
        return BuiltIn;
    }

    /// <summary>Reads a table; false with the first problem.</summary>
    public static bool Parse(string? json, out FurnitureTable? table, out string problem)
    {
        table = null;
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null) { problem = "not readable: " + error; return false; }
        using (tree)
        {
            var spots = new List<FurnitureSpotRow>();
            var seen = new HashSet<(Room, string)>();
            foreach (var roomItem in tree.Root["rooms"].Items())
            {
                if (!Enum.TryParse<Room>(roomItem["room"].AsString(), out var room) || !Enum.IsDefined(room)) { problem = "a room is not one of the home's rooms"; return false; }
                foreach (var spotItem in roomItem["spots"].Items())
                {
                    string spot = spotItem["spot"].AsString();
                    if (!KnownSpots.TryGetValue((room, spot), out bool objects)) { problem = "the " + room + " has no spot '" + spot + "'"; return false; }
                    if (!seen.Add((room, spot))) { problem = "the spot '" + spot + "' is listed twice"; return false; }
                    if (!ParseVariants(spotItem["variants"], objects, out var variants, out problem)) { problem = spot + ": " + problem; return false; }
                    spots.Add(new FurnitureSpotRow(room, spot, variants));
                }
            }
            if (spots.Count == 0) { problem = "no spots"; return false; }
            table = new FurnitureTable(spots);
            problem = "";
            return true;
        }
    }

    private static bool ParseVariants(JsonItem list, bool objects, out List<FurnitureVariantRow> variants, out string problem)
    {
        variants = new List<FurnitureVariantRow>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        int selected = 0;
        foreach (var v in list.Items())
        {
            string name = v["name"].AsString();
            if (name.Trim().Length == 0) { problem = "a variant has no name"; return false; }
            if (!names.Add(name)) { problem = "the name '" + name + "' is used twice"; return false; }
            string word = v["room"].AsString();
            if (word.Trim().Length == 0) { problem = "'" + name + "' has no room word"; return false; }
            if (!v["price"].TryGetInt(out int price) || price < 0) { problem = "'" + name + "' has no price of 0 or more"; return false; }
            if (!v["video"].TryGetBool(out bool video) || !v["selected"].TryGetBool(out bool chosen)) { problem = "'" + name + "' has a video or selected flag that is not true or false"; return false; }
            if (chosen) selected++;
            if (objects)
            {
                string obj = v["object"].AsString();
                if (!KnownObjects.Contains(obj)) { problem = "'" + name + "' names no known object"; return false; }
                variants.Add(new FurnitureVariantRow(name, word, price, video, chosen, Object: obj));
                continue;
            }
            string colour = v["colour"].AsString();
            string second = v.Has("second") ? v["second"].AsString() : colour;
            if (!Color.TryParseHex(colour, out _) || !Color.TryParseHex(second, out _)) { problem = "'" + name + "' has a colour that is not #RRGGBB"; return false; }
            var pattern = OutfitPattern.Plain;
            if (v.Has("pattern") && (!Enum.TryParse(v["pattern"].AsString(), ignoreCase: true, out pattern) || !Enum.IsDefined(pattern)))
            { problem = "'" + name + "' has no pattern plain, stripes, dots or stars"; return false; }
            variants.Add(new FurnitureVariantRow(name, word, price, video, chosen, colour, second, pattern));
        }
        if (variants.Count == 0) { problem = "no variants"; return false; }
        if (selected != 1) { problem = "not exactly one variant is selected on a first run"; return false; }
        problem = "";
        return true;
    }
}
