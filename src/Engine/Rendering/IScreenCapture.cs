namespace Chatterly.Engine.Rendering;

/// <summary>Saves what the window shows as a PNG file (the script driver's screenshots). Headless runs register none.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the last presented frame to <paramref name="path"/>; false (logged) when it cannot.</summary>
    bool TrySave(string path);
}
