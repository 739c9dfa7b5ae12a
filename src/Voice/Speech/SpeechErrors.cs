namespace Chatterly.Voice.Speech;

/// <summary>Names of the recogniser's error codes, as the status label shows them.</summary>
public static class SpeechErrors
{
    public const int NetworkTimeout = 1;
    public const int Network = 2;
    public const int Audio = 3;
    public const int Server = 4;
    public const int Client = 5;
    public const int SpeechTimeout = 6;
    public const int NoMatch = 7;
    public const int RecognizerBusy = 8;
    public const int InsufficientPermissions = 9;

    private static readonly string[] Names =
    {
        "ERROR_NETWORK_TIMEOUT", "ERROR_NETWORK", "ERROR_AUDIO", "ERROR_SERVER", "ERROR_CLIENT",
        "ERROR_SPEECH_TIMEOUT", "ERROR_NO_MATCH", "ERROR_RECOGNIZER_BUSY", "ERROR_INSUFFICIENT_PERMISSIONS",
    };

    /// <summary>The code's name, or "ERROR_" and the number for a code outside 1–9.</summary>
    public static string NameOf(int code)
        => code is >= 1 and <= 9 ? Names[code - 1] : "ERROR_" + code.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
