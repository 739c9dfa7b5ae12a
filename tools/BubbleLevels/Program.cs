/*
 * Builds the level texts in memory from LevelSet, then makes one pass over that list, writing each
 * file or comparing it with the one on disk, and ends with exit code 0, 1 for differences or 2 for
 * bad arguments.
 */
using Chatterly.Tools.BubbleLevels;

// Writes the bubble shooter's level texts (--out DIR) or checks that DIR holds exactly them (--check DIR).
if (args.Length != 2 || args[0] is not ("--out" or "--check"))
{
    Console.Error.WriteLine("usage: BubbleLevels --out DIR | --check DIR");
    return 2;
}
var folder = args[1];
bool check = args[0] == "--check";
int differences = 0;
if (!check) Directory.CreateDirectory(folder);
var texts = new List<(string Name, string Text)>();
foreach (var spec in LevelSet.All)
{
    var n = spec.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    texts.Add(("leveldatashoot" + n, LevelSet.Header(spec)));
    texts.Add(("leveldata" + n, LevelSet.Grid(spec)));
}
foreach (var (number, grid) in LevelSet.Added)
    texts.Add(("leveldataadd" + number.ToString(System.Globalization.CultureInfo.InvariantCulture), LevelSet.AddedGrid(number, grid)));
foreach (var (name, text) in texts)
{
    var path = Path.Combine(folder, name + ".txt");
    if (!check)
    {
        File.WriteAllText(path, text);
        continue;
    }
    // The existence test comes first because ReadAllText throws on a missing file. A mismatch is
    // counted and the loop goes on, so one run lists them all.
    if (!File.Exists(path) || File.ReadAllText(path) != text)
    {
        Console.Error.WriteLine("differs: " + path);
        differences++;
    }
}
return differences == 0 ? 0 : 1;
