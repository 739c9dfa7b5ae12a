using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Character;
using Chatterly.Pet.Props.Actions;

namespace Chatterly.Pet.Tests.Props.Actions;

public sealed class ActionPropDispatchTests : IDisposable
{
    private readonly HeadlessHost H = new();

    public ActionPropDispatchTests() => H.EmptyScene("Dispatch");

    public void Dispose() => H.Dispose();

    // member, running before, object shown before, event, then: running, shown, steps pending
    public static TheoryData<string, bool, bool, int, bool, bool, bool> Rows => new()
    {
        // Judged by the running flag: the cat's fish (its object shows after a delay).
        { "flag", false, false, 3, true, false, true },   // own number while idle starts
        { "flag", true, true, 3, true, true, true },      // own number while running does nothing
        { "flag", true, true, 4, false, false, false },   // another number resets, steps and all
        { "flag", true, true, -1, false, false, false },  // -1 resets a running prop
        { "flag", false, true, 4, false, true, false },   // an idle prop is left alone, even shown
        { "flag", false, true, -1, false, true, false },
        // Judged by the object: the items.
        { "object", false, false, 3, true, true, true },
        { "object", true, true, 3, true, true, true },
        { "object", true, true, 4, false, false, false },
        { "object", true, true, -1, false, false, false },
        { "object", false, true, 4, false, false, false }, // a shown object goes with any other number
        { "object", false, true, -1, false, false, false },
        { "object", false, false, 4, false, false, false },
        { "object", true, false, 4, true, false, true },  // running with its object hidden: nothing
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheDispatchRules(string judge, bool running, bool shown, int e, bool runningAfter, bool shownAfter, bool pendingAfter)
    {
        var item = H.Create("Item");
        var holder = H.Create("Prop");
        ActionProp prop = judge == "flag"
            ? holder.AddComponent<MoveCatFish>(m => { m.ChildItem = item; m.CurrentAniType = 3; })
            : holder.AddComponent<MoveItems>(m => { m.ChildItem = item; m.CurrentAniType = 3; });
        H.Step(2);
        if (running) prop.HandleMoveComplete(this, 3);
        item.SetActive(shown);

        prop.HandleMoveComplete(this, e);

        Assert.Equal(runningAfter, prop.IsMove);
        Assert.Equal(shownAfter, item.ActiveSelf);
        Assert.Equal(pendingAfter, prop.IsCallPending());
    }

    [Fact]
    public void AScenePropFindsThePetByTypeOnlyWhenNoneIsSetAndLetsGoWhenDestroyed()
    {
        PlayerAniController? pet = null, other = null;
        H.LoadScene("Two pets", _ =>
        {
            pet = PetPlacement.Place(new SceneObject("SlotA"), PlayerAniController.SceneType.OutDoor, null, PlayerAniController.PlayerType.Dog);
            other = PetPlacement.Place(new SceneObject("SlotB"), PlayerAniController.SceneType.OutDoor, null, PlayerAniController.PlayerType.Dog);
        });
        var set = H.Create("Set").AddComponent<MoveItems>(m => { m.playerControl = other; m.CurrentAniType = 2; m.ChildItem = H.Create("A"); });
        var found = H.Create("Found").AddComponent<MoveItems>(m => { m.CurrentAniType = 2; m.ChildItem = H.Create("B"); });
        H.RunSeconds(1.5);
        Assert.Same(other, set.playerControl);
        Assert.Same(pet, found.playerControl);

        other!.ClickAniButton("2");
        Assert.True(set.IsMove);
        Assert.False(found.IsMove);

        set.Object.Destroy();
        H.Step();
        other.EnterGame();
        Assert.Empty(H.Problems());
    }
}
