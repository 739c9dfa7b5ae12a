/*
 * Builds the runner's menu as an iterator, so whoever drives it can pause at each yield between
 * pieces. The stage comes first because the panels take it, then the sounds, then the canvas with
 * its two controllers, MainMenuScreens and Runner.MainMenu. The panels follow, and only then can
 * both controllers be given the objects they switch. The main buttons come last, since their
 * handlers use the finished panels. A button either passes a string to OnButtunClick or opens its
 * panel itself.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Menus;
using Chatterly.Games.PetRunner.Wallet;
using static Chatterly.Games.PetRunner.Scene.RunnerMenuWidgets;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>
/// The runner's menu "PetRunner": the stage with the pet, the main buttons, and the panels they open (store,
/// characters, cards for buying, credits, leaving, more games and the sound switches, the loading panel).
/// </summary>
public static class RunnerMenuScene
{
    /// <summary>Builds the menu in steps: the stage, the sounds, the panels, then the main buttons.</summary>
    public static System.Collections.IEnumerable Build(Chatterly.Engine.Scenes.Scene scene)
    {
        // The engine host must already be running when the first step is taken; everything below
        // is built on it.
        var host = EngineHost.Current!;
        var stage = RunnerMenuStage.Build(host);
        yield return null;
        foreach (var step in RunnerSounds.MakeInSteps()) yield return step;
        RunnerSoundRig.Build();
        yield return null;

        var canvas = Widgets.Canvas("Canvas");
        var screens = canvas.AddComponent<MainMenuScreens>();
        var menu = canvas.AddComponent<Runner.MainMenu>();

        var coinsPill = CoinPill(canvas, "TotalCoins", Anchors.TopRight, new Vector2(-30f, -44f));
        // CoinPill returns the label inside the pill, so its parent is fetched to get the pill as
        // a whole. That parent carries TotalCoins and is the object given to the panels and both
        // controllers.
        var coinsParent = coinsPill.Object.Transform.Parent!.Object;
        coinsParent.AddComponent<TotalCoins>(t => t.TotalCoinstext = coinsPill);

        var main = Widgets.Stretch(canvas, "MainMenu");
        yield return null;
        // An iterator cannot return the panels, so they arrive through the callback p => panels =
        // p. The variable is null until that has run, which is why the loop must finish before
        // anything below reads it.
        MenuPanels panels = null!;
        foreach (var step in MenuPanels.BuildInSteps(host, canvas, main, coinsParent, stage, p => panels = p)) yield return step;
        yield return null;

        // Both controllers get the same main, loading, store and coin objects, so a panel that is
        // replaced here has to be replaced in both lists.
        menu.MainMenuParent = main;
        menu.loadingParent = panels.Loading;
        menu.StoreMunuParent = panels.Store;
        menu.exitParent = panels.Exit;
        menu.totalCoinsParent = coinsParent;
        screens.MainMenuParent = main;
        screens.LoadingMenuParent = panels.Loading;
        screens.ByPopupMenuParent = panels.BuyPopUp;
        screens.UnSufficentCoinsMenuParent = panels.StoreCoins;
        screens.StoreMenuParent = panels.Store;
        screens.TotalCoinsParent = coinsParent;
        screens.OverPanels = panels.Covering;
        screens.Leave = () => RunnerExit.ToHub(host);

        main.AddComponent<SameButtonTextures>();
        main.AddComponent<onMenuChange>();
        MainButtons(main, menu, panels);
    }

    private static void MainButtons(SceneObject main, Runner.MainMenu menu, MenuPanels panels)
    {
        // The title takes no taps, so it cannot block what lies under it.
        Widgets.Text(main, "Title", "Pet Run!", Anchors.TopCentre, new Vector2(0f, -170f), new Vector2(640f, 160f), 118f, Widgets.DeepInk, bold: true).RaycastTarget = false;
        Round(main, "Exit", Anchors.TopLeft, new Vector2(30f, -30f), 120f, Red, IconKind.Door, "", () => menu.OnButtunClick("Exit"));

        // Settings opens its panel without going through OnButtunClick, so it plays the click
        // sound itself. More and Characters do the same.
        Round(main, "Settings", Anchors.MiddleLeft, new Vector2(30f, 170f), 124f, Purple, IconKind.Gear, "Sound", () =>
        {
            RunnerHooks.Play("Click");
            panels.Settings.ShowSettingPanel();
        });
        Round(main, "Share", Anchors.MiddleLeft, new Vector2(30f, -20f), 124f, Teal, IconKind.Share, "Share", () => menu.OnButtunClick("Share"));
        // The button is kept in a variable so that it can be hidden again just below.
        var more = Round(main, "More", Anchors.MiddleRight, new Vector2(-30f, 170f), 124f, Blue, IconKind.Grid, "More", () =>
        {
            RunnerHooks.Play("Click");
            panels.More.OpenMorePanel();
        });
        // Without promoted apps there is nothing to show behind the button.
        if (MenuLinks.PromotedApps(main.Host).Length == 0) more.Object.SetActive(false);
        Round(main, "Credits", Anchors.MiddleRight, new Vector2(-30f, -20f), 124f, Pink, IconKind.Heart, "Thanks", () =>
        {
            menu.OnButtunClick("Credits");
            panels.Credits.SetActive(true);
        });

        // This wide button is not made by Round, which asks for the pop itself, so ButtonPop is
        // added by hand.
        var play = Widgets.Button(main, "Play", "Play", Anchors.BottomCentre, new Vector2(0f, 345f), new Vector2(460f, 160f), Green,
            () => menu.OnButtunClick("Play"), IconKind.Play, 58f, Widgets.DeepInk);
        play.Object.AddComponent<ButtonPop>();
        play.Object.AddComponent<GetFocusOnEnable>();

        // The centres of the four bottom buttons, 172 apart and even about the middle. With a
        // diameter of 140 that leaves a gap of 32 between neighbours.
        float[] xs = { -258f, -86f, 86f, 258f };
        Round(main, "Missions", Anchors.BottomCentre, new Vector2(xs[0], 150f), 140f, Orange, RunnerMenuArt.Clipboard, "Missions", () =>
        {
            menu.OnButtunClick("Missions");
            panels.ShowMissions();
        });
        Round(main, "Store", Anchors.BottomCentre, new Vector2(xs[1], 150f), 140f, Green, RunnerMenuArt.Cart, "Store", () => menu.OnButtunClick("Store"));
        // Characters swaps the screens by hand: the main menu goes off, the panel comes on, and
        // the static currentScreen is set to match. The three belong together, or the recorded
        // screen would differ from the visible one.
        Round(main, "Characters", Anchors.BottomCentre, new Vector2(xs[2], 150f), 140f, Blue, RunnerMenuArt.Hanger, "Ninjas", () =>
        {
            RunnerHooks.Play("Click");
            main.SetActive(false);
            panels.Characters.SetActive(true);
            MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.playerSelectionMenu;
        });
        // The string given to OnButtunClick is the button's key and is separate from its caption:
        // here "SelectScene" is shown as "Runs". Captions can be reworded freely, keys cannot.
        Round(main, "SelectScene", Anchors.BottomCentre, new Vector2(xs[3], 150f), 140f, Purple, RunnerMenuArt.Flag, "Runs", () => menu.OnButtunClick("SelectScene"));
    }
}
