using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Needs;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Tests.Needs;

/// <summary>A HUD stand-in that records which bars and level refreshes it was asked for.</summary>
public sealed class RecordingHud : Component, INeedBarsView, ILevelView
{
    public readonly List<(PLayerStateManager.Room Room, bool IsFirst)> Bars = new();
    public int LevelRefreshes;

    public void ChangeNeedBar(PLayerStateManager.Room room, bool isFirst) => Bars.Add((room, isFirst));

    public void ChangeCurrentLevelData() => LevelRefreshes++;
}

/// <summary>A level-up panel stand-in that pays the reward of the level just reached, as the real panel does.</summary>
public sealed class PayingPanel : Component, ILevelUpPanel
{
    public readonly List<int> LevelsShown = new();

    public void Show()
    {
        var manager = PLayerStateManager.instance!;
        LevelsShown.Add(manager.CurrentLevel);
        PlayerPrefsKey.AddGameCoins(manager.GetLevelReward(manager.CurrentLevel - 1));
    }
}

/// <summary>A headless host with an in-memory store and a manual clock on a fixed March morning (UTC).</summary>
public abstract class NeedsFixture : IDisposable
{
    protected const string StartIso = "2026-03-10T10:00:00";

    protected readonly HeadlessHost Host = new();
    protected readonly MemoryPreferenceStore Store;
    protected readonly ManualLocalClock Clock;

    protected NeedsFixture()
    {
        Store = PreferenceStoreInstaller.InstallInMemory(Host.Host);
        Clock = Host.InstallManualClock(StartIso);
        NeedsHooks.Reset();
        PLayerStateManager.instance = null;
    }

    public void Dispose()
    {
        NeedsHooks.Reset();
        PLayerStateManager.instance = null;
        Host.Dispose();
    }

    /// <summary>Loads <paramref name="sceneName"/> holding a needs manager and returns it.</summary>
    protected PLayerStateManager OpenHome(string sceneName = "GameScene")
    {
        if (!Host.Catalogue.Contains(sceneName))
            Host.Catalogue.Add(sceneName, _ => Host.Create("PetState").AddComponent<PLayerStateManager>());
        Host.Host.LoadFirstScene(sceneName);
        var created = PLayerStateManager.instance;
        Assert.True(created.IsAlive(), "the scene made no needs manager");
        return created!;
    }

    /// <summary>A HUD stand-in kept across scene loads, registered in both HUD slots.</summary>
    protected RecordingHud RegisterHud()
    {
        var obj = Host.Create("Hud");
        obj.KeepAcrossLoads();
        var hud = obj.AddComponent<RecordingHud>();
        NeedsHooks.NeedBars = hud;
        NeedsHooks.LevelView = hud;
        return hud;
    }

    /// <summary>A level-up panel stand-in in the current scene, registered in the level-up slot.</summary>
    protected PayingPanel RegisterPanel()
    {
        var panel = Host.Create("LevelUp").AddComponent<PayingPanel>();
        NeedsHooks.LevelUpPanel = panel;
        return panel;
    }

    protected static float Need(PLayerStateManager m, PLayerStateManager.Room room) => room switch
    {
        PLayerStateManager.Room.OutDoor => m.PlayerValueHappy,
        PLayerStateManager.Room.LivingRoom => m.PlayerValueIntelligence,
        PLayerStateManager.Room.Kitchenroom => m.PlayerValueHunger,
        PLayerStateManager.Room.BedRoom => m.PlayerValueSleep,
        _ => m.PlayerValueClean,
    };

    protected static void Change(PLayerStateManager m, PLayerStateManager.Room room, float add)
    {
        switch (room)
        {
            case PLayerStateManager.Room.OutDoor: m.ChangeValueHappy(add, true); break;
            case PLayerStateManager.Room.LivingRoom: m.ChangeValueIntelligence(add, true); break;
            case PLayerStateManager.Room.Kitchenroom: m.ChangeValueHunger(add, true); break;
            case PLayerStateManager.Room.BedRoom: m.ChangeValueSleep(add, true); break;
            default: m.ChangeValueClean(add, true); break;
        }
    }

    protected static string StoredKey(PLayerStateManager.Room room) => room switch
    {
        PLayerStateManager.Room.OutDoor => "State_Happy",
        PLayerStateManager.Room.LivingRoom => "State_Intelligence",
        PLayerStateManager.Room.Kitchenroom => "State_Hunger",
        PLayerStateManager.Room.BedRoom => "State_Sleep",
        _ => "State_Clean",
    };
}
