namespace Chatterly.Engine.Runtime;

/// <summary>
/// The points of a frame where engine systems run. A frame goes:
/// input → dispatcher drain → fixed steps (component step calls, <see cref="FixedStep"/> systems such as physics
/// and contact calls, step-waiting routines) → <see cref="UiEvents"/> → starts → updates → delayed calls →
/// routines → <see cref="Animation"/> (tweens, animators, music timeline) → late updates →
/// <see cref="AfterLateUpdate"/> (look-at and eyes) → destroy pass and scene switch → <see cref="Render"/> →
/// end-of-frame routines → <see cref="EndOfFrame"/> (preference flush).
/// </summary>
public enum FramePhase
{
    Input,
    FixedStep,
    UiEvents,
    Animation,
    AfterLateUpdate,
    Render,
    EndOfFrame,
}

/// <summary>An engine system run at one or more <see cref="FramePhase"/>s.</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase);
}
