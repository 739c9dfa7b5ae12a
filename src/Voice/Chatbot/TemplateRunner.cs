/*
 * Evaluates a chat category's XML template into answer text by mutual recursion. Answer asks the
 * interpreter for the matching category and runs its template; Children walks the nodes and Eval
 * decides what each element yields, calling Children again for nested content. Redirect closes the
 * loop: it splits its text into sentences and passes each to Answer one level deeper. The step
 * counter is shared by the whole recursion and is never reset, so one budget covers a runner's
 * lifetime and a used-up runner answers with empty text. Evaluation has side effects, since set
 * writes the user's predicates, so nodes must run in document order.
 */
using System.Globalization;
using System.Text;
using System.Xml;

namespace Chatterly.Voice.Chatbot;

/// <summary>
/// Turns one sentence into its answer: matches it and evaluates the category's template. Redirections
/// (<c>srai</c>, <c>sr</c>) go at most <see cref="MaxDepth"/> deep and every answer has a budget of
/// <see cref="StepBudget"/> evaluated elements; past either the answer so far is returned. Elements that would
/// reach outside the bot (<c>system</c>, <c>javascript</c>, <c>learn</c>, <c>gossip</c>) give nothing and their
/// children are not evaluated; any other unknown element gives its children's text.
/// </summary>
internal sealed class TemplateRunner
{
    public const int MaxDepth = 32;
    public const int StepBudget = 4000;

    public static readonly string[] Forbidden = { "system", "javascript", "learn", "gossip" };

    private readonly ChatInterpreter _bot;
    private readonly ChatUser _user;
    private int _steps;

    public TemplateRunner(ChatInterpreter bot, ChatUser user)
    {
        _bot = bot;
        _user = user;
    }

    public bool Exhausted => _steps > StepBudget;

    /// <summary>The answer to one sentence at redirection depth <paramref name="depth"/>.</summary>
    public string Answer(string sentence, int depth)
    {
        // Depth 32 is still answered, depth 33 is not.
        if (depth > MaxDepth || Exhausted) return "";
        var match = _bot.Match(sentence, _user);
        if (match is null) return "";
        return Collapse(Children(match.Category.Template, match, depth));
    }

    private string Children(XmlNode node, PatternMatch match, int depth)
    {
        var sb = new StringBuilder();
        foreach (XmlNode child in node.ChildNodes)
        {
            // Stopping here keeps the text gathered so far, which is how a partial answer survives
            // a spent budget.
            if (Exhausted) break;
            sb.Append(Eval(child, match, depth));
        }
        return sb.ToString();
    }

    private string Eval(XmlNode node, PatternMatch match, int depth)
    {
        // White space passes through untouched because Answer collapses the finished text;
        // comments and processing instructions fall to the next line and give nothing.
        if (node is XmlText or XmlCDataSection or XmlWhitespace or XmlSignificantWhitespace) return node.Value ?? "";
        if (node is not XmlElement e) return "";
        // Text nodes cost nothing. Element 4001 is the first one refused, and its increment is
        // what makes Exhausted true.
        if (++_steps > StepBudget) return "";
        switch (e.Name)
        {
            case "star": return Star(match.InputStars, e);
            case "thatstar": return Star(match.ThatStars, e);
            case "topicstar": return Star(match.TopicStars, e);
            // The children are evaluated at the current depth; only the text they produce is
            // answered one level deeper.
            case "srai": return Redirect(Children(e, match, depth), depth);
            case "sr": return Redirect(Star(match.InputStars, e), depth);
            case "random": return Random(e, match, depth);
            case "think":
                // Run for the side effects, such as a nested set; the text is dropped.
                Children(e, match, depth);
                return "";
            case "set":
            {
                string value = Collapse(Children(e, match, depth));
                _user.Predicates.Set(e.GetAttribute("name"), value);
                // Reading the value back shows what was really stored: cut at 200 characters, or
                // empty when the name is missing.
                return _user.Predicates.Get(e.GetAttribute("name"));
            }
            case "get": return _bot.Predicate(_user, e.GetAttribute("name"));
            case "bot": return _bot.GlobalSettings.Get(e.GetAttribute("name"));
            case "condition": return Condition(e, match, depth);
            case "person": return _bot.Person.Apply(StarOrChildren(e, match, depth));
            case "person2": return _bot.Person2.Apply(StarOrChildren(e, match, depth));
            case "gender": return _bot.Gender.Apply(StarOrChildren(e, match, depth));
            case "uppercase": return Children(e, match, depth).ToUpperInvariant();
            case "lowercase": return Children(e, match, depth).ToLowerInvariant();
            case "formal": return Formal(Children(e, match, depth));
            case "sentence": return SentenceCase(Children(e, match, depth));
            case "input": return _user.Input(Index(e, 0));
            case "that": return That(e);
            default:
                return Array.IndexOf(Forbidden, e.Name) >= 0 ? "" : Children(e, match, depth);
        }
    }

    private string Redirect(string text, int depth)
    {
        string inner = Collapse(text);
        // Repeats Answer's depth limit up front, so text that could not be answered is not split
        // into sentences.
        if (inner.Length == 0 || depth + 1 > MaxDepth) return "";
        var sb = new StringBuilder();
        foreach (var sentence in _bot.Sentences(inner))
        {
            if (Exhausted) break;
            string answer = Answer(sentence, depth + 1);
            // Skipping empty answers keeps stray separators out of the joined text.
            if (answer.Length == 0) continue;
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(answer);
        }
        return sb.ToString();
    }

