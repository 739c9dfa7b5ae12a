using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;

namespace Chatterly.Games.Breakout;

/// <summary>What a brick of the wall is made of.</summary>
public enum BrickKind { Plain, FallDown, Particles, Wider, Narrower, SlowMotion, ExtraBall }

/// <summary>One brick of the wall: its row (0 at the top), column and kind.</summary>
public readonly record struct BrickSpec(int Row, int Column, BrickKind Kind);

/// <summary>
/// The wall as text: one line a row (top first), one letter a brick. 'p' plain, 'f' falls, 'e' bursts into
/// particles, 'w' wider, 'n' narrower, 's' slow motion, 'b' extra ball, '.' a gap; '#' starts a comment line.
/// A row with an unknown letter, or more bricks than the field holds, is left empty and logged.
/// </summary>
public static class BrickLayout
{
    public const string ContentPath = "content/breakout/bricks.txt";
    public const int Columns = 8;
    public const int MaxRows = 10;
    public const int MaxFileBytes = 4096;

    public static readonly string BuiltIn = string.Join("\n", "pepfpepf", "fpwpnpfp", "epfbpfpe", "pfpspfpf", "fpepepfp", "pnpfpwpe");

    public static BrickKind? KindOf(char c) => c switch
    {
        'p' => BrickKind.Plain,
        'f' => BrickKind.FallDown,
        'e' => BrickKind.Particles,
        'w' => BrickKind.Wider,
        'n' => BrickKind.Narrower,
        's' => BrickKind.SlowMotion,
        'b' => BrickKind.ExtraBall,
        _ => null,
    };

    public static List<BrickSpec> Parse(string text, DebugLog log)
    {
        var result = new List<BrickSpec>();
        int row = 0;
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (row >= MaxRows)
            {
                log.Error("Breakout: " + ContentPath + " has more than " + MaxRows + " rows; the rest are left out");
                break;
            }
            var bricks = new List<BrickSpec>();
            string? problem = line.Length > Columns ? "has " + line.Length + " places, the field holds " + Columns : null;
            for (int c = 0; problem is null && c < line.Length; c++)
            {
                if (line[c] == '.') continue;
                if (KindOf(line[c]) is { } kind) bricks.Add(new BrickSpec(row, c, kind));
                else problem = "has an unknown letter '" + line[c] + "'";
            }
            if (problem is null) result.AddRange(bricks);
            else log.Error("Breakout: row " + (row + 1) + " of " + ContentPath + " " + problem + "; the row stays empty");
            row++;
        }
        return result;
    }

    /// <summary>The wall from the file beside the app (or the repository's content folder above the build), else the built-in one.</summary>
    public static List<BrickSpec> Load(DebugLog log)
    {
        string? path = ShippedContent.FindFile(ContentPath);
        if (path is null)
        {
            log.Warning("Breakout: " + ContentPath + " is missing; using the built-in wall");
            return Parse(BuiltIn, log);
        }
        try
        {
            var bytes = Chatterly.Engine.Files.CappedRead.ReadAllBytes(path, MaxFileBytes);
            return Parse(Chatterly.Engine.Files.LocalFileSystem.DecodeText(bytes), log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error("Breakout: " + ContentPath + " cannot be read (" + ex.Message + "); using the built-in wall");
            return Parse(BuiltIn, log);
        }
    }
}
