using System.Text;
using System.Xml;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;

namespace Chatterly.Voice.Chatbot;

/// <summary>
/// The pattern-matching chatbot: seven configuration texts (global settings, gender, second-person, person and
/// input substitutions, default predicates, sentence splitters), then pattern documents. An input is
/// substituted, split into sentences, each upper-cased without punctuation and matched against the word graph
/// with the bot's last sentence and the user's topic; the answers are joined with a space.
/// </summary>
public sealed class ChatInterpreter
{
    /// <summary>Longest input answered; the rest is dropped.</summary>
    public const int MaxInputLength = 500;

    /// <summary>Largest configuration or pattern text read.</summary>
    public const long MaxDocumentCharacters = 1024 * 1024;

    private readonly DebugLog? _log;
    private Substituter _substitutions = Substituter.None;

    public ChatInterpreter(DebugLog? log = null, Func<int, int>? pick = null)
    {
        _log = log;
        Pick = pick ?? (n => 0);
    }

    public SettingsDocument GlobalSettings { get; } = new();
    public SettingsDocument GenderSubstitutions { get; } = new();
    public SettingsDocument Person2Substitutions { get; } = new();
    public SettingsDocument PersonSubstitutions { get; } = new();
    public SettingsDocument Substitutions { get; } = new();
    public SettingsDocument DefaultPredicates { get; } = new();
    public List<string> Splitters { get; } = new();

    internal Substituter Gender { get; private set; } = Substituter.None;
    internal Substituter Person { get; private set; } = Substituter.None;
    internal Substituter Person2 { get; private set; } = Substituter.None;

    /// <summary>Chooses an index below its argument for <c>random</c>.</summary>
    public Func<int, int> Pick { get; }

    public PatternGraph Graph { get; } = new();

    /// <summary>Reads one settings text into <paramref name="into"/>; false (logged) when it is not a settings document.</summary>
    public bool LoadSettings(SettingsDocument into, string? xml, string what)
    {
        if (into.LoadText(xml, MaxDocumentCharacters))
        {
            Refresh();
            return true;
        }
        _log?.Error("Chatbot: the settings text " + what + " could not be read; its defaults are used");
        return false;
    }

    /// <summary>The sentence splitters: the values of a settings text.</summary>
    public bool LoadSplitters(string? xml)
    {
        var doc = new SettingsDocument();
        if (!doc.LoadText(xml, MaxDocumentCharacters))
        {
            _log?.Error("Chatbot: the splitters could not be read; sentences are not split");
            return false;
        }
        foreach (var (_, value) in doc.Items) if (value.Length > 0 && !Splitters.Contains(value)) Splitters.Add(value);
        return true;
    }

    private void Refresh()
    {
        _substitutions = new Substituter(Substitutions);
        Gender = new Substituter(GenderSubstitutions);
        Person = new Substituter(PersonSubstitutions);
        Person2 = new Substituter(Person2Substitutions);
    }

    /// <summary>Parses a pattern text safely; null (logged) when it is not well-formed.</summary>
    public XmlDocument? ParsePatterns(string? xml, string name)
    {
        if (XmlFormat.TryParseDocument(xml, out var doc, MaxDocumentCharacters) && doc?.DocumentElement is not null) return doc;
        _log?.Error("Chatbot: the pattern file " + name + " could not be read; it is skipped");
        return null;
    }

