namespace Chatterly.Pet.Farm;

/// <summary>What a farm animal is doing: the five shared states and the script's own special move.</summary>
public enum FarmAnimState
{
    Idle = 0,
    Walk = 1,
    Run = 2,
    Sit = 3,
    Eat = 4,
    Special = 5,
}

/// <summary>
/// The one guard table of the farm animals: from which state an operation may start and the state it leaves.
/// Every animal script asks it before it sets its animation trigger.
/// </summary>
public static class FarmAnimalGuards
{
    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Eat = "Eat", Sit = "Sit", AngryRun = "AngryRun", Swim = "Swim", Dive = "Dive";

    /// <summary>Every operation name a script may have.</summary>
    public static readonly IReadOnlyList<string> Operations = new[] { Idle, Walk, Run, Eat, Sit, AngryRun, Swim, Dive };

    /// <summary>
    /// The state <paramref name="operation"/> leads to from <paramref name="from"/>, or null when the guard refuses it.
    /// <paramref name="runFromIdleOnly"/> is the rabbit's stricter rule for running.
    /// </summary>
    public static FarmAnimState? Next(string operation, FarmAnimState from, bool runFromIdleOnly = false) => operation switch
    {
        Idle => from != FarmAnimState.Idle ? FarmAnimState.Idle : null,
        Walk => from is FarmAnimState.Idle or FarmAnimState.Run ? FarmAnimState.Walk : null,
        Run => from == FarmAnimState.Idle || (!runFromIdleOnly && from == FarmAnimState.Walk) ? FarmAnimState.Run : null,
        Eat => from == FarmAnimState.Idle ? FarmAnimState.Eat : null,
        Sit => from == FarmAnimState.Idle ? FarmAnimState.Sit : null,
        AngryRun or Swim => from == FarmAnimState.Idle ? FarmAnimState.Special : null,
        Dive => from == FarmAnimState.Special ? FarmAnimState.Special : null,
        _ => null,
    };
}
