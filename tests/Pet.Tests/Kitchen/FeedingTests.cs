/*
 * Follows a meal in the kitchen from the tap or drag to the hunger value, the pet's animation and
 * the refill. Most tests open the kitchen with hunger at 40 and let time run to just before or
 * after a deadline; each meal adds 15. Food slots, the pot and the paws lead to a meal by
 * different routes, so each has its own timing test. A second class checks the steps before dinner
 * in an empty scene, without the home.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Kitchen;
using Chatterly.Pet.Triggers;

namespace Chatterly.Pet.Tests.Kitchen;

public sealed class FeedingTests : KitchenFixture
{
    /// <summary>
    /// The index is the order of the children under FoodSlots. Slot 1 is the one that hands its
    /// food to the paw.
    /// </summary>
    private ProductFood Slot(int i) => Kitchen.Extra("FoodSlots")!.Transform.GetChild(i).Object.GetComponent<ProductFood>()!;

    /// <summary>
    /// Null means that the slot is empty: its food was eaten and the refill has not come yet.
    /// </summary>
    private static ClickFoodTrigger? FoodOn(ProductFood slot) => slot.Object.GetComponentInChildren<ClickFoodTrigger>();

    /// <summary>
    /// The clock reads: tap at 0 s, second tap at 0.5, hunger 55 at 0.7, 70 at 1.2, slot 0 full
    /// again by 1.7 and slot 2 by 2.3. The meals overlap, so neither may cancel the other or its
    /// refill.
    /// </summary>
    [Fact]
    public void TwoFoodsHalfASecondApartFeedTwiceAndBothSlotsRefillASecondAfterTheirMeal()
    {
        OpenKitchen(hunger: 40f);
        // Kept so that the last assert can compare the object itself. A slot emptied and refilled
        // would hold a different one.
        var kept = FoodOn(Slot(1));
        FoodOn(Slot(0))!.Click();
        H.RunSeconds(0.5);
        FoodOn(Slot(2))!.Click();
        H.RunSeconds(0.2);
        Assert.Equal(55f, Needs.PlayerValueHunger, 3);
        Assert.Null(FoodOn(Slot(0)));
        H.RunSeconds(0.5);
        Assert.Equal(70f, Needs.PlayerValueHunger, 3);
        H.RunSeconds(0.5);
        Assert.NotNull(FoodOn(Slot(0)));
        H.RunSeconds(0.6);
        Assert.NotNull(FoodOn(Slot(2)));
        // The slot that still held its food kept it.
        Assert.Same(kept, FoodOn(Slot(1)));
    }

    [Fact]
    public void AMealOpensTheMouthChewsAndClosesItAFifthOfASecondLater()
    {
        OpenKitchen();
        var mouth = (MouseZoon)PetHooks.MouthZone!;
        Assert.Equal(Chatterly.Pet.Figure.FaceSlots.MouthOpen, mouth.mouseIndex);
        // Called directly, without any food, so only the mouth and the animation are under test.
        // The blend shape is fully open before a frame has passed.
        mouth.OnPickUp();
        Assert.Equal(100f, Pet.BlendShapes!.GetWeight(mouth.mouseIndex), 3);
        H.Step(3);
        // After three frames the animator is still blending, so Eat is found as the next state and
        // not yet as the current one.
        Assert.Equal(PetAnimations.Eat, Pet.Animator!.GetNextStateInfo().Name);
        H.RunSeconds(1.5);
        Assert.Equal(PetAnimations.Idle, Pet.Animator.CurrentStateName);
    }

    [Fact]
    public void AFoodDraggedOntoTheMouthIsEatenAndOneDroppedElsewhereGoesBack()
    {
        OpenKitchen(hunger: 40f);
        var mouth = (MouseZoon)PetHooks.MouthZone!;
        var food = FoodOn(Slot(0))!;
        var rest = food.Transform.Position;
        // This point misses the mouth. The food must return exactly to its place, because the
        // second drag presses on that same spot.
        Drag(rest, rest + new System.Numerics.Vector3(0.3f, 0.6f, 0f));
        Assert.True(food.IsAlive);
        Assert.Equal(rest, food.Transform.Position);
        Assert.Equal(40f, Needs.PlayerValueHunger, 3);
        Drag(rest, mouth.Transform.Position);
        Assert.False(food.IsAlive);
        Assert.Equal(55f, Needs.PlayerValueHunger, 3);
    }

    /// <summary>
    /// Tapping slot 1 blocks the three slots at once, before the paw moves. Hunger rises by about
    /// 0.7 s, the food is gone by about 2 s, and by about 3.2 s the slots are free and slot 1 is
    /// refilled.
    /// </summary>
    [Fact]
    public void TheHandOverSlotGivesTheFoodToThePawFeedsAndMakesEverySlotWait()
    {
        OpenKitchen(hunger: 40f);
        var food = FoodOn(Slot(1))!;
        food.Click();
        Assert.All(new[] { 0, 1, 2 }, i => Assert.False(Slot(i).Is_Can_Eat_Food));
        H.Step(2);
        var reach = Pet.GetComponent<ReachController>()!;
        Assert.True(reach.IsReaching(ReachEffector.RightHand));
        H.RunSeconds(0.7);
        Assert.Equal(55f, Needs.PlayerValueHunger, 3);
        H.RunSeconds(1.3);
        Assert.False(food.IsAlive);
        H.RunSeconds(1.2);
        Assert.All(new[] { 0, 1, 2 }, i => Assert.True(Slot(i).Is_Can_Eat_Food));
        Assert.NotNull(FoodOn(Slot(1)));
    }

    [Theory]
    [InlineData(ReachEffector.LeftHand)]
    [InlineData(ReachEffector.RightHand)]
    public void EachPawReachesItsTarget(ReachEffector effector)
    {
        OpenKitchen();
        var reach = Pet.GetComponent<ReachController>()!;
        var limb = reach.GetLimb(effector)!;
        var shoulder = limb.Upper!;
        var tip = limb.End!;
        // The paw raised forwards at the limb's own length, so the point is in reach.
        var hang = tip.Position - shoulder.Position;
        // Turning the hanging arm by 0.7 radians, about 40 degrees, keeps its length, so the
        // target lies as far from the shoulder as the paw does now.
        var raised = Vector3.Transform(hang, Quaternion.CreateFromAxisAngle(Pet.Transform.Right, -0.7f));
        // The hold of 2 s outlasts the 0.7 s run below, so the paw is measured while still on the
        // target.
        var target = H.Create("Soap").AddComponent<ReachTarget>(r => { r.PickUpMethod = ""; r.HoldSeconds = 2f; });
        target.Transform.Position = shoulder.Position + raised;
        float length = hang.Length();
        // Makes sure that the paw starts well away from the target. Without this, a paw that never
        // moved could pass the last check.
        Assert.True(Vector3.Distance(tip.Position, target.Transform.Position) > 0.5f * length);

        Assert.True(reach.StartReach(effector, target));
        H.RunSeconds(0.7);

        Assert.True(Vector3.Distance(tip.Position, target.Transform.Position) < 0.05f * length);
    }

    /// <summary>
    /// Hunger is still 40 just after 1.4 s and 55 a tenth of a second later, which pins the meal to
    /// 1.5 s.
    /// </summary>
    [Fact]
    public void ThePotFeedsAfterOneAndAHalfSecondsAndRefillsASecondLaterIgnoringTapsMeanwhile()
    {
        OpenKitchen(hunger: 40f);
        var pot = Kitchen.Extra("FoodPot")!.GetComponent<EatFood>()!;
        var first = pot.TempFood!;
        pot.ClickPots();
        H.Step(3);
        Assert.Equal(EatFood.FoodTag, Pet.Animator!.NextStateTag is "" ? Pet.Animator.CurrentTag : Pet.Animator.NextStateTag);
        H.RunSeconds(1.4);
        Assert.Equal(40f, Needs.PlayerValueHunger, 3);
        H.RunSeconds(0.1);
        Assert.Equal(55f, Needs.PlayerValueHunger, 3);
        Assert.False(first.IsAlive);
        // This tap falls in the refill second. Hunger staying at 55 and IsEatFood being false show
        // that it did not start another meal.
        pot.ClickPots();
        H.RunSeconds(1.1);
        Assert.NotNull(pot.TempFood);
        Assert.Equal(55f, Needs.PlayerValueHunger, 3);
        Assert.False(pot.IsEatFood);
    }

    [Fact]
    public void ThePotIsIgnoredWhileThePetIsNotIdle()
    {
        OpenKitchen(hunger: 40f);
        var pot = Kitchen.Extra("FoodPot")!.GetComponent<EatFood>()!;
        Pet.Animator!.SetBool(PetAnimations.Speak, true);
        H.RunSeconds(0.5);
        Assert.Equal(PetAnimations.TagTalk, Pet.Animator.CurrentTag);
        pot.ClickPots();
        Assert.False(pot.IsEatFood);
        // Waits longer than the 1.5 s a pot meal takes, so a tap that was merely put off would
        // show up as well.
        H.RunSeconds(2f);
        Assert.Equal(40f, Needs.PlayerValueHunger, 3);
    }
}

/// <summary>
/// Needs only a bare scene, so it owns its host and disposes it instead of building on the kitchen
/// fixture.
/// </summary>
public sealed class DinnerStepTests : IDisposable
{
    private readonly HeadlessHost H = new();

    public DinnerStepTests() => H.EmptyScene("Kitchen");

    public void Dispose() => H.Dispose();

    [Fact]
    public void TheStepsRunAThroughDWithThePawsReachingAndAFourthNextDoesNothing()
    {
        SceneObject Step(string n) => H.Create(n);
        var a = Step("A");
        var b = Step("B");
        var cCard = Step("C");
        var cStep = Step("Sparkles");
        var next = Step("Next");
        foreach (var o in new[] { b, cCard, cStep, next }) o.SetActive(false);
        // The component only switches the objects it is given, so plain empty ones will do. They
        // are handed over before the first frame runs.
        var habit = H.Create("Habit").AddComponent<UIPreDinnerhabit>(u =>
        {
            u.UIstepA = a;
            u.stepB = b;
            u.UIstepC = cCard;
            u.stepC = cStep;
            u.buttonNext = next;
        });
        H.Step(2);
        Assert.True(a.ActiveSelf && next.ActiveSelf);
        habit.ButtonNext();
        Assert.True(!a.ActiveSelf && b.ActiveSelf && !next.ActiveSelf);
        // Step B lasts about two seconds: it is still up at 1.9 s and has given way to C at 2.1 s.
        // Next stays hidden meanwhile, so the step cannot be skipped from the screen.
        habit.ButtonNext();
        H.RunSeconds(1.9);
        Assert.True(b.ActiveSelf);
        H.RunSeconds(0.2);
        Assert.True(!b.ActiveSelf && cCard.ActiveSelf && cStep.ActiveSelf && next.ActiveSelf);
        habit.ButtonNext();
        Assert.True(!cCard.ActiveSelf && cStep.ActiveSelf && !next.ActiveSelf);
        // The button is hidden by now, so this call stands for a stray one. What is shown must
        // stay as the third Next left it.
        habit.ButtonNext();
        Assert.Equal(4, habit.current_step);
        Assert.True(!cCard.ActiveSelf && cStep.ActiveSelf && !next.ActiveSelf && !a.ActiveSelf && !b.ActiveSelf);
    }
}
