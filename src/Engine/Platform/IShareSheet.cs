namespace Chatterly.Engine.Platform;

/// <summary>The share sheet: hands a text and an optional picture to another app. Returns at once.</summary>
public interface IShareSheet
{
    void Share(string chooserTitle, string subject, string text, byte[]? png);
}
