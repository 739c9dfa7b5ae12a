using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Aerolo;

/// <summary>One-shot delayed tasks on scaled game time, run by the component they are given to.</summary>
public static class Timer
{
    public delegate void Task();

    /// <summary>The component most recently given to <see cref="Schedule"/>.</summary>
    public static Component? behaviour;

    static Timer()
    {
        StaticResets.Register("Aerolo.Timer", () => behaviour = null, typeof(Timer));
    }

    /// <summary>Runs <paramref name="task"/> once after <paramref name="delay"/> scaled seconds, unless the component's object is gone or inactive by then.</summary>
    public static void Schedule(Component owner, float delay, Task task)
    {
        behaviour = owner;
        owner.StartRoutine(Run(owner, delay, task));
    }

    private static IEnumerator Run(Component owner, float delay, Task task)
    {
        yield return new WaitSeconds(delay);
        if (owner.IsAlive && owner.Object.ActiveInHierarchy) task();
    }
}
