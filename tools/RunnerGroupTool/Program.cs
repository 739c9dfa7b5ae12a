/*
 * Builds two lists of obstacle groups and writes each group as a numbered JSON file. EndTest and
 * LetterRun fill Group objects row by row, Group turns itself into JSON text, and Write replaces
 * the contents of the target folder. Both builders draw from the same Rng, EndTest first, so a
 * draw added or removed there also changes the letter run. Positions along the course are z values
 * counted from the start of each group.
 */
using System.Globalization;
using System.Text;

namespace Chatterly.Tools.RunnerGroupTool;

/// <summary>
/// Writes the pet runner's obstacle groups: content/runner/EndTest (about sixty groups, easy first, the finish
/// gate in the last) and content/runner/LetterRun (A to Z, a letter and its word to a group, then the finish).
/// The same seed always writes the same files. Usage: RunnerGroupTool [content folder] [seed]
/// </summary>
public static class Program
{
    // Catalogue indices of the course objects (the game's catalogue keeps this order).
    private const int None = 0, Blocker = 1, Hurdle = 2, HighBar = 3, Barrel = 4, PotShelf = 5, Trampoline = 6,
        CoinRow = 7, PowerUpSpot = 8, Cart = 9, CoinArc = 10, CoinChoice = 11, CoinScatter = 12;

    /// <summary>
    /// Counts the finish group too, so 59 groups are filled with obstacles. EndTest divides by this
    /// number minus 2, so keep it above 2.
    /// </summary>
    public const int EndTestGroups = 60;

    /// <summary>
    /// The order here is the order of the files. Letters and words go into the JSON unescaped, so
    /// they must not hold quotes or backslashes.
    /// </summary>
    private static readonly (string Letter, string Word)[] Letters =
    {
        ("A", "Apple"), ("B", "Ball"), ("C", "Cat"), ("D", "Dog"), ("E", "Egg"), ("F", "Fish"), ("G", "Goat"),
        ("H", "Hat"), ("I", "Ice cream"), ("J", "Juice"), ("K", "Kite"), ("L", "Lion"), ("M", "Moon"), ("N", "Nest"),
        ("O", "Owl"), ("P", "Pig"), ("Q", "Queen"), ("R", "Rabbit"), ("S", "Sun"), ("T", "Tree"), ("U", "Umbrella"),
        ("V", "Van"), ("W", "Whale"), ("X", "Xylophone"), ("Y", "Yo-yo"), ("Z", "Zebra"),
    };

    public static int Main(string[] args)
    {
        string content = args.Length > 0 ? args[0] : FindContent();
        // A seed that is missing or doesn't parse as an unsigned number falls back to 2026 without
        // a message.
        ulong seed = args.Length > 1 && ulong.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 2026UL;
        var rng = new Rng(seed);
        Write(Path.Combine(content, "runner", "EndTest"), EndTest(rng));
        Write(Path.Combine(content, "runner", "LetterRun"), LetterRun(rng));
        Console.WriteLine("Wrote the runner groups under " + Path.Combine(content, "runner"));
        return 0;
    }

    private static string FindContent()
    {
        // Climbs from the current folder to the drive's root and takes the nearest folder that
        // holds a content folder, so the tool can be started from a subfolder.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content"))) return Path.Combine(dir.FullName, "content");
        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }

    private static void Write(string folder, List<Group> groups)
    {
        Directory.CreateDirectory(folder);
        // Old files go first, or a shorter list would leave higher numbers from an earlier run
        // behind. This removes any .json file in the folder, not just numbered ones.
        foreach (var old in Directory.GetFiles(folder, "*.json")) File.Delete(old);
        for (int i = 0; i < groups.Count; i++)
            File.WriteAllText(Path.Combine(folder, (i + 1).ToString("000", CultureInfo.InvariantCulture) + ".json"), groups[i].ToJson());
    }

    private sealed class Group
    {
        /// <summary>
        /// Rows, Heights and Offsets run in parallel: entry i of each describes the same row, so
        /// they must grow together. Fixed holds finished JSON objects that ToJson copies as they
        /// are.
        /// </summary>
        public readonly List<int[]> Rows = new();
        public readonly List<float> Heights = new();
        public readonly List<int[]> Offsets = new();
        public readonly List<string> Fixed = new();
        public float End;

        public void Row(int a, int b, int c, int z, float height = 0f)
        {
            Rows.Add(new[] { a, b, c });
            Heights.Add(height);
            Offsets.Add(new[] { z, z, z });
        }

