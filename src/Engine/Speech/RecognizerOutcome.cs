namespace Chatterly.Engine.Speech;

/// <summary>One outcome of a recogniser turn: the alternatives heard, or an error code.</summary>
public readonly record struct RecognizerOutcome(IReadOnlyList<string>? Alternatives, int ErrorCode)
{
    public static RecognizerOutcome Heard(params string[] alternatives) => new(alternatives, 0);
    public static RecognizerOutcome Fail(int code) => new(null, code);

    /// <summary>"!N" (N 1–9) is error N; any other text is heard as the one alternative.</summary>
    public static RecognizerOutcome Parse(string text)
    {
        text = text.Trim();
        if (text.Length >= 2 && text[0] == '!' &&
            int.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int code) &&
            code is >= 1 and <= 9)
            return Fail(code);
        return Heard(text);
    }
}
