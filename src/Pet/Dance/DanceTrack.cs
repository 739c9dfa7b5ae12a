/*
 * Reads dance tracks from JSON and checks them before anything plays. Load tries the file beside
 * the app and falls back to BuiltIn when there is no text or Parse refuses it. BuiltIn puts the
 * embedded copy through the same Parse and throws on refusal, since nothing is left to fall back
 * on. DanceMusic and DanceSet use the resulting values without checking them again, so a looser
 * rule in Parse has to be matched there.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Places;

namespace Chatterly.Pet.Dance;

/// <summary>One dance move of a track: when (in beats from the start) and which move.</summary>
public sealed record DanceMove(float Beat, string Payload);

/// <summary>
/// A dance track as its file gives it: the name the panel shows, the tempo, the length in bars, the kick and
/// hi-hat steps of a bar (16 each, "x" a hit), the bass roots (one a bar, repeating), the tune in eighth notes
/// (0 a rest, repeating) and the dance moves.
/// </summary>
public sealed record DanceTrack(string Name, float Bpm, int Bars, string Kick, string Hat, IReadOnlyList<int> Bass,
    IReadOnlyList<int> Lead, IReadOnlyList<DanceMove> Moves)
{
    public const int StepsPerBar = 16;

    /// <summary>
    /// Parse keeps the tempo within 60 to 200, so a beat lasts between 1 and 0.3 s and the divisor
    /// is not zero.
    /// </summary>
    public float SecondsPerBeat => 60f / Bpm;
    public float Beats => Bars * 4f;
    /// <summary>
    /// Eight bars at 120 beats a minute are 32 beats, or 16 s. The longest track Parse allows, 32
    /// bars at 60, runs for 128 s and sets the size of the rendered clip.
    /// </summary>
    public float Seconds => Beats * SecondsPerBeat;

    /// <summary>The tracks' files in panel order.</summary>
    public static readonly IReadOnlyList<string> Files = new[] { "happy-hop", "moon-bounce", "jungle-beat" };

    public const int MaxFileBytes = 32 * 1024;

    public static string ContentPath(string file) => "content/dance/" + file + ".json";

    [RunWide("the tracks built into the assembly, parsed once and only read")]
    private static readonly Dictionary<string, DanceTrack> BuiltInCache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The copy of a track built into the app.</summary>
    public static DanceTrack BuiltIn(string file)
    {
        // Held through the parsing, so two callers asking for the same file do not both parse it.
        lock (Gate)
        {
            if (BuiltInCache.TryGetValue(file, out var t)) return t;
            using var stream = typeof(DanceTrack).Assembly.GetManifestResourceStream("Chatterly.Pet.dance." + file + ".json");
            string text = stream is null ? "" : new StreamReader(stream).ReadToEnd();
            if (!Parse(text, out t, out var problem)) throw new InvalidOperationException("The built-in dance track " + file + " is refused: " + problem);
            BuiltInCache[file] = t!;
            return t!;
        }
    }

    /// <summary>Every track beside the app, each one damaged replaced (and logged) by its built-in copy.</summary>
    public static List<DanceTrack> LoadAll(string folder, DebugLog log) => Files.Select(f => Load(folder, f, log)).ToList();

    public static DanceTrack Load(string folder, string file, DebugLog log)
    {
        string path = ContentPath(file);
        string? text = PlaceContent.Read(folder, path, MaxFileBytes, log, "Dance", "built-in track");
        // No text means no refusal to report here; the reader was given the log and the fallback's
        // name for that.
        if (text is null) return BuiltIn(file);
        if (Parse(text, out var track, out var problem)) return track!;
        log.Error("Dance: " + path + " is refused (" + problem + "); using the built-in track");
        return BuiltIn(file);
    }

    /// <summary>
    /// On true the track is set and problem is empty; on false the track is null and problem says
    /// why. Callers rely on this when they use the track without a null check.
    /// </summary>
    public static bool Parse(string? json, out DanceTrack? track, out string problem)
    {
        track = null;
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null) { problem = "not readable: " + error; return false; }
        using (tree)
        {
            var r = tree.Root;
            string name = r["name"].AsString();
            if (name.Trim().Length == 0) { problem = "the track has no name"; return false; }
            // The finite test is needed because NaN passes both range comparisons: it is neither
            // below 60 nor above 200.
            if (!r["bpm"].TryGetFloat(out float bpm) || !float.IsFinite(bpm) || bpm < 60f || bpm > 200f) { problem = "the tempo is not 60 to 200 beats a minute"; return false; }
            if (!r["bars"].TryGetInt(out int bars) || bars < 1 || bars > 32) { problem = "the bars are not 1 to 32"; return false; }
            string kick = r["kick"].AsString(), hat = r["hat"].AsString();
            if (!Steps(kick) || !Steps(hat)) { problem = "the kick and hat are not 16 steps of x and ."; return false; }
            // An empty bass would make the renderer take a remainder by zero, and it has no rest
            // for the bass, so 0 is refused too. The tune may be empty or contain 0, since the
            // renderer skips both.
            if (!Notes(r["bass"], 24, out var bass) || bass.Count == 0 || bass.Contains(0)) { problem = "the bass is not a list of notes"; return false; }
            if (!Notes(r["lead"], 36, out var lead)) { problem = "the tune is not a list of notes and rests"; return false; }
            var moves = new List<DanceMove>();
            foreach (var e in r["events"].Items())
            {
                // The end is excluded: a 2 bar track takes beats from 0 up to but not including 8,
                // the point where the music loops.
                if (!e["beat"].TryGetFloat(out float beat) || !float.IsFinite(beat) || beat < 0f || beat >= bars * 4f) { problem = "a move is not inside the track"; return false; }
                string payload = e["payload"].AsString();
                // The payload becomes a trigger name on the dance controller, so it must match one
                // exactly, including case.
                if (!DanceAnimations.Triggers.Contains(payload)) { problem = "'" + payload + "' is not a dance move"; return false; }
                moves.Add(new DanceMove(beat, payload));
            }
            if (moves.Count == 0) { problem = "the track has no dance moves"; return false; }
            track = new DanceTrack(name, bpm, bars, kick, hat, bass, lead, moves);
            problem = "";
            return true;
        }
    }

    /// <summary>
    /// The renderer indexes steps 0 to 15 directly, so a shorter string would run out of range.
    /// </summary>
    private static bool Steps(string s) => s.Length == StepsPerBar && s.All(c => c is 'x' or '.');

    private static bool Notes(Engine.Formats.JsonItem list, int lowest, out List<int> notes)
    {
        notes = new List<int>();
        if (!list.IsArray) return false;
        foreach (var n in list.Items())
        {
            // 0 passes here whatever the lowest note is. With a lowest of 24, the values 0, 24 and
            // 108 pass while 12 and 109 fail.
            if (!n.TryGetInt(out int midi) || (midi != 0 && (midi < lowest || midi > 108))) return false;
            notes.Add(midi);
        }
        return true;
    }
}
