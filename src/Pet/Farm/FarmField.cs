using System.Collections;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Farm;

/// <summary>
/// One field of the farm: locked or open, free or planted with a kind at one of four stages. A growing plant
/// asks for one care at a time; three cares ripen it; a ripe plant is sold for farm points and leaves coins.
/// Its stored values are keyed on the field's object name.
/// </summary>
public sealed class FarmField : Component
{
    public const float CareDelay = 3f;
    public const float ToolSeconds = 2f;
    public const float EffectSeconds = 1f;
    public const float SaleSeconds = 2f;
    public const float SeedSeconds = 0.6f;

    public bool FieldIsUnLock;
    public bool FieldIsUse;
    public SceneObject? obj_lock;
    public int CurrentPlantTag;
    public int CurrentPlantType;
    public SceneObject? currenttypeobj;
    public MeshRenderer? select_field;

    /// <summary>Entry 0 selected, entry 1 not selected.</summary>
    public Material[] select_field_materal = Array.Empty<Material>();
    public SceneObject? objsell;

    /// <summary>The seed that flies in when sowing: a picture in the UI layer.</summary>
    public SceneObject? seed;
    public SceneObject? objwater, objfertilization, objinsecticide, objsunlight;
    public SceneObject? water, fertilization, insecticide, sunlight;
    public SceneObject? effect_upgrade1, effect_upgrade2;
    public bool is_sell;
    public SceneObject? sell;
    public Vector3 plant_start_pos;
    public SceneObject? clickcoineffect;
    public List<SceneObject> coins = new();

    public AudioClip? sound_sow, sound_water, sound_fertilization, sound_insecticide, sound_sunlight, sound_upgrade, sound_sell, sound_coin;

    public Farm? farm;

    private bool _caring;

    private string Key => Name;

    protected override void OnStart()
    {
        FieldIsUse = PlayerPrefsKey.GetFameIsUse(Key);
        if (!FieldIsUse) return;
        CurrentPlantTag = PlayerPrefsKey.GetFameTagNum(Key);
        CurrentPlantType = FarmRules.ClampStage(PlayerPrefsKey.GetFameTypeNum(Key));
        InitOrChangePlant();
    }

    /// <summary>True while a care need is showing over the plant.</summary>
    public bool IsCareShowing => Shown(objwater) || Shown(objfertilization) || Shown(objinsecticide) || Shown(objsunlight);

    // ---- selection ----

    public void Select()
    {
        if (currenttypeobj is { IsAlive: true } plant)
        {
            Animate.Kill(plant.Transform);
            Animate.Jump(plant.Transform, plant_start_pos, 0.2f, 1, 0.4f);
        }
        SetLook(0);
        if (FieldIsUse && CurrentPlantType == FarmRules.RipeStage && !is_sell && objsell is not null) objsell.SetActive(true);
    }

    public void Deselect()
    {
        SetLook(1);
        objsell?.SetActive(false);
    }

    private void SetLook(int index)
    {
        if (select_field is not null && index < select_field_materal.Length) select_field.SharedMaterial = select_field_materal[index];
    }

    // ---- sowing ----

    /// <summary>Sows <paramref name="kind"/>: stored at once, paid with 10 farm points; the plant shows when the seed lands.</summary>
    public void FieldToFarming(int kind)
    {
        FieldIsUse = true;
        CurrentPlantTag = kind;
        CurrentPlantType = 0;
        PlayerPrefsKey.SetFameIsUse(Key, true);
        PlayerPrefsKey.SetFameTagNum(Key, kind);
        PlayerPrefsKey.SetFameTypeNum(Key, 0);
        Play(sound_sow);
        farm?.ChangeCurrentExp(-FarmRules.SowCost, false);
        FlySeed(kind);
        StopRoutine("Sow");
        StartRoutine("Sow", ShowAfterSeed());
    }

    private IEnumerator ShowAfterSeed()
    {
        yield return Wait.Seconds(SeedSeconds);
        seed?.SetActive(false);
        InitOrChangePlant();
    }

    // The seed is drawn in the UI layer: from the kind's button to the field's point seen through the main camera.
    private void FlySeed(int kind)
    {
        if (seed?.GetComponent<RectTransform>() is not { } rt || rt.Object.Parent?.GetComponent<RectTransform>() is not { } layer) return;
        var buttons = farm?.uiplant;
        int index = FarmRules.ListIndex(kind);
        Vector2 start = rt.AnchoredPosition;
        if (buttons is not null && (uint)kind < (uint)buttons.Count && buttons[kind] is { IsAlive: true } button) start = layer.ScreenToLocal(button.LocalToScreen(Vector2.Zero));
        else if (buttons is not null && index < buttons.Count && buttons[index] is { IsAlive: true } fallback) start = layer.ScreenToLocal(fallback.LocalToScreen(Vector2.Zero));
        Vector2 end = start;
        if (Camera.Main is { } cam)
        {
            var p = cam.WorldToScreenPoint(Transform.Position);
            if (p.Z > 0f) end = layer.ScreenToLocal(new Vector2(p.X, p.Y));
        }
        Animate.Kill(rt);
        rt.AnchoredPosition = start;
        rt.Object.SetActive(true);
        Animate.MoveAnchored(rt, end, SeedSeconds).SetEase(Ease.OutQuad);
    }

