using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;

namespace Rolvane;

/// <summary>A painter level as its file draws it: '#' wall, '.' tile, 'S' the start tile; cells are 2 units, row 0 at the far (+z) end.</summary>
public sealed class PainterLevel
{
    public const float CellSize = 2f;

    public PainterLevel(int number, string[] rows, int startColumn, int startRow)
    {
        Number = number;
        Rows = rows;
        StartColumn = startColumn;
        StartRow = startRow;
    }

    public int Number { get; }
    public string[] Rows { get; }
    public int Width => Rows[0].Length;
    public int Height => Rows.Length;
    public int StartColumn { get; }
    public int StartRow { get; }

    public bool IsWall(int column, int row) => column < 0 || row < 0 || column >= Width || row >= Height || Rows[row][column] == '#';

    public bool IsTile(int column, int row) => !IsWall(column, row);

    public int TileCount
    {
        get
        {
            int n = 0;
            foreach (var r in Rows) foreach (char c in r) if (c != '#') n++;
            return n;
        }
    }

    /// <summary>The world centre of a cell at floor height: x grows with the column, z falls with the row, the level centred on the origin.</summary>
    public System.Numerics.Vector3 CellCentre(int column, int row)
        => new((column - (Width - 1) / 2f) * CellSize, 0f, ((Height - 1) / 2f - row) * CellSize);

    /// <summary>
    /// Reads a level file. Refused, with the reason: no rows, rows of different widths, letters other than '#', '.'
    /// and 'S', not exactly one start, or a tile on the edge (the room must be closed by walls).
    /// </summary>
    public static PainterLevel? Parse(int number, string text, out string problem)
    {
        var rows = new List<string>();
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            string line = raw.TrimEnd();
            if (line.Length > 0) rows.Add(line);
        }
        problem = "";
        if (rows.Count == 0) { problem = "has no rows"; return null; }
        int width = rows[0].Length;
        int sc = -1, sr = -1;
        for (int r = 0; r < rows.Count; r++)
        {
            if (rows[r].Length != width) { problem = "row " + (r + 1) + " is " + rows[r].Length + " wide, not " + width; return null; }
            for (int c = 0; c < width; c++)
            {
                char ch = rows[r][c];
                if (ch is not ('#' or '.' or 'S')) { problem = "row " + (r + 1) + " has an unknown letter '" + ch + "'"; return null; }
                if (ch == '#') continue;
                if (r == 0 || c == 0 || r == rows.Count - 1 || c == width - 1) { problem = "a tile on the edge at row " + (r + 1) + ", column " + (c + 1) + " (the room is not closed)"; return null; }
                if (ch == 'S')
                {
                    if (sc >= 0) { problem = "has more than one start"; return null; }
                    sc = c;
                    sr = r;
                }
            }
        }
        if (sc < 0) { problem = "has no start"; return null; }
        return new PainterLevel(number, rows.ToArray(), sc, sr);
    }
}

/// <summary>The level files "level&lt;n&gt;.txt" of a folder: numbers from 1 without gaps; a damaged file is logged and left out.</summary>
public static class PainterLevels
{
    public const string ContentPath = "content/rolvane/levels";
    public const int MaxFileBytes = 8192;

    public static string? FindFolder() => ShippedContent.FindFolder(ContentPath);

    /// <summary>Levels 1, 2, … while their files exist; the valid ones in order, damaged ones logged.</summary>
    public static List<PainterLevel> Load(string? folder, DebugLog log)
    {
        var result = new List<PainterLevel>();
        if (folder is null)
        {
            log.Error("Painter: " + ContentPath + " is missing; no levels");
            return result;
        }
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(folder, "level" + n + ".txt");
            if (!File.Exists(path)) break;
            string text;
            try
            {
                text = Chatterly.Engine.Files.LocalFileSystem.DecodeText(Chatterly.Engine.Files.CappedRead.ReadAllBytes(path, MaxFileBytes));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                log.Error("Painter: level" + n + ".txt cannot be read (" + ex.Message + "); the next level is played in its place");
                continue;
            }
            var level = PainterLevel.Parse(n, text, out string problem);
            if (level is null) log.Error("Painter: level" + n + ".txt " + problem + "; the next level is played in its place");
            else result.Add(level);
        }
        return result;
    }

    /// <summary>
    /// The level that plays for the stored number: below 1 plays the first; past the last file the numbers wrap
    /// ((n − 1) mod count) + 1; a number whose file was refused plays the next good one.
    /// </summary>
    public static PainterLevel? For(IReadOnlyList<PainterLevel> levels, int fileCount, int n)
    {
        if (levels.Count == 0 || fileCount <= 0) return null;
        int m = n < 1 ? 1 : ((n - 1) % fileCount) + 1;
        foreach (var l in levels) if (l.Number >= m) return l;
        return levels[0];
    }
}
