using System.Numerics;

namespace Chatterly.Engine.Input;

/// <summary>Where a finger is in its press.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,

    /// <summary>The press was lost (the window lost focus); no release follows.</summary>
    Cancelled,
}

/// <summary>One finger this frame: screen pixels from the bottom-left, movement since last frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, Vector2 PressPosition);
