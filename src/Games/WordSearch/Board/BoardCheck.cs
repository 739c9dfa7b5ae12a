namespace WordGame;

/// <summary>
/// The rules a finished board keeps: N² tiles, distinct words, each word on a path of 8-adjacent lettered tiles
/// spelling it, and every lettered tile in exactly one word's path.
/// </summary>
public static class BoardCheck
{
    /// <summary>What is wrong with <paramref name="board"/>, empty when nothing is.</summary>
    public static List<string> Problems(WordBoard board)
    {
        var problems = new List<string>();
        int n = board.size;
        if (board.wordTiles.Length != n * n) problems.Add("has " + board.wordTiles.Length + " tiles for size " + n);
        if (new HashSet<string>(board.words, StringComparer.Ordinal).Count != board.words.Length) problems.Add("repeats a word");
        if (problems.Count > 0) return problems;
        var owner = new int[n * n];
        Array.Fill(owner, -1);
        if (!Cover(board, 0, owner)) problems.Add("cannot lay every word on its own path of neighbouring letters");
        for (int k = 0; k < owner.Length && problems.Count == 0; k++)
            if (board.wordTiles[k].hasLetter && !board.wordTiles[k].used) problems.Add("has a letter on an unused tile");
        return problems;
    }

    // Words take disjoint paths, every path of each word tried; a full cover also leaves no lettered tile outside every path.
    private static bool Cover(WordBoard b, int word, int[] owner)
    {
        if (word == b.words.Length)
        {
            for (int k = 0; k < owner.Length; k++) if (b.wordTiles[k].hasLetter && owner[k] < 0) return false;
            return true;
        }
        for (int k = 0; k < owner.Length; k++)
            if (Extend(b, word, 0, k, owner)) return true;
        return false;
    }

    private static bool Extend(WordBoard b, int word, int i, int tile, int[] owner)
    {
        string w = b.words[word];
        var t = b.wordTiles[tile];
        if (owner[tile] >= 0 || !t.hasLetter || t.letter != w[i]) return false;
        owner[tile] = word;
        bool ok;
        if (i == w.Length - 1) ok = Cover(b, word + 1, owner);
        else
        {
            ok = false;
            int n = b.size, r = tile / n, c = tile % n;
            for (int dr = -1; dr <= 1 && !ok; dr++)
                for (int dc = -1; dc <= 1 && !ok; dc++)
                {
                    int rr = r + dr, cc = c + dc;
                    if ((dr == 0 && dc == 0) || rr < 0 || cc < 0 || rr >= n || cc >= n) continue;
                    ok = Extend(b, word, i + 1, rr * n + cc, owner);
                }
        }
        if (!ok) owner[tile] = -1;
        return ok;
    }
}