    /// <summary>Adds the categories of a pattern document (top level and inside <c>topic</c>); returns how many were added.</summary>
    public int LoadPatterns(XmlDocument document, string name)
    {
        int added = 0;
        if (document.DocumentElement is not { } root) return 0;
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement e) continue;
            if (e.Name == "category") added += AddCategory(e, "*", name);
            else if (e.Name == "topic")
            {
                string topic = e.GetAttribute("name");
                foreach (XmlNode inner in e.ChildNodes)
                    if (inner is XmlElement c && c.Name == "category") added += AddCategory(c, topic, name);
            }
        }
        return added;
    }

    private int AddCategory(XmlElement category, string topic, string file)
    {
        XmlElement? pattern = null, that = null, template = null;
        foreach (XmlNode n in category.ChildNodes)
        {
            if (n is not XmlElement e) continue;
            if (e.Name == "pattern") pattern = e;
            else if (e.Name == "that") that = e;
            else if (e.Name == "template") template = e;
        }
        if (pattern is null || template is null)
        {
            _log?.Warning("Chatbot: a category without pattern or template in " + file + " is skipped");
            return 0;
        }
        var c = new ChatCategory(PatternText(pattern), that is null ? "*" : PatternText(that), string.IsNullOrWhiteSpace(topic) ? "*" : topic, template, file);
        return Graph.Add(c) ? 1 : 0;
    }

    /// <summary>A pattern's text with <c>bot</c> elements replaced by their settings.</summary>
    private string PatternText(XmlElement pattern)
    {
        var sb = new StringBuilder();
        foreach (XmlNode n in pattern.ChildNodes)
        {
            if (n is XmlText or XmlCDataSection or XmlWhitespace or XmlSignificantWhitespace) sb.Append(n.Value);
            else if (n is XmlElement { Name: "bot" } b) sb.Append(' ').Append(Normalise(GlobalSettings.Get(b.GetAttribute("name")))).Append(' ');
        }
        return sb.ToString();
    }

    /// <summary>Upper case, every character that is not a letter, digit or wildcard a space, single spaces.</summary>
    public static string[] NormalisedWords(string? text)
    {
        var sb = new StringBuilder((text ?? "").Length);
        foreach (char c in text ?? "") sb.Append(char.IsLetterOrDigit(c) ? char.ToUpperInvariant(c) : ' ');
        return sb.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries);
    }

    public static string Normalise(string? text) => string.Join(" ", NormalisedWords(text));

    /// <summary>The text cut at every splitter into trimmed, non-empty sentences.</summary>
    public List<string> Sentences(string text)
    {
        var list = new List<string> { text };
        foreach (var splitter in Splitters)
        {
            var next = new List<string>();
            foreach (var piece in list) next.AddRange(piece.Split(splitter, StringSplitOptions.None));
            list = next;
        }
        return list.Select(s => s.Trim()).Where(s => s.Length > 0).ToList();
    }

    /// <summary>The answer to <paramref name="input"/> for <paramref name="user"/>, remembered as the bot's last answer.</summary>
    public string Respond(string? input, ChatUser user)
    {
        string text = input ?? "";
        if (text.Length > MaxInputLength) text = text[..MaxInputLength];
        text = _substitutions.Apply(text);
        var answers = new List<string>();
        foreach (var sentence in Sentences(text))
        {
            user.AddInput(sentence);
            var run = new TemplateRunner(this, user);
            string answer = run.Answer(sentence, 0).Trim();
            if (answer.Length > 0) answers.Add(answer);
        }
        string output = string.Join(" ", answers);
        user.AddOutput(output);
        return output;
    }

    /// <summary>The bot's last sentence for matching: the final sentence of its last answer.</summary>
    internal string[] ThatWords(ChatUser user)
    {
        var sentences = Sentences(user.Output(1));
        return sentences.Count == 0 ? Array.Empty<string>() : NormalisedWords(sentences[^1]);
    }

    /// <summary>The category a sentence would reach for <paramref name="user"/>, or null (for checks of the pattern files).</summary>
    public PatternMatch? Match(string sentence, ChatUser user)
        => Graph.Match(NormalisedWords(sentence), ThatWords(user), NormalisedWords(Predicate(user, "topic")));

    /// <summary>The user's value of a predicate, else its default.</summary>
    public string Predicate(ChatUser user, string name)
        => user.Predicates.Contains(name) ? user.Predicates.Get(name) : DefaultPredicates.Get(name);
}
