/*
 * Parses JSON text into plain objects and then converts those objects to typed values on request.
 * TryParse runs a Reader, whose Value method picks a parser by the first character and recurses
 * through Object and Array. The Reader's methods share one cursor, and each leaves it just past
 * what it consumed. Syntax errors travel as a FormatException made by Fail and become a false
 * result in TryParse. Int, Text, Bool and List are separate from parsing: they take a value looked
 * up in a JsonObject or list and report a wrong kind by returning false, without throwing.
 */
using System.Globalization;
using System.Text;

namespace WordGame;

/// <summary>
/// A small JSON reader that takes what the save file's writer gives: standard JSON plus the bare words True and
/// False, raw control characters (the letter-less tile's U+0000) inside strings, numbers quoted or bare, a
/// leading byte-order mark. Objects read as ordered key lists, arrays as lists, numbers as double.
/// </summary>
public static class TolerantJson
{
    /// <summary>
    /// The top value has depth 0, so a value at depth 33 is refused. The limit bounds the
    /// recursion, because a stack overflow would end the process and could not be caught in
    /// TryParse.
    /// </summary>
    public const int MaxDepth = 32;

    /// <summary>
    /// Keeps the pairs in text order, repeated keys included.
    /// </summary>
    public sealed class JsonObject : List<KeyValuePair<string, object?>>
    {
        /// <summary>
        /// Scans from the start, so the first of two equal keys wins and the cost grows with the
        /// number of keys. A missing key and an explicit null both give null, which the typed reads
        /// treat as absent.
        /// </summary>
        public object? this[string key]
        {
            get
            {
                foreach (var (k, v) in this) if (k == key) return v;
                return null;
            }
        }
    }

    /// <summary>The value in <paramref name="text"/>, or false with what is wrong and where.</summary>
    public static bool TryParse(string text, out object? value, out string error)
    {
        var reader = new Reader(text);
        try
        {
            reader.SkipBlank();
            value = reader.Value(0);
            reader.SkipBlank();
            // Without this test "1 2" would pass as 1.
            if (!reader.AtEnd) throw reader.Fail("text after the value");
            error = "";
            return true;
        }
        catch (FormatException e)
        {
            value = null;
            error = e.Message;
            return false;
        }
    }

    private sealed class Reader(string text)
    {
        /// <summary>
        /// Index of the next unread character, counted from 0. It starts at 1 after a byte-order
        /// mark, and the length test keeps an empty text from being indexed.
        /// </summary>
        private int _at = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;

        public bool AtEnd => _at >= text.Length;

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write "throw" and the
        /// compiler sees the path end there. The position is the cursor's, which can already be
        /// past the offending character.
        /// </summary>
        public FormatException Fail(string what) => new(what + " at character " + _at.ToString(CultureInfo.InvariantCulture));

        public void SkipBlank()
        {
            while (_at < text.Length && text[_at] is ' ' or '\t' or '\r' or '\n') _at++;
        }

        /// <summary>
        /// Expects blanks to be skipped already, with the cursor on the value's first character.
        /// </summary>
        public object? Value(int depth)
        {
            if (depth > MaxDepth) throw Fail("nesting too deep");
            if (AtEnd) throw Fail("a value is missing");
            char c = text[_at];
            switch (c)
            {
                case '{': return Object(depth);
                case '[': return Array(depth);
                case '"': return Text();
            }
            // A leading '+' or '.' does not start a number, though Number would scan it further
            // on.
            if (c == '-' || char.IsAsciiDigit(c)) return Number();
            if (Word("True") || Word("true")) return true;
            if (Word("False") || Word("false")) return false;
            if (Word("null")) return null;
            throw Fail("an unexpected '" + c + "'");
        }

        /// <summary>
        /// Moves the cursor only on a full match, so Value can try one word after another from the
        /// same place. The character after the word must not be a letter or digit: "True," matches
        /// and "Trues" does not.
        /// </summary>
        private bool Word(string w)
        {
            if (string.CompareOrdinal(text, _at, w, 0, w.Length) != 0) return false;
            int end = _at + w.Length;
            if (end < text.Length && char.IsAsciiLetterOrDigit(text[end])) return false;
            _at = end;
            return true;
        }

