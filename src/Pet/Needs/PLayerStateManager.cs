using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Needs;

/// <summary>
/// The pet's five needs (happiness, intelligence, hunger, cleanliness, sleep), its experience and its level.
/// Every home scene holds one. Needs fall by the minute, also while the app is closed; every rise of a need
/// also counts as experience, and experience raises the level without a cap. Values live in the preference
/// store; the HUD and the level-up panel are reached through <see cref="NeedsHooks"/>.
/// </summary>
public sealed class PLayerStateManager : Component
{
    /// <summary>The rooms of the home; each raises one need.</summary>
    public enum Room
    {
        /// <summary>Raises happiness.</summary>
        OutDoor = 0,
        /// <summary>Raises intelligence.</summary>
        LivingRoom = 1,
        /// <summary>Raises hunger (how well fed the pet is).</summary>
        Kitchenroom = 2,
        /// <summary>Raises sleep.</summary>
        BedRoom = 3,
        /// <summary>Raises cleanliness.</summary>
        BathRoom = 4,
    }

    /// <summary>Only in this scene may the pet stay asleep across a scene load.</summary>
    public const string BedRoomSceneName = "SceneBedRoom";

    /// <summary>Game seconds between two in-play counts of the device clock's minutes.</summary>
    public const float CountPeriod = 60f;

    /// <summary>The manager created last; names a destroyed manager once its scene is gone, so test it before use.</summary>
    public static PLayerStateManager? instance;

    private const float NeedMax = 100f;
    private const float NeedMin = 0f;

    private Room CurrentRoom = Room.OutDoor;

    // Experience needed to leave level L is entry L - 1; every level from 20 on uses the last entry.
    private readonly float[] level_exp =
    {
        45f, 150f, 150f, 300f, 300f, 500f, 500f, 750f, 750f, 900f,
        900f, 1200f, 1200f, 1500f, 1500f, 1700f, 1700f, 2000f, 2000f, 2400f,
    };

    private readonly int[] level_reward = BuildRewards();

    private readonly float happy_reduce = 0.15f;
    private readonly float intelligence_reduce = 0.15f;
    private readonly float hunger_reduce = 0.2f;
    private readonly float sleep_reduce = 0.5f;
    private readonly float clean_reduce = 0.3f;
    private readonly float sleep_add = 1f;

    private float _playervalue_happy;
    private float _playervalue_intelligence;
    private float _playervalue_hunger;
    private float _playervalue_clean;
    private float _playervalue_sleep;
    private float current_exp;
    private int current_level = 1;
    private bool is_sleep;
    // Summed in double: a float sum of frame deltas reaches the minute a frame early now and then, and
    // each early count can find only 59 clock seconds and lose a whole minute of decay.
    private double _time_add;

    public float PlayerValueHappy => _playervalue_happy;
    public float PlayerValueIntelligence => _playervalue_intelligence;
    public float PlayerValueHunger => _playervalue_hunger;
    public float PlayerValueClean => _playervalue_clean;
    public float PlayerValueSleep => _playervalue_sleep;

    /// <summary>Experience gathered within the current level.</summary>
    public float CurrentExp => current_exp;

    /// <summary>The pet's level, 1 or more.</summary>
    public int CurrentLevel => current_level;

    // Losses per minute; the outdoor menu times its reminder with them.
    public float redueHappyValue => happy_reduce;
    public float redueIntelligence => intelligence_reduce;
    public float redueHungerValue => hunger_reduce;
    public float redueSleepValue => sleep_reduce;
    public float redueCleanValue => clean_reduce;

    /// <summary>Whether the minute count treats the pet as asleep.</summary>
    internal bool IsSleepCounted => is_sleep;

    private static int[] BuildRewards()
    {
        var rewards = new int[20];
        for (int i = 0; i < rewards.Length; i++) rewards[i] = 50 + 5 * i;
        return rewards;
    }

    protected override void OnCreated()
    {
        instance = this;
        InitPlayerState();
        CountPlayerStateValue(false);
    }

    protected override void OnUpdate()
    {
        _time_add += Time.Delta;
        if (_time_add >= CountPeriod)
        {
            _time_add = 0.0;
            CountPlayerStateValue(true);
        }
    }

    // ---- room ----

    /// <summary>The HUD sets the room in view at every room change.</summary>
    public void SetCurrentRoom(Room room) => CurrentRoom = room;

    public Room GetCurrentRoom() => CurrentRoom;

    // ---- needs ----

    /// <summary>Changes happiness by <paramref name="_addvalue"/>; a rise also counts as experience.</summary>
    public void ChangeValueHappy(float _addvalue, bool _ischange_ui) => ChangeNeed(Room.OutDoor, _addvalue, _ischange_ui);

    public void ChangeValueIntelligence(float _addvalue, bool _ischange_ui) => ChangeNeed(Room.LivingRoom, _addvalue, _ischange_ui);

    public void ChangeValueHunger(float _addvalue, bool _ischange_ui) => ChangeNeed(Room.Kitchenroom, _addvalue, _ischange_ui);

    public void ChangeValueSleep(float _addvalue, bool _ischange_ui) => ChangeNeed(Room.BedRoom, _addvalue, _ischange_ui);

