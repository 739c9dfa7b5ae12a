using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Speech;

/// <summary>Script commands of the speech stand-ins.</summary>
public static class SpeechAutomation
{
    /// <summary>Engine seconds `say` waits for a recogniser to open a turn.</summary>
    public const float ListenWaitSeconds = 10f;

    /// <summary>
    /// Registers "say TEXT": once the run's recogniser has a turn open (waiting up to <see cref="ListenWaitSeconds"/>),
    /// that turn hears TEXT ("say !6" gives error 6); with no turn open the command fails.
    /// </summary>
    public static void Register(EngineHost host)
    {
        host.Automation.Register("say", AutomationArgs.Exactly(1), args =>
        {
            var recognizer = host.Services.Get<ISpeechRecognizer>();
            if (recognizer is not ITextFedRecognizer fed) return "say: the recogniser cannot be fed";
            if (!recognizer.IsListening) return "say: no recogniser is listening";
            fed.Feed(args[0]);
            return null;
        }, ready: () => host.Services.Get<ISpeechRecognizer>() is { IsListening: true }, ListenWaitSeconds);
    }
}
