namespace Chatterly.Engine.Platform;

/// <summary>Opens links outside the app.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> when it is allowed; false (with a warning) when refused.</summary>
    bool Open(string url);
}
