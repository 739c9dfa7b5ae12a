namespace Chatterly.Engine.Runtime;

/// <summary>
/// A backend that can time its present: the drawing still queued on the GPU when the frame is handed over (where a
/// software GL does its rasterising), waited for with a finish, without the wait that paces the frame rate.
/// </summary>
public interface IPresentTiming
{
    /// <summary>Off by default: the finish stalls the pipeline, so only figure runs ask for it.</summary>
    bool MeasurePresent { get; set; }

    /// <summary>Milliseconds the last present took, or 0 when not measured.</summary>
    double LastPresentMs { get; }
}
