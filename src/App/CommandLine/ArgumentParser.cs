/*
 * Walks the arguments once from left to right, filling an AppOptions. Switches only set a flag,
 * while options with a value fetch it through TakeValue, which also moves the index past it. The
 * first mistake stops parsing with false and a message that AppMain prints together with Usage. A
 * repeated option keeps its last value, except --set, which collects each pair in order.
 */
using System.Globalization;
using Chatterly.Engine.Platform;

namespace Chatterly.App.CommandLine;

/// <summary>Reads the app's command line; a mistake gives an error text instead of options.</summary>
internal static class ArgumentParser
{
    public const string Usage =
        "Usage: Chatterly [--headless] [--realtime] [--data-dir DIR] [--scene NAME] [--script FILE] [--frames N]\n" +
        "                 [--clock ISO-8601] [--seed N] [--set KEY=VALUE]... [--log FILE|-] [--stats]";

    /// <summary>
    /// On false the options hold whatever was read before the mistake, so a caller should use only
    /// the error.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless": options.Headless = true; break;
                case "--realtime": options.Realtime = true; break;
                case "--stats": options.Stats = true; break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, out var dir, out error)) return false;
                    options.DataDir = dir;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, out var scene, out error)) return false;
                    options.Scene = scene;
                    break;
                case "--script":
                    if (!TakeValue(args, ref i, out var script, out error)) return false;
                    options.ScriptPath = script;
                    break;
                case "--log":
                    if (!TakeValue(args, ref i, out var log, out error)) return false;
                    options.Log = log;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, out var frames, out error)) return false;
                    // NumberStyles.None allows digits only: "+5", "-5" and " 5" are refused here,
                    // and "0" by the range check.
                    if (!long.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return Fail("--frames needs a whole number of at least 1, not '" + frames + "'", out error);
                    options.Frames = n;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, out var seed, out error)) return false;
                    // A sign is allowed, so "--seed -7" works: TakeValue refuses only values that
                    // begin with two dashes.
                    if (!long.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                        return Fail("--seed needs a whole number, not '" + seed + "'", out error);
                    options.Seed = s;
                    break;
                case "--clock":
                    if (!TakeValue(args, ref i, out var clock, out error)) return false;
                    if (!ManualLocalClock.TryParseMoment(clock, TimeZoneInfo.Local, out var when))
                        return Fail("--clock needs an ISO-8601 date and time such as 2024-05-01T08:30:00, not '" + clock + "'", out error);
                    options.Clock = when;
                    break;
                case "--set":
                    if (!TakeValue(args, ref i, out var pair, out error)) return false;
                    // Splits at the first equals sign: "a=b=c" gives key "a" and value "b=c", and
                    // "a=" gives an empty value. "=b" (index 0) and "ab" (index -1) are refused.
                    int eq = pair.IndexOf('=');
                    if (eq <= 0) return Fail("--set needs KEY=VALUE, not '" + pair + "'", out error);
                    options.Settings.Add(new(pair[..eq], pair[(eq + 1)..]));
                    break;
                default:
                    return Fail("unknown argument '" + arg + "'", out error);
            }
        }
        return true;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, out string value, out string error)
    {
        // A following argument that begins with two dashes counts as the next option, so "--scene
        // --stats" reports that --scene needs a value. A single "-" passes, as --log needs it for
        // standard output.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1] != "-"))
        {
            value = "";
            error = args[i] + " needs a value";
            return false;
        }
        // Moves the caller's index onto the value, so the loop's own increment then lands on the
        // next option.
        value = args[++i];
        error = "";
        if (value.Length == 0)
        {
            // The index already stands on the empty value, so the option's name is one place back.
            error = args[i - 1] + " needs a non-empty value";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Returns false so that a caller can set the error and leave in one statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
