/*
 * Supplies the nine rows that tell which animal each food brings and how it is coloured. Load
 * reads the JSON file and passes its text to Parse, which accepts the whole table or nothing; on
 * failure Load falls back to BuiltIn. Either way the caller gets rows where the index equals the
 * id, which ZooScene relies on.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;
using Chatterly.Pet.Animals;

namespace Chatterly.Pet.Zoo;

/// <summary>One food of the zoo and the animal it brings, with the animal's colours.</summary>
public sealed record ZooRow(int Id, string Food, string Animal, string Body, string Belly, string Dark, string Accent);

/// <summary>
/// The zoo's table from "content/zoo.json" beside the app: id → food, animal and colours. A file that is missing,
/// damaged, or does not hold the ids 0 to 8 once each with a known animal, is refused (logged) for the built-in table.
/// </summary>
public static class ZooTable
{
    public const string ContentPath = "content/zoo.json";
    public const int MaxFileBytes = 32 * 1024;

    /// <summary>
    /// The food names a file may use. Parse checks only that a name is in this list, not that it
    /// belongs to the id or is used once.
    /// </summary>
    public static readonly IReadOnlyList<string> Foods = new[] { "carrot", "banana", "bamboo", "fish", "leaves", "hay", "honey", "peanuts", "meat" };

    public static readonly IReadOnlyList<ZooRow> BuiltIn = new ZooRow[]
    {
        new(0, "carrot", "bunny", "#F4EEE8", "#FFFFFF", "#5A4A52", "#FF9EB5"),
        new(1, "banana", "monkey", "#9C6B43", "#E8C39E", "#3D2817", "#F2D0A9"),
        new(2, "bamboo", "panda", "#FFFFFF", "#FFFFFF", "#232323", "#9ED36A"),
        new(3, "fish", "penguin", "#2B2D42", "#FFFFFF", "#1A1B29", "#FFB703"),
        new(4, "leaves", "giraffe", "#F6C453", "#FBE3A5", "#A0522D", "#8B5A2B"),
        new(5, "hay", "zebra", "#FFFFFF", "#F4F4F4", "#252525", "#3A3A3A"),
        new(6, "honey", "bear", "#8D5B3A", "#C89B74", "#3B2416", "#F2C94C"),
        new(7, "peanuts", "elephant", "#A8B4C8", "#C3CCDA", "#5D6678", "#FFB6C1"),
        new(8, "meat", "lion", "#E9A93B", "#F7D58B", "#5A3A1A", "#B5651D"),
    };

    /// <summary>
    /// Does not return null: a missing text and a refused one both give the built-in rows. Nothing
    /// is logged here for a null text, as Read was already given the log and the fallback's name.
    /// </summary>
    public static IReadOnlyList<ZooRow> Load(string folder, DebugLog log)
    {
        string? text = Places.PlaceContent.Read(folder, ContentPath, MaxFileBytes, log, "Zoo", "built-in table");
        if (text is null) return BuiltIn;
        if (Parse(text, out var rows, out var problem)) return rows!;
        log.Error("Zoo: " + ContentPath + " is refused (" + problem + "); using the built-in table");
        return BuiltIn;
    }

    /// <summary>Reads the table, ordered by id; false with the first problem.</summary>
    public static bool Parse(string? json, out IReadOnlyList<ZooRow>? rows, out string problem)
    {
        // Set first, so that each early false return leaves the rows null.
        rows = null;
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null) { problem = "not readable: " + error; return false; }
        using (tree)
        {
            // One slot per id. This lets the file list its entries in any order and makes both
            // duplicates and gaps easy to see.
            var byId = new ZooRow?[ZooRules.FoodCount];
            foreach (var item in tree.Root["animals"].Items())
            {
                // The range check has to come before the id is used as an index below.
                if (!item["id"].TryGetInt(out int id) || id < 0 || id >= ZooRules.FoodCount) { problem = "an id outside 0 to 8"; return false; }
                if (byId[id] is not null) { problem = "the id " + id + " is used twice"; return false; }
                string food = item["food"].AsString(), animal = item["animal"].AsString();
                if (!Foods.Contains(food)) { problem = "id " + id + " has the unknown food '" + food + "'"; return false; }
                if (!AnimalFigures.Kinds.Contains(animal)) { problem = "id " + id + " has the unknown animal '" + animal + "'"; return false; }
                var colours = item["colours"];
                string[] c = { colours["body"].AsString(), colours["belly"].AsString(), colours["dark"].AsString(), colours["accent"].AsString() };
                foreach (var hex in c)
                    if (!Chatterly.Engine.Rendering.Color.TryParseHex(hex, out _)) { problem = "id " + id + " has a colour that is not #RRGGBB"; return false; }
                byId[id] = new ZooRow(id, food, animal, c[0], c[1], c[2], c[3]);
            }
            // Finds the lowest id without an entry; an empty list, for example, is refused with
            // "the id 0 is missing".
            for (int i = 0; i < byId.Length; i++)
                if (byId[i] is null) { problem = "the id " + i + " is missing"; return false; }
            // The slots are already in id order and known to be filled, so no sorting is needed.
            // The rows hold plain strings and numbers and outlive the tree, which is disposed on
            // return.
            rows = byId.Select(r => r!).ToArray();
            problem = "";
            return true;
        }
    }
}
