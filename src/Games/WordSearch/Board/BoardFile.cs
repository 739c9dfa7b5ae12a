using System.Globalization;
using System.Text;

namespace WordGame;

/// <summary>
/// The text form of a board: id, size, words joined by "_" and the tile string (three characters a tile: used
/// flag, has-letter flag, letter), separated by commas. Numbers are read and written in the invariant culture.
/// </summary>
public static class BoardFile
{
    /// <summary>The board in <paramref name="text"/>, or null with <paramref name="error"/> set when its size is not a whole number or it holds fewer than N² tiles.</summary>
    public static WordBoard? Parse(string text, out string error)
    {
        error = "";
        var fields = text.Split(',');
        if (fields.Length < 4)
        {
            error = "has " + fields.Length.ToString(CultureInfo.InvariantCulture) + " fields, not 4";
            return null;
        }
        if (!int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out int size) || size < 0)
        {
            error = "has a size that is not a whole number: '" + fields[1] + "'";
            return null;
        }
        string tiles = fields[3];
        int count = tiles.Length / 3;
        if (count < (long)size * size)
        {
            error = "has " + count.ToString(CultureInfo.InvariantCulture) + " tiles, fewer than " + ((long)size * size).ToString(CultureInfo.InvariantCulture);
            return null;
        }
        var board = new WordBoard
        {
            id = fields[0],
            size = size,
            words = fields[2].Split('_'),
            wordTiles = new WordBoard.WordTile[count],
        };
        for (int k = 0; k < count; k++)
        {
            board.wordTiles[k] = new WordBoard.WordTile
            {
                used = tiles[3 * k] == '1',
                hasLetter = tiles[3 * k + 1] == '1',
                letter = tiles[3 * k + 2],
            };
        }
        return board;
    }

    /// <summary>The reader's exact inverse: a letter-less tile is written with a blank as its letter.</summary>
    public static string Write(WordBoard board)
    {
        var sb = new StringBuilder();
        sb.Append(board.id).Append(',').Append(board.size.ToString(CultureInfo.InvariantCulture)).Append(',');
        sb.Append(string.Join('_', board.words)).Append(',');
        foreach (var t in board.wordTiles)
            sb.Append(t.used ? '1' : '0').Append(t.hasLetter ? '1' : '0').Append(t.hasLetter ? t.letter : ' ');
        return sb.ToString();
    }

    /// <summary>Why <paramref name="word"/> cannot be written into a board file, or null when it can.</summary>
    public static string? Refuse(string word)
    {
        if (word.Length == 0) return "an empty word";
        foreach (char c in word)
            if (c is ',' or '_' or '"' or '\\') return "the word \"" + word + "\" holds '" + c + "'";
        return null;
    }
}