    private string Random(XmlElement e, PatternMatch match, int depth)
    {
        // Direct li children are the candidates. Only the picked one is evaluated, so a set inside
        // the others does not happen.
        var items = e.ChildNodes.OfType<XmlElement>().Where(c => c.Name == "li").ToList();
        if (items.Count == 0) return "";
        int i = Math.Clamp(_bot.Pick(items.Count), 0, items.Count - 1);
        return Children(items[i], match, depth);
    }

    /// <summary>
    /// Handles three forms: name and value on the element guard its whole content; a name alone is
    /// compared with each li's value; with neither, each li names its own predicate. The first li
    /// that matches wins.
    /// </summary>
    private string Condition(XmlElement e, PatternMatch match, int depth)
    {
        if (e.HasAttribute("name") && e.HasAttribute("value"))
            return Matches(_bot.Predicate(_user, e.GetAttribute("name")), e.GetAttribute("value")) ? Children(e, match, depth) : "";
        string? shared = e.HasAttribute("name") ? _bot.Predicate(_user, e.GetAttribute("name")) : null;
        foreach (var li in e.ChildNodes.OfType<XmlElement>().Where(c => c.Name == "li"))
        {
            // An li without a value is the default and ends the search, so it has to stand last.
            if (!li.HasAttribute("value")) return Children(li, match, depth);
            string actual = shared ?? (li.HasAttribute("name") ? _bot.Predicate(_user, li.GetAttribute("name")) : "");
            if (Matches(actual, li.GetAttribute("value"))) return Children(li, match, depth);
        }
        return "";
    }

    /// <summary>A predicate against a condition's value: without case and punctuation; "*" is any non-empty value.</summary>
    private static bool Matches(string actual, string expected)
    {
        if (expected.Trim() == "*") return actual.Trim().Length > 0;
        return string.Equals(ChatInterpreter.Normalise(actual), ChatInterpreter.Normalise(expected), StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty element, as in a bare person tag, stands for the first input wildcard.
    /// </summary>
    private string StarOrChildren(XmlElement e, PatternMatch match, int depth)
        => e.HasChildNodes ? Children(e, match, depth) : (match.InputStars.Count > 0 ? match.InputStars[0].ToLowerInvariant() : "");

    /// <summary>
    /// Indexes count from 1, so index 2 reads stars[1]; an index beyond the captured wildcards
    /// gives empty text.
    /// </summary>
    private static string Star(List<string> stars, XmlElement e)
    {
        int i = Index(e, 0) - 1;
        return i >= 0 && i < stars.Count ? stars[i].ToLowerInvariant() : "";
    }

    /// <summary>
    /// The index is "answer,sentence", both counted backwards from 1: "2,1" is the last sentence of
    /// the answer before the last one. A missing or unreadable part counts as 1.
    /// </summary>
    private string That(XmlElement e)
    {
        string attr = e.GetAttribute("index");
        int answer = 1, sentence = 1;
        if (attr.Length > 0)
        {
            var parts = attr.Split(',');
            answer = ParseIndex(parts[0]);
            if (parts.Length > 1) sentence = ParseIndex(parts[1]);
        }
        var sentences = _bot.Sentences(_user.Output(answer));
        return sentence >= 1 && sentence <= sentences.Count ? sentences[^sentence] : "";
    }

    /// <summary>
    /// Of an index such as "2,1" only the first number is used. The fallback is raised to at least
    /// 1, so passing 0 means 1.
    /// </summary>
    private static int Index(XmlElement e, int fallback)
    {
        string attr = e.GetAttribute("index");
        return attr.Length == 0 ? Math.Max(1, fallback) : ParseIndex(attr.Split(',')[0]);
    }

    private static int ParseIndex(string text)
        => int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : 1;

    /// <summary>
    /// Splits at the space character alone, so repeated spaces survive; "hELLO wORLD" becomes
    /// "Hello World".
    /// </summary>
    private static string Formal(string text)
    {
        var words = text.Split(' ');
        for (int i = 0; i < words.Length; i++)
            if (words[i].Length > 0) words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..].ToLowerInvariant();
        return string.Join(" ", words);
    }

    /// <summary>
    /// Raises the first letter and leaves the rest as it is, unlike Formal. Leading white space is
    /// dropped, but a text of nothing else comes back unchanged.
    /// </summary>
    private static string SentenceCase(string text)
    {
        string t = text.TrimStart();
        return t.Length == 0 ? text : char.ToUpperInvariant(t[0]) + t[1..];
    }

    /// <summary>Runs of white space as one space, trimmed.</summary>
    internal static string Collapse(string text)
    {
        var sb = new StringBuilder(text.Length);
        bool space = false;
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c))
            {
                // The space is only remembered here and written before the next visible character,
                // so leading and trailing runs vanish: "  a \n b " becomes "a b".
                space = sb.Length > 0;
                continue;
            }
            if (space) sb.Append(' ');
            space = false;
            sb.Append(c);
        }
        return sb.ToString();
    }
}
