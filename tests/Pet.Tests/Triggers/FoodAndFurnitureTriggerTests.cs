/*
 * Checks what a tap on food or furniture sets off, and when it is refused. Small recording classes
 * take the place of the food slots, the mouth and the reaction, so the tests can count calls and
 * see their order. Food is either handed over through a reaction collection or flies to a mouth,
 * and a separate component removes food that was picked up. Furniture taps are judged against
 * static UI and camera state, which the test sets just before tapping.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Triggers;

namespace Chatterly.Pet.Tests.Triggers;

/// <summary>
/// A slot that is ready unless told otherwise. It counts the waits it is asked to start, so a
/// hand-over that ran twice would show as 2.
/// </summary>
internal sealed class HandSlot : Component, IFoodSlot
{
    public bool Is_Can_Eat_Food { get; set; } = true;
    public int Waits;
    public void StartWaitEatFood() => Waits++;
}

/// <summary>
/// Writes down each call in order, so a test can compare the whole sequence and also notice calls
/// that should not have come.
/// </summary>
internal sealed class HandMouth : Component, IMouthZone
{
    public readonly List<string> Calls = new();
    public void MoveBegin(Transform food) => Calls.Add("begin " + food.Object.Name);
    public void MoveEnd() => Calls.Add("end");
    public void OnPickUp() => Calls.Add("pick up");
}

/// <summary>
/// Overrides only the immediate step of a reaction, so Fired tells how often the collection it
/// belongs to has really run.
/// </summary>
internal sealed class Counted : PlayerReaction
{
    public int Fired;
    protected override void ImmediateReaction(Component component) => Fired++;
}

public sealed class FoodAndFurnitureTriggerTests : IDisposable
{
    private readonly HeadlessHost H = new();

    public FoodAndFurnitureTriggerTests()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T12:00:00", TimeZoneInfo.Utc);
        H.EmptyScene("Kitchen");
    }

    public void Dispose() => H.Dispose();

    /// <summary>
    /// Builds three slots under one holder with the food in the first. Its tap is wired to a
    /// collection that holds the counting reaction.
    /// </summary>
    private (ClickFoodTrigger Food, HandSlot[] Slots, Counted Hand) Counter(bool secondSlotWaiting)
    {
        var holder = H.Create("Slots");
        var slots = new HandSlot[3];
        ClickFoodTrigger food = null!;
        var hand = new Counted();
        var collection = H.Create("Paw").AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { hand });
        for (int i = 0; i < 3; i++)
        {
            var slot = H.Create("Slot" + i, holder);
            // Only the middle slot can be made to wait. The food's own slot stays ready, so a
            // refused tap must come from looking at the neighbours.
            slots[i] = slot.AddComponent<HandSlot>(s => s.Is_Can_Eat_Food = !(secondSlotWaiting && i == 1));
            if (i == 0) food = H.Create("Apple", slot).AddComponent<ClickFoodTrigger>(f => f.playreactioncollection = collection);
        }
        H.RunSeconds(0.1);
        return (food, slots, hand);
    }

    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(true, 0, 0)]
    public void AHandOverWaitsForEverySlotOfItsHolder(bool slotWaiting, int fired, int waits)
    {
        var (food, slots, hand) = Counter(slotWaiting);
        food.Click();
        // The second tap must change nothing: with all slots ready, the reaction still fires once
        // and each slot starts one wait.
        food.Click();
        H.Step(2);
        Assert.Equal(fired, hand.Fired);
        Assert.All(slots, s => Assert.Equal(waits, s.Waits));
        // IsCanEat turns true with a hand-over that went through and stays false after a refused
        // one.
        Assert.Equal(!slotWaiting, food.IsCanEat);
    }

    [Fact]
    public void AFlyingFoodReachesTheMouthAndIsEaten()
    {
        var mouthObject = H.Create("Mouth");
        mouthObject.Transform.Position = new Vector3(0f, 1f, 2f);
        var mouth = mouthObject.AddComponent<HandMouth>();
        var food = H.Create("Cookie").AddComponent<ClickFoodTrigger>(f =>
        {
            f.ClickIsMove = true;
            f.move_target = mouthObject.Transform;
        });
        H.Step();
        food.Click();
        // Arriving and being eaten are separate moments. At 0.52 seconds the food lies exactly on
        // the mouth with no call made, and by 0.72 it is gone after a single pick up.
        H.RunSeconds(0.52);
        Assert.Equal(mouthObject.Transform.Position, food.Transform.Position);
        Assert.Empty(mouth.Calls);
        H.RunSeconds(0.2);
        Assert.False(food.IsAlive);
        Assert.Equal(new[] { "pick up" }, mouth.Calls);
    }

    [Fact]
    public void AFoodTakenByTheHandIsRemovedAfterItsDelayAndEveryPickUpRestartsIt()
    {
        var food = H.Create("Banana");
        var body = food.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var remove = food.AddComponent<DelayRemoveFood>();
        H.Step();
        remove.OnPickUp(null);
        H.RunSeconds(1.0);
        // The second pick up comes at 1.0 seconds. The food is still there at 2.0 and gone by 2.3,
        // so the delay lies between 1.0 and 1.3 seconds and counts from the latest pick up;
        // counting from the first, it would be gone before 2.0.
        remove.OnPickUp(null);
        H.RunSeconds(1.0);
        Assert.True(food.IsAlive);
        H.RunSeconds(0.3);
        Assert.False(food.IsAlive);
    }

    /// <summary>
    /// The columns are the situation, whether the tap comes by button, and whether it should fire.
    /// A panel that has just closed blocks only taps that are not by button, while a camera drag or
    /// an open info view blocks button taps too.
    /// </summary>
    public static TheoryData<string, bool, bool> FurnitureTaps => new()
    {
        { "nothing", false, true },
        { "panel just closed", false, false },
        { "panel just closed", true, true },
        { "camera dragged", true, false },
        { "info view open", true, false },
    };

    [Theory]
    [MemberData(nameof(FurnitureTaps))]
    public void AFurnitureTapFiresItsCollectionAndMarksTheFurniturePanelOpen(string situation, bool byButton, bool fires)
    {
        var o = H.Create("Sofa");
        // The reaction switches the cushion off, so an inactive cushion is the sign that the
        // collection fired.
        var collection = o.AddComponent<ReactionCollection>(c => c.reactions = new Reaction[] { new ObjectReaction { gameObject = H.Create("Cushion"), activeState = false } });
        var tap = o.AddComponent<Interactable>(i =>
        {
            i.defaultReactionCollection = collection;
            i.IsClickByButton = byButton;
        });
        H.RunSeconds(2);
        switch (situation)
        {
            // UIHideTime is on the host's clock and is set after the two-second run; set before
            // it, the closing would no longer be recent when the tap comes.
            case "panel just closed": UIMaskEvent.UIHideTime = H.Host.Time.Time - 0.2f; break;
            case "camera dragged": LivingRoomCameraController.isDrag = true; break;
            case "info view open": UIMaskEvent.SetCognizeState(false); break;
        }
        tap.Interact();
        H.Step(2);
        var cushion = ((ObjectReaction)collection.reactions[0]).gameObject!;
        Assert.Equal(fires, !cushion.ActiveSelf);
        // A refused tap must also leave the panel flag down, not just skip the reaction.
        Assert.Equal(fires, UIMaskEvent.IsFurnitureUIShow);
    }
}
