namespace Chatterly.Engine.Speech;

/// <summary>
/// A recogniser that listens for a closed set of phrases. Scenes hand it their phrases before a turn; an empty
/// set means free speech (the recogniser's general model, where it has one).
/// </summary>
public interface ISpeechGrammar
{
    /// <summary>Phrases in lower case, ASCII letters and single spaces, without duplicates.</summary>
    void SetPhrases(IReadOnlyList<string> phrases);
}
