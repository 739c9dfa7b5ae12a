using Chatterly.Engine.Diagnostics;

namespace Chatterly.Voice.Chatbot;

/// <summary>The chatbot in use: one interpreter and its one user, whose remembered predicates are kept as a settings text.</summary>
public sealed class ChatBrain
{
    public const string UserId = "consoleUser";
    public const string PredicatesKey = "Brain-Graphmaster";

    public ChatBrain(DebugLog? log = null, Func<int, int>? pick = null)
    {
        Interpreter = new ChatInterpreter(log, pick);
        User = new ChatUser(UserId);
    }

    public ChatInterpreter Interpreter { get; }
    public ChatUser User { get; }

    /// <summary>Reads the stored predicates; false (and nothing changed) when the text is no settings document.</summary>
    public bool LoadPredicates(string? text)
    {
        var read = new SettingsDocument();
        if (!read.LoadText(text)) return false;
        User.Predicates.Clear();
        foreach (var (name, value) in read.Items) User.Predicates.Set(name, value);
        return true;
    }

    public string SavePredicates() => User.Predicates.ToXml();

    public string Ask(string? question) => Interpreter.Respond(question, User);
}
