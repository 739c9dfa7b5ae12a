namespace Chatterly.Voice.Conversation;

/// <summary>The conversation hub's state, and the action type of a command row.</summary>
public enum PlayerListenStatus
{
    Idle = 0,
    Chat = 1,
    Singing = 2,
    TallStory = 3,
    Dancing = 4,
    Cognize = 5,
    Repeat = 6,
    PlayerAction = 7,
}
