/*
 * Checks what building a level leaves in the scene: the grid, the lattice of squares, monsters,
 * colliders, labels and the maximum score. Levels are given as header and grid texts to BubbleRun,
 * opened as level 1 and, where needed, rebuilt through Build. The cases follow the timing of the
 * opening scroll, the special rules of the rotating and monster types, the fallback when a level
 * cannot be read, and the clearing between builds.
 */
using Chatterly.Engine.Physics2D;
using Chatterly.Games.Bubble.Board;
using Chatterly.Shell;

namespace Chatterly.Games.Bubble.Tests.Level;

public sealed class LevelBuildTests
{
    /// <summary>
    /// Rows of 4, 3 and 2 codes make the 9 bubbles that the counts below expect.
    /// </summary>
    private const string Small = "1 2 1 2\n2 1 2\n1 1\n";

    [Fact]
    public void TheSceneOpensAtLevelOneBelowTheViewAndScrollsItIn()
    {
        using var run = new BubbleRun((1, "20\ntype 2\ntarget 3\n", Small));
        // A leftover level number is planted before opening to show that the scene starts at level
        // 1 whatever the static held.
        CommonDataBubble.level_number = 9;
        run.Open();
        var m = run.Manager;
        Assert.Equal(1, CommonDataBubble.level_number);
        Assert.Equal(9, m.Grid!.Count);
        Assert.True(m.is_first_loader);
        Assert.False(m.ball_is_move);
        // The start position lies far below the view; the slide must bring the parent from here up
        // to TopFor(8).
        float hidden = 2f * G.radius - 2f * G.Sqrt3 * G.radius * 10f;
        Assert.Equal(hidden, m.ball_parent!.Transform.Position.Y, 2);
        Assert.Equal("20", m.ShootBallNumber!.Text);

        run.Seconds(1.9);
        Assert.Equal(hidden, m.ball_parent.Transform.Position.Y, 2);   // the board waits 2 s
        // 4.48 s have now passed: the 2 s wait and the whole slide, but not yet the delay before
        // firing.
        run.Seconds(2.58);
        Assert.Equal(m.TopFor(8), m.ball_parent.Transform.Position.Y, 0.01f);
        Assert.Equal(333f, m.TopFor(8), 0);
        Assert.False(m.ball_is_move);                                      // firing waits 0.1 s after the slide
        run.Seconds(0.2);
        Assert.True(m.ball_is_move);
        Assert.False(m.is_first_loader);
        var topLeft = m.Grid.Get(0, 0)!;
        Assert.Equal(312f, topLeft.Transform.Position.Y, 1);
        Assert.Empty(run.Problems());
    }

    /// <summary>
    /// The argument 100 is multiplied by a rate: 300 at levels 3 and 9, 350 at levels 10 and 12,
    /// and 500 for type 1 at level 12. Levels 9 and 10 show where the rate changes.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 30000f)]
    [InlineData(12, 1, 50000f)]
    [InlineData(12, 2, 35000f)]
    [InlineData(9, 1, 30000f)]
    [InlineData(10, 6, 35000f)]
    public void TheMaximumScoreFollowsLevelAndType(int level, int type, float expected)
    {
        using var run = new BubbleRun((1, "20\ntype 2\ntarget 3\n", Small)).Open();
        CommonDataBubble.level_number = level;
        CommonDataBubble.current_game_type = type;
        run.Manager.setMaxFraction(100);
        Assert.Equal(expected, CommonDataBubble.max_Fraction);
    }

    [Fact]
    public void TheRotatingClusterGetsItsLatticeAndFiresAtOnce()
    {
        // Four blank lines place the centre piece in row 4, column 5.
        var grid = "\n\n\n\n- - - - - 53\n";
        using var run = new BubbleRun((1, "30\ntype 4\ntarget 1\n", grid), (2, "30\ntype 7\ntarget 0\n", "\n\n\n\n- - - - - 15\n")).Open();
        var m = run.Manager;
        Assert.Equal(11, G.rows);
        // Eleven rows alternate between 11 and 10 squares: 6 × 11 + 5 × 10 = 116. Row 1 therefore
        // starts at index 11 and row 2 at 21.
        Assert.Equal(116, m.squares.Count);
        Assert.Same(m.squares[11], m.GetSquare(1, 0));
        Assert.Same(m.squares[21], m.GetSquare(2, 0));
        // The cluster has no opening scroll to wait for, so firing is allowed as soon as the level
        // is open.
        Assert.True(m.ball_is_move);
        Assert.Equal(286.87f, m._boundRect.top, 1);
        Assert.Equal(120.4f, m._Meshes!.Transform.Position.Y, 1);
        var centre = m.Grid!.Get(4, 5)!;
        Assert.Equal(Bubble.Type.Color53, centre.type);
        Assert.Equal((4, 5), (centre.row, centre.col));
        Assert.Same(m.Meshes!.Transform, centre.Transform.Parent);
        // Type 4 leaves the mesh without a body; the rebuild as type 7 below gives it a kinematic
        // body and a circle collider.
        Assert.Null(m._Meshes.GetComponent<Rigidbody2D>());

        run.Build(2);
        run.Game.Step(2);
        Assert.Equal(116, m.squares.Count);
        // Counting by tag as well as in the list shows that the squares of the first build are
        // gone; had they stayed, the scene would hold 232.
        Assert.Equal(116, run.Game.Host.Find.AllWithTag(BubbleManager.SquareTag).Length);
        var body = m._Meshes.GetComponent<Rigidbody2D>()!;
        Assert.Equal(BodyType2D.Kinematic, body.BodyType);
        Assert.NotNull(m._Meshes.GetComponent<CircleCollider2D>());
        Assert.Empty(run.Problems());
    }

