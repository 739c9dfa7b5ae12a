namespace Chatterly.Voice.Chatbot;

/// <summary>One answerable pattern: the words it matches in the input, after the bot's last sentence and in a topic.</summary>
public sealed class ChatCategory
{
    public ChatCategory(string pattern, string that, string topic, System.Xml.XmlElement template, string file)
    {
        Pattern = pattern;
        That = that;
        Topic = topic;
        Template = template;
        File = file;
    }

    public string Pattern { get; }
    public string That { get; }
    public string Topic { get; }
    public System.Xml.XmlElement Template { get; }
    public string File { get; }
}

/// <summary>A category found for a path, with the words each wildcard took, per part (input, that, topic), left to right.</summary>
public sealed class PatternMatch
{
    public PatternMatch(ChatCategory category) => Category = category;

    public ChatCategory Category { get; }
    public List<string> InputStars { get; } = new();
    public List<string> ThatStars { get; } = new();
    public List<string> TopicStars { get; } = new();
}

/// <summary>
/// The word graph of every pattern: a path is the input's words, "&lt;THAT&gt;", the words of the bot's last
/// sentence, "&lt;TOPIC&gt;" and the topic's words. At each word "_" is tried first, then the word itself, then
/// "*"; a wildcard takes one or more words of its own part, fewest first. The search has a step budget, so a
/// pathological pattern set cannot stall a frame.
/// </summary>
public sealed class PatternGraph
{
    public const string ThatMarker = "<THAT>";
    public const string TopicMarker = "<TOPIC>";

    /// <summary>Nodes visited at most for one path.</summary>
    public const int MatchBudget = 20000;

    private sealed class Node
    {
        public Dictionary<string, Node>? Words;
        public Node? Underscore;
        public Node? Star;
        public ChatCategory? Category;
    }

    private readonly Node _root = new();

    public int Count { get; private set; }

    /// <summary>Adds a category; false when its exact path is already taken (the first one stays).</summary>
    public bool Add(ChatCategory category)
    {
        var node = _root;
        foreach (var word in PathOf(Words(category.Pattern), Words(category.That), Words(category.Topic)))
        {
            if (word == "_") node = node.Underscore ??= new Node();
            else if (word == "*") node = node.Star ??= new Node();
            else
            {
                node.Words ??= new Dictionary<string, Node>(StringComparer.Ordinal);
                if (!node.Words.TryGetValue(word, out var next)) node.Words[word] = next = new Node();
                node = next;
            }
        }
        if (node.Category is not null) return false;
        node.Category = category;
        Count++;
        return true;
    }

    /// <summary>The best category for normalised input, that and topic words, or null.</summary>
    public PatternMatch? Match(IReadOnlyList<string> input, IReadOnlyList<string> that, IReadOnlyList<string> topic)
    {
        var path = PathOf(input, that.Count > 0 ? that : new[] { "*" }, topic.Count > 0 ? topic : new[] { "*" }).ToArray();
        var caps = new List<(int Part, string Text)>();
        int budget = MatchBudget;
        var found = Find(_root, path, 0, 0, caps, ref budget);
        if (found is null) return null;
        var match = new PatternMatch(found);
        foreach (var (part, text) in caps)
            (part == 0 ? match.InputStars : part == 1 ? match.ThatStars : match.TopicStars).Add(text);
        return match;
    }

    private static ChatCategory? Find(Node node, string[] path, int i, int part, List<(int, string)> caps, ref int budget)
    {
        if (--budget < 0) return null;
        if (i == path.Length) return node.Category;
        string word = path[i];
        bool marker = word is ThatMarker or TopicMarker;
        if (!marker && node.Underscore is { } underscore && Wild(underscore, path, i, part, caps, ref budget) is { } u) return u;
        if (node.Words is { } words && words.TryGetValue(word, out var exact))
        {
            int nextPart = word == ThatMarker ? 1 : word == TopicMarker ? 2 : part;
            if (Find(exact, path, i + 1, nextPart, caps, ref budget) is { } e) return e;
        }
        if (!marker && node.Star is { } star && Wild(star, path, i, part, caps, ref budget) is { } s) return s;
        return null;
    }

    private static ChatCategory? Wild(Node next, string[] path, int i, int part, List<(int, string)> caps, ref int budget)
    {
        for (int end = i + 1; end <= path.Length; end++)
        {
            if (path[end - 1] is ThatMarker or TopicMarker) break;
            int mark = caps.Count;
            if (Find(next, path, end, part, caps, ref budget) is { } found)
            {
                caps.Insert(mark, (part, string.Join(" ", path, i, end - i)));
                return found;
            }
            if (budget < 0) return null;
        }
        return null;
    }

    private static IEnumerable<string> PathOf(IReadOnlyList<string> input, IReadOnlyList<string> that, IReadOnlyList<string> topic)
    {
        foreach (var w in input) yield return w;
        yield return ThatMarker;
        foreach (var w in that) yield return w;
        yield return TopicMarker;
        foreach (var w in topic) yield return w;
    }

    /// <summary>A pattern's words in upper case; an empty pattern is "*".</summary>
    public static string[] Words(string? pattern)
    {
        var words = (pattern ?? "").ToUpperInvariant().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return words.Length == 0 ? new[] { "*" } : words;
    }
}
