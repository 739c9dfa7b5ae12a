/*
 * Defines the three kitchen machines as variations on MakingMachine, each supplying its rules, its
 * panel and the steps that differ. Events in the making clip drive the work: StartMaing at 0.1 s,
 * MakingLoop at 0.5, MakingEndBefore at 2.5, then MakingEnd and ShowFinish at 3.0. MakingEnd takes
 * one unit from stock through MakingMaterialTime and reveals the product. For milk and juice,
 * HideMoveCoin later puts the ingredients back and, when the stock is used up, sends the camera
 * back and shows that stock's panel.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;

namespace Chatterly.Pet.Kitchen;

/// <summary>The food machine: two ingredients make a sandwich; it regains its stock before testing it.</summary>
public sealed class FoodProduction : MakingMachine
{
    public static readonly MachineRules Table = new(0, RegainBeforeTest: true, IngredientsToStart: 2, DragDepth: 10f, EveryHitStarts: false, KillsRigTweensOnBack: false);

    public SceneObject? MakingFoodPanel;

    public override MachineRules Rules => Table;

    protected override SceneObject? MakingPanel => MakingFoodPanel;

    public override void StartMaing() => Play(0.5f, 0, loop: true);

    public override void MakingEndBefore() => Play(0.5f, 1, loop: false);

    public override void MakingEnd()
    {
        MakingMaterialTime?.AddFoodNumber(Rules.StockType, -1);
        SetActive(FinishProduct, true);
        Step = 0;
        // The finger waits a second after the sandwich appears, whereas milk and juice show it at
        // once. CallLater finds the method by name, so it needs to keep a form that can be called
        // that way.
        CallLater(nameof(ShowGuideClick), 1f);
    }
}

/// <summary>The milk machine: four ingredients fill a glass, and the camera follows the pour down to it.</summary>
public sealed class MilkProduction : MakingMachine
{
    public static readonly MachineRules Table = new(1, RegainBeforeTest: false, IngredientsToStart: 4, DragDepth: 15f, EveryHitStarts: false, KillsRigTweensOnBack: true);

    public SceneObject? MakingMilkPanel;

    /// <summary>The close-up on the glass once the milk pours.</summary>
    public Engine.Objects.Transform? LocalTrans2;

    public override MachineRules Rules => Table;

    protected override SceneObject? MakingPanel => MakingMilkPanel;

    public override void StartMaing() => Play(0.3f, 1, loop: true);

    public override void MakingLoop()
    {
        if (AudioSet is not null && AudioSet) AudioSet.Volume = 0.6f;
    }

    public override void MakingEndBefore()
    {
        if (AudioSet is null || !AudioSet) return;
        AudioSet.Volume = 0.3f;
        // Ending the loop lets the current pass of the sound run out instead of cutting it;
        // MakingEnd stops whatever remains half a second later.
        AudioSet.Loop = false;
    }

    public override void MakingEnd()
    {
        AudioSet?.Stop();
        MakingMaterialTime?.AddFoodNumber(Rules.StockType, -1);
        Step = 0;
        SetActive(FinishProduct, true);
        ShowGuideClick();
    }

    public override void ShowFinish()
    {
        // Runs at 3.0 s, after the stream has closed, to bring the new glass into view. Without a
        // LocalTrans2 this step does nothing.
        if (LocalTrans2 is not null) GlideTo(LocalTrans2);
    }

    public override void HideMoveCoin()
    {
        SetActive(MoveCoinPanel, false);
        foreach (var item in PropItems) item.SetActive(true);
        ItemsToRest();
        // MakingEnd has already taken its unit, so a machine that started with 1 reads 0 here
        // unless stock has been added since. A missing MakingMaterialTime counts as empty: the
        // camera goes back, with no panel to show.
        if (MakingMaterialTime is null || MakingMaterialTime.getFoodNumber(Rules.StockType) <= 0)
        {
            CameraBack();
            MakingMaterialTime?.ShowPanel(Rules.StockType);
        }
        else if (LocalTrans is not null && CameraParent is not null)
        {
            // Ends any tween still running on the camera's parent, so an unfinished move cannot
            // compete with the glide from the glass back to LocalTrans.
            Animate.Kill(CameraParent);
            GlideTo(LocalTrans);
        }
    }
}

/// <summary>The juice machine: every fruit dropped in starts it, and the jug takes the fruit's colour.</summary>
public sealed class JuiceProduction : MakingMachine
{
    public static readonly MachineRules Table = new(2, RegainBeforeTest: false, IngredientsToStart: 1, DragDepth: 15f, EveryHitStarts: true, KillsRigTweensOnBack: true);

    public const int JuiceMaterialIndex = 2;

    public SceneObject? MakingJuicePanel;

    /// <summary>The jug's renderer; its material 2 is the juice.</summary>
    public MeshRenderer? MeshMaterial;

    /// <summary>Grape, lemon and watermelon.</summary>
    public List<Color> JuiceColor = new();

    public override MachineRules Rules => Table;

    protected override SceneObject? MakingPanel => MakingJuicePanel;

    public override void ClickAdd(SceneObject ingredient)
    {
        base.ClickAdd(ingredient);
        int index = ColourIndexOf(ingredient.Name);
        // An unknown fruit, or one with no entry in JuiceColor, leaves the juice at its previous
        // colour.
        if (index < 0 || index >= JuiceColor.Count || MeshMaterial is null || !MeshMaterial) return;
        // The juice material is the jug's own and the product glass shares it, so the shared one is tinted.
        var materials = MeshMaterial.SharedMaterials;
        // Index 2 needs at least three materials; a jug with fewer is left untinted.
        if (materials.Length > JuiceMaterialIndex) materials[JuiceMaterialIndex].Color = JuiceColor[index];
    }

    /// <summary>The juice colour of an ingredient's name: 0 grape, 1 lemon, 2 watermelon, -1 none.</summary>
    public static int ColourIndexOf(string name)
    {
        // Matching is case-sensitive and accepts the word anywhere in the name, so "grape_1" gives
        // 0 but "Grape" gives -1. "watermelon" does not contain "lemon", so the order of these
        // tests does not mix them up.
        if (name.Contains("grape", StringComparison.Ordinal)) return 0;
        if (name.Contains("lemon", StringComparison.Ordinal)) return 1;
        if (name.Contains("watermelon", StringComparison.Ordinal)) return 2;
        return -1;
    }

    /// <summary>
    /// Starts the machine on each drop without counting steps, since one fruit is enough. The tray
    /// is hidden too, so no second fruit can be picked from it during the run; HideMoveCoin shows
    /// it again.
    /// </summary>
    protected override void Dropped(SceneObject ingredient)
    {
        IsAdding = false;
        ingredient.SetActive(false);
        SetActive(ItemPanel, false);
        MachineAni?.SetTrigger(StartMakingTrigger);
    }

    public override void StartMaing() => Play(0.6f, 0, loop: false);

    public override void MakingLoop() => Play(0.6f, 1, loop: true);

    public override void MakingEndBefore() => Play(0.3f, 2, loop: false);

    public override void MakingEnd()
    {
        MakingMaterialTime?.AddFoodNumber(Rules.StockType, -1);
        SetActive(FinishProduct, true);
        ShowGuideClick();
    }

    public override void HideMoveCoin()
    {
        SetActive(MoveCoinPanel, false);
        // Undoes what Dropped hid, the tray first and then the fruits, before they return to their
        // resting places. This happens even when the stock is empty, so the tray is ready for the
        // next visit.
        SetActive(ItemPanel, true);
        foreach (var item in PropItems) item.SetActive(true);
        ItemsToRest();
        if (MakingMaterialTime is null || MakingMaterialTime.getFoodNumber(Rules.StockType) <= 0)
        {
            CameraBack();
            MakingMaterialTime?.ShowPanel(Rules.StockType);
        }
    }
}
