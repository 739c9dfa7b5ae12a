using Chatterly.Engine.Objects;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Conversation;

/// <summary>The room's command rows; appended to <see cref="CommanList"/> when created and offered to the recogniser as phrases.</summary>
public sealed class PlayerListenCommands : Component, IPhraseSource
{
    public CommandData[] commands = Array.Empty<CommandData>();
    public string info = "";

    /// <summary>Other phrases the room expects (sub-commands, chatbot patterns, look-up questions).</summary>
    public string[] extraPhrases = Array.Empty<string>();

    protected override void OnCreated()
    {
        CommanList.commands.AddRange(commands);
        Speech.SpeechPhrases.Of(Host).Add(this);
    }

    protected override void OnDestroyed() => Speech.SpeechPhrases.Of(Host).Remove(this);

    public IEnumerable<string> SpeechPhrases()
    {
        foreach (var c in commands) yield return c.instruction;
        foreach (var p in extraPhrases) yield return p;
    }
}
