/*
 * Drives the racer's menu scene through its real components, from saved preferences to what the
 * player sees. A test usually writes Prefs first, loads the menu, then acts by tapping buttons or
 * calling the UI classes, and finally checks panels, texts and the preferences written back. The
 * fixture supplies the game host, a controllable video advert and scene changes, so steps are
 * needed wherever an action takes effect on a later frame.
 */
using Borvale.Tarmacor;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.Racer.Tests.Menu;

public sealed class MenuSceneTests : IDisposable
{
    private readonly GameFixture _game = new(new GameFixtureOptions { VideoReady = true }, new RacerModule());

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive objects are included because most panels start hidden.
    /// </summary>
    private T Get<T>() where T : class => _game.Host.Find.FirstOfType<T>(includeInactive: true)!;

    /// <summary>
    /// True when the object and its ancestors are active. A path that finds nothing also gives
    /// false, so a false result alone does not prove that the object exists.
    /// </summary>
    private bool Shown(string path) => _game.Host.Find.ByPath("Canvas/" + path, includeInactive: true) is { ActiveInHierarchy: true };

    /// <summary>
    /// Looks the button up without asking for inactive objects, so its panel has to be open first,
    /// then steps once to let the click take effect.
    /// </summary>
    private void Tap(string path)
    {
        _game.Host.Find.ByPath("Canvas/" + path)!.GetComponent<Button>()!.Click();
        _game.Step();
    }

    [Fact]
    public void ANewPlayerSeesNoCoinsLevelOneAndOnlyTheFirstLevelsOpen()
    {
        _game.Load(SceneNames.RacerMenu, throughStart: false);
        var menu = Get<UIRacerMenu>();
        Assert.Same(menu, UIRacerMenu.Instance);
        Assert.Same(menu, ShellHooks.RacerLevelView);
        Assert.Equal(("0", "1", 0f), (menu.CoinText!.Text, menu.LevelText!.Text, menu.LevelProgress!.FillAmount));
        Assert.True(Shown("Panels/MapsPanel/Map1"));
        Assert.False(Shown("Panels/CarsPanel"));
        var levels = _game.Host.Find.AllOfType<UIRacerLevel>(includeInactive: true).ToDictionary(l => l.MapName);
        Assert.Equal(new[] { true, false, false, false, false, false }, Open(levels["Map1"]));
        // Map indices start at zero, so this visits Map2 to Map4. Their buttons are read after
        // each map has been selected; Map1 is already showing after the load.
        for (int m = 1; m < 4; m++) Get<UIRacerMaps>().SelectMap(m);
        Assert.Equal(new[] { true, false, false, false, false, false }, Open(levels["Map2"]));
        Assert.All(Open(levels["Map3"]), Assert.False);
        Assert.All(Open(levels["Map4"]), Assert.False);
        // A locked tile explains itself.
        Get<UIRacerMaps>().SelectMap(2);
        _game.Step();
        // The third map opens by driver level, so its locked tile must show the text for map index
        // 2, not the one about passing the previous level.
        Tap("Panels/MapsPanel/Map3/Level2/Lock");
        Assert.True(Shown("Panel_Locked"));
        Assert.Equal(GarageRules.LockedText(2), Get<UIRacerMaps>().Text_Locked!.Text);
    }

    [Fact]
    public void WinsAndDriverLevelsOpenLevelsWhenTheMenuIsShownAgain()
    {
        // The preferences are written before the load so that the menu finds them when it sets up
        // its tiles.
        Prefs.SetInt("Map1_Level1", 1);
        Prefs.SetInt("Racer_Level", 10);
        _game.Load(SceneNames.RacerMenu, throughStart: false);
        var maps = Get<UIRacerMaps>();
        var levels = _game.Host.Find.AllOfType<UIRacerLevel>(includeInactive: true).ToDictionary(l => l.MapName);
        // One win on Level1 opens Level2 and no further.
        Assert.Equal(new[] { true, true, false, false, false, false }, Open(levels["Map1"]));
        maps.SelectMap(2);
        Assert.All(Open(levels["Map3"]), Assert.True);
        maps.SelectMap(3);
        // Driver level 10 meets the first two thresholds of Map4, 5 and 10, but not the third, 15.
        Assert.Equal(new[] { true, true, false }, Open(levels["Map4"]));
        // Map1 has to be showing again before its tile can be tapped.
        maps.SelectMap(0);
        Tap("Panels/MapsPanel/Map1/Level2");
        _game.Step(2);
        Assert.Equal("Map1_Level2", _game.ActiveScene);
    }

