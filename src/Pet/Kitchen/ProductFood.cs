using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Triggers;

namespace Chatterly.Pet.Kitchen;

/// <summary>
/// A counter slot that shows a random food: tapped, it flies to the mouth (<see cref="IsCanMove"/>) or goes to the
/// pet's paw; dragged, it can be dropped on the mouth. After a hand-over anywhere in its holder it refuses hand-overs for 3 s.
/// </summary>
public sealed class ProductFood : Component, IFoodSlot
{
    public const float WaitSeconds = 3f;

    public List<SceneObject> foodlist = new();
    public PLayerReactionCollection? clickreactioncollection;
    public Transform? move_target;
    public bool IsCanMove;
    public Vector3 ItemPos = new(0f, 0f, 0.11f);

    public bool Is_Can_Eat_Food { get; set; } = true;

    protected override void OnStart()
    {
        Is_Can_Eat_Food = true;
        ProductFoodNow();
    }

    public void ProductFoodNow()
    {
        if (foodlist.Count == 0) return;
        var template = foodlist[Engine.Randomness.EngineRandom.Range(0, foodlist.Count)];
        var copy = Host.Instantiate(template, Object);
        if (copy is null) return;
        copy.SetActive(true);
        copy.Transform.LocalPosition = ItemPos;
        if (copy.GetComponent<ClickFoodTrigger>() is { } click)
        {
            if (clickreactioncollection is not null && clickreactioncollection) click.playreactioncollection = clickreactioncollection;
            click.move_target = move_target;
            click.ClickIsMove = IsCanMove;
        }
    }

    public void StartWaitEatFood()
    {
        if (Object.ActiveInHierarchy) StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        Is_Can_Eat_Food = false;
        yield return new Engine.Routines.WaitSeconds(WaitSeconds);
        Is_Can_Eat_Food = true;
    }
}
