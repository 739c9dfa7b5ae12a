namespace Chatterly.Voice.Chatbot;

/// <summary>The one person the bot talks to: remembered predicates, recent inputs and the bot's recent answers.</summary>
public sealed class ChatUser
{
    public const int HistoryLength = 10;

    private readonly List<string> _inputs = new();
    private readonly List<string> _outputs = new();

    public ChatUser(string id) => Id = id;

    public string Id { get; }

    /// <summary>What the bot remembers about the child (name, likes, topic), stored between runs.</summary>
    public SettingsDocument Predicates { get; } = new();

    /// <summary>The input sentence <paramref name="index"/> back (1 = the one being answered), or the empty text.</summary>
    public string Input(int index) => index >= 1 && index <= _inputs.Count ? _inputs[^index] : "";

    /// <summary>The bot's answer <paramref name="index"/> back (1 = the last), or the empty text.</summary>
    public string Output(int index) => index >= 1 && index <= _outputs.Count ? _outputs[^index] : "";

    internal void AddInput(string sentence) => Push(_inputs, sentence);

    internal void AddOutput(string answer) => Push(_outputs, answer);

    private static void Push(List<string> list, string text)
    {
        list.Add(text ?? "");
        if (list.Count > HistoryLength) list.RemoveAt(0);
    }
}