    [Fact]
    public void MonstersStayOffTheBoardYetCountAndFallAfterTheFirstScroll()
    {
        // Code 54 is a monster, 150 is kind 50 with a collider, 200 is a random colour with a
        // collider, and 103 is colour 3 with one.
        var grid = "1 1 1 1 1 1 1 1 1 1 1\n1 54 1 1 1 1 1 1 1 1\n150 200 103\n";
        using var run = new BubbleRun((1, "30\ntype 5\ntarget 0\n", grid)).Open();
        var m = run.Manager;
        var monster = Assert.Single(m.ball_monster_list);
        Assert.Equal(Bubble.Type.Color54, monster.type);
        // A monster lives in ball_monster_list and its cell stays empty, so code that walks the
        // grid alone will miss it.
        Assert.Null(m.Grid!.Get(1, 1));
        Assert.Equal(Bubble.Type.Color50, m.Grid.Get(2, 0)!.type);
        Assert.InRange((int)m.Grid.Get(2, 1)!.type, 1, 8);                 // code 200: a colour of the board
        foreach (var c in new[] { 0, 1, 2 })
            Assert.Equal(20f, m.Grid.Get(2, c)!.Object.GetComponent<CircleCollider2D>()!.Radius);
        Assert.Null(m.Grid.Get(0, 0)!.Object.GetComponent<CircleCollider2D>());
        // 11 + 10 + 3 = 24 codes, the monster included although it is not in the grid.
        Assert.Equal(300f * 24, CommonDataBubble.max_Fraction);
        // Until the first scroll ends, pen1 is a trigger and the monster has no body, so it cannot
        // fall while the board moves; afterwards pen1 turns solid and the monster gets a dynamic
        // body.
        Assert.True(m.pen1!.IsTrigger);
        Assert.Null(monster.GetComponent<Rigidbody2D>());

        run.Seconds(4.7);
        Assert.False(m.pen1.IsTrigger);
        var body = monster.GetComponent<Rigidbody2D>()!;
        Assert.Equal(BodyType2D.Dynamic, body.BodyType);
        Assert.Equal(60f, body.GravityScale);
    }

    [Fact]
    public void InOtherTypesMonsterKindsAreOrdinaryCells()
    {
        // Codes 54 and 101 both change meaning with the type: in type 2 the first fills a grid
        // cell and the second gets no collider.
        using var run = new BubbleRun((1, "30\ntype 2\ntarget 1\n", "1 54 101\n")).Open();
        Assert.Equal(Bubble.Type.Color54, run.Manager.Grid!.Get(0, 1)!.type);
        Assert.Empty(run.Manager.ball_monster_list);
        Assert.Null(run.Manager.Grid.Get(0, 2)!.Object.GetComponent<CircleCollider2D>());
    }

    [Fact]
    public void ADamagedLevelIsLoggedAndLevelOneIsBuiltInstead()
    {
        // The "x" in the grid spoils level 3. Level 1 then replaces it completely, with its 9
        // bubbles and 20 shots, and one logged error names the level that failed.
        using var run = new BubbleRun((1, "20\ntype 2\ntarget 3\n", Small), (3, "30\ntype 2\ntarget 9\n", "1 2 x\n")).Open();
        run.Build(3);
        Assert.Equal(1, CommonDataBubble.level_number);
        Assert.Equal(9, run.Manager.Grid!.Count);
        Assert.Equal("20", run.Manager.ShootBallNumber!.Text);
        var error = Assert.Single(run.Problems());
        Assert.Contains("level 3", error.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("30\ntype 2\n", "1 1\n")]          // a header without its target line
    [InlineData("30\ntype 2\ntarget 1\n", null)]    // no grid text: an empty level would never end
    public void WhenLevelOneCannotBeBuiltTheGameGoesBackToTheHub(string header, string? grid)
    {
        // The run is made without levels so that the broken texts can be set before opening. Level
        // 1 is itself the fallback, so when it fails the game has nothing left to build and leaves
        // the scene.
        using var run = new BubbleRun();
        run.Texts(1, header, grid);
        run.Open();
        run.Game.Step(3);
        Assert.Equal(SceneNames.SmallGamesScene, run.Game.ActiveScene);
        Assert.Contains(run.Problems(), p => p.Text.Contains("level 1", StringComparison.Ordinal));
    }

    [Fact]
    public void EachBuildClearsWhatTheLastOneLeft()
    {
        // Level 1 holds special kinds 30 and 51 so that the second build has something to clear;
        // just the two plain bubbles of level 2 may remain, in the grid and in the scene.
        using var run = new BubbleRun((1, "20\ntype 2\ntarget 3\n", "1 30 1\n51\n"), (2, "20\ntype 6\ntarget 0\n", "2 2\n")).Open();
        run.Build(2);
        run.Game.Step(1);
        Assert.Equal(2, run.Manager.Grid!.Count);
        Assert.Empty(run.Game.Host.Find.AllWithTag(BubbleManager.SpecialTag));
        Assert.Equal(2, run.Game.Host.Find.AllWithTag(Bubble.PooledTag).Length);
    }
}
