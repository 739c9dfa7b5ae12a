/*
 * Reads the C# sources under the checked folders and reports each line that matches a banned
 * pattern. Scan does the work on plain text: StripComments first blanks comments and literals
 * while keeping line breaks, so line i of the stripped text is still line i of the raw text. The
 * pattern is tested on the stripped line and the opt-out marker on the raw one. The theories feed
 * Scan single lines to pin down what it must and must not report.
 */
using System.Text.RegularExpressions;

namespace Chatterly.Architecture.Tests;

/// <summary>
/// Engine and game code reach wall clocks, randomness, threads, the console and files only through the
/// engine's services. A line may opt out with a trailing "// allowed: reason" comment; the few backends that
/// must touch the machine are listed below with their reason.
/// </summary>
public sealed partial class BannedApiTests
{
    /// <summary>
    /// Folder names are matched whole, so src/Engine does not take in src/Engine.Desktop.
    /// </summary>
    private static readonly string[] CheckedFolders = { "src/Engine", "src/Games", "src/Shell", "src/Pet", "src/Voice" };

    /// <summary>
    /// Api is the key that ties an entry to Allowed and to the test data, so a renamed entry must
    /// be renamed there too. The .Result pattern looks ahead to let assignments through: "op.Result
    /// = 3" passes, while "op.Result == 3" is still reported because the second equals sign defeats
    /// the exception. Word boundaries keep AtomicFile.WriteAllBytes from matching as
    /// File.WriteAll*.
    /// </summary>
    private static readonly (string Api, Regex Pattern, string Instead)[] Banned =
    {
        ("new Random(", new Regex(@"\bnew\s+(System\.)?Random\s*\("), "the engine's seeded random source"),
        ("DateTime.Now", new Regex(@"\bDateTime\.Now\b"), "the local clock service"),
        ("Thread.Sleep", new Regex(@"\bThread\.Sleep\s*\("), "a routine wait"),
        (".Result", new Regex(@"\.Result\b(?!\s*=[^=])|\.GetAwaiter\(\)\s*\.GetResult\(\)"), "a completion seen on the main thread"),
        ("Console.Write", new Regex(@"\bConsole\.(Write\w*|Out|Error)\b"), "the debug log"),
        ("File.WriteAll*", new Regex(@"\bFile\.WriteAll\w*\s*\("), "the atomic-write helper"),
    };

    /// <summary>Files that must use a banned call, and why.</summary>
    private static readonly (string File, string Api, string Reason)[] Allowed =
    {
        ("src/Engine/Runtime/HeadlessBackend.cs", "Thread.Sleep", "headless --realtime pacing waits for the wall clock between frames"),
        ("src/Engine/Platform/SystemLocalClock.cs", "DateTime.Now", "the machine clock behind the local clock service"),
        ("src/Engine/Files/AtomicFile.cs", "File.WriteAll*", "the atomic-write helper itself"),
    };

    /// <summary>
    /// The final \S demands the start of a reason: a bare "// allowed:" at the end of a line
    /// excuses nothing.
    /// </summary>
    [GeneratedRegex(@"//\s*allowed:\s*\S")]
    private static partial Regex InlineAllowance();

    [Fact]
    public void EngineAndGameSourcesUseNoBannedApi()
    {
        var faults = new List<string>();
        int files = 0;
        foreach (var folder in CheckedFolders)
        {
            foreach (var path in Repository.Files(folder, "*.cs"))
            {
                files++;
                faults.AddRange(Scan(Repository.Relative(path), File.ReadAllText(path)));
            }
        }
        // Repository.Files returns nothing for a missing folder, so without this check a wrong
        // path would let the test pass with no file read.
        Assert.True(files > 0, "no engine sources found");
        Assert.Empty(faults);
    }

