namespace Chatterly.Engine.Routines;

/// <summary>Something a routine can wait on until it reports done (a web request, a scene load).</summary>
public interface IWaitCondition
{
    bool IsDone { get; }
}

/// <summary>Waits the given scaled seconds; stateless, so one instance can be shared and reused.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given real (unscaled) seconds; goes on at time scale 0.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the predicate holds, tested once a frame.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Waits while the predicate holds, tested once a frame.</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Resumes after the frame has been rendered.</summary>
public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}

/// <summary>Resumes in the next physics step.</summary>
public sealed class WaitFixedStep
{
    internal WaitFixedStep() { }
}

/// <summary>Factory of the things a routine yields. Yield null to wait one frame.</summary>
public static class Wait
{
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitFixedStep FixedStep = new();

    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> predicate) => new(predicate);
    public static WaitWhile While(Func<bool> predicate) => new(predicate);
}