    public void ChangeValueClean(float _addvalue, bool _ischange_ui) => ChangeNeed(Room.BathRoom, _addvalue, _ischange_ui);

    /// <summary>Reloads the sleep flag after the bedroom's light switch toggled the stored one.</summary>
    public void ChangePlayerIsSleep() => is_sleep = PlayerPrefsKey.GetStatePLayerIsSleepData();

    // ---- levels ----

    /// <summary>The experience needed to leave the current level.</summary>
    public float GetLevelExp() => level_exp[Math.Clamp(current_level - 1, 0, level_exp.Length - 1)];

    /// <summary>The coin table's entry for <paramref name="level"/>; reaching level L pays the entry of L - 1.</summary>
    public int GetLevelReward(int level) => level_reward[Math.Clamp(level - 1, 0, level_reward.Length - 1)];

    // ---- internals ----

    private void InitPlayerState()
    {
        _playervalue_happy = PlayerPrefsKey.GetStateHappyData();
        _playervalue_intelligence = PlayerPrefsKey.GetStateIntelligenceData();
        _playervalue_hunger = PlayerPrefsKey.GetStateHungerData();
        _playervalue_clean = PlayerPrefsKey.GetStateCleanData();
        _playervalue_sleep = PlayerPrefsKey.GetStateSleepData();
        current_level = PlayerPrefsKey.GetGameCurrentLevelData();
        current_exp = PlayerPrefsKey.GetGameCurrentExpData();
        is_sleep = PlayerPrefsKey.GetStatePLayerIsSleepData();
        // The pet only stays asleep inside the bedroom scene; the time away still counts as sleep.
        if (Host.Scenes.ActiveScene.Name != BedRoomSceneName) PlayerPrefsKey.SetStatePLayerIsSleepData(false);
    }

    /// <summary>Applies the device clock's whole minutes since the last save, then marks this moment as the last save.</summary>
    private void CountPlayerStateValue(bool _ischange_ui)
    {
        // Another month counts 10000 minutes and a clock set back counts negative minutes: both are kept on purpose.
        float minutes = PlayerPrefsKey.getSurplusTimeCount();
        ChangeValueClean(-clean_reduce * minutes, _ischange_ui);
        ChangeValueHappy(-happy_reduce * minutes, _ischange_ui);
        ChangeValueHunger(-hunger_reduce * minutes, _ischange_ui);
        ChangeValueIntelligence(-intelligence_reduce * minutes, _ischange_ui);
        ChangeValueSleep(is_sleep ? sleep_add * minutes : -sleep_reduce * minutes, _ischange_ui);
        PlayerPrefsKey.SaveExitTime();
    }

    private void ChangeNeed(Room need, float add, bool refreshBar)
    {
        // A non-finite change would be stored and stick to the need for good.
        if (!float.IsFinite(add))
        {
            Log.Warning("Rejected non-finite change of the need raised in " + need);
            return;
        }

        float old = Read(need);
        float now = Math.Max(Math.Min(old + add, NeedMax), NeedMin);
        Write(need, now);

        float gain = now - old;
        if (gain > 0f) ChangeCurrentExp(gain);

        Store(need, now);
        if (refreshBar) NeedsHooks.NeedBars?.ChangeNeedBar(need, false);
    }

    private void ChangeCurrentExp(float _addvalue)
    {
        current_exp += _addvalue;
        float needed = GetLevelExp();
        if (current_exp > needed && current_level == int.MaxValue)
        {
            // The top of the range: the level stays and experience waits at the threshold.
            current_exp = needed;
        }
        else if (current_exp > needed)
        {
            current_exp -= needed;
            current_level += 1;
            // The panel pays the reward; without one the level still rises and nothing is paid.
            NeedsHooks.LevelUpPanel?.Show();
        }
        PlayerPrefsKey.SetGameCurrentLevelData(current_level);
        PlayerPrefsKey.SetGameCurrentExpData(current_exp);
        NeedsHooks.LevelView?.ChangeCurrentLevelData();
    }

    private float Read(Room need) => need switch
    {
        Room.OutDoor => _playervalue_happy,
        Room.LivingRoom => _playervalue_intelligence,
        Room.Kitchenroom => _playervalue_hunger,
        Room.BedRoom => _playervalue_sleep,
        _ => _playervalue_clean,
    };

    private void Write(Room need, float value)
    {
        switch (need)
        {
            case Room.OutDoor: _playervalue_happy = value; break;
            case Room.LivingRoom: _playervalue_intelligence = value; break;
            case Room.Kitchenroom: _playervalue_hunger = value; break;
            case Room.BedRoom: _playervalue_sleep = value; break;
            default: _playervalue_clean = value; break;
        }
    }

    private static void Store(Room need, float value)
    {
        switch (need)
        {
            case Room.OutDoor: PlayerPrefsKey.SetStateHappyData(value); break;
            case Room.LivingRoom: PlayerPrefsKey.SetStateIntelligenceData(value); break;
            case Room.Kitchenroom: PlayerPrefsKey.SetStateHungerData(value); break;
            case Room.BedRoom: PlayerPrefsKey.SetStateSleepData(value); break;
            default: PlayerPrefsKey.SetStateCleanData(value); break;
        }
    }
}
