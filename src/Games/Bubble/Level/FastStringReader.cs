/*
 * Walks a string once from front to back for code that parses text line by line. Every reading
 * method fetches the string through Open, which throws once Close has dropped it, and then works
 * from the shared position nextChar; all but Peek also move that position forward, so the
 * different reads can be mixed.
 */
namespace Chatterly.Games.Bubble.Level;

/// <summary>A line reader over one string: LF, CR and CR LF all end a line.</summary>
public sealed class FastStringReader : IDisposable
{
    private static readonly char[] CrLf = ['\n', '\r'];

    /// <summary>
    /// Null means closed; nextChar stays between 0 and sourceLength.
    /// </summary>
    private string? source;
    private int nextChar;
    private readonly int sourceLength;

    /// <summary>LF and CR, in that order.</summary>
    public static char[] cr_lf => CrLf;

    public FastStringReader(string s)
    {
        source = s ?? throw new ArgumentNullException(nameof(s));
        sourceLength = s.Length;
    }

    public int Peek()
    {
        var s = Open();
        return nextChar >= sourceLength ? -1 : s[nextChar];
    }

    public int Read()
    {
        var s = Open();
        return nextChar >= sourceLength ? -1 : s[nextChar++];
    }

    public int Read(char[] buffer, int index, int count)
    {
        var s = Open();
        if (buffer is null) throw new ArgumentNullException(nameof(buffer));
        if (buffer.Length - index < count) throw new ArgumentException("The buffer is too small for the count from the index.");
        if (index < 0 || count < 0) throw new ArgumentOutOfRangeException(index < 0 ? nameof(index) : nameof(count));
        // Clipped to what is left: at position 8 of 10, a count of 5 copies 2. At the end this
        // gives 0, not the -1 of the single-character Read.
        int n = Math.Min(count, sourceLength - nextChar);
        s.CopyTo(nextChar, buffer, index, n);
        nextChar += n;
        return n;
    }

    /// <summary>The next line without its break; null at the end.</summary>
    public string? ReadLine()
    {
        var s = Open();
        // A break that ends the text adds no empty last line: "a\n" gives "a", then null.
        if (nextChar >= sourceLength) return null;
        int end = s.IndexOfAny(cr_lf, nextChar);
        if (end < 0)
        {
            var rest = s.Substring(nextChar);
            nextChar = sourceLength;
            return rest;
        }
        var line = s.Substring(nextChar, end - nextChar);
        nextChar = end + 1;
        // Takes CR LF as one break: in "ab\r\ncd" end is 2, nextChar becomes 3 and then 4, so the
        // next line is "cd" and not an empty one.
        if (s[end] == '\r' && nextChar < sourceLength && s[nextChar] == '\n') nextChar++;
        return line;
    }

    public string ReadToEnd()
    {
        var s = Open();
        var rest = nextChar == 0 ? s : s.Substring(nextChar);
        nextChar = sourceLength;
        return rest;
    }

    public void Close() => source = null;

    public void Dispose() => Close();

    private string Open() => source ?? throw new ObjectDisposedException("MyStringReader", "Cannot read from a closed MyStringReader");
}
