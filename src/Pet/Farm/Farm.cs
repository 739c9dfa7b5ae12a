using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Farm;

/// <summary>
/// The farm manager: its child fields in hierarchy order, the chosen plant kind, the selected field, the farm
/// experience (0 to 100) that pays for sowing and unlocking, and the sign on the next field to unlock.
/// </summary>
public sealed class Farm : Component
{
    public List<FarmField> farmfieid = new();
    public SceneObject? nextfarmfieldsige;
    public SceneObject? openfarmfield;
    public int CurrentPlantTag;
    public FarmField? currentfarmfield;
    public float CurrentExp = FarmRules.MaxExp;

    public List<SceneObject> plantbeets = new();
    public List<SceneObject> plantcorn = new();
    public List<SceneObject> plantwheat = new();
    public List<SceneObject> plantflowerorange = new();
    public List<SceneObject> plantflowepink = new();
    public List<SceneObject> plantflowepurple = new();
    public List<SceneObject> plantflowered = new();
    public List<SceneObject> plantflowewhite = new();
    public List<SceneObject> plantfloweyellow = new();

    /// <summary>The nine plant-kind buttons, by kind.</summary>
    public List<RectTransform> uiplant = new();
    public UIFarm? uifarm;

    public AudioClip? sound_newfield;
    public AudioClip? sound_select;
    public AudioClip? sound_refuse;

    private int _unlocked;

    protected override void OnCreated()
    {
        uifarm ??= Host.Find.FirstOfType<UIFarm>(includeInactive: true);
        farmfieid.Clear();
        foreach (var field in GetComponentsInChildren<FarmField>(includeInactive: true))
        {
            field.farm = this;
            farmfieid.Add(field);
        }
        CurrentExp = PlayerPrefsKey.GetFameExpNum();
        _unlocked = PlayerPrefsKey.GetFameFieldUnLockNum();
        RefreshUnlockFlags();
    }

    protected override void OnStart()
    {
        PlaceNextFieldSign();
        uifarm?.ChangeProgress(CurrentExp / FarmRules.MaxExp);
        RefreshLocks();
    }

    /// <summary>The stage list of <paramref name="kind"/>; kind 0 and any kind outside 1 to 8 grow beets.</summary>
    public List<SceneObject> StageList(int kind) => FarmRules.ListIndex(kind) switch
    {
        1 => plantcorn,
        2 => plantwheat,
        3 => plantflowerorange,
        4 => plantflowepink,
        5 => plantflowepurple,
        6 => plantflowered,
        7 => plantflowewhite,
        8 => plantfloweyellow,
        _ => plantbeets,
    };

    /// <summary>The number of unlocked fields as last read from the store.</summary>
    public int UnlockedCount => _unlocked;

    /// <summary>With <paramref name="set"/> the experience becomes <paramref name="value"/> (not stored); otherwise it is added, kept within 0 to 100 and stored.</summary>
    public void ChangeCurrentExp(float value, bool set)
    {
        if (set) CurrentExp = value;
        else
        {
            CurrentExp = FarmRules.AddExp(CurrentExp, value);
            PlayerPrefsKey.SetFameExpNum(CurrentExp);
        }
        uifarm?.ChangeProgress(CurrentExp / FarmRules.MaxExp);
    }

    /// <summary>A tap on a field: deselects the last one, then selects this one, sowing it when it is free.</summary>
    [Callable]
    public void SetCurrentFarmField(FarmField field)
    {
        if (field is null || !field.IsAlive) return;
        if (currentfarmfield is { IsAlive: true } last) last.Deselect();
        if (!field.FieldIsUnLock)
        {
            Play(sound_refuse);
            return;
        }
        Play(sound_select);
        currentfarmfield = field;
        field.Select();
        if (!field.FieldIsUse && FarmRules.CanSow(CurrentExp)) field.FieldToFarming(CurrentPlantTag);
        if (!FarmRules.CanSow(CurrentExp)) uifarm?.CanBeGrow();
    }

    /// <summary>Deselects the selected field (a tap on the meadow).</summary>
    [Callable]
    public void CleanCurrentFarmField()
    {
        if (currentfarmfield is { IsAlive: true } last) last.Deselect();
        currentfarmfield = null;
    }

    /// <summary>A tap on the next-field sign: 90 stored farm points unlock the next field.</summary>
    [Callable]
    public void OpenNewField()
    {
        // With every field open there is nothing to buy: the sign is hidden and nothing is spent.
        if (!FarmRules.HasNextField(_unlocked, farmfieid.Count))
        {
            nextfarmfieldsige?.SetActive(false);
            return;
        }
        if (!FarmRules.CanUnlock(PlayerPrefsKey.GetFameExpNum()))
        {
            uifarm?.CanBeReclanimed();
            return;
        }
        PlayerPrefsKey.SetFameFieldUnLockNum();
        PlayerPrefsKey.SetFameExpNum(PlayerPrefsKey.GetFameExpNum() - FarmRules.UnlockCost);
        CurrentExp = PlayerPrefsKey.GetFameExpNum();
        _unlocked = PlayerPrefsKey.GetFameFieldUnLockNum();
        RefreshUnlockFlags();
        Play(sound_newfield);
        int opened = _unlocked - 1;
        if (openfarmfield is not null && opened >= 0 && opened < farmfieid.Count)
        {
            openfarmfield.Transform.SetParent(farmfieid[opened].Transform, keepWorldPose: false);
            openfarmfield.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            openfarmfield.SetActive(true);
        }
        PlaceNextFieldSign();
        CancelCall(nameof(FinishOpening));
        CallLater(nameof(FinishOpening), 2f);
    }

    [Callable]
    public void FinishOpening()
    {
        openfarmfield?.SetActive(false);
        uifarm?.ChangeProgress(CurrentExp / FarmRules.MaxExp);
        RefreshLocks();
    }

    private void RefreshUnlockFlags()
    {
        for (int i = 0; i < farmfieid.Count; i++) farmfieid[i].FieldIsUnLock = i < _unlocked;
    }

    private void RefreshLocks()
    {
        foreach (var f in farmfieid) f.obj_lock?.SetActive(!f.FieldIsUnLock);
    }

    private void PlaceNextFieldSign()
    {
        if (nextfarmfieldsige is null) return;
        if (!FarmRules.HasNextField(_unlocked, farmfieid.Count))
        {
            nextfarmfieldsige.SetActive(false);
            return;
        }
        nextfarmfieldsige.Transform.SetParent(farmfieid[_unlocked].Transform, keepWorldPose: false);
        nextfarmfieldsige.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        nextfarmfieldsige.SetActive(true);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
