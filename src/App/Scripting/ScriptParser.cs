/*
 * Turns script text into an ordered list of commands that keep their source line numbers. Parse
 * cuts the text into lines and hands each to SplitLine, a one-pass scanner whose state is the word
 * being built and two flags. The first word becomes the command name and the rest its arguments;
 * the first malformed line throws, so no partial list is returned.
 */
using System.Text;

namespace Chatterly.App.Scripting;

/// <summary>One command of an automation script with its 1-based line number.</summary>
internal sealed record ScriptCommand(int Line, string Name, IReadOnlyList<string> Args)
{
    public override string ToString() => Name + (Args.Count == 0 ? "" : " " + string.Join(' ', Args));
}

/// <summary>A script that could not be read: the line and what is wrong with it.</summary>
internal sealed class ScriptSyntaxException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}

/// <summary>
/// Splits script text into commands: one a line, "#" starts a comment (outside quotes), arguments are
/// separated by blanks, and a double-quoted argument may hold blanks, "#", \" and \\.
/// </summary>
internal static class ScriptParser
{
    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var words = SplitLine(lines[i], i + 1);
            // Blank and comment-only lines give no words; the index still advances, so later
            // commands keep their true line numbers.
            if (words.Count == 0) continue;
            commands.Add(new ScriptCommand(i + 1, words[0], words.GetRange(1, words.Count - 1)));
        }
        return commands;
    }

    public static List<string> SplitLine(string line, int lineNumber)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        // inWord is kept apart from the builder's length so that "" still yields an empty
        // argument.
        bool inWord = false, quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                // Only \" and \\ are escapes: "a\"b" gives a"b, while "a\n" keeps its backslash.
                if (c == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\'))
                {
                    word.Append(line[++i]);
                }
                else if (c == '"')
                {
                    quoted = false;
                    // inWord stays set, so the word is added at the next blank or after the loop;
                    // "a"b throws.
                    if (i + 1 < line.Length && !IsBlank(line[i + 1]) && line[i + 1] != '#')
                        throw new ScriptSyntaxException(lineNumber, "a closing quote must end its argument");
                }
                else word.Append(c);
                continue;
            }
            // Also ends a word in progress: wait#x gives wait, added after the loop.
            if (c == '#') break;
            if (IsBlank(c))
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
                continue;
            }
            if (c == '"')
            {
                if (inWord) throw new ScriptSyntaxException(lineNumber, "a quote may only open an argument");
                quoted = true;
                inWord = true;
                continue;
            }
            word.Append(c);
            inWord = true;
        }
        if (quoted) throw new ScriptSyntaxException(lineNumber, "unterminated quote");
        if (inWord) words.Add(word.ToString());
        return words;
    }

    private static bool IsBlank(char c) => c is ' ' or '\t' or '\f' or '\v' or '\r';
}
