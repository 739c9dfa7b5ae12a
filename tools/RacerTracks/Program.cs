/*
 * Parses the track table, then generates, checks and writes one track per row; a table that can't
 * be parsed ends the run at once, while a bad track only makes it end with 1.
 */
using Borvale.Tarmacor;

// Writes content/racer/tracks/<scene>.json for every row of content/racer/tracks.json.
// Usage: RacerTracks [repository root] (default: the current folder).
string root = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
string table = Path.Combine(root, TrackFile.TableFile);
var rows = TrackFile.ParseTable(File.ReadAllText(table), out string problem);
if (rows is null)
{
    Console.Error.WriteLine(table + ": " + problem);
    return 1;
}
Directory.CreateDirectory(Path.Combine(root, TrackFile.Folder));
int failed = 0;
foreach (var row in rows)
{
    var track = TrackGenerator.Generate(row);
    string check = TrackFile.Check(track);
    // A track with a message is not written, so a file from an earlier run stays as it was.
    if (check.Length > 0)
    {
        Console.Error.WriteLine(row.Scene + ": " + check);
        failed++;
        continue;
    }
    File.WriteAllText(TrackFile.PathFor(root, row.Scene), TrackFile.Serialize(track) + "\n");
    Console.WriteLine(row.Scene + ": " + track.Length.ToString("0") + " units, " + track.Checkpoints.Count + " checkpoints, " + track.Waypoints.Count + " waypoints");
}
return failed == 0 ? 0 : 1;
