/*
 * Works the kitchen's food, milk and juice machines the way a player does: tap to open, drag
 * ingredients in, wait for the product and collect it. FirstMove is true while the camera is at
 * home and false while a machine is open. UIMaskEvent.IsCognizeUIShow is shared by the whole home
 * and is up during that time, so each way out has to clear it. Each product takes one unit of a
 * stock kept in preferences, which refills by the clock.
 */
using System.Numerics;
using Chatterly.Engine.Preferences;
using Chatterly.Pet.Kitchen;
using Chatterly.Pet.Layout;

namespace Chatterly.Pet.Tests.Kitchen;

public sealed class MachineTests : KitchenFixture
{
    /// <summary>
    /// The animator blends into making, so for some frames the tag is found only on the next state.
    /// Checking both avoids a false no just after the last ingredient.
    /// </summary>
    private static bool Making(MakingMachine m) => m.MachineAni!.GetCurrentStateInfo().IsTag(MakingMachine.MakingTag) || m.MachineAni.NextStateTag == MakingMachine.MakingTag;

    /// <summary>
    /// The second of waiting gives the camera time to reach the machine. DragIn turns world points
    /// into screen points through that camera, so it must have settled first.
    /// </summary>
    private MakingMachine Open(string name)
    {
        OpenKitchen();
        var machine = Kitchen.Extra(name)!.GetComponent<MakingMachine>()!;
        machine.ClickMachine();
        H.RunSeconds(1.0);
        return machine;
    }

    /// <summary>
    /// Each ingredient vanishes as it goes in, but making starts only with the last one. The stock
    /// reads 4 afterwards because a full stock of 5 has given one unit.
    /// </summary>
    [Theory]
    [InlineData("FoodMachine", 2)]
    [InlineData("MilkMachine", 4)]
    [InlineData("JuiceMachine", 1)]
    public void AMachineStartsOnItsOwnCountOfIngredients(string name, int count)
    {
        var machine = Open(name);
        Assert.False(machine.FirstMove);
        Assert.True(machine.ItemPanel!.ActiveSelf);
        for (int i = 0; i < count - 1; i++)
        {
            DragIn(machine, i);
            Assert.False(machine.PropItems[i].ActiveSelf);
            Assert.False(Making(machine));
        }
        DragIn(machine, count - 1);
        Assert.True(Making(machine));
        H.RunSeconds(3.3);
        Assert.True(machine.FinishProduct!.ActiveSelf);
        Assert.Equal(4, Prefs.GetInt(MakingTimeSet.StockKeys[machine.Rules.StockType]));
    }

    [Fact]
    public void AnIngredientLetGoOutsideTheMachineGoesBackToTheTray()
    {
        var machine = Open("FoodMachine");
        var item = machine.PropItems[0];
        var rest = item.Transform.Position;
        // Lets go to the side, clear of the machine. Step must stay 0, so the attempt does not
        // count as an ingredient.
        Drag(rest, rest + new Vector3(-0.8f, 0.1f, 0f));
        Assert.True(item.ActiveSelf);
        Assert.Equal(rest, item.Transform.Position);
        Assert.Equal(0, machine.Step);
    }

    [Fact]
    public void TheJuiceTakesTheColourOfItsFruit()
    {
        var machine = (JuiceProduction)Open("JuiceMachine");
        DragIn(machine, 1);
        Assert.Equal(KitchenArt.JuiceColours[1], machine.MeshMaterial!.SharedMaterials[JuiceProduction.JuiceMaterialIndex].Color);
        // The fruit is looked for inside the name, so "grape(Clone)" still gives 0. A name without
        // a known fruit gives -1.
        Assert.Equal(new[] { 0, 1, 2, -1 }, new[] { "grape(Clone)", "a lemon", "watermelon", "cocoa" }.Select(JuiceProduction.ColourIndexOf));
    }

    [Fact]
    public void ASecondMachinesTapIsIgnoredWhileOneWorks()
    {
        var food = Open("FoodMachine");
        var milk = Machine<MilkProduction>("MilkMachine");
        milk.ClickMachine();
        H.RunSeconds(1.0);
        // FirstMove still true means that the milk machine never took the camera. The mask is up
        // only on account of the food machine.
        Assert.True(milk.FirstMove);
        Assert.False(milk.MakingMilkPanel!.ActiveSelf);
        Assert.True(UIMaskEvent.IsCognizeUIShow);
        food.CameraBack();
        H.RunSeconds(1.0);
        Assert.False(UIMaskEvent.IsCognizeUIShow);
        Assert.True(food.FirstMove);
    }

    [Fact]
    public void FiveProductsEmptyTheStockThenThePromptCountsToTheNextUnitAMinuteLater()
    {
        var machine = Open("FoodMachine");
        var camera = Kitchen.CameraObject.Transform;
        var home = machine.defaultCameraPos;
        // Each round puts in two ingredients, collects the product and waits for the coin panel to
        // finish. Five rounds use up the stock of 5.
        for (int n = 0; n < 5; n++)
        {
            if (n > 0) H.RunSeconds(0.2);
            DragIn(machine, 0);
            DragIn(machine, 1);
            H.RunSeconds(3.3);
            Assert.True(machine.FinishProduct!.ActiveSelf);
            machine.ClickFinishFood();
            Assert.True(machine.MoveCoinPanel!.ActiveSelf);
            H.RunSeconds(2.1);
        }
        Assert.Equal(0, Prefs.GetInt("MakingFootTimes"));
        var timer = machine.MakingMaterialTime!;
        Assert.True(timer.PromptPanel!.ActiveSelf);
        Assert.False(machine.ItemPanel!.ActiveSelf);
        // Running out sends the camera home by itself, without a call to CameraBack.
        H.RunSeconds(1.0);
        Assert.True(machine.FirstMove);
        Assert.True(Vector3.Distance(home, camera.Position) < 1e-3f);
        Assert.False(UIMaskEvent.IsCognizeUIShow);
        Assert.StartsWith("00:", timer.LabelTime!.Text);

        // A tap while empty opens the prompt again; a minute on, the machine works once more.
        timer.HidePanel();
        machine.ClickMachine();
        Assert.True(timer.PromptPanel.ActiveSelf);
        timer.HidePanel();
        // One second over a minute brings back a single unit, not the full five, which is what the
        // last assert reads.
        Clock.Set(Clock.Now.AddSeconds(61));
        machine.ClickMachine();
        Assert.False(timer.PromptPanel.ActiveSelf);
        Assert.False(machine.FirstMove);
        Assert.Equal(1, Prefs.GetInt("MakingFootTimes"));
    }

    /// <summary>
    /// Leaving the room has to put the camera back within two frames, with no time for the slide
    /// that CameraBack is given elsewhere.
    /// </summary>
    [Fact]
    public void LeavingTheKitchenMidMakingBringsTheCameraBackAndFreesTheHomesTaps()
    {
        var machine = Open("MilkMachine");
        var home = machine.defaultCameraPos;
        Chatterly.Pet.Hud.UIHUD.instance!.OpenOutDoorScene();
        H.Step(2);
        Assert.False(UIMaskEvent.IsCognizeUIShow);
        Assert.True(machine.FirstMove);
        Assert.True(Vector3.Distance(home, Kitchen.CameraObject.Transform.Position) < 1e-3f);
    }
}
