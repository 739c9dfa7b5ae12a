namespace Chatterly.Engine.Audio;

/// <summary>How a positional sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>min / distance, held at its value beyond the maximum distance.</summary>
    Logarithmic,

    /// <summary>Straight fade from full at the minimum distance to silence at the maximum.</summary>
    Linear,
}
