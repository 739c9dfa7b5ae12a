/*
 * Turns the car file into a checked list of CarInfo, or falls back to built-in cars. Load reads
 * and decodes the file, Parse checks it car by car, and Ladder checks one upgrade ladder at a
 * time. The first problem found rejects the whole file, so callers get either the complete list or
 * the starter cars, not a mixture. Nothing is cached here: each Load reads the file again.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Rendering;

namespace Borvale.Tarmacor;

/// <summary>
/// The game's cars in garage order, read once from "content/racer/cars.json" beside the app. A missing or
/// damaged file (or a damaged car: no name, a repeated name, a ladder under three steps, a value past its bar's
/// scale) is refused with an error, and three plain starter cars stand in, so races still run.
/// </summary>
public static class CarCatalogue
{
    public const string ContentPath = "content/racer/cars.json";
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>The garage bars' scales: a full bar at these values.</summary>
    public const float EngineScale = 1000f, SteeringScale = 7000f, BrakeScale = 0.6f;

    /// <summary>
    /// InitCar.BotStep draws a bot's step from index 2 upward, so a ladder needs three steps for
    /// that index to exist.
    /// </summary>
    public const int MinimumSteps = 3;

    public static IReadOnlyList<CarInfo> Load(string baseFolder, DebugLog log)
    {
        string path = Path.Combine(baseFolder, ContentPath);
        if (!File.Exists(path))
        {
            log.Error("Racer: " + ContentPath + " is missing; using the starter cars");
            return BuiltIn();
        }
        // A bad file is reported in two ways: Parse returns null with a problem, while a failed
        // read throws. Both end at BuiltIn below; exception types outside the filter still reach
        // the caller.
        try
        {
            var text = LocalFileSystem.DecodeText(CappedRead.ReadAllBytes(path, MaxFileBytes));
            var cars = Parse(text, out string problem);
            if (cars is not null) return cars;
            log.Error("Racer: " + ContentPath + " is refused (" + problem + "); using the starter cars");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error("Racer: " + ContentPath + " cannot be read (" + ex.Message + "); using the starter cars");
        }
        return BuiltIn();
    }

    /// <summary>The cars of <paramref name="json"/>, or null with the first problem.</summary>
    public static IReadOnlyList<CarInfo>? Parse(string? json, out string problem)
    {
        if (!JsonTree.TryParse(json, out var tree, out var error) || tree is null) { problem = error; return null; }
        var cars = new List<CarInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        using (tree)
        {
            int index = 0;
            // The index counts accepted cars from 0, so the first car is reported as "car 0" and
            // gets door number 1 when it has none.
            foreach (var c in tree.Root["cars"].Items())
            {
                string name = c["CarName"].AsString();
                // The name goes into the template path and the preference keys, so path separators
                // are refused.
                if (name.Length == 0 || name.Contains('/') || name.Contains('\\')) { problem = "car " + index + " has no usable name"; return null; }
                // Two cars with one name would share the same stored ownership and upgrade steps.
                // The comparison is case-sensitive.
                if (!names.Add(name)) { problem = "the name " + name + " is used twice"; return null; }
                // The checks stop at the first ladder that fails, so problem still holds that
                // ladder's message when the car's name is put in front.
                if (!Ladder(c["EngineForce"], EngineScale, false, out var engine, out problem)
                    || !Ladder(c["SteeringSpeed"], SteeringScale, false, out var steering, out problem)
                    || !Ladder(c["BackwardForce"], BrakeScale, true, out var brake, out problem))
                {
                    problem = name + ": " + problem;
                    return null;
                }
                // A missing price reads as -1 and is refused, while a price of 0 is accepted.
                int price = c["CarPrice"].AsInt(-1);
                if (price < 0) { problem = name + ": no price"; return null; }
                // The lesser fields are repaired rather than refused: a missing reward becomes 10,
                // a negative one 0, and a door number of 150 becomes 99.
                cars.Add(new CarInfo
                {
                    CarName = name,
                    CarPrice = price,
                    RewardExp = Math.Max(0, c["RewardExp"].AsInt(10)),
                    IsFree = c["IsFree"].AsBool(),
                    Colour = Color.FromHex(c["Colour"].AsString(), Color.FromHex("#FF4F5E")),
                    Number = Math.Clamp(c["Number"].AsInt(index + 1), 0, 99),
                    EngineForce = engine,
                    SteeringSpeed = steering,
                    BackwardForce = brake,
                });
                index++;
            }
        }
        // RobotCar.BotPool adds entries 1 and 2 when the child owns two cars or fewer.
        if (cars.Count < 3) { problem = "fewer than three cars (bots need the second and third)"; return null; }
        // A car counts as owned when it is free or bought, so without a free one a new player
        // would own nothing.
        if (!cars.Exists(c => c.IsFree)) { problem = "no free car"; return null; }
        problem = "";
        return cars;
    }

    /// <summary>
    /// On failure the out list may hold the steps read so far; Parse discards it by returning null.
    /// With curves set, each step must also carry a brake curve.
    /// </summary>
    private static bool Ladder(JsonItem item, float scale, bool curves, out List<CarValue> ladder, out string problem)
    {
        ladder = new List<CarValue>();
        foreach (var step in item.Items())
        {
            // Zero is refused and the scale itself is allowed: an engine value of 1000 passes and
            // 1001 does not.
            if (!step["Value"].TryGetFloat(out float value) || !float.IsFinite(value) || value <= 0f || value > scale)
            {
                problem = "a step value outside 0.." + scale;
                return false;
            }
            // A missing cost reads as -1 and fails here; 0 is valid, as in the first steps of the
            // starter cars.
            float cost = step["UpgradeCost"].AsFloat(-1f);
            if (!float.IsFinite(cost) || cost < 0f || cost > 1_000_000f) { problem = "a step without a cost"; return false; }
            AnimationCurve? curve = null;
            if (curves)
            {
                var keys = new List<(float, float)>();
                foreach (var k in step["Curve"].Items())
                {
                    // Each key is a time and value pair. The time may be any finite number, but
                    // the value is a share of the engine force when reversing, so it must stay
                    // within 0..1.
                    if (!k[0].TryGetFloat(out float t) || !k[1].TryGetFloat(out float v) || !float.IsFinite(t) || !float.IsFinite(v) || v < 0f || v > 1f)
                    {
                        problem = "a brake curve key outside 0..1";
                        return false;
                    }
                    keys.Add((t, v));
                }
                if (keys.Count < 2) { problem = "a brake curve of fewer than two keys"; return false; }
                curve = AnimationCurve.Piecewise(keys.ToArray());
            }
            ladder.Add(new CarValue(value, cost, curve));
        }
        if (ladder.Count < MinimumSteps) { problem = "a ladder of fewer than " + MinimumSteps + " steps"; return false; }
        problem = "";
        return true;
    }

    /// <summary>Three plain cars, the first free: what races use when the file cannot be.</summary>
    public static IReadOnlyList<CarInfo> BuiltIn()
    {
        // These cars do not pass through Parse, so edits here must keep its rules by hand: three
        // steps or more, values within the scales, and a curve on each brake step.
        static CarInfo Car(string name, int price, bool free, string colour, int number) => new()
        {
            CarName = name,
            CarPrice = price,
            IsFree = free,
            Colour = Color.FromHex(colour),
            Number = number,
            EngineForce = new[] { new CarValue(600f, 0f), new CarValue(750f, 100f), new CarValue(900f, 150f) },
            SteeringSpeed = new[] { new CarValue(2900f, 0f), new CarValue(3600f, 100f), new CarValue(4300f, 150f) },
            BackwardForce = new[]
            {
                new CarValue(0.3f, 0f, AnimationCurve.Linear(0f, 0f, 1f, 0.3f)),
                new CarValue(0.4f, 80f, AnimationCurve.Linear(0f, 0f, 1f, 0.4f)),
                new CarValue(0.5f, 120f, AnimationCurve.Linear(0f, 0f, 1f, 0.5f)),
            },
        };
        // The order matters: the free car comes first, and the other two fill entries 1 and 2 for
        // the bots.
        return new[] { Car("Car_1A", 0, true, "#FF4F5E", 1), Car("Car_2A", 300, false, "#3FA7FF", 2), Car("Car_3A", 600, false, "#FFC43D", 3) };
    }
}
