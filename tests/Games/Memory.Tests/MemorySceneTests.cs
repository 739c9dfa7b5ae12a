/*
 * Plays whole rounds against the real scene by driving simulated time and pointer input. Open
 * loads the scene and finds its GameController, Cards looks up the dealt cards, and Tap and
 * PlayPair act on them as a player would. Tests must let time run after dealing and after each
 * tap, because the game ignores or delays input while cards are moving. Coins are compared with
 * the balance read before the round, not with a fixed number.
 */
using Chatterly.Engine.Objects;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;
using Memory;

namespace Chatterly.Games.Memory.Tests;

/// <summary>The memory scene headless: a round won by taps, the countdown, pause, and taps under a panel.</summary>
public sealed class MemorySceneTests
{
    /// <summary>
    /// Two frames pass before the controller is looked up. The caller must dispose the fixture.
    /// </summary>
    private static (GameFixture, GameController) Open()
    {
        var game = new GameFixture(new MemoryGame());
        game.Load(SceneNames.MemoryCards);
        game.Step(2);
        return (game, game.Host.Find.FirstOfType<GameController>()!);
    }

    private static CardProperties[] Cards(GameFixture game) => game.Host.Find.AllWithTag("GameTag1").Select(o => o.GetComponent<CardProperties>()!).ToArray();

    /// <summary>
    /// The card's world position is converted to screen and then window coordinates, because the
    /// input system takes the latter. The tap thus travels the normal input route, where a panel on
    /// top can stop it.
    /// </summary>
    private static void Tap(GameFixture game, CardProperties card)
    {
        var camera = Chatterly.Engine.Rendering.Camera.Main!;
        var screen = camera.WorldToScreenPoint(card.Transform.Position);
        var input = game.Host.Services.Get<Chatterly.Engine.Input.InputSystem>()!;
        var window = input.ScreenToWindow(new System.Numerics.Vector2(screen.X, screen.Y));
        input.PointerDown(window);
        input.PointerUp(window);
        game.Step(2);
    }

    private static void PlayPair(GameFixture game, int pair)
    {
        // The pair is copied to an array first, so the tapped cards are fixed before the taps
        // change the scene. The pauses give each card time to turn and the pair time to be
        // settled.
        foreach (var card in Cards(game).Where(c => c.pair == pair).ToArray())
        {
            Tap(game, card);
            game.RunSeconds(0.4);
        }
        game.RunSeconds(0.5);
    }

    [Fact]
    public void ADealtDeckHasEveryPairTwiceOnItsOwnSlot()
    {
        var (game, g) = Open();
        using var _ = game;
        // The deck is chosen by its number of pairs as text, so "8" deals 16 cards. Dealing starts
        // at once and has finished after 2.5 seconds.
        g.StartGame("8");
        Assert.True(g.isDealing);
        game.RunSeconds(2.5);
        Assert.False(g.isDealing);
        var cards = Cards(game);
        Assert.Equal(16, cards.Length);
        Assert.All(cards.GroupBy(c => c.pair), p => Assert.Equal(2, p.Count()));
        Assert.Equal(16, cards.Select(c => c.Transform.Position).Distinct().Count());
    }

    [Fact]
    public void WinningARoundStoresTheAttemptsAndPaysFiveCoins()
    {
        var (game, g) = Open();
        using var _ = game;
        int coins = PlayerPrefsKey.GetGameCoins();
        g.StartGame("3");
        game.RunSeconds(1.2);
        var first = Cards(game);
        // One miss first: two cards of different pairs.
        Tap(game, first.First(c => c.pair == 0));
        game.RunSeconds(0.4);
        Tap(game, first.First(c => c.pair == 1));
        // The wait lets the mismatched cards turn back, after which neither may count as selected
        // or solved.
        game.RunSeconds(1.2);
        Assert.DoesNotContain(Cards(game), c => c.selected || c.solved);
        for (int p = 0; p < 3; p++) PlayPair(game, p);
        Assert.True(g.SuccessPanel!.ActiveSelf);
        // One miss and three matches make four attempts, stored under the key for three pairs.
        Assert.Equal(4, game.Preferences.GetInt(MemoryRules.RecordKey(3), 0));
        Assert.Equal(coins + 5, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void TheSameCardTwiceOrAThirdCardDoesNothing()
    {
        var (game, g) = Open();
        using var _ = game;
        g.StartGame("6");
        game.RunSeconds(1.8);
        var cards = Cards(game);
        Tap(game, cards[0]);
        game.RunSeconds(0.4);
        Tap(game, cards[0]);
        Assert.Equal(1, g.uncoveredCards);
        // The second card must come from another pair, or the two would match. The third is tapped
        // while both are open and must be ignored, leaving two selected.
        var other = cards.First(c => c.pair != cards[0].pair);
        Tap(game, other);
        Tap(game, cards.First(c => c != cards[0] && c != other));
        Assert.Equal(2, cards.Count(c => c.selected));
    }

    [Fact]
    public void TimeRunsOutOnceAndTheTableTakesNoTapsUnderThePanel()
    {
        var (game, g) = Open();
        using var _ = game;
        int coins = PlayerPrefsKey.GetGameCoins();
        g.StartGame("3");
        // Three pairs allow 20 seconds. Running to 21 goes past the limit and shows that the clock
        // stops at 0 instead of going negative.
        game.RunSeconds(21);
        Assert.True(g.FailedPanel!.ActiveSelf);
        Assert.Equal(0, g.gameTime);
        Assert.Equal("0", g.TimeLabel!.Text);
        foreach (var c in Cards(game)) Tap(game, c);
        game.RunSeconds(1);
        Assert.DoesNotContain(Cards(game), c => c.selected || c.solved);
        Assert.Equal(coins, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void PausingStopsTheCountdownAndContinuingResumesIt()
    {
        var (game, g) = Open();
        using var _ = game;
        g.StartGame("6");
        // Six pairs start at 40 seconds, and 5.5 seconds take off five. Stopping between two ticks
        // keeps the check clear of frame rounding.
        game.RunSeconds(5.5);
        Assert.Equal(35, g.gameTime);
        g.PauseGame();
        // The pause goes through an interstitial when one is ready; the panel opens when it closes.
        if (game.Ads.InterstitialShows > 0)
        {
            Assert.False(g.PausePanel!.ActiveSelf);
            game.Ads.CloseInterstitial();
            game.Step(3);
        }
        Assert.True(g.PausePanel!.ActiveSelf);
        game.RunSeconds(10);
        Assert.Equal(35, g.gameTime);
        g.ContinueGame();
        game.RunSeconds(2.05);
        Assert.Equal(33, g.gameTime);
    }

    [Fact]
    public void BackOnTheStartScreenLeavesForTheHub()
    {
        var (game, g) = Open();
        using var _ = game;
        Assert.True(g.MainPanel!.ActiveSelf);
        // Escape is sent as a key press, and the second that follows leaves time for the scene
        // change.
        game.Host.Services.Get<Chatterly.Engine.Input.InputSystem>()!.KeyDown(Chatterly.Engine.Input.KeyCode.Escape);
        game.RunSeconds(1);
        Assert.Equal(SceneNames.SmallGamesScene, game.ActiveScene);
    }
}
