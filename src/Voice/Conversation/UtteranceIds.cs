namespace Chatterly.Voice.Conversation;

/// <summary>Utterance ids whose end the voice bridge interprets; any other id resumes listening.</summary>
public static class UtteranceIds
{
    public const string Reply = "ReplyId";
    public const string Story = "Story";
    public const string SubAction = "SubActionId";
    public const string Wiki = "Wiki";
    public const string Repeat = "RepeatId";
    public const string Empty = "Empty";
    public const string NoNetwork = "NoNetwork";
    public const string Test = "test-utteranceId";
    public const string PlayerReSpeak = "PlayerReSpeak";
}
