using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Rendering;

namespace Borvale.Tarmacor;

/// <summary>
/// The showroom's 22 cars, read from "content/racer/showroom.json" beside the app. A missing or damaged file (not
/// the 22 names in their order, a car without a spoken name or with a colour that is not "#RRGGBB") is refused with
/// an error, and the copy built into the game stands in.
/// </summary>
public static class ShowroomCatalogue
{
    public const string ContentPath = "content/racer/showroom.json";
    public const int MaxFileBytes = 64 * 1024;
    public const int MaxSpokenLength = 60;
    private const string BuiltInName = "Borvale.Tarmacor.showroom.json";

    /// <summary>The template folder of the showroom's cars.</summary>
    public const string CarsFolder = "Cars/";

    public static string CarPath(string name) => CarsFolder + name;

    /// <summary>The cars in list order, every name a value of <see cref="VehicleList.Vehicle_List"/>.</summary>
    public static readonly string[] Names = Enum.GetNames<VehicleList.Vehicle_List>();

    public static IReadOnlyList<ShowroomCar> Load(string baseFolder, DebugLog log)
    {
        string path = Path.Combine(baseFolder, ContentPath);
        if (!File.Exists(path))
        {
            log.Error("Racer: " + ContentPath + " is missing; the showroom uses its built-in cars");
            return BuiltIn();
        }
        try
        {
            var cars = Parse(LocalFileSystem.DecodeText(CappedRead.ReadAllBytes(path, MaxFileBytes)), out string problem);
            if (cars is not null) return cars;
            log.Error("Racer: " + ContentPath + " is refused (" + problem + "); the showroom uses its built-in cars");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error("Racer: " + ContentPath + " cannot be read (" + ex.Message + "); the showroom uses its built-in cars");
        }
        return BuiltIn();
    }

    /// <summary>The cars of <paramref name="json"/>, or null with the first problem.</summary>
    public static IReadOnlyList<ShowroomCar>? Parse(string? json, out string problem)
    {
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null) { problem = error; return null; }
        var cars = new List<ShowroomCar>();
        using (tree)
        {
            foreach (var c in tree.Root["cars"].Items())
            {
                int index = cars.Count;
                string name = c["name"].AsString();
                if (index >= Names.Length || name != Names[index])
                {
                    problem = "car " + index + " should be " + (index < Names.Length ? Names[index] : "absent") + ", not '" + name + "'";
                    return null;
                }
                string spoken = c["spoken"].AsString().Trim();
                if (spoken.Length == 0 || spoken.Length > MaxSpokenLength) { problem = name + ": no spoken name of 1.." + MaxSpokenLength + " letters"; return null; }
                if (!Colour(c["paint"], out var paint) || !Colour(c["trim"], out var trim)) { problem = name + ": a colour that is not #RRGGBB"; return null; }
                cars.Add(new ShowroomCar(name, spoken, paint, trim));
            }
        }
        if (cars.Count != Names.Length) { problem = cars.Count + " cars instead of " + Names.Length; return null; }
        problem = "";
        return cars;
    }

    private static bool Colour(JsonItem item, out Color colour)
    {
        string text = item.AsString();
        colour = Color.White;
        return text.Length == 7 && text[0] == '#' && Color.TryParseHex(text, out colour);
    }

    /// <summary>The copy built into the game; it is the shipped file, so it always parses (a test holds it to that).</summary>
    public static IReadOnlyList<ShowroomCar> BuiltIn()
    {
        using var stream = typeof(ShowroomCatalogue).Assembly.GetManifestResourceStream(BuiltInName)
            ?? throw new InvalidOperationException("the built-in showroom list is missing");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), out string problem) ?? throw new InvalidOperationException("the built-in showroom list is refused: " + problem);
    }

    /// <summary>The number in a car's name ("Car_13B" → 13), 0 when there is none.</summary>
    public static int ShapeOf(string name)
    {
        int start = name.IndexOf('_') + 1, end = start;
        while (end < name.Length && char.IsAsciiDigit(name[end])) end++;
        return end > start && int.TryParse(name.AsSpan(start, end - start), out int n) ? n : 0;
    }
}
