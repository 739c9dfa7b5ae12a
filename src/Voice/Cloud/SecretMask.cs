namespace Chatterly.Voice.Cloud;

/// <summary>How the cloud clients write secrets and the child's words into the log: never as they are.</summary>
public static class SecretMask
{
    public const string Hidden = "***";

    /// <summary>"(N characters)" in place of a text.</summary>
    public static string Length(string? text) => "(" + (text?.Length ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters)";
}
