/*
 * Turns the catalogue's JSON into ProductItems, all or nothing. Load reads the file and logs,
 * while Parse does the checking without touching disk or log and reports through its problem text.
 * Parse goes through the rows twice: first to read each one and compare it with those before it,
 * then to check the names they unequip.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;

namespace Rocket;

/// <summary>
/// Reads the shop's catalogue file. A file that cannot be read, or an entry that is damaged, a duplicate id or
/// name, or unequips an item the catalogue does not hold, is logged: the whole catalogue is then refused and the
/// garage shows no products.
/// </summary>
public static class CatalogueFile
{
    public const string ContentPath = "content/rocket/catalogue.json";

    /// <summary>The catalogue beside the app, else in the nearest content folder above it.</summary>
    public static string DefaultPath() => ShippedContent.FindFile(ContentPath) ?? ShippedContent.BesideApp(ContentPath);

    /// <summary>
    /// Does not return null: a missing, unreadable or refused file gives an empty list, so the
    /// garage can be built without a check.
    /// </summary>
    public static List<ProductItem> Load(string path, DebugLog log)
    {
        string? text;
        // A failed read is logged with its cause and then treated like an absent file. Exceptions
        // of other kinds pass to the caller.
        try { text = File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { text = null; log.Error("Rocket catalogue: " + path + " cannot be read (" + ex.Message + ")"); }
        if (text is null)
        {
            log.Error("Rocket catalogue: " + path + " is missing; the garage has no products");
            return new List<ProductItem>();
        }
        var items = Parse(text, out string problem);
        if (items is null) log.Error("Rocket catalogue: " + problem + "; the garage has no products");
        return items ?? new List<ProductItem>();
    }

    /// <summary>
    /// Null means refused, with the reason in problem. An empty "items" array is valid and gives an
    /// empty list with no problem.
    /// </summary>
    public static List<ProductItem>? Parse(string? json, out string problem)
    {
        problem = "";
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null)
        {
            problem = "the file does not parse (" + error + ")";
            return null;
        }
        using (tree)
        {
            var list = tree.Root["items"];
            if (!list.IsArray)
            {
                problem = "the file has no list of items";
                return null;
            }
            var items = new List<ProductItem>();
            foreach (var row in list.Items())
            {
                // A price or height of 0 is allowed. The height test is written as a negation so
                // that NaN is refused too, which "height < 0" would let through.
                if (!row["itemID"].TryGetInt(out int id) || !row["nameID"].TryGetString(out string? nameId) || nameId.Length == 0
                    || !row["price"].TryGetInt(out int price) || price < 0 || !row["heightNeeded"].TryGetFloat(out float height) || !(height >= 0f))
                {
                    problem = "an item lacks its id, name, price or height";
                    return null;
                }
                // Both must be unique: ProductDatabase finds a product by the first matching id,
                // and the inventory and equipment go by nameID, so two parts of one name would be
                // owned and worn together.
                if (items.Exists(i => i.itemID == id || i.nameID == nameId))
                {
                    problem = "two items share the id " + id + " or the name " + nameId;
                    return null;
                }
                // These remaining fields do not refuse the catalogue. The shown name falls back to
                // nameID, and an amount of 0 or -3 becomes 1, so a purchase adds at least one
                // item.
                var item = new ProductItem
                {
                    itemID = id,
                    nameID = nameId,
                    name = row["name"].AsString(nameId),
                    description = row["description"].AsString(),
                    price = price,
                    heightNeeded = height,
                    amount = Math.Max(1, row["amount"].AsInt(1)),
                    isEquippable = row["isEquippable"].AsBool(),
                    icon = row["icon"].AsString(),
                };
                // Entries that are not strings are passed over without refusing the item.
                foreach (var u in row["unequips"].Items()) if (u.TryGetString(out string? name)) item.unequips.Add(name);
                items.Add(item);
            }
            // Runs only after the whole list is read, so an item may unequip one that comes later
            // in the file.
            foreach (var item in items)
                foreach (var u in item.unequips)
                    if (!items.Exists(i => i.nameID == u))
                    {
                        problem = item.nameID + " unequips " + u + ", which the catalogue does not hold";
                        return null;
                    }
            return items;
        }
    }
}
