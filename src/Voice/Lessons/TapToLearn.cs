using Chatterly.Engine.Runtime;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// Naming a tapped lesson object (name only, no description). The tap-to-learn info panel takes this over by
/// filling <see cref="NameOnly"/>; until then the scene's voice says the name with the panel's "JustTitle" id.
/// </summary>
public static class TapToLearn
{
    public const string JustTitle = "JustTitle";

    /// <summary>The info panel's name-only reading, or none.</summary>
    public static Action<EngineHost, string>? NameOnly;

    public static void SayName(EngineHost host, string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        if (NameOnly is { } panel)
        {
            panel(host, name);
            return;
        }
        host.Find.FirstOfType<TextToSpeech>()?.SpeakOutNormal(name, JustTitle);
    }

    internal static void ResetStatics() => NameOnly = null;
}
