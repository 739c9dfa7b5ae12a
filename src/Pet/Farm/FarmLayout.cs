using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;

namespace Chatterly.Pet.Farm;

/// <summary>One field of the farm: its object name, where it lies and how many coins a sale leaves on it.</summary>
public sealed record FarmFieldRow(string Name, Vector2 Position, int Coins);

/// <summary>One farm animal: its kind (the script it carries), where it stands, its facing and its tap cycle.</summary>
public sealed record FarmAnimalRow(string Animal, Vector2 Position, float Yaw, IReadOnlyList<string> Cycle);

/// <summary>
/// The farm's layout from "content/farm.json" beside the app: the fields in order and the animals. A file that is
/// missing, damaged or breaks a rule (names unique and non-empty, at least two fields, cycles only of the
/// script's operations) is refused with an error and the built-in layout is used.
/// </summary>
public sealed class FarmLayout
{
    public const string ContentPath = "content/farm.json";
    public const int MaxFileBytes = 64 * 1024;
    public const int MaxCoins = 12;

    public FarmLayout(IReadOnlyList<FarmFieldRow> fields, IReadOnlyList<FarmAnimalRow> animals)
    {
        Fields = fields;
        Animals = animals;
    }

    public IReadOnlyList<FarmFieldRow> Fields { get; }
    public IReadOnlyList<FarmAnimalRow> Animals { get; }

    /// <summary>The built-in layout, the same as the file shipped beside the app.</summary>
    public static FarmLayout BuiltIn { get; } = new(
        new FarmFieldRow[]
        {
            new("Field1", new Vector2(-2.6f, 1.2f), 3),
            new("Field2", new Vector2(0.0f, 1.2f), 3),
            new("Field3", new Vector2(2.6f, 1.2f), 4),
            new("Field4", new Vector2(-2.6f, -0.9f), 4),
            new("Field5", new Vector2(0.0f, -0.9f), 5),
            new("Field6", new Vector2(2.6f, -0.9f), 5),
        },
        new FarmAnimalRow[]
        {
            new("cow", new Vector2(-3.3f, 4.6f), 160f, new[] { "Walk", "Idle", "Eat", "Idle", "Run", "Idle" }),
            new("horse", new Vector2(3.4f, 4.8f), 200f, new[] { "Walk", "Idle", "Run", "Idle", "Eat", "Idle" }),
            new("pig", new Vector2(-1.0f, 3.4f), 175f, new[] { "Walk", "Idle", "Eat", "Idle", "Sit", "Idle" }),
            new("sheep", new Vector2(1.1f, 3.5f), 185f, new[] { "Eat", "Idle", "Walk", "Idle", "Sit", "Idle" }),
            new("bull", new Vector2(-1.6f, 5.4f), 150f, new[] { "Walk", "Idle", "AngryRun", "Idle", "Eat", "Idle" }),
            new("goat", new Vector2(1.7f, 5.5f), 210f, new[] { "Walk", "Idle", "Sit", "Idle", "AngryRun", "Idle" }),
            new("rabbit", new Vector2(-0.6f, -2.75f), 160f, new[] { "Run", "Idle", "Eat", "Idle", "Sit", "Idle" }),
            new("hen", new Vector2(1.5f, -2.8f), 200f, new[] { "Walk", "Idle", "Eat", "Idle", "Sit", "Idle" }),
            new("chick", new Vector2(2.3f, -2.6f), 220f, new[] { "Run", "Idle", "Eat", "Idle", "Sit", "Idle" }),
            new("rooster", new Vector2(3.5f, -2.75f), 230f, new[] { "Walk", "Idle", "Sit", "Idle", "Eat", "Idle" }),
            new("duck", new Vector2(-3.0f, -2.75f), 150f, new[] { "Swim", "Dive", "Idle", "Walk", "Idle", "Eat", "Idle" }),
        });

    /// <summary>The layout beside the app in <paramref name="folder"/>, or the built-in one.</summary>
    public static FarmLayout Load(string folder, DebugLog log)
    {
        string? text = Places.PlaceContent.Read(folder, ContentPath, MaxFileBytes, log, "Farm", "built-in layout");
        if (text is null) return BuiltIn;
        if (Parse(text, out var layout, out var problem)) return layout!;
        log.Error("Farm: " + ContentPath + " is refused (" + problem + "); using the built-in layout");
        return BuiltIn;
    }

    /// <summary>Reads a layout; false with the first problem when the text breaks a rule.</summary>
    public static bool Parse(string? json, out FarmLayout? layout, out string problem)
    {
        layout = null;
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null)
        {
            problem = "not readable: " + error;
            return false;
        }
        using (tree)
        {
            var fields = new List<FarmFieldRow>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var item in tree.Root["fields"].Items())
            {
                string name = item["name"].AsString();
                if (name.Trim().Length == 0) { problem = "field " + index + " has no name"; return false; }
                if (!names.Add(name)) { problem = "the field name '" + name + "' is used twice"; return false; }
                if (!Point(item["position"], out var p)) { problem = "field '" + name + "' has no position [x, z]"; return false; }
                if (!item["coins"].TryGetInt(out int coins) || coins < 1 || coins > MaxCoins) { problem = "field '" + name + "' has no coins from 1 to " + MaxCoins; return false; }
                fields.Add(new FarmFieldRow(name, p, coins));
                index++;
            }
            if (fields.Count < 2) { problem = "fewer than two fields"; return false; }

            var animals = new List<FarmAnimalRow>();
            index = 0;
            foreach (var item in tree.Root["animals"].Items())
            {
                string animal = item["animal"].AsString();
                var ops = FarmAnimalKinds.OperationsOf(animal);
                if (ops is null) { problem = "animal " + index + " is the unknown kind '" + animal + "'"; return false; }
                if (!Point(item["position"], out var p)) { problem = "animal '" + animal + "' has no position [x, z]"; return false; }
                float yaw = item["yaw"].AsFloat(180f);
                if (!float.IsFinite(yaw)) { problem = "animal '" + animal + "' has a yaw that is not a number"; return false; }
                var cycle = new List<string>();
                foreach (var op in item["cycle"].Items())
                {
                    string name = op.AsString();
                    if (!ops.Contains(name)) { problem = "the " + animal + "'s cycle names '" + name + "', which its script does not have"; return false; }
                    cycle.Add(name);
                }
                if (cycle.Count == 0) { problem = "the " + animal + " has no cycle"; return false; }
                animals.Add(new FarmAnimalRow(animal, p, yaw, cycle));
                index++;
            }
            layout = new FarmLayout(fields, animals);
            problem = "";
            return true;
        }
    }

    private static bool Point(JsonItem item, out Vector2 p)
    {
        p = default;
        if (!item.IsArray || item.Count != 2 || !item[0].TryGetFloat(out float x) || !item[1].TryGetFloat(out float z)) return false;
        if (!float.IsFinite(x) || !float.IsFinite(z) || MathF.Abs(x) > 50f || MathF.Abs(z) > 50f) return false;
        p = new Vector2(x, z);
        return true;
    }
}