    [Fact]
    public void TheGarageBuysUpgradesAndChoosesACar()
    {
        // With 350 coins the second car can be bought, leaving 50, but the third cannot.
        Prefs.SetInt("Racer_Coin", 350);
        _game.Load(SceneNames.RacerMenu, throughStart: false);
        var menu = Get<UIRacerMenu>();
        var cars = Get<UIRacerCars>();
        menu.ClickMenus("Cars");
        _game.Step();
        Assert.True(Shown("Panels/CarsPanel/Panel_Cars"));
        Assert.False(cars.CarLocks[0].ActiveSelf);
        Assert.True(cars.CarLocks[1].ActiveSelf);

        // Too dear: the coins-for-video card.
        cars.ClickCar(cars.CarInfos[2]);
        Assert.True(Shown("Panel_BuyCar"));
        // A purchase that cannot be paid for opens the advert panel and leaves the coins
        // untouched.
        cars.BuyCar();
        Assert.True(menu.Panel_Ads!.ActiveSelf);
        Assert.Equal(350, Prefs.GetInt("Racer_Coin", 0));
        menu.HidePanelAds();
        cars.CancelBuy();

        cars.ClickCar(cars.CarInfos[1]);
        // The price is 300. Buying also stores ownership under the car's own key, refreshes the
        // lock and the coin text, and gives 10 experience.
        cars.BuyCar();
        Assert.Equal(50, Prefs.GetInt("Racer_Coin", 0));
        Assert.Equal(1, Prefs.GetInt("Racer_Car_Car_2A", 0));
        Assert.False(cars.CarLocks[1].ActiveSelf);
        Assert.Equal("50", menu.CoinText!.Text);
        Assert.Equal(10, PlayerPrefsKey.RacerExp);
        Assert.False(Shown("Panels/CarsPanel/Panel_CarInfo"));

        // The same click now opens the car's details instead of the purchase card, because the car
        // is owned. The background is hidden while they show.
        cars.ClickCar(cars.CarInfos[1]);
        _game.Step();
        Assert.True(Shown("Panels/CarsPanel/Panel_CarInfo"));
        Assert.False(Shown("BG"));
        Assert.Equal("Select", cars.SelectText!.Text);
        var info = cars.CarInfos[1];
        float cost = info.EngineForce[1].UpgradeCost;
        // The cost is truncated when paid, so this leaves exactly 3 coins even if it has a
        // fraction. Those 3 are then too few for the Handling upgrade below.
        Prefs.SetInt("Racer_Coin", (int)cost + 3);
        cars.Upgrade("Speed");
        Assert.Equal(1, Prefs.GetInt("Racer_Speed_Car_2A", 0));
        Assert.Equal(3, Prefs.GetInt("Racer_Coin", 0));
        // The expected bars are computed from the same ladder at step 1, so the check follows the
        // catalogue if its figures change.
        var (potential, current) = GarageRules.Bars(info.EngineForce, 1, CarCatalogue.EngineScale);
        Assert.Equal((potential, current), (cars.SpeedPro!.FillAmount, cars.SpeedPro2!.FillAmount));
        cars.Upgrade("Handling");
        Assert.True(menu.Panel_Ads!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("Racer_Hand_Car_2A", 0));
        // An unknown upgrade name must cost nothing.
        cars.Upgrade("Wings");
        Assert.Equal(3, Prefs.GetInt("Racer_Coin", 0));
        cars.SelectForRace();
        Assert.Equal(("Car_2A", "Current"), (Prefs.GetString("Racer_Select", ""), cars.SelectText.Text));
        var spot = _game.Host.Find.ByPath("CarParentTrans/CarTransPos")!.Transform;
        // The display spot must hold a single car, so the previously shown model has to be gone by
        // now.
        Assert.Equal(1, spot.ChildCount);
        Assert.StartsWith("Car_2A", spot.GetChild(0).Object.Name);
        cars.ExitCarInfo();
        Assert.True(Shown("BG"));
    }

