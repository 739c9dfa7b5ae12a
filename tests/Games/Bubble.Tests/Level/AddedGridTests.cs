/*
 * Checks the added grid, a second lattice of squares and bubbles that CreateMesh builds beside the
 * main board. Open prepares a level with a chosen add type and registers the added text, and
 * startCreate then sizes the lattice through the static G.moverows and G.movecols and fills a
 * MoveBubbleGrid. The cases cover the lattice geometry, the meaning of the codes, repeated builds,
 * refused texts, two built-in grids and the F6 key.
 */
using Chatterly.Engine.Physics2D;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Level;

namespace Chatterly.Games.Bubble.Tests.Level;

public sealed class AddedGridTests
{
    private const string Board = "1 2 1 2 1 2 1 2 1 2 1\n";

    /// <summary>
    /// The added text is registered after the level has opened but before a test calls startCreate,
    /// which is when it is needed. A null leaves the level with no added text.
    /// </summary>
    private static BubbleRun Open(int add, string? added)
    {
        var run = new BubbleRun((1, "20\ntype 2\ntarget 3\nadd " + add + "\n", Board)).Open();
        if (added is not null) run.Game.Host.Resources.RegisterText("leveldataadd1", added);
        run.Seconds(0.5);
        return run;
    }

    private static CreateMesh Mesh(BubbleRun run) => run.Game.Host.Find.ByName("CreateMesh")!.GetComponent<CreateMesh>()!;

    /// <summary>
    /// Even rows have 11 squares and odd rows 10, so 12 rows give 6 × 11 + 6 × 10 = 126 and 100
    /// rows give 1050.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 126, 6.794f)]
    [InlineData(2, 100, 1050, 0f)]
    [InlineData(0, 100, 1050, 0f)]
    public void TheLatticeSizeAndItsTopRowFollowTheAddType(int add, int rows, int squares, float topInRadii)
    {
        using var run = Open(add, "5\n");
        var mesh = Mesh(run);
        mesh.startCreate();
        Assert.Equal((rows, 11), (G.moverows, G.movecols));
        Assert.Equal(squares, mesh.squares.Count);
        Assert.Equal(topInRadii * G.radius, mesh.squares[0].Transform.LocalPosition.Y, 1);
        // Squares lie two radii apart and are centred on 0, so a row of 11 runs from -10 to 10
        // radii.
        Assert.Equal(-10f * G.radius, mesh.squares[0].Transform.LocalPosition.X, 3);
        Assert.Equal(-9f * G.radius, mesh.squares[11].Transform.LocalPosition.X, 3);   // row 1, odd: half a cell right
        Assert.Equal("box(Clone)10", mesh.squares[11].Name);
        // Index arithmetic for (3, 4): three rows of 11 would be 33 squares, but odd row 1 is one
        // short, so row 3 starts at 32 and column 4 is square 36.
        Assert.Same(mesh.squares[11 * 3 - 1 + 4], mesh.GetSquare(3, 4));
    }

    [Fact]
    public void CodesBecomeBubblesOnTheirSquaresWithCollidersAboveOneHundred()
    {
        // The text mixes a plain code, two codes above 100, a monster, a random colour, and an
        // eleventh code in an odd row that has ten squares.
        using var run = Open(1, "5 105 - 201\n- 54 3 3 3 3 3 3 3 3 9\n0\n");
        var mesh = Mesh(run);
        mesh.startCreate();
        var grid = mesh.GetComponent<MoveBubbleGrid>()!;
        var plain = grid.Get(0, 0)!;
        Assert.Equal(Bubble.Type.Color5, plain.type);
        Assert.Null(plain.GetComponent<CircleCollider2D>());
        // 105 is colour 5 again; the hundred adds the collider and leaves the colour alone.
        Assert.Equal(Bubble.Type.Color5, grid.Get(0, 1)!.type);
        Assert.NotNull(grid.Get(0, 1)!.GetComponent<CircleCollider2D>());
        Assert.Null(grid.Get(0, 2));
        Assert.NotNull(grid.Get(0, 3)!.GetComponent<CircleCollider2D>());
        Assert.Equal(mesh.GetSquare(0, 0)!.Transform.Position, plain.Transform.Position);
        Assert.Equal(CreateMesh.AddedTag, plain.Object.Tag);
        Assert.Equal((0, 0), (plain.row, plain.col));
        // A monster of the added grid is listed with the manager and also keeps its grid cell,
        // even though this level is of type 2.
        Assert.Contains(grid.Get(1, 1)!, run.Manager.ball_monster_list);
        Assert.Null(grid.Get(1, 10));                 // column 10 of an odd row has neither square nor bubble
        Assert.InRange((int)grid.Get(2, 0)!.type, 1, 2);   // code 0: a colour of the board's lowest rows
    }

