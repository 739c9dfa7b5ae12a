namespace Tubrik;

/// <summary>The tags the ring reacts to.</summary>
public static class PipeTags
{
    public const string PipeEntry = "GameTag1";
    public const string PropLine = "GameTag2";
    public const string Finish = "GameTag3";
    public const string OpenBreaker = "GameTag4";
    public const string ClosedBreaker = "GameTag5";
}

/// <summary>What one trigger entry does to the ring and the round.</summary>
public readonly record struct RingContact(
    bool BuildSegment = false,
    bool EnteredPipe = false,
    DeathCause? Break = null,
    int? NewSize = null,
    bool DisableTrigger = false,
    bool Won = false,
    bool Cut = false);

/// <summary>
/// The cutter ring's state and its contact rules, free of the scene: the controller feeds it the tags it
/// meets and carries out the answer.
/// </summary>
public sealed class RingRules
{
    public int IgnorePipes { get; set; } = 2;
    public int MySize { get; set; }
    public bool IsCutting { get; set; }
    public bool IsBroken { get; set; }
    public bool IsInvulnerable { get; set; }
    public DeathCause DeathCause { get; set; } = DeathCause.Pipe;

    /// <summary>The ring's scale for a size class (1 small … 3 big); 0 before the first pipe counts as small.</summary>
    public static float Scale(int size, bool closed)
    {
        float radius = size switch { 2 => 0.9f, 3 => 1.2f, _ => 0.6f };
        return closed ? radius : radius + 0.55f;
    }

    /// <summary>Entering a trigger with <paramref name="tag"/>; <paramref name="pipeType"/> is the segment's class for a pipe entry (null for another type).</summary>
    public RingContact Enter(string tag, PropType? pipeType = null)
    {
        if (IsBroken) return default;
        switch (tag)
        {
            case PipeTags.PipeEntry:
                return EnterPipe(pipeType);
            case PipeTags.ClosedBreaker:
                return IsCutting && !IsInvulnerable ? Breaks(DeathCause.Obstacle) : default;
            case PipeTags.OpenBreaker:
                return !IsCutting && !IsInvulnerable ? Breaks(DeathCause.Obstacle) : default;
            case PipeTags.Finish:
                return new RingContact(Won: true);
            case PipeTags.PropLine:
                return IsCutting ? new RingContact(Cut: true) : default;
            default:
                return default;
        }
    }

    private RingContact EnterPipe(PropType? type)
    {
        bool build = IgnorePipes <= 0;
        if (!build) IgnorePipes--;
        int? size = type switch
        {
            PropType.Big when IsCutting && MySize <= 2 => null,
            PropType.Big => 3,
            PropType.Medium when IsCutting && MySize <= 1 => null,
            PropType.Medium => 2,
            PropType.Small => 1,
            _ => 0,
        };
        if (size is null)
        {
            var broke = Breaks(DeathCause.Pipe);
            return broke with { BuildSegment = build, EnteredPipe = true };
        }
        if (size == 0) return new RingContact(BuildSegment: build, EnteredPipe: true, DisableTrigger: true);
        MySize = size.Value;
        return new RingContact(BuildSegment: build, EnteredPipe: true, NewSize: size, DisableTrigger: true);
    }

    private RingContact Breaks(DeathCause cause)
    {
        DeathCause = cause;
        IsBroken = true;
        return new RingContact(Break: cause);
    }

    /// <summary>Back after a revival: whole, open, and past the segment that broke it when a pipe did.</summary>
    public void Revive()
    {
        IsBroken = false;
        IsCutting = false;
        if (DeathCause == DeathCause.Pipe) IgnorePipes = 1;
    }
}