    [Fact]
    public void AtTheTopStepTheUpgradeButtonGivesWayToMax()
    {
        // Step 3 is the last for this car's speed. Handling has its own stored step, still unset,
        // so its upgrade button stays visible.
        Prefs.SetInt("Racer_Speed_Car_1A", 3);
        _game.Load(SceneNames.RacerMenu, throughStart: false);
        var cars = Get<UIRacerCars>();
        Get<UIRacerMenu>().ClickMenus("Cars");
        cars.ClickCar(cars.CarInfos[0]);
        Assert.False(cars.SpeedButton!.Transform.Find("ButtonUpgrade")!.Object.ActiveSelf);
        Assert.True(cars.SpeedButton.Transform.Find("Max")!.Object.ActiveSelf);
        Assert.True(cars.HandlButton!.Transform.Find("ButtonUpgrade")!.Object.ActiveSelf);
        // Nothing was stored as the selected car, so the first car counts as current by default.
        Assert.Equal("Current", cars.SelectText!.Text);
    }

    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void AVideoPaysTwentyCoinsWhateverItsResult(ShowResult result)
    {
        _game.Load(SceneNames.RacerMenu);
        var menu = Get<UIRacerMenu>();
        // The video has to be ready before WatchAds is called; the wait fails the test if that
        // takes more than 600 steps.
        _game.RunUntil(() => Chatterly.Shell.Ads.MobileAdsManager.Instance?.IsRewardedVideoReady == true, 600, "a rewarded video");
        menu.WatchAds();
        Assert.Equal(new[] { "video" }, _game.Video.Shows);
        // The reward arrives through the end-of-video callback, and failed or skipped videos pay
        // the same 20 coins as finished ones.
        _game.Video.Finish(result);
        _game.Step();
        Assert.Equal(20, Prefs.GetInt("Racer_Coin", 0));
        Assert.Equal("20", menu.CoinText!.Text);
        Assert.False(menu.VideoAdPending);
    }

    [Fact]
    public void BackClosesTheCarViewThenGoesHomeThroughTheLoadingScene()
    {
        _game.Load(SceneNames.RacerMenu, throughStart: false);
        var cars = Get<UIRacerCars>();
        Get<UIRacerMenu>().ClickMenus("Cars");
        cars.ClickCar(cars.CarInfos[0]);
        var input = Chatterly.Engine.Input.InputSystem.Current!;
        input.KeyDown(Chatterly.Engine.Input.KeyCode.Escape);
        _game.Step();
        // The key is released and a frame passes before the second press, so that it registers as
        // a new press. The first one may only close the car view; the second leaves the menu.
        input.KeyUp(Chatterly.Engine.Input.KeyCode.Escape);
        _game.Step();
        Assert.False(cars.Panel_CarInfo!.ActiveSelf);
        Assert.Equal(SceneNames.RacerMenu, _game.ActiveScene);
        input.KeyDown(Chatterly.Engine.Input.KeyCode.Escape);
        _game.Step(3);
        Assert.Equal(SceneNames.LoadingBack, _game.ActiveScene);
    }

    /// <summary>
    /// Gives the buttons' states in tile order, so index 0 is Level1 of that map.
    /// </summary>
    private static bool[] Open(UIRacerLevel level) => level.LevelButtons.Select(b => b.Interactable).ToArray();
}