    [Fact]
    public void AnotherBuildKeepsTheOldBubblesUnlessTheAddTypeIsTwo()
    {
        using var run = Open(1, "5 5\n");
        var mesh = Mesh(run);
        mesh.startCreate();
        run.Game.Step(1);
        mesh.startCreate();
        run.Game.Step(1);
        // Two builds of two bubbles each leave four. With add type 2 the next build first removes
        // all four, so just its own two remain.
        Assert.Equal(4, run.Game.Host.Find.AllWithTag(CreateMesh.AddedTag).Length);
        CommonDataBubble.current_game_addType = 2;
        mesh.startCreate();
        run.Game.Step(1);
        Assert.Equal(2, run.Game.Host.Find.AllWithTag(CreateMesh.AddedTag).Length);
    }

    /// <summary>
    /// One bad code or one line of 12 codes refuses the whole text, not just the cell or line. The
    /// lattice is still built, and the refusal is logged only when there was a text to refuse.
    /// </summary>
    [Theory]
    [InlineData(null)]                                  // no text: the lattice alone
    [InlineData("5 5 x 5\n")]                           // a code that is not a number
    [InlineData("1 1 1 1 1 1 1 1 1 1 1 1\n")]           // a line wider than the lattice
    public void AMissingOrDamagedTextGivesTheLatticeWithoutBubbles(string? text)
    {
        using var run = Open(1, text);
        var mesh = Mesh(run);
        mesh.startCreate();
        run.Game.Step(1);
        Assert.Equal(126, mesh.squares.Count);
        Assert.Empty(run.Game.Host.Find.AllWithTag(CreateMesh.AddedTag));
        Assert.Equal(text is not null, run.Problems().Any(p => p.Text.Contains("added grid of level 1 refused", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(20, 1)]
    public void TheBuiltInAddedGridsFitTheirLattice(int level, int add)
    {
        using var run = new BubbleRun(builtIn: true).Open();
        run.Seconds(0.3);
        CommonDataBubble.current_game_addType = add;
        CommonDataBubble.level_number = level;
        // LevelsMove is called here without startCreate, so the test must set the lattice size
        // itself before loading: 12 rows for add type 1, otherwise 100.
        G.moverows = add == 1 ? 12 : 100;
        G.movecols = 11;
        var levels = new LevelsMove(run.Game.Host);
        levels.LoadLevelData(level);
        var record = levels.GetLevel(0)!;
        int cells = 0;
        for (int r = 0; r < G.moverows; r++)
            for (int c = 0; c < G.movecols; c++)
                if (record.data[r, c] != "-") cells++;
        Assert.True(cells > 20, "the added grid holds bubbles");
    }

    [Fact]
    public void F6BuildsTheAddedGridAndAShotStillParksOnTheBoard()
    {
        using var run = Open(1, "- - - - - 3\n- - - - - 3\n- - - - - 3\n- - - - - 3\n- - - - - 3\n- - - - - 3\n");
        var input = run.Game.Host.Services.Get<Engine.Input.IInputInjector>()!;
        // The key is held for one frame and released in the next, so the press is seen by a game
        // step.
        input.KeyDown("F6");
        run.Game.Step(1);
        input.KeyUp("F6");
        run.Game.Step(1);
        Assert.Equal(126, Mesh(run).squares.Count);
        run.Seconds(4.5);
        var m = run.Manager;
        Assert.NotNull(m._shooter);
        // The place of an added bubble in row 5 is free as far as the main board's collision test
        // goes, so added bubbles do not stop a shot there.
        Assert.False(m.IsCollidingOthers(Mesh(run).GetComponent<MoveBubbleGrid>()!.Get(5, 5)!.Transform.Position, m.collisionEpsilon));
    }
}
