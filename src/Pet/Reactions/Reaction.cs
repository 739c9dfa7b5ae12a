using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;

namespace Chatterly.Pet.Reactions;

/// <summary>
/// One small effect of a room object (a trigger, a sound, a switch, a scene). Shared: every collection that lists
/// an asset uses the same instance. <see cref="Init"/> and <see cref="React"/> are not virtual: whoever fires a
/// reaction tests for <see cref="DelayedReaction"/> and calls its own forms.
/// </summary>
public abstract class Reaction
{
    public void Init() => SpecificInit();

    /// <summary>Takes effect at once; <paramref name="component"/> (the firing collection) is not used here.</summary>
    public void React(Component component) => ImmediateReaction();

    protected virtual void SpecificInit() { }

    protected abstract void ImmediateReaction();
}

/// <summary>A reaction whose effect comes <see cref="delay"/> seconds after it is fired, on a routine of the firing component.</summary>
public abstract class DelayedReaction : Reaction
{
    public float delay;
    public WaitSeconds? wait;

    public new void Init()
    {
        wait = new WaitSeconds(delay);
        SpecificInit();
    }

    /// <summary>Starts the wait on <paramref name="component"/>; the effect is lost when its object goes off first.</summary>
    public new void React(Component component)
    {
        if (component.Object.ActiveInHierarchy) component.StartRoutine(Delayed());
    }

    private IEnumerator Delayed()
    {
        // A delay of 0 still waits for the next frame.
        yield return wait ?? new WaitSeconds(delay);
        ImmediateReaction();
    }
}
