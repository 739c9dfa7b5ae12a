/*
 * Tests seed rows with Put, attach the board to a loopback server with Serve, and look at the
 * outcome through Row and Paths. Requests reach Answer under the same lock that Put and Row take,
 * so a test and the server can use the rows from different threads.
 */
using System.Globalization;
namespace Chatterly.Engine.Testing.Http;

/// <summary>
/// A small in-memory web leaderboard (the lane runner's) answering the board's four paths under "/lb/": the list and one row as lines
/// "id|score|seconds|name|date|place" by falling score, and adds that need the write code (403 otherwise), keep
/// an id's higher score with the new name; an unknown id's own row is an empty reply.
/// </summary>
public sealed class LeaderboardStandIn
{
    public const string PublicCode = "read-code";
    public const string PrivateCode = "write-code";

    private readonly Dictionary<string, (int Score, string Name)> _rows = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>
    /// Paths without their query, noted before Status is checked, so refused requests are listed
    /// too.
    /// </summary>
    public List<string> Paths { get; } = new();

    /// <summary>
    /// Any value but 200 is the reply to every request, and the rows stay untouched.
    /// </summary>
    public int Status { get; set; } = 200;

    public void Put(int id, int score, string name) { lock (_gate) _rows[id.ToString(CultureInfo.InvariantCulture)] = (score, name); }

    public (int Score, string Name)? Row(int id)
    {
        lock (_gate) return _rows.TryGetValue(id.ToString(CultureInfo.InvariantCulture), out var r) ? r : null;
    }

    public void Serve(LoopbackRoutes routes) => routes.Fallback = r => { lock (_gate) return Answer(r); };

    private LoopbackResponse Answer(RecordedRequest request)
    {
        string target = request.Target;
        int q = target.IndexOf('?');
        string path = q < 0 ? target : target[..q];
        Paths.Add(path);
        if (Status != 200) return LoopbackResponse.StatusOnly(Status);
        // "/lb/read-code/pipe/10" gives four parts: "lb", the code, the command and the row limit.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3 || parts[0] != "lb") return LoopbackResponse.StatusOnly(404);
        switch (parts[2])
        {
            case "pipe" when parts[1] == PublicCode && parts.Length == 4:
                return LoopbackResponse.Text(string.Concat(Ordered().Take(int.Parse(parts[3], CultureInfo.InvariantCulture)).Select(r => r + "\n")));
            case "pipe-get" when parts[1] == PublicCode && parts.Length == 4:
                // The bar ends the id, so asking for 1 does not find the row of 12.
                return LoopbackResponse.Text(Ordered().FirstOrDefault(r => r.StartsWith(parts[3] + "|", StringComparison.Ordinal)) ?? "");
            case "add" when parts.Length is 6 or 7:
                if (parts[1] != PrivateCode) return LoopbackResponse.StatusOnly(403);
                int score = int.Parse(parts[4], CultureInfo.InvariantCulture);
                // Plus signs become spaces before unescaping, so an escaped plus survives:
                // "a+b%2Bc" gives "a b+c".
                string name = parts.Length == 7 ? Uri.UnescapeDataString(parts[6].Replace('+', ' ')) : "";
                var id = parts[3];
                // With 50 stored, adding 30 as "Bo" leaves 50 under the name "Bo".
                _rows[id] = _rows.TryGetValue(id, out var old) && old.Score > score ? (old.Score, name) : (score, name);
                return LoopbackResponse.Text("OK");
            default:
                return LoopbackResponse.StatusOnly(404);
        }
    }

    /// <summary>
    /// Places count from 0 over the whole board, so a single row carries its true place. Equal
    /// scores are ordered by id as text, "10" before "9".
    /// </summary>
    private IEnumerable<string> Ordered()
        => _rows.OrderByDescending(r => r.Value.Score).ThenBy(r => r.Key, StringComparer.Ordinal)
            .Select((r, place) => r.Key + "|" + r.Value.Score.ToString(CultureInfo.InvariantCulture) + "|0|" + r.Value.Name + "|2026-03-02|" + place.ToString(CultureInfo.InvariantCulture));
}
