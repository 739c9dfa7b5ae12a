namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>When the window renderer draws the frame straight into the back buffer instead of its off-screen target.</summary>
public enum DirectDrawing
{
    /// <summary>At the window sizes where it measured cheaper and no read-back wants the target.</summary>
    Auto,

    /// <summary>Whenever no read-back wants the target (for measuring).</summary>
    Always,

    /// <summary>Never: every frame goes through the target and its copy.</summary>
    Never,
}
