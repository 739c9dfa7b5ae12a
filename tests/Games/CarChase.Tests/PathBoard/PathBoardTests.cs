/*
 * Checks the path board: how its rows are laid out, how a cell turns its path and colour into an
 * arrow and a material, how the guide and the piece move, and how the shared materials are loaded.
 * Scene tests open a BoardRun and act on live objects, either setting a property that takes effect
 * at once or pressing a key and stepping the game. ResourceController.Instance is the static
 * holder of the looks, so materials are compared by reference. The table tests need no scene and
 * give BoardMaterials.Parse a log of their own.
 */
using System.Numerics;
using Brakkus;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Xunit;

namespace Chatterly.Games.CarChase.Tests.PathBoard;

/// <summary>The path board: its rows and borders, the cells' looks, the guide's moves, the keys and the shared looks.</summary>
public sealed class PathBoardTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_board_has_deadly_borders_a_red_start_row_and_pieces_off_the_border(long seed)
    {
        using var run = new BoardRun(seed);
        var board = run.Board;
        // maxHeight itself is never reached: it is an exclusive upper bound, while InRange
        // includes both ends.
        Assert.InRange(board.cells.Count, board.minHeight, board.maxHeight - 1);
        // The start row lies at height 0 and is not in cells, so cells[0] is at height 1 and posY
        // is the next free row.
        Assert.Equal(1 + board.cells.Count, board.posY);
        foreach (var row in board.cells)
        {
            Assert.Equal(board.length, row.Length);
            // The end slots are null, yet border cells do stand there in the scene: they are
            // counted by tag below, not through this array.
            Assert.Null(row[0]);
            Assert.Null(row[^1]);
            Assert.All(row.Skip(1).SkipLast(1), c => Assert.NotNull(c));
        }
        var cells = board.Object.GetComponentsInChildren<Cell>();
        int deadly = cells.Count(c => c.CompareTag(Player.DieCellTag));
        // The whole start row is deadly, plus two border cells for each further row: a length of 8
        // with 5 rows would give 8 + 10 = 18.
        Assert.Equal(board.length + 2 * board.cells.Count, deadly);
        var start = cells.Where(c => c.Transform.Position.Y == 0f).OrderBy(c => c.Transform.Position.X).ToArray();
        Assert.Equal(board.length, start.Length);
        Assert.All(start, c => Assert.Equal(CellState.FINISH, c.cellState));
        // On both rows looked at, the even column is bright and the odd one faded.
        Assert.Equal(CellColor.BRIGHTRED, start[0].cellColor);
        Assert.Equal(CellColor.FADERED, start[1].cellColor);
        Assert.Equal(CellColor.BRIGHT, board.cells[0][2]!.cellColor);
        Assert.Equal(CellColor.FADE, board.cells[0][1]!.cellColor);

        var p = run.Player.Transform.Position;
        // The piece starts in an inner column, never on a border, and the guide starts in that
        // same column at height 1.
        Assert.InRange(p.X, 1f, board.length - 2);
        Assert.Equal(new Vector3(p.X, 1f, -0.5f), run.Guide.Transform.Position);
        Assert.Equal(-0.5f, p.Z);
    }

    /// <summary>
    /// The exit changes the picture only when it fits the entry: LEFT with LEFTUP bends, but LEFT
    /// with RIGHTUP falls back to the plain left arrow, and UP ignores the exit.
    /// </summary>
    [Theory]
    [InlineData(PathInit.UP, PathEnd.NONE, "arrow-up")]
    [InlineData(PathInit.LEFT, PathEnd.NONE, "arrow-left")]
    [InlineData(PathInit.RIGHT, PathEnd.NONE, "arrow-right")]
    [InlineData(PathInit.LEFT, PathEnd.LEFTUP, "arrow-left-up")]
    [InlineData(PathInit.RIGHT, PathEnd.RIGHTUP, "arrow-right-up")]
    [InlineData(PathInit.RIGHT, PathEnd.NORMAL, "arrow-straight")]
    [InlineData(PathInit.UP, PathEnd.RIGHTUP, "arrow-up")]
    [InlineData(PathInit.LEFT, PathEnd.RIGHTUP, "arrow-left")]
    [InlineData(PathInit.NONE, PathEnd.NONE, null)]
    public void A_cell_shows_the_arrow_of_its_path(PathInit init, PathEnd end, string? picture)
    {
        using var run = new BoardRun();
        var cell = run.Board.cells[2][3]!;
        // Shows an arrow first, so the NONE row has something to hide and the other rows must
        // replace or keep a picture already set.
        cell.SetCellPathState(PathInit.RIGHT, PathEnd.NONE);
        cell.SetCellPathState(init, end);
        Assert.Equal(picture is not null, cell.ArrowShown);
        if (picture is not null) Assert.Equal(picture, cell.path!.Sprite!.Name);
    }

    [Fact]
    public void Red_cells_hide_the_arrow_and_yellow_ones_take_the_cube_material()
    {
        using var run = new BoardRun();
        var cell = run.Board.cells[1][2]!;
        var looks = ResourceController.Instance!;
        cell.SetCellPathState(PathInit.UP, PathEnd.NONE);
        cell.SetCellColor(CellColor.FADERED);
        Assert.False(cell.ArrowShown);
        Assert.Same(looks.fadeRed, cell.cube!.SharedMaterial);
        // The path is not set again here, so the arrow can only come back if the cell kept its
        // path while it was red.
        cell.SetCellColor(CellColor.BRIGHT);
        Assert.True(cell.ArrowShown);
        Assert.Same(looks.bright, cell.cube.SharedMaterial);
        Assert.Same(looks.bright, cell.path!.SharedMaterial);
    }

    [Fact]
    public void The_guide_moves_by_its_entry_and_exit()
    {
        using var run = new BoardRun();
        var guide = run.Guide;
        // The guide's own updates are off, so each move below comes from a property setter alone,
        // at once and without a step.
        guide.Enabled = false;
        var at = guide.Transform.Position;
        guide.pathInit = PathInit.LEFT;
        Assert.Equal(at + new Vector3(-1f, 0f, 0f), guide.Transform.Position);
        Assert.True(guide.hasStartOnNewLine);
        // NORMAL goes one more cell in the direction of the entry, here left, from -1 to -2.
        guide.pathEnd = PathEnd.NORMAL;
        Assert.Equal(at + new Vector3(-2f, 0f, 0f), guide.Transform.Position);
        // RIGHTUP moves only upwards here and clears hasStartOnNewLine, which is why the next
        // NORMAL moves nothing.
        guide.pathEnd = PathEnd.RIGHTUP;
        Assert.Equal(at + new Vector3(-2f, 1f, 0f), guide.Transform.Position);
        Assert.False(guide.hasStartOnNewLine);
        guide.pathEnd = PathEnd.NORMAL;
        Assert.Equal(at + new Vector3(-2f, 1f, 0f), guide.Transform.Position);
        // UP climbs one cell and NONE moves nothing, so the height ends at 2.
        guide.pathInit = PathInit.UP;
        guide.pathInit = PathInit.NONE;
        Assert.Equal(at + new Vector3(-2f, 2f, 0f), guide.Transform.Position);
    }

    [Fact]
    public void With_equal_step_bounds_every_run_has_that_many_moves_and_paints_the_cells_it_leaves()
    {
        using var run = new BoardRun();
        var guide = run.Guide;
        // Equal bounds leave the random run length only one possible value, which makes the step
        // count predictable.
        guide.minStep = 3;
        guide.maxStep = 3;
        var start = guide.Transform.Position;
        run.Game.RunSeconds(1.1);
        Assert.Equal(3, guide.step);
        // Three moves of at most maxDelayStep each, with 0.2 s to spare, bring step down from 3 to
        // 0.
        run.Game.RunSeconds(3 * guide.maxDelayStep + 0.2);
        Assert.Equal(0, guide.step);
        Assert.NotEqual(start, guide.Transform.Position);
        var painted = run.Board.Object.GetComponentsInChildren<Cell>().Count(c => c.pathInit != PathInit.NONE || c.pathEnd != PathEnd.NONE);
        Assert.True(painted >= 1, "the guide painted the cells it left");
    }

    /// <summary>
    /// S moves the piece up just as W does; no key here takes it down.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, -1f, 0f)]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.S, 0f, 1f)]
    public void The_keys_move_the_piece_one_cell(KeyCode key, float dx, float dy)
    {
        using var run = new BoardRun();
        var at = run.Player.Transform.Position;
        var input = run.Game.Host.Services.Get<IInputInjector>()!;
        // The key stays down for one whole step so the game can see it, and the step after the
        // release shows that the piece moves only once.
        input.KeyDown(key.ToString());
        run.Game.Step();
        input.KeyUp(key.ToString());
        run.Game.Step();
        Assert.Equal(at + new Vector3(dx, dy, 0f), run.Player.Transform.Position);
    }

    [Fact]
    public void Leaving_a_cell_clears_its_arrow_and_a_red_border_says_die()
    {
        using var run = new BoardRun();
        var input = run.Game.Host.Services.Get<IInputInjector>()!;
        void Press(KeyCode key)
        {
            input.KeyDown(key.ToString());
            run.Game.Step();
            input.KeyUp(key.ToString());
            run.Game.Step(2);
        }
        // The first press takes the piece from the start row onto cells[0], whose arrow the test
        // then sets by hand so that leaving has something to clear.
        Press(KeyCode.W);
        var p = run.Player.Transform.Position;
        var cell = run.Board.cells[0][(int)p.X]!;
        cell.SetCellPathState(PathInit.UP, PathEnd.NONE);
        Press(KeyCode.W);
        Assert.False(cell.ArrowShown);
        Assert.Equal(PathInit.NONE, cell.pathInit);
        // The piece stands at column length - 2 at most, so length presses to the left are enough
        // to reach the border from any start.
        for (int i = 0; i < run.Board.length; i++) Press(KeyCode.A);
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Text == Player.DieMessage);
    }

    [Fact]
    public void The_newer_resource_holder_wins_and_all_four_materials_load_by_path()
    {
        using var run = new BoardRun();
        var older = ResourceController.Instance!;
        var newer = new SceneObject("Newer").AddComponent<ResourceController>();
        // The older holder is gone only after a step, so the checks must not come before it.
        run.Game.Step();
        Assert.False(older.IsAlive);
        Assert.Same(newer, ResourceController.Instance);
        foreach (var (path, hex) in new[] { (BoardMaterials.BrightYellow, "#FFE066"), (BoardMaterials.FadeYellow, "#FFF3B0"), (BoardMaterials.BrightRed, "#FF6B6B"), (BoardMaterials.FadeRed, "#FFB3B3") })
            Assert.Equal(Color.FromHex(hex), run.Game.Host.Resources.Load<Material>(path)!.Color);
        Assert.NotNull(newer.bright);
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, JSON with the wrong root, and the right shape
    /// with a number or a five-digit colour as value. Each must log an error and still give the
    /// built-in colour for every path.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"materials\": {\"Materials/BrightYellow\": 7, \"Materials/FadeYellow\": \"#12345\"}}")]
    public void A_damaged_material_table_is_refused_with_an_error_and_the_built_in_colours(string json)
    {
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var table = BoardMaterials.Parse(json, log);
        foreach (var (path, hex) in BoardMaterials.BuiltIn) Assert.Equal(Color.FromHex(hex), table[path]);
        Assert.Contains(sink.Snapshot(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_shipped_table_matches_the_built_in_one()
    {
        var path = Chatterly.Shell.Testing.GameFixture.FindContentFile("PathBoard/materials.json");
        Assert.NotNull(path);
        var log = new DebugLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var table = BoardMaterials.Parse(File.ReadAllText(path), log);
        // This check carries the test: a refused file would also give the built-in colours, and
        // only the empty log shows that the file itself was read.
        Assert.Empty(sink.Snapshot());
        foreach (var (name, hex) in BoardMaterials.BuiltIn) Assert.Equal(Color.FromHex(hex), table[name]);
    }
}
