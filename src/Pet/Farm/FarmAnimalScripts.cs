/*
 * Turns named operations into animator triggers for the farm animals and remembers the state each
 * one leaves. A request, from a callable method or from AnimalTapCycle, goes through
 * FarmAnimalScript.Play, which checks the script's own operation list, then FarmAnimalGuards.Next,
 * and only then sets the trigger and the state. The lists live in FarmAnimalKinds.Operations,
 * which the scripts read by animal key. FarmAnimalKinds.AddTo picks the script type for an animal
 * name, so a new animal needs a script, a table entry and a case there.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using G = Chatterly.Pet.Farm.FarmAnimalGuards;

namespace Chatterly.Pet.Farm;

/// <summary>
/// A farm animal's animation script: each operation sets the animator trigger of its name and the new state,
/// when the guard table lets it. The scripts differ only in the operations they have.
/// </summary>
public abstract class FarmAnimalScript : Component
{
    /// <summary>
    /// Play uses this as the guard's starting state and writes it only after an accepted operation.
    /// It is not read back from the animator, so a clip that ends by itself leaves it unchanged:
    /// after Eat, only Idle is accepted.
    /// </summary>
    public FarmAnimState currentAnim = FarmAnimState.Idle;

    /// <summary>
    /// Filled by OnStart, or by Play when that runs first. Without an Animator no trigger is set,
    /// yet the state still advances.
    /// </summary>
    private Animator? _animator;

    /// <summary>The operations this script has, in the order the table lists them.</summary>
    public abstract IReadOnlyList<string> OperationNames { get; }

    /// <summary>Whether running is allowed from Idle only.</summary>
    protected virtual bool RunFromIdleOnly => false;

    protected override void OnStart() => _animator = GetComponent<Animator>();

    /// <summary>Carries out <paramref name="operation"/> when this script has it and the guard allows it; true when it did.</summary>
    public bool Play(string operation)
    {
        // The guard table covers the operations of all animals, so this check must come first:
        // from Idle it would let a rabbit Walk.
        if (!Has(operation)) return false;
        // A refusal changes neither trigger nor state. A sitting pig asked to Walk gets null here
        // and must go through Idle first.
        if (G.Next(operation, currentAnim, RunFromIdleOnly) is not { } next) return false;
        (_animator ??= GetComponent<Animator>())?.SetTrigger(operation);
        currentAnim = next;
        return true;
    }

    /// <summary>
    /// The comparison is exact, so "idle" does not match "Idle".
    /// </summary>
    public bool Has(string operation)
    {
        var names = OperationNames;
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], operation, StringComparison.Ordinal)) return true;
        return false;
    }

}

public sealed class RabbitScript : FarmAnimalScript
{
    /// <summary>
    /// The indexer throws when the key is missing, so the table entry must stay as long as the
    /// script does.
    /// </summary>
    public override IReadOnlyList<string> OperationNames => FarmAnimalKinds.Operations["rabbit"];
    /// <summary>
    /// The rabbit has no Walk operation, so Play never brings it to Walk; the rule matters only if
    /// currentAnim is set to Walk from elsewhere.
    /// </summary>
    protected override bool RunFromIdleOnly => true;
    [Callable] public void Idle() => Play(G.Idle);
    [Callable] public void Run() => Play(G.Run);
    [Callable] public void Eat() => Play(G.Eat);
    [Callable] public void Sit() => Play(G.Sit);
}

public sealed class PigScript : FarmAnimalScript
{
    public override IReadOnlyList<string> OperationNames => FarmAnimalKinds.Operations["pig"];
    [Callable] public void Idle() => Play(G.Idle);
    [Callable] public void Walk() => Play(G.Walk);
    [Callable] public void Run() => Play(G.Run);
    [Callable] public void Eat() => Play(G.Eat);
    [Callable] public void Sit() => Play(G.Sit);
}

/// <summary>
/// Has no Sit, so Play("Sit") returns false before the guard is asked.
/// </summary>
public sealed class HorseScript : FarmAnimalScript
{
    public override IReadOnlyList<string> OperationNames => FarmAnimalKinds.Operations["horse"];
    [Callable] public void Idle() => Play(G.Idle);
    [Callable] public void Walk() => Play(G.Walk);
    [Callable] public void Run() => Play(G.Run);
    [Callable] public void Eat() => Play(G.Eat);
}

public sealed class CowScript : FarmAnimalScript
{
    public override IReadOnlyList<string> OperationNames => FarmAnimalKinds.Operations["cow"];
    [Callable] public void Idle() => Play(G.Idle);
    [Callable] public void Walk() => Play(G.Walk);
    [Callable] public void Run() => Play(G.Run);
    [Callable] public void Eat() => Play(G.Eat);
}

/// <summary>The shared operations of the chick, hen, rooster and sheep.</summary>
public abstract class SittingAnimalScript : FarmAnimalScript
{
    /// <summary>
    /// The four subclasses all read the "chick" entry, while OperationsOf looks up each animal's
    /// own key. The two agree because those entries share one array; giving "hen" a different list
    /// would not change HenScript.
    /// </summary>
    public override IReadOnlyList<string> OperationNames => FarmAnimalKinds.Operations["chick"];
    [Callable] public void Idle() => Play(G.Idle);
    [Callable] public void Walk() => Play(G.Walk);
    [Callable] public void Run() => Play(G.Run);
    [Callable] public void Eat() => Play(G.Eat);
    [Callable] public void Sit() => Play(G.Sit);
}

/// <summary>
/// Adds nothing to its base, but gives AddTo a separate component type for this animal, as do the
/// three below.
/// </summary>
public sealed class ChickScript : SittingAnimalScript { }

public sealed class HenScript : SittingAnimalScript { }

public sealed class RoosterScript : SittingAnimalScript { }

public sealed class SheepScript : SittingAnimalScript { }

public sealed class BullScript : FarmAnimalScript
{
    public override IReadOnlyList<string> OperationNames => FarmAnimalKinds.Operations["bull"];
    [Callable] public void Idle() => Play(G.Idle);
    [Callable] public void Walk() => Play(G.Walk);
    [Callable] public void Run() => Play(G.Run);
    [Callable] public void Eat() => Play(G.Eat);
    /// <summary>
    /// Starts from Idle only and leaves Special, from which the bull can only return to Idle.
    /// </summary>
    [Callable] public void AngryRun() => Play(G.AngryRun);
}

public sealed class GoatScript : FarmAnimalScript
{
    public override IReadOnlyList<string> OperationNames => FarmAnimalKinds.Operations["goat"];
    [Callable] public void Idle() => Play(G.Idle);
    [Callable] public void Walk() => Play(G.Walk);
    [Callable] public void Run() => Play(G.Run);
    [Callable] public void Eat() => Play(G.Eat);
    [Callable] public void Sit() => Play(G.Sit);
    [Callable] public void AngryRun() => Play(G.AngryRun);
}

public sealed class DuckScript : FarmAnimalScript
{
    public override IReadOnlyList<string> OperationNames => FarmAnimalKinds.Operations["duck"];
    [Callable] public void Idle() => Play(G.Idle);
    [Callable] public void Walk() => Play(G.Walk);
    [Callable] public void Run() => Play(G.Run);
    [Callable] public void Eat() => Play(G.Eat);
    [Callable] public void Sit() => Play(G.Sit);
    /// <summary>
    /// Starts from Idle only and leads to Special, the state Dive needs.
    /// </summary>
    [Callable] public void Swim() => Play(G.Swim);
    /// <summary>
    /// Accepted only in Special and stays there, so it can repeat: Idle, Swim, Dive, Dive, Idle
    /// runs through, while Dive straight from Idle is refused.
    /// </summary>
    [Callable] public void Dive() => Play(G.Dive);
}

/// <summary>The script type of each animal name the farm layout may use.</summary>
public static class FarmAnimalKinds
{
    /// <summary>
    /// Both arrays must stay above Operations, since static initialisers run in textual order and
    /// the table would otherwise store nulls. Entries that name the same array share it, so
    /// changing an element changes it for all those animals.
    /// </summary>
    private static readonly string[] FourWalk = { G.Idle, G.Walk, G.Run, G.Eat };
    private static readonly string[] FiveSit = { G.Idle, G.Walk, G.Run, G.Eat, G.Sit };

    /// <summary>Each animal's operations, as its script has them.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Operations = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["rabbit"] = new[] { G.Idle, G.Run, G.Eat, G.Sit },
        ["pig"] = FiveSit,
        ["horse"] = FourWalk,
        ["cow"] = FourWalk,
        ["chick"] = FiveSit,
        ["hen"] = FiveSit,
        ["rooster"] = FiveSit,
        ["sheep"] = FiveSit,
        ["bull"] = new[] { G.Idle, G.Walk, G.Run, G.Eat, G.AngryRun },
        ["goat"] = new[] { G.Idle, G.Walk, G.Run, G.Eat, G.Sit, G.AngryRun },
        ["duck"] = new[] { G.Idle, G.Walk, G.Run, G.Eat, G.Sit, G.Swim, G.Dive },
    };

    /// <summary>The operations of the script of <paramref name="animal"/>, or null for a name no script answers.</summary>
    public static IReadOnlyList<string>? OperationsOf(string animal) => Operations.TryGetValue(animal, out var ops) ? ops : null;

    /// <summary>Adds the animal's script to <paramref name="o"/>.</summary>
    public static FarmAnimalScript? AddTo(SceneObject o, string animal) => animal switch
    {
        "rabbit" => o.AddComponent<RabbitScript>(),
        "pig" => o.AddComponent<PigScript>(),
        "horse" => o.AddComponent<HorseScript>(),
        "cow" => o.AddComponent<CowScript>(),
        "chick" => o.AddComponent<ChickScript>(),
        "hen" => o.AddComponent<HenScript>(),
        "rooster" => o.AddComponent<RoosterScript>(),
        "sheep" => o.AddComponent<SheepScript>(),
        "bull" => o.AddComponent<BullScript>(),
        "goat" => o.AddComponent<GoatScript>(),
        "duck" => o.AddComponent<DuckScript>(),
        _ => null,
    };
}
