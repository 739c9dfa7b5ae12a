using Chatterly.Engine.Objects;
using Chatterly.Shell.Storage;
using Chatterly.Voice.Conversation;

namespace Chatterly.Voice.Actions;

/// <summary>The chatbot's end in the room: the hub asks it for an answer when no command row matches.</summary>
public sealed class Chat : BaseActionDefinition
{
    public const float InitDelay = 3f;

    public ChatWindowExampleMobileWeb? chatBot;

    protected override void OnStart() => CallLater(nameof(DelayInit), InitDelay);

    public override void doAction()
    {
        Logger.Info("---------Chat----------");
        if (Hub is { } hub) hub.isDoAction = true;
    }

    /// <summary>Takes the run's chatbot holder, building the bot once per run.</summary>
    [Callable]
    public void DelayInit()
    {
        if (chatBot.AliveOrNull() is not null) return;
        if (PlayerPrefsKey.isBotInited)
        {
            chatBot = Host.Find.FirstOfType<ChatWindowExampleMobileWeb>();
            if (chatBot is not null) return;
        }
        chatBot = ChatWindowExampleMobileWeb.Instance;
        chatBot?.InitBot();
        PlayerPrefsKey.isBotInited = true;
    }

    /// <summary>The chatbot's answer; a question before the delayed start builds the bot at once.</summary>
    public string SendQuestionToBot(string question)
    {
        if (chatBot.AliveOrNull() is null)
        {
            CancelCall(nameof(DelayInit));
            DelayInit();
        }
        return chatBot.AliveOrNull()?.SendQuestionToRobot(question) ?? "";
    }

    /// <summary>Cuts a chatbot answer short; kept off the stop notification, so the stop button leaves answers alone.</summary>
    public void Chat_stopAll()
    {
        if (!HubIs(PlayerListenStatus.Chat)) return;
        Logger.Info("Chat_stopAll");
        if (Hub is { } hub)
        {
            hub.isDoAction = false;
            hub.TTS.AliveOrNull()?.SpeakOut("", UtteranceIds.Test);
        }
    }
}
