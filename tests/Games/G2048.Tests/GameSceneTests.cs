/*
 * Plays the 2048 scene in a GameFixture, through the keyboard, the pad, the solver and the
 * buttons' methods, and checks the board, its tile objects, coins, the stored best and the way
 * back to the hub. Tests usually place a known position with SetBoard or Play, then call Settle
 * before looking at the result, because a move takes several frames and adds its new tile on the
 * way. Where a random tile may have landed, the checks count tiles or look at cells whose value is
 * certain.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Input;
using Chatterly.Games.G2048;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Shell.Testing;

namespace Chatterly.Games.G2048.Tests;

public sealed class GameSceneTests
{
    /// <summary>
    /// The caller owns the fixture and has to dispose it, which the tests do with a discarded using
    /// variable.
    /// </summary>
    private static (GameFixture Fixture, Game Game) Open(GameFixtureOptions? options = null)
    {
        var fixture = new GameFixture(options ?? new GameFixtureOptions(), new G2048Game());
        fixture.Load(SceneNames.Game2048);
        fixture.Step(5);
        var game = fixture.Host.Find.FirstOfType<Game>()!;
        return (fixture, game);
    }

    /// <summary>
    /// Errors count whatever their text, and lesser problems count too when they mention 2048.
    /// </summary>
    private static IEnumerable<LogEntry> Errors(GameFixture f) => f.Problems().Where(e => e.Level == LogLevel.Error || e.Text.Contains("2048"));

    // Leaving goes through the interstitial when one is loaded: the child closes it, then the hub opens.
    private static void ReachHub(GameFixture f)
    {
        f.RunUntil(() => f.ActiveScene == SceneNames.SmallGamesScene || f.Ads.LastInterstitial is { Shows: > 0 }, 600, "the interstitial or the hub");
        if (f.ActiveScene != SceneNames.SmallGamesScene) f.Ads.LastInterstitial!.Close();
        f.RunUntil(() => f.ActiveScene == SceneNames.SmallGamesScene, 600, "the hub");
    }

    /// <summary>
    /// Counts the objects on screen, as opposed to the numbers in the grid. Comparing it with
    /// FilledCount shows whether a merge left a tile object behind.
    /// </summary>
    private static int TileObjects(GameFixture f) => f.Host.Find.AllWithTag(Game.TileTag).Length;

    private static void Settle(GameFixture f, Game game) => f.RunUntil(() => game.gameState == Game.GameStates.waitingForInput, 120, "the board to settle");

    /// <summary>
    /// Sets the movement directly, without any input device. It returns after two frames, when the
    /// move may still be running, so callers wait for the board afterwards.
    /// </summary>
    private static void Play(GameFixture f, Game game, Game.Movement move, params int[] rowsTopFirst)
    {
        SetBoard(game, rowsTopFirst);
        f.Step();
        game.movement = move;
        f.Step(2);
    }

    private static void SetBoard(Game game, params int[] rowsTopFirst)
    {
        // Index 6 is x = 2, y = 1, so the sixteen values read like the board on screen. The grid
        // holds only numbers, and RebuildTiles has to follow to bring the tile objects into line.
        for (int i = 0; i < 16; i++) game.grid[i % 4, i / 4] = rowsTopFirst[i];
        game.RebuildTiles();
    }

    [Fact]
    public void The_board_opens_with_two_tiles_and_a_key_moves_it()
    {
        var (f, game) = Open();
        using var _ = f;
        Assert.Equal(2, game.board.FilledCount());
        Assert.Equal(2, TileObjects(f));
        Assert.Equal(16, f.Host.Find.AllOfType<Chatterly.Engine.Rendering.MeshRenderer>().Count(r => r.Object.Name.StartsWith("Cell", StringComparison.Ordinal) && r.Object.Name.Contains('_')));

        SetBoard(game, 2, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        f.Step();
        var input = f.Host.Services.Get<InputSystem>()!;
        input.KeyDown(KeyCode.RightArrow);
        f.Step();
        input.KeyUp(KeyCode.RightArrow);
        f.Step();
        Settle(f, game);
        Assert.Equal(4, game.grid[3, 0]);
        // The two 2s became one 4 and the move added one new tile, which makes two again.
        Assert.Equal(2, game.board.FilledCount());
        Assert.Equal(2, TileObjects(f));
        Assert.Equal(2, game.score);
        // Tile objects are found by the name x_y of the cell they stand on.
        Assert.NotNull(f.Host.Find.ByName("3_0"));
        Assert.Empty(Errors(f));
    }

    [Fact]
    public void A_move_that_changes_nothing_adds_no_tile()
    {
        var (f, game) = Open();
        using var _ = f;
        // Both tiles already lie against the top wall and differ, so nothing can slide or merge.
        Play(f, game, Game.Movement.up, 2, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        Settle(f, game);
        Assert.Equal(2, game.board.FilledCount());
        Assert.Equal(0, game.score);
        // The attempt is still counted as a move, although it changed nothing.
        Assert.Equal(1, game.move);
    }

    [Fact]
    public void A_pad_press_and_a_dpad_change_move_the_board()
    {
        var (f, game) = Open();
        using var _ = f;
        var input = f.Host.Services.Get<InputSystem>()!;
        SetBoard(game, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0);
        f.Step();
        // Y pushes the board up: the lone tile goes from (0, 3) at the bottom left to (0, 0).
        input.PadButtonDown(PadButton.Y);
        f.Step();
        input.PadButtonUp(PadButton.Y);
        Settle(f, game);
        Assert.Equal(2, game.grid[0, 0]);

        SetBoard(game, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        f.Step();
        input.PadButtonDown(PadButton.DPadRight);
        f.Step(2);
        Settle(f, game);
        Assert.Equal(2, game.grid[3, 0]);
        // Held, the d-pad does not repeat.
        int moves = game.move;
        f.Step(10);
        Assert.Equal(moves, game.move);
        // Letting go is also a change of the d-pad's state, and it must not count as another move.
        input.PadButtonUp(PadButton.DPadRight);
        f.Step(2);
        Assert.Equal(moves, game.move);
    }

    [Fact]
    public void F8_lets_the_solver_play_and_F7_cycles_its_depth()
    {
        var (f, game) = Open();
        using var _ = f;
        // With the solver on the main thread its answers keep pace with the stepped frames, so the
        // number of moves in three simulated seconds does not depend on the machine's load.
        game.solverOffThread = false;
        var input = f.Host.Services.Get<InputSystem>()!;
        input.KeyDown(KeyCode.F7);
        f.Step();
        input.KeyUp(KeyCode.F7);
        f.Step();
        Assert.Equal(2, (int)game.sliderDepth);
        input.KeyDown(KeyCode.F8);
        f.Step();
        input.KeyUp(KeyCode.F8);
        Assert.True(game.solver);
        Assert.True(f.Host.Find.ByName("SolverBadge")!.ActiveSelf);
        f.RunSeconds(3);
        Assert.True(game.move >= 8, "moves: " + game.move);
        Assert.Empty(Errors(f));
    }

    [Fact]
    public void The_solver_thinks_off_the_main_thread_and_answers_through_the_dispatcher()
    {
        var (f, game) = Open();
        using var _ = f;
        game.solver = true;
        game.sliderDepth = 2;
        // The limit is far higher than in the other waits, because frames are stepped without
        // regard to real time while the solver works on another thread.
        f.RunUntil(() => game.move >= 3, 100_000, "three solver moves");
        Assert.Empty(Errors(f));
    }

    [Fact]
    public void Leaving_pays_the_coins_and_stores_the_best_restart_discards_them()
    {
        var (f, game) = Open();
        using var _ = f;
        // The wallet is taken as a starting point, so the test does not assume that it is empty.
        int wallet = PlayerPrefsKey.GetGameCoins();
        Play(f, game, Game.Movement.left, 16, 16, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        Settle(f, game);
        Assert.Equal(1, game.coin);
        game.RestartGame();
        f.Step(3);
        // Coins belong to the running game until it is left, so a restart drops the one just won
        // and the wallet stays the same.
        Assert.Equal(0, game.coin);
        Assert.Equal(wallet, PlayerPrefsKey.GetGameCoins());

        Play(f, game, Game.Movement.left, 512, 512, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        Settle(f, game);
        Assert.Equal(20, game.coin);
        Assert.Equal(512, game.score);
        game.ExitGame();
        // The second call stands for a double press and must not pay again: the wallet grows by
        // 20, not 40.
        game.ExitGame();
        Assert.Equal(wallet + 20, PlayerPrefsKey.GetGameCoins());
        Assert.Equal(512, f.Preferences.GetInt(Game.HiscoreKey, 0));
        ReachHub(f);
    }

    [Fact]
    public void Escape_asks_Yes_ends_the_game_and_Escape_again_leaves()
    {
        var (f, game) = Open();
        using var _ = f;
        // The score is set by hand so that the stored best and the text on the card have a known
        // value.
        game.score = 40;
        var input = f.Host.Services.Get<InputSystem>()!;
        input.KeyDown(KeyCode.Escape);
        f.Step();
        input.KeyUp(KeyCode.Escape);
        f.Step();
        Assert.True(game.Game_IsExit!.ActiveSelf);
        // The camera is off while the question is open, and No has to switch it on again.
        Assert.False(game.PlayerCamera!.Enabled);
        game.ButtonNo();
        Assert.False(game.Game_IsExit.ActiveSelf);
        Assert.True(game.PlayerCamera.Enabled);

        game.ButtonIsExitGame();
        game.ButtonYes();
        f.Step(2);
        Assert.True(game.Game_Over!.ActiveSelf);
        Assert.Equal(40, f.Preferences.GetInt(Game.HiscoreKey, 0));
        Assert.Equal("40", game._text_over_bestscore!.Text);
        // With the game-over card open, Escape leaves at once and does not ask again.
        input.KeyDown(KeyCode.Escape);
        f.Step();
        input.KeyUp(KeyCode.Escape);
        ReachHub(f);
    }

    [Fact]
    public void A_full_board_without_moves_opens_the_game_over_card()
    {
        var (f, game) = Open();
        using var _ = f;
        // The last 4 slides left into the gap, so (3, 3) is the only empty cell and the new tile
        // must land there. A 2 in that corner has a 4 above and a 4 to its left, which leaves no
        // move.
        Play(f, game, Game.Movement.left, 2, 4, 2, 4, 4, 2, 4, 2, 2, 4, 2, 4, 4, 2, 0, 4);
        f.RunUntil(() => game.Game_Over!.ActiveSelf, 120, "the game-over card");
        Assert.Equal(Game.GameStates.over, game.gameState);
        Assert.True(f.Log.Contains("Game Over"));
        game.RestartGame();
        f.Step(3);
        Assert.False(game.Game_Over!.ActiveSelf);
        Assert.Equal(2, game.board.FilledCount());
    }
}
