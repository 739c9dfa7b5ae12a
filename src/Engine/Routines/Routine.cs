using System.Collections;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Routines;

/// <summary>Handle of a running routine: a sequence resumed by the engine once a frame until it ends.</summary>
public sealed class Routine : IWaitCondition
{
    internal enum WaitKind { NextFrame, ScaledTime, RealTime, Until, While, EndOfFrame, FixedStep, Routine, Condition }

    internal Routine(Component host, IEnumerator body, string? name)
    {
        Host = host;
        Body = body;
        Name = name;
    }

    internal Component Host { get; }
    internal IEnumerator Body { get; }

    /// <summary>The name it was started by, if any.</summary>
    public string? Name { get; }

    /// <summary>True once the routine finished, failed or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal WaitKind Kind;
    internal double ResumeAt;
    internal long YieldFrame;
    internal long YieldStep;
    internal Func<bool>? Predicate;
    internal IWaitCondition? Condition;
}