    /// <summary>Every banned call in <paramref name="text"/> not allowed for <paramref name="file"/>, as "file:line: api".</summary>
    internal static IEnumerable<string> Scan(string file, string text)
    {
        var lines = StripComments(text).Split('\n');
        var raw = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // The marker is itself a comment and is gone from the stripped line, hence the raw
            // one. It excuses the line from every banned API at once.
            if (i < raw.Length && InlineAllowance().IsMatch(raw[i])) continue;
            foreach (var (api, pattern, instead) in Banned)
            {
                if (!pattern.IsMatch(lines[i])) continue;
                // File and API must both match exactly, so a listed file is still checked for the
                // other calls. The path has to be repository-relative with forward slashes, as
                // Repository.Relative gives it.
                if (Allowed.Any(a => a.File == file && a.Api == api)) continue;
                // The index starts at zero and the report at one: a sleep on the second line gives
                // "src/Engine/X.cs:2: Thread.Sleep (use a routine wait)".
                yield return file + ":" + (i + 1) + ": " + api + " (use " + instead + ")";
            }
        }
    }

    /// <summary>The text with comments, string and character literals blanked, keeping line breaks.</summary>
    internal static string StripComments(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            // A null character stands for the end of the text, so a final slash is copied as
            // ordinary code.
            char next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < text.Length && text[i] != '\n') i++;
            }
            else if (c == '/' && next == '*')
            {
                i += 2;
                while (i < text.Length && !(text[i] == '*' && i + 1 < text.Length && text[i + 1] == '/'))
                {
                    // Dropping this break would shift every later line number and pair stripped
                    // lines with the wrong raw ones.
                    if (text[i] == '\n') sb.Append('\n');
                    i++;
                }
                // An unclosed comment leaves the index beyond the end here, which simply ends the
                // outer loop.
                i += 2;
            }
            else if (c == '"' || c == '\'')
            {
                // After @ a backslash is an ordinary character: @"C:\" ends at its second quote,
                // whereas in a normal literal \" would carry on.
                bool verbatim = c == '"' && i > 0 && text[i - 1] == '@';
                sb.Append(c);
                i++;
                while (i < text.Length && text[i] != c)
                {
                    // Steps onto the escaped character; the increment below then passes it, so an
                    // escaped quote does not end the literal.
                    if (text[i] == '\\' && !verbatim) i++;
                    else if (text[i] == '\n') sb.Append('\n');
                    i++;
                }
                // Only the quotes remain, so Log("Console.Write is banned") becomes Log("") and
                // matches nothing.
                sb.Append(c);
                i++;
            }
            else
            {
                sb.Append(c);
                i++;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Each sample is placed on the second line of a small class, so the expected report also
    /// proves the line number.
    /// </summary>
    [Theory]
    [InlineData("var r = new Random(4);", "new Random(")]
    [InlineData("var r = new System.Random();", "new Random(")]
    [InlineData("var t = DateTime.Now;", "DateTime.Now")]
    [InlineData("Thread.Sleep(10);", "Thread.Sleep")]
    [InlineData("var v = task.Result;", ".Result")]
    [InlineData("var v = task.GetAwaiter().GetResult();", ".Result")]
    [InlineData("Console.WriteLine(\"x\");", "Console.Write")]
    [InlineData("Console.Error.WriteLine(\"x\");", "Console.Write")]
    [InlineData("System.IO.File.WriteAllText(p, s);", "File.WriteAll*")]
    public void TheScanFindsEachBannedCall(string line, string api)
        => Assert.Contains(Scan("src/Engine/X.cs", "class X {\n" + line + "\n}"), f => f == "src/Engine/X.cs:2: " + api + " (use " + Banned.Single(b => b.Api == api).Instead + ")");

    /// <summary>
    /// Each row guards one way to a false report: a similar name, a comment, a literal, an
    /// assignment or the marker.
    /// </summary>
    [Theory]
    [InlineData("var t = DateTime.UtcNow;")]
    [InlineData("// never DateTime.Now here")]
    [InlineData("/* Thread.Sleep(1) */ int x;")]
    [InlineData("Log(\"Console.Write is banned\");")]
    [InlineData("AtomicFile.WriteAllBytes(p, b);")]
    [InlineData("op.Result = 3;")]
    [InlineData("var r = new RandomSource(1);")]
    [InlineData("Thread.Sleep(5); // allowed: a test of the marker")]
    public void TheScanIgnoresLookAlikesCommentsAndMarkedLines(string line)
        => Assert.Empty(Scan("src/Engine/X.cs", "class X {\n" + line + "\n}"));

    [Fact]
    public void AllowedFilesMayUseOnlyTheirOwnApi()
    {
        Assert.Empty(Scan("src/Engine/Runtime/HeadlessBackend.cs", "Thread.Sleep(1);"));
        // HeadlessBackend.cs is listed for Thread.Sleep alone, so the clock call is still
        // reported.
        Assert.Single(Scan("src/Engine/Runtime/HeadlessBackend.cs", "var t = DateTime.Now;"));
    }
}