        private JsonObject Object(int depth)
        {
            var o = new JsonObject();
            _at++;
            SkipBlank();
            // The empty object is handled before the loop, because inside it a key is required.
            // That is also why {"a":1,} is refused: after the comma a key must follow.
            if (!AtEnd && text[_at] == '}')
            {
                _at++;
                return o;
            }
            while (true)
            {
                SkipBlank();
                if (AtEnd || text[_at] != '"') throw Fail("a key is missing");
                string key = Text();
                SkipBlank();
                if (AtEnd || text[_at] != ':') throw Fail("a ':' is missing");
                _at++;
                SkipBlank();
                o.Add(new KeyValuePair<string, object?>(key, Value(depth + 1)));
                SkipBlank();
                if (AtEnd) throw Fail("the object is not closed");
                if (text[_at] == ',') { _at++; continue; }
                if (text[_at] == '}') { _at++; return o; }
                throw Fail("a ',' or '}' is missing");
            }
        }

        private List<object?> Array(int depth)
        {
            var list = new List<object?>();
            _at++;
            SkipBlank();
            // As with objects, only an empty list may close here; in [1,] the ']' reaches Value
            // and is refused.
            if (!AtEnd && text[_at] == ']')
            {
                _at++;
                return list;
            }
            while (true)
            {
                SkipBlank();
                list.Add(Value(depth + 1));
                SkipBlank();
                if (AtEnd) throw Fail("the list is not closed");
                if (text[_at] == ',') { _at++; continue; }
                if (text[_at] == ']') { _at++; return list; }
                throw Fail("a ',' or ']' is missing");
            }
        }

        /// <summary>
        /// Reads both keys and string values, starting on the opening quote. Characters other than
        /// a quote or backslash are kept as they are, which is what lets raw control characters
        /// through.
        /// </summary>
        private string Text()
        {
            _at++;
            var sb = new StringBuilder();
            while (true)
            {
                if (AtEnd) throw Fail("a text is not closed");
                char c = text[_at++];
                if (c == '"') return sb.ToString();
                if (c != '\\')
                {
                    sb.Append(c);
                    continue;
                }
                if (AtEnd) throw Fail("a text is not closed");
                char e = text[_at++];
                switch (e)
                {
                    case '"': case '\\': case '/': sb.Append(e); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        // The length is tested before the slice is taken. Four hex digits give one
                        // UTF-16 unit, so 0041 becomes 'A', and a character outside the basic
                        // plane arrives as two escapes appended in turn.
                        if (_at + 4 > text.Length || !int.TryParse(text.AsSpan(_at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                            throw Fail("a bad \\u escape");
                        sb.Append((char)code);
                        _at += 4;
                        break;
                    default: throw Fail("a bad escape");
                }
            }
        }

        /// <summary>
        /// Takes the longest run of number-like characters and lets double.TryParse judge it, so
        /// "1-2" is scanned whole and then refused. The finite test refuses values too large for a
        /// double, such as 1e999.
        /// </summary>
        private double Number()
        {
            int start = _at;
            while (_at < text.Length && (char.IsAsciiDigit(text[_at]) || text[_at] is '-' or '+' or '.' or 'e' or 'E')) _at++;
            if (!double.TryParse(text.AsSpan(start, _at - start), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d))
                throw Fail("a bad number");
            return d;
        }
    }

    // ---- typed reads: a missing key is 0, empty text, false or an empty list; a value of the wrong kind is refused ----

    /// <summary>A whole number, bare or quoted; <paramref name="fallback"/> when absent; false when it is not a whole number.</summary>
    public static bool Int(object? value, out int result, int fallback = 0)
    {
        result = fallback;
        switch (value)
        {
            case null: return true;
            // The range is tested before the cast, which could not hold a larger value. 3.0 gives
            // 3, while 3.5 falls through to false.
            case double d when d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue:
                result = (int)d;
                return true;
            case string s when int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i):
                result = i;
                return true;
            default: return false;
        }
    }

    /// <summary>A text; empty when absent; false for any other kind.</summary>
    public static bool Text(object? value, out string result)
    {
        result = value as string ?? "";
        return value is null or string;
    }

    /// <summary>A boolean (bare, or quoted "True"/"False"); false when absent; false for any other kind.</summary>
    public static bool Bool(object? value, out bool result)
    {
        result = false;
        switch (value)
        {
            case null: return true;
            case bool b:
                result = b;
                return true;
            // bool.TryParse ignores case and surrounding blanks, so "true" passes too; the numbers
            // 0 and 1 are refused.
            case string s when bool.TryParse(s, out bool p):
                result = p;
                return true;
            default: return false;
        }
    }

    /// <summary>A list; empty when absent; false for any other kind.</summary>
    public static bool List(object? value, out List<object?> result)
    {
        // The result is the parsed list itself, not a copy, and is never null, even on false. A
        // JsonObject is a list of pairs, not of objects, so it is refused here.
        result = value as List<object?> ?? new List<object?>();
        return value is null or List<object?>;
    }
}
