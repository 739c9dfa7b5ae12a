namespace Chatterly.Voice.Conversation;

/// <summary>One row of the voice-command table: the English sentence it stands for and what the pet does.</summary>
public sealed class CommandData
{
    public string instruction = "";
    public PlayerListenStatus actionType;
    public string[] reply = Array.Empty<string>();

    /// <summary>For a pet action: the step the action object runs.</summary>
    public string ReactionName = "";

    /// <summary>The name of the scene object carrying the row's voice action.</summary>
    public string scriptObject = "";
}

/// <summary>A follow-up command a running voice action offers ("next story").</summary>
public sealed class SubAction
{
    public string instruction = "";
    public string ActionMethodName = "";
    public string[] reply = Array.Empty<string>();
}

/// <summary>A line the pet says on its own.</summary>
public sealed class InititiveData
{
    public string prompt = "";
    public string actionName = "";
}
