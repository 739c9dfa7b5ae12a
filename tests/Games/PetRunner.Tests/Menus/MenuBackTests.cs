/*
 * Checks what Back (the Escape key) does in the runner's menu, first as a plain decision from the
 * screen and the main menu's visibility, then by driving the loaded menu scene with taps and keys.
 * The scene tests step two frames after loading, tap a button, press a key or a card button, and
 * read which panels are active. Leaving goes through an interstitial advert, so its show count is
 * read beforehand and compared afterwards. The hub scene is waited for only once that advert has
 * been closed.
 */
using Chatterly.Games.PetRunner.Menus;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Shell;
using Xunit;
using Screen = Chatterly.Games.PetRunner.Menus.MainMenuScreens.MenuScreens;

namespace Chatterly.Games.PetRunner.Tests.Menus;

public sealed class MenuBackTests
{
    /// <summary>
    /// The flag outranks the screen: StoreMenu gives ShowMainMenu with false but LeaveForHub with
    /// true, and NoScreen does the same. With the flag false, mainmenu is the only tabled screen
    /// that leaves.
    /// </summary>
    [Theory]
    [InlineData(Screen.mainmenu, false, MenuBack.LeaveForHub)]
    [InlineData(Screen.ControlselectionMenu, false, MenuBack.ToLevelSelection)]
    [InlineData(Screen.ByPopupMenu, false, MenuBack.HidePanels)]
    [InlineData(Screen.LevelSelectionMenu, false, MenuBack.ToPlayerSelection)]
    [InlineData(Screen.playerSelectionMenu, false, MenuBack.ShowMainMenu)]
    [InlineData(Screen.CredtsMenu, false, MenuBack.ShowMainMenu)]
    [InlineData(Screen.UnSufficentCoinsMenu, false, MenuBack.ShowMainMenu)]
    [InlineData(Screen.StoreMenu, false, MenuBack.ShowMainMenu)]
    [InlineData(MainMenuScreens.NoScreen, false, MenuBack.ShowMainMenu)]
    [InlineData(Screen.Missions, false, MenuBack.ShowMainMenu)]
    [InlineData(Screen.StoreMenu, true, MenuBack.LeaveForHub)]
    [InlineData(MainMenuScreens.NoScreen, true, MenuBack.LeaveForHub)]
    public void TheBackTableByScreenLeavesOnceTheMainMenuIsOnTop(Screen screen, bool mainMenuOnTop, MenuBack expected)
        => Assert.Equal(expected, MenuBackRules.Decide(screen, mainMenuOnTop));

    [Fact]
    public void BackWalksFromTheStoreToTheMenuAndThenThroughAnAdvertToTheGamesHub()
    {
        using var run = new RunnerRun(RunnerSceneNames.Menu);
        run.Game.Step(2);
        run.Tap("Canvas/MainMenu/Store");
        Assert.Equal(Screen.StoreMenu, MainMenuScreens.currentScreen);
        run.Key("Escape");
        Assert.False(run.Object("Canvas/Store").ActiveSelf);
        Assert.True(run.Object("Canvas/MainMenu").ActiveSelf);
        // A bottom banner that does not exist counts as hidden, so only a visible one fails here.
        Assert.False(run.Game.Ads.Banner(Engine.Platform.BannerPosition.Bottom)?.IsVisible ?? false);
        int shows = run.Game.Ads.InterstitialShows;
        run.Key("Escape");
        Assert.Equal(shows + 1, run.Game.Ads.InterstitialShows);
        // Back has only raised the advert so far; the host must still be running, because the move
        // to the hub follows the advert's closing.
        Assert.False(run.Game.Host.HasQuit);
        run.Game.Ads.CloseInterstitial();
        run.Game.RunUntil(() => run.Game.ActiveScene == SceneNames.SmallGamesScene, 200, "the games hub");
    }

    [Theory]
    [InlineData("Canvas/MainMenu/Missions", "Canvas/MissionParent")]
    [InlineData("Canvas/MainMenu/Credits", "Canvas/Credits")]
    [InlineData("Canvas/MainMenu/Characters", "Canvas/Characters")]
    [InlineData("Canvas/MainMenu/Settings", "Canvas/SettingPanel")]
    [InlineData("Canvas/MainMenu/More", "Canvas/MorePanel")]
    [InlineData("Canvas/MainMenu/Exit", "Canvas/ExitCard")]
    public void BackClosesTheOpenPanelFirstThenLeaves(string button, string panel)
    {
        using var run = new RunnerRun(RunnerSceneNames.Menu);
        run.Game.Step(2);
        run.Tap(button);
        Assert.True(run.Object(panel).ActiveSelf);
        // Read after the panel has opened, so the count covers the key presses alone: the first
        // Escape must leave it unchanged and the second must raise it by exactly one.
        int shows = run.Game.Ads.InterstitialShows;
        run.Key("Escape");
        Assert.False(run.Object(panel).ActiveSelf);
        Assert.True(run.Object("Canvas/MainMenu").ActiveSelf);
        Assert.True(run.Object("Canvas/TotalCoins").ActiveSelf);
        Assert.Equal(shows, run.Game.Ads.InterstitialShows);
        run.Key("Escape");
        Assert.Equal(shows + 1, run.Game.Ads.InterstitialShows);
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void ExitYesLeavesForTheHubAndNoComesBackWithTheCoins()
    {
        using var run = new RunnerRun(RunnerSceneNames.Menu);
        run.Game.Step(2);
        run.Tap("Canvas/MainMenu/Exit");
        Assert.False(run.Object("Canvas/MainMenu").ActiveSelf);
        Assert.False(run.Object("Canvas/TotalCoins").ActiveSelf);
        run.Game.Step(20);
        run.Tap("Canvas/ExitCard/Card/No");
        Assert.True(run.Object("Canvas/MainMenu").ActiveSelf);
        Assert.True(run.Object("Canvas/TotalCoins").ActiveSelf);
        // No also resets the static screen value. With NoScreen recorded and the main menu on top,
        // the Back table gives LeaveForHub.
        Assert.Equal(MainMenuScreens.NoScreen, MainMenuScreens.currentScreen);
        run.Tap("Canvas/MainMenu/Exit");
        run.Game.Step(20);
        // Taken after the card's second opening, so the one extra show can only come from Yes.
        int shows = run.Game.Ads.InterstitialShows;
        run.Tap("Canvas/ExitCard/Card/Yes");
        Assert.Equal(shows + 1, run.Game.Ads.InterstitialShows);
        Assert.False(run.Game.Host.HasQuit);
        run.Game.Ads.CloseInterstitial();
        run.Game.RunUntil(() => run.Game.ActiveScene == SceneNames.SmallGamesScene, 200, "the games hub");
    }
}
