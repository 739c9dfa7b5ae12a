namespace Chatterly.Engine.Runtime;

/// <summary>
/// What runs the frame loop on a platform: the desktop window or the headless clock. The app calls
/// <see cref="Install"/> once (this is the one place backends are chosen and registered as services and
/// systems), then <see cref="BeginFrame"/> / <c>host.Frame</c> / <see cref="EndFrame"/> until stopped.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>True for runs with no window and no audio device.</summary>
    bool IsHeadless { get; }

    /// <summary>Registers this platform's services (renderer, input, audio, devices) and systems on the host.</summary>
    void Install(EngineHost host);

    /// <summary>Waits for and measures the next frame; false when the platform asks to close (window closed).</summary>
    bool BeginFrame(out double unscaledDelta);

    /// <summary>Finishes the frame (presents it, paces to the frame rate asked for).</summary>
    void EndFrame();
}