    // ---- the plant ----

    /// <summary>Shows the stage object of the plant's kind and stage; a plant that is not ripe asks for care 3 s later.</summary>
    public void InitOrChangePlant()
    {
        if (currenttypeobj is { IsAlive: true } old) old.Destroy();
        currenttypeobj = null;
        var list = farm?.StageList(CurrentPlantTag);
        if (list is not null && CurrentPlantType >= 0 && CurrentPlantType < list.Count && list[CurrentPlantType] is { } template)
        {
            currenttypeobj = Host.Instantiate(template, Object);
            if (currenttypeobj is not null)
            {
                currenttypeobj.Transform.LocalPosition = Vector3.Zero;
                currenttypeobj.SetActive(true);
                plant_start_pos = currenttypeobj.Transform.Position;
            }
        }
        StopRoutine("Care");
        if (FarmRules.NeedsCare(CurrentPlantType)) StartRoutine("Care", AskForCare());
    }

    private IEnumerator AskForCare()
    {
        yield return Wait.Seconds(CareDelay);
        var random = Host.Services.Get<RandomSource>();
        int pick = random?.Range(0, 4) ?? 0;
        (pick switch { 0 => objwater, 1 => objfertilization, 2 => objinsecticide, _ => objsunlight })?.SetActive(true);
    }

    // ---- care ----

    [Callable] public void PlantToWatering() => Care(objwater, water, sound_water);
    [Callable] public void PlantToFertilization() => Care(objfertilization, fertilization, sound_fertilization);
    [Callable] public void PlantToInsecticide() => Care(objinsecticide, insecticide, sound_insecticide);
    [Callable] public void PlantToSunlight() => Care(objsunlight, sunlight, sound_sunlight);

    private void Care(SceneObject? indicator, SceneObject? tool, AudioClip? sound)
    {
        // The indicator is the tap target: only a showing one starts a care, and only one care runs at a time.
        if (_caring || !Shown(indicator) || !FieldIsUse) return;
        _caring = true;
        indicator!.SetActive(false);
        tool?.SetActive(true);
        Play(sound);
        StartRoutine("CareRun", RunCare());
    }

    private IEnumerator RunCare()
    {
        yield return Wait.Seconds(ToolSeconds);
        water?.SetActive(false);
        fertilization?.SetActive(false);
        insecticide?.SetActive(false);
        sunlight?.SetActive(false);
        Play(sound_upgrade);
        effect_upgrade1?.SetActive(true);
        yield return Wait.Seconds(EffectSeconds);
        effect_upgrade1?.SetActive(false);
        effect_upgrade2?.SetActive(true);
        yield return Wait.Seconds(EffectSeconds);
        effect_upgrade2?.SetActive(false);
        CurrentPlantType = FarmRules.ClampStage(CurrentPlantType + 1);
        PlayerPrefsKey.SetFameTypeNum(Key, CurrentPlantType);
        _caring = false;
        InitOrChangePlant();
        if (farm?.currentfarmfield == this && CurrentPlantType == FarmRules.RipeStage && !is_sell) objsell?.SetActive(true);
    }

    // ---- selling ----

    /// <summary>A tap on the basket: the ripe plant is sold for 40 farm points and leaves the field's coins.</summary>
    [Callable]
    public void SellThePlant()
    {
        if (is_sell || !FieldIsUse || CurrentPlantType != FarmRules.RipeStage) return;
        objsell?.SetActive(false);
        is_sell = true;
        sell?.SetActive(true);
        Play(sound_sell);
        StartRoutine("Sell", RunSale());
    }

    private IEnumerator RunSale()
    {
        yield return Wait.Seconds(SaleSeconds);
        is_sell = false;
        farm?.ChangeCurrentExp(FarmRules.SaleGain, false);
        FieldIsUse = false;
        PlayerPrefsKey.SetFameIsUse(Key, false);
        sell?.SetActive(false);
        foreach (var c in coins) c?.SetActive(true);
        PlayerPrefsKey.SetFameFieldPlantNum(CurrentPlantTag, 1);
        if (currenttypeobj is { IsAlive: true } plant) plant.Destroy();
        currenttypeobj = null;
    }

    /// <summary>A tap on one of the field's coins: one coin into the wallet.</summary>
    [Callable]
    public void ClickCoin(SceneObject coin)
    {
        if (coin is null || !coin.IsAlive || !coin.ActiveSelf) return;
        PlayerPrefsKey.AddGameCoins(1);
        Play(sound_coin);
        coin.SetActive(false);
        if (clickcoineffect is not null && Host.Instantiate(clickcoineffect) is { } effect)
        {
            effect.Transform.Position = coin.Transform.Position + new Vector3(0f, 0.1f, 0f);
            effect.SetActive(true);
            effect.Destroy(1f);
        }
    }

    private static bool Shown(SceneObject? o) => o is { IsAlive: true, ActiveSelf: true };

    private void Play(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
