using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Speech;

/// <summary>Script commands of the speech stand-ins.</summary>
public static class SpeechAutomation
{
    /// <summary>Registers "say TEXT": the recogniser's next turn hears TEXT ("say !6" gives error 6).</summary>
    public static void Register(EngineHost host)
    {
        host.Automation.Register("say", AutomationArgs.Exactly(1), args =>
        {
            if (host.Services.Get<ISpeechRecognizer>() is not ITextFedRecognizer r) return "no typed or scripted recogniser";
            r.Feed(args[0]);
            return null;
        });
    }
}
