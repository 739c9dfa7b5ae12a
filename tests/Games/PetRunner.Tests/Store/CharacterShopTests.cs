/*
 * Covers buying and choosing characters, first as rules and then in the menu scene. The first
 * three tests call CharacterShopRules for stepping, charges and labels; the third needs a
 * GameFixture only for its preferences and log. The rest open the shop with a given number of
 * coins, press its buttons and compare the panels, texts and stored preferences. A purchase lives
 * in an isPlayer...Purchased key and the balance in TotalCoins, so those two show whether anything
 * was bought.
 */
using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Menus;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Games.PetRunner.Store;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Store;

public sealed class CharacterShopTests
{
    /// <summary>
    /// With four positions the index stays within 0 to 3: stepping back from 0 gives 0, and
    /// stepping on from 3 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(1, -1, 0)]
    [InlineData(1, 1, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(2, 1, 3)]
    public void SteppingStopsAtTheFirstAndTheLastCameraPosition(int index, int delta, int expected)
        => Assert.Equal(expected, CharacterShopRules.Step(index, delta, 4));

    /// <summary>
    /// The balance needed and the amount taken are different numbers. Entry 1 needs 10000 but takes
    /// 1000, so 9999 gives null, meaning no purchase. Entry 0 is free and gives null whatever the
    /// balance.
    /// </summary>
    [Theory]
    [InlineData(1, 9999, null)]
    [InlineData(1, 10000, 1000)]
    [InlineData(2, 30000, 3000)]
    [InlineData(3, 39999, null)]
    [InlineData(5, 6000, 6000)]
    [InlineData(0, 100000, null)]
    public void ABalanceAsLargeAsTheNeedBuysForTheSmallerCharge(int index, int balance, int? charge)
        => Assert.Equal(charge, CharacterShopRules.Charge(index, balance));

    [Fact]
    public void EntriesShowTheirLabelsAndRunOnceBought()
    {
        using var game = new GameFixture(new PetRunnerGame());
        var log = game.Host.Log;
        // The last two values are ShowPlay and ShowBuy, and in these entries exactly one of them
        // is true. The texts are compared exactly, trailing spaces and capitals included.
        Assert.Equal(new CharacterView("Earth Ninja", "FREE ", "WITHSTAND 1 HIT", "Run", true, false), CharacterShopRules.View(0, "", log));
        Assert.Equal(new CharacterView("Sky Ninja", "10000 ", "WITHSTAND 2 HITS ", "BUY", false, true), CharacterShopRules.View(1, "", log));
        Assert.Equal("buy", CharacterShopRules.View(2, "", log).ActionLabel);
        // The last two entries keep the description shown before them.
        Assert.Equal(new CharacterView("", "Price  : 50000 ", "WITHSTAND 4 HITS ", "buy", false, true), CharacterShopRules.View(4, "WITHSTAND 4 HITS ", log));
        Assert.Equal("PRice  : 7000 ", CharacterShopRules.View(5, "x", log).Price);
        game.Preferences.SetInt("isPlayer2Purchased", 1);
        // The "is var v" part always matches. It only gives the view a name, so that three of its
        // members can be compared as one tuple.
        Assert.Equal(("Run", true, false), (CharacterShopRules.View(2, "", log) is var v ? (v.ActionLabel, v.ShowPlay, v.ShowBuy) : default));
        // A text in place of the number counts as not bought, so a damaged value never hands out a
        // character, and the error names the key.
        game.Preferences.SetString("isPlayer3Purchased", "yes");
        int mark = game.Log.Mark();
        Assert.False(CharacterShopRules.View(3, "", log).ShowPlay);
        Assert.True(game.Log.Contains("isPlayer3Purchased", mark, LogLevel.Error));
    }

    private static string Text(RunnerRun run, string path) => run.Object(path).GetComponent<Label>()!.Text;

    /// <summary>
    /// Stores the balance before the scene loads, then enters the shop by the main menu button, as
    /// a player would.
    /// </summary>
    private static RunnerRun Shop(int coins)
    {
        var run = new RunnerRun(RunnerSceneNames.Menu, beforeLoad: g => g.Preferences.SetInt("TotalCoins", coins));
        run.Game.Step(2);
        run.Tap("Canvas/MainMenu/Characters");
        run.Game.Step();
        return run;
    }

    [Fact]
    public void TheShopOpensOnTheFreeNinjaAndTheNextOneCostsAThousandOfTheTenThousandItNeeds()
    {
        using var run = Shop(10000);
        // The current screen is static and is checked as well as the panels, since it is kept
        // apart from which objects are active.
        Assert.Equal(MainMenuScreens.MenuScreens.playerSelectionMenu, MainMenuScreens.currentScreen);
        Assert.Equal("Earth Ninja", Text(run, "Canvas/Characters/NamePlate/Name"));
        Assert.Equal("WITHSTAND 1 HIT ", Text(run, "Canvas/Characters/NamePlate/Description"));
        Assert.Equal("Run", Text(run, "Canvas/Characters/PlayOrBuy"));
        Assert.True(run.Object("Canvas/Characters/Select").ActiveSelf);
        Assert.False(run.Object("Canvas/Characters/Buy").ActiveSelf);

        run.Tap("Canvas/Characters/Next");
        Assert.Equal(1, Playerselection.PlayerIndex);
        Assert.Equal("Sky Ninja", Text(run, "Canvas/Characters/NamePlate/Name"));
        Assert.Equal("BUY", Text(run, "Canvas/Characters/PlayOrBuy"));
        run.Tap("Canvas/Characters/Buy");
        Assert.True(run.Object("Canvas/BuyPopUp").ActiveSelf);
        Assert.False(run.Object("Canvas/Characters").ActiveSelf);
        run.Game.Step(20);
        // The card shows the amount taken, not the 10000 needed.
        Assert.Equal("1000", Text(run, "Canvas/BuyPopUp/Card/Cost/Text"));
        run.Tap("Canvas/BuyPopUp/Card/YES");
        Assert.Equal(1, run.Game.Preferences.GetInt("isPlayer1Purchased", 0));
        // 10000 - 1000 leaves 9000.
        Assert.Equal(9000, run.Game.Preferences.GetInt("TotalCoins", -1));
        Assert.True(run.Object("Canvas/Characters").ActiveSelf);
        Assert.Equal("Run", Text(run, "Canvas/Characters/PlayOrBuy"));
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void BackOnTheBuyCardClosesItToTheMainMenuAndBuysNothing()
    {
        // The balance is more than enough, so only the Back press can be the reason that nothing
        // is bought.
        using var run = Shop(50000);
        run.Tap("Canvas/Characters/Next");
        run.Tap("Canvas/Characters/Buy");
        Assert.True(run.Object("Canvas/BuyPopUp").ActiveSelf);
        run.Key("Escape");
        Assert.False(run.Object("Canvas/BuyPopUp").ActiveSelf);
        // Closing this way leads to the main menu, unlike YES, which returns to the shop.
        Assert.True(run.Object("Canvas/MainMenu").ActiveSelf);
        Assert.Equal(0, run.Game.Preferences.GetInt("isPlayer1Purchased", 0));
        Assert.Equal(50000, run.Game.Preferences.GetInt("TotalCoins", -1));
    }

    [Fact]
    public void TooFewCoinsShowTheShopsOwnCardAndItsOkGoesBackToTheShop()
    {
        // One coin below the 10000 that entry 1 needs.
        using var run = Shop(9999);
        run.Tap("Canvas/Characters/Next");
        run.Tap("Canvas/Characters/Buy");
        Assert.True(run.Object("Canvas/UnsufficentCoinsForPlayerselection").ActiveSelf);
        Assert.False(run.Object("Canvas/BuyPopUp").ActiveSelf);
        Assert.Equal(MainMenuScreens.MenuScreens.UnSufficentCoinsMenu, MainMenuScreens.currentScreen);
        run.Game.Step(20);
        run.Tap("Canvas/UnsufficentCoinsForPlayerselection/Card/ok");
        Assert.True(run.Object("Canvas/Characters").ActiveSelf);
        Assert.Equal(0, run.Game.Preferences.GetInt("isPlayer1Purchased", 0));
        Assert.Equal(9999, run.Game.Preferences.GetInt("TotalCoins", -1));
    }

    [Fact]
    public void StepsWithinAThirdOfASecondCountOnceAndASwipeStepsToo()
    {
        using var run = Shop(0);
        var shop = run.Object("Canvas/Characters").GetComponent<Playerselection>()!;
        shop.OnButtonClick("Next");
        // Comes in the same frame as the first click, so it is ignored and the index stays at 1.
        shop.OnButtonClick("Next");
        Assert.Equal(1, Playerselection.PlayerIndex);
        // Slightly more than the third of a second during which steps are ignored. The same wait
        // comes before each swipe, or the swipe would be dropped too.
        run.Game.RunSeconds(0.35);
        shop.OnButtonClick("Next");
        Assert.Equal(2, Playerselection.PlayerIndex);
        run.Game.RunSeconds(0.35);
        // A finger moving to the left brings the next ninja, to the right the previous one.
        run.Swipe(new Vector2(380f, 430f), new Vector2(260f, 430f));
        Assert.Equal(3, Playerselection.PlayerIndex);
        run.Game.RunSeconds(0.35);
        run.Swipe(new Vector2(260f, 430f), new Vector2(380f, 430f));
        Assert.Equal(2, Playerselection.PlayerIndex);
        Assert.True(run.Object("Canvas/Characters").ActiveSelf);
        // The camera glides to the chosen ninja.
        run.Game.RunSeconds(2);
        // The characters stand in a row, Spacing apart, so index 2 puts the camera two spacings
        // along X from its offset.
        var stage = RunnerMenuStage.CameraOffset + new Vector3(2 * RunnerMenuStage.Spacing, 0f, 0f);
        Assert.True(Vector3.Distance(stage, shop.playerCamera!.LocalPosition) < 0.01f);
    }
}
