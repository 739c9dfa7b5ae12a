namespace Chatterly.Engine.Speech;

/// <summary>
/// The app's speech recogniser, shared across scenes. Each <see cref="StartListening"/> opens one turn that ends
/// in exactly one <see cref="Results"/> or <see cref="Error"/>; every event reaches subscribers on the main thread.
/// Error codes: 1 network time-out, 2 network, 3 audio, 4 server, 5 client, 6 speech time-out, 7 no match,
/// 8 recogniser busy, 9 insufficient permissions.
/// </summary>
public interface ISpeechRecognizer
{
    void Init();

    bool IsSupported { get; }

    bool Beep { get; set; }
    bool PartialResults { get; set; }
    bool Modal { get; set; }

    /// <summary>True while a turn is open.</summary>
    bool IsListening { get; }

    /// <summary>Opens a listening turn; a turn still open is ended first with error 5.</summary>
    void StartListening(int maxResults, string language);

    /// <summary>Stops listening; an open turn ends with what was heard (here: error 7, no match).</summary>
    void Stop();

    /// <summary>Aborts the open turn; it ends with error 5.</summary>
    void Cancel();

    event Action<string>? ReadyForSpeech;
    event Action<string>? BeginningOfSpeech;
    event Action<string>? EndOfSpeech;
    event Action<int>? Error;

    /// <summary>The alternatives joined by ",", each with its own commas removed.</summary>
    event Action<string>? Results;
}