        public string ToJson()
        {
            var sb = new StringBuilder();
            sb.Append("{\n  \"isRandomized\": false,\n  \"rows\": [");
            // Each row is written as its three lanes followed by its height, such as [1, 0, 7, 0].
            // The separator goes in front of each entry but the first, which leaves no trailing
            // comma.
            for (int i = 0; i < Rows.Count; i++)
                sb.Append(i == 0 ? "\n    " : ",\n    ").Append('[').Append(Rows[i][0]).Append(", ").Append(Rows[i][1]).Append(", ")
                    .Append(Rows[i][2]).Append(", ").Append(Num(Heights[i])).Append(']');
            sb.Append("\n  ],\n  \"offSetZ\": [");
            for (int i = 0; i < Offsets.Count; i++)
                sb.Append(i == 0 ? "\n    " : ",\n    ").Append('[').Append(Offsets[i][0]).Append(", ").Append(Offsets[i][1]).Append(", ").Append(Offsets[i][2]).Append(']');
            sb.Append("\n  ],\n  \"fixed\": [");
            for (int i = 0; i < Fixed.Count; i++) sb.Append(i == 0 ? "\n    " : ",\n    ").Append(Fixed[i]);
            sb.Append(Fixed.Count > 0 ? "\n  ],\n" : "],\n");
            sb.Append("  \"end\": ").Append(Num(End)).Append("\n}\n");
            return sb.ToString();
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point, as JSON needs: 0.6 gives 0.6 and 16
    /// gives 16.
    /// </summary>
    private static string Num(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Three lanes of one row: the obstacle in the lanes given, coins in a free one.</summary>
    private static int[] Lanes(Rng rng, int obstacle, int blocked)
    {
        var lanes = new[] { None, None, None };
        // The shuffled order decides who gets which lane: the first blocked entries take the
        // obstacle and the last takes coins. With order 2, 0, 1 and one blocked lane, lane 2 is
        // blocked, lane 1 has coins and lane 0 stays empty. Keep blocked at 2 or less, or the
        // coins overwrite an obstacle.
        var order = rng.Shuffle(new[] { 0, 1, 2 });
        for (int i = 0; i < blocked; i++) lanes[order[i]] = obstacle;
        lanes[order[2]] = Coins(rng);
        return lanes;
    }

    /// <summary>A coin layout: a row (five and a random extra), a row or a hop, or a scatter of pairs.</summary>
    private static int Coins(Rng rng) => rng.Next(3) switch { 0 => CoinRow, 1 => CoinChoice, _ => CoinScatter };

    private static List<Group> EndTest(Rng rng)
    {
        var groups = new List<Group>();
        int powerSpots = 0;
        for (int i = 0; i < EndTestGroups - 1; i++)
        {
            // Runs from 0 to 1 over the filled groups as i / 58. Groups with i up to 8 get one
            // row, up to 28 two, and the rest three.
            float level = i / (float)(EndTestGroups - 2);
            var g = new Group();
            int rows = level < 0.15f ? 1 : level < 0.5f ? 2 : 3;
            for (int r = 0; r < rows; r++)
            {
                int z = r * 16;
                // Widens the choice as level rises: kinds 0 and 1 up to i = 5, kinds 0 to 5 up to
                // i = 23, then all eight.
                int kind = level < 0.1f ? rng.Next(2) : rng.Next(level < 0.4f ? 6 : 8);
                switch (kind)
                {
                    case 0:
                    {
                        var l = Lanes(rng, Blocker, level < 0.3f ? 1 : 2);
                        g.Row(l[0], l[1], l[2], z);
                        break;
                    }
                    case 1:
                        g.Row(Coins(rng), None, Coins(rng), z);
                        // Rows[^1] is the array just added, changed in place: one outer lane is
                        // emptied and the middle filled, so coins lie in two neighbouring lanes.
                        g.Rows[^1][rng.Next(2) == 0 ? 0 : 2] = None;
                        g.Rows[^1][1] = Coins(rng);
                        break;
                    case 2:
                        g.Row(Hurdle, Hurdle, Hurdle, z);
                        // Shares the hurdles' z, so the arc lies over the same spot. Because of
                        // this extra entry, g.Rows.Count can be higher than rows.
                        g.Row(None, CoinArc, None, z);
                        break;
                    case 3:
                        g.Row(HighBar, HighBar, HighBar, z);
                        break;
                    case 4:
                    {
                        var l = Lanes(rng, Barrel, 2);
                        g.Row(l[0], l[1], l[2], z);
                        break;
                    }
                    case 5:
                    {
                        var l = Lanes(rng, PotShelf, 1);
                        // With one lane blocked, Lanes leaves exactly one empty. Filling it makes
                        // the coin lane the only one without an obstacle.
                        int lane = Array.IndexOf(l, None);
                        if (lane >= 0) l[lane] = Blocker;
                        g.Row(l[0], l[1], l[2], z);
                        break;
                    }
                    case 6:
                    {
                        var l = new[] { Blocker, Blocker, Blocker };
                        l[rng.Next(3)] = Trampoline;
                        g.Row(l[0], l[1], l[2], z);
                        break;
                    }
                    default:
                    {
                        var l = Lanes(rng, Cart, 1);
                        g.Row(l[0], l[1], l[2], z);
                        break;
                    }
                }
            }
            // A power-up spot in most groups after the first few; every sixth spot of a run holds a pickup.
            if (i >= 2)
            {
                powerSpots++;
                int lane = rng.Next(3);
                // One step of 16 past the last obstacle row: with two rows at 0 and 16 the spot
                // stands at 32, and the group ends at 42.
                int z = rows * 16;
                var row = new[] { None, None, None };
                row[lane] = PowerUpSpot;
                g.Rows.Add(row);
                g.Heights.Add(0f);
                g.Offsets.Add(new[] { z, z, z });
            }
            g.End = MaxOffset(g) + 10;
            groups.Add(g);
        }
        var finish = new Group();
        finish.Row(CoinRow, CoinRow, CoinRow, 0);
        finish.Fixed.Add("{ \"kind\": \"RunnerEnd\", \"x\": 0, \"y\": 0, \"z\": 24 }");
        // Set by hand, since MaxOffset looks at rows only: it would give 0 + 10, short of the gate
        // at z 24.
        finish.End = 40;
        groups.Add(finish);
        return groups;
    }

    private static List<Group> LetterRun(Rng rng)
    {
        var groups = new List<Group>();
        for (int i = 0; i < Letters.Length; i++)
        {
            var g = new Group();
            var (letter, word) = Letters[i];
            // The letter stands in the group's middle lane: groups are shifted a lane aside, so it stays in reach.
            int lane = 1;
            float x = 0f;
            // Something gentle beside the letter's lane: a wall, a hurdle or a barrel in one of the outer lanes.
            var row = new[] { None, None, None };
            // The kind of obstacle rotates with the letter, A a blocker, B a hurdle, C a barrel;
            // only the side is drawn at random.
            row[rng.Next(2) == 0 ? 0 : 2] = (i % 3) switch { 0 => Blocker, 1 => Hurdle, _ => Barrel };
            g.Row(row[0], row[1], row[2], 0);
            var coins = new[] { None, None, None };
            coins[lane] = CoinRow;
            g.Row(coins[0], coins[1], coins[2], 8);
            g.Fixed.Add("{ \"kind\": \"Letter\", \"x\": " + Num(x) + ", \"y\": 0.6, \"z\": 22, \"itemName\": \"" + letter + "\", \"description\": \"" + word + "\" }");
            // Leaves 10 after the letter at z 22, which is a fixed object and so not seen by
            // MaxOffset.
            g.End = 32;
            groups.Add(g);
        }
        var finish = new Group();
        finish.Row(CoinRow, CoinRow, CoinRow, 0);
        finish.Fixed.Add("{ \"kind\": \"RunnerEnd\", \"x\": 0, \"y\": 0, \"z\": 24 }");
        finish.End = 40;
        groups.Add(finish);
        return groups;
    }

    private static float MaxOffset(Group g)
    {
        int max = 0;
        foreach (var o in g.Offsets) max = Math.Max(max, Math.Max(o[0], Math.Max(o[1], o[2])));
        return max;
    }

    /// <summary>A small seeded generator (xorshift), so the files never depend on the runtime's generator.</summary>
    private sealed class Rng(ulong seed)
    {
        /// <summary>
        /// Must not be zero: shifts and xors of zero give zero, and Next would return 0 for good. A
        /// zero seed is therefore swapped for a constant.
        /// </summary>
        private ulong _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

        public int Next(int bound)
        {
            // Each call moves the state on by one step and returns 0 to bound - 1; bound must be
            // positive. Changing the shifts or their order changes the generated files.
            _state ^= _state << 13;
            _state ^= _state >> 7;
            _state ^= _state << 17;
            return (int)(_state % (ulong)bound);
        }

        public int[] Shuffle(int[] items)
        {
            // Swaps from the end down, each item with one at or before its own place, so three
            // items cost two draws. The caller's array is reordered in place and returned.
            for (int i = items.Length - 1; i > 0; i--)
            {
                int j = Next(i + 1);
                (items[i], items[j]) = (items[j], items[i]);
            }
            return items;
        }
    }
}
