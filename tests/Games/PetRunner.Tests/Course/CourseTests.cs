/*
 * Checks how the runner's course is laid out and cleared away. ObstacleGenerator sets groups ahead
 * of the pet, ObjectGroupCreator fills the rows inside a group, and run.Course lays ground
 * segments that groundDestroyer later removes. The tests clear the course first, and several then
 * swap in small templates whose names and lengths are known. The generator measures from the
 * static PlayerController.thisPosition, so tests that call it by hand also set that position.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Course;
using Chatterly.Games.PetRunner.Player;
using Chatterly.Games.PetRunner.Scene;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Course;

/// <summary>How the course is laid: groups ahead of the pet, the rows inside them, the ground segments.</summary>
public sealed class CourseTests
{
    /// <summary>
    /// A name is registered only once per host. A second call with the same name returns the first
    /// template and ignores its build action, so different shapes need different names.
    /// </summary>
    private static SceneObject Template(RunnerRun run, string name, Action<SceneObject>? build = null)
    {
        string path = "Fixture/" + name;
        if (!run.Game.Host.Resources.Exists<SceneObject>(path)) run.Game.Host.Resources.RegisterTemplate(path, r => { r.Name = name; build?.Invoke(r); });
        return run.Game.Host.Resources.LoadTemplate(path)!;
    }

    /// <summary>
    /// The End child marks the group's length. The generator leaves a gap of 20 after it, so a
    /// group with end 30 puts the next one 50 further on.
    /// </summary>
    private static SceneObject Group(RunnerRun run, string name, float end) => Template(run, name, r =>
    {
        new SceneObject("End", r).Transform.LocalPosition = new Vector3(0f, 0f, end);
        r.AddComponent<ObjectGroupCreator>(c => { c.isRandomized = false; c.End = r.Transform.Find("End"); });
    });

    [Fact]
    public void GroupsFollowEachOtherAheadOfThePetAndTheLastStandsCentred()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var gen = ObstacleGenerator.Static!;
        gen.obstaclesGroup = Enumerable.Range(0, 8).Select(i => Group(run, "G" + i, 30f)).ToArray();
        gen.ObjCount = 0;
        gen.AllObjects.Clear();
        PlayerController.thisPosition = new Vector3(0f, 1f, 100f);
        // Twenty calls for eight groups: the surplus ones must add nothing. The pet advances 50
        // each time, as much as one group and its gap, so distance never holds the generator back.
        for (int i = 0; i < 20; i++)
        {
            gen.CreateNewObstacle();
            PlayerController.thisPosition += new Vector3(0f, 0f, 50f);
        }
        Assert.Equal(8, gen.ObjCount);
        var placed = gen.AllObjects;
        // The first group stands 40 ahead of the pet: 100 + 40 = 140. The next ones follow at 190,
        // 240 and so on.
        Assert.Equal(new Vector3(0f, 0.67f, 140f), placed[0].Transform.Position);
        for (int i = 1; i < placed.Count; i++)
        {
            Assert.Contains(placed[i].Transform.Position.X, new[] { -1.8f, 0f, 1.8f });
            Assert.Equal(placed[i - 1].Transform.Position.Z + 30f + 20f, placed[i].Transform.Position.Z, 3);
        }
        Assert.Equal(0f, placed[^1].Transform.Position.X);
    }

    [Fact]
    public void TheGeneratorWaitsWhileItIsTwoHundredAheadAndRestartsAheadAfterAFlight()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var gen = ObstacleGenerator.Static!;
        gen.obstaclesGroup = Enumerable.Range(0, 30).Select(i => Group(run, "H" + i, 40f)).ToArray();
        gen.ObjCount = 0;
        PlayerController.thisPosition = Vector3.Zero;
        // The pet stands still and groups are 40 + 20 = 60 apart, so only a few fit within 200 and
        // the remaining calls must place nothing.
        for (int i = 0; i < 30; i++) gen.CreateNewObstacle();
        Assert.InRange(gen.ObjCount, 3, 5);
        Assert.True(gen.AllObjects.Max(g => g.Transform.Position.Z) <= 200f + 1e-3f);
        PlayerController.thisPosition = new Vector3(0f, 1f, 1000f);
        gen.resetObstacles();
        // The generator itself moves to 60 ahead of the pet, 1000 + 60, and takes height 0 instead
        // of the pet's 1.
        Assert.Equal(new Vector3(0f, 0f, 1060f), gen.Transform.Position);
    }

    [Fact]
    public void RowsPlaceCatalogueObjectsInTheirLanesAndKeepALaneFreeOfBlockers()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var g = new SceneObject("Rows");
        var creator = g.AddComponent<ObjectGroupCreator>(c =>
        {
            c.isRandomized = false;
            // X, Y and Z are catalogue indexes for the left, middle and right lane, and W is the
            // height. In the last row, 2 puts a hurdle in the middle at height 0.5 and 7 a coin
            // row at x 1.8.
            c.Objects = new[] { new Vector4(1, 1, 1, 0), new Vector4(1, 0, 1, 0), new Vector4(0, 2, 7, 0.5f) };
            c.offSetZ = new[] { new Vector3(0, 0, 0), new Vector3(12, 12, 14) };
        });
        creator.BuildRows();
        var children = g.Transform.Children.Select(c => c.Object).Where(o => o.IsAlive && o.Name != "End").ToList();
        // The first row asks for three blockers and keeps two; the second asks for two and keeps
        // both.
        Assert.Equal(2, children.Count(o => o.Name.Contains("Blocker") && o.Transform.LocalPosition.Z == 0f));
        Assert.Equal(2, children.Count(o => o.Name.Contains("Blocker") && o.Transform.LocalPosition.Z >= 12f));
        var hurdle = children.Single(o => o.Name.Contains("Hurdle"));
        Assert.Equal(new Vector3(0f, 0.5f, 0f), hurdle.Transform.LocalPosition);
        Assert.Equal(1.8f, children.Single(o => o.Name.Contains("CoinRow")).Transform.LocalPosition.X);
        // No end marker: one is made 10 past the farthest object, after its log line; the missing offsets count as 0.
        Assert.Equal(24f, creator.End!.LocalPosition.Z);
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Text.Contains("is dont have End"));
        Assert.Contains(run.Game.Log.Snapshot(), e => e.Text.Contains("is not equal:must be equal"));
    }

    [Fact]
    public void RandomRowsUseTheWholeCatalogueAndStillKeepALaneFree()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var g = new SceneObject("Random");
        var rows = Enumerable.Repeat(new Vector4(0, 0, 0, 0), 60).ToArray();
        var creator = g.AddComponent<ObjectGroupCreator>(c => { c.isRandomized = true; c.Objects = rows; c.offSetZ = new Vector3[60]; });
        creator.BuildRows();
        int objects = g.Transform.Children.Count(c => c.Object.IsAlive && c.Object.Name != "End");
        // Sixty rows of three lanes offer 180 places, so this range also demands that some of them
        // stay empty.
        Assert.InRange(objects, 100, 170);
        Assert.InRange(creator.End!.LocalPosition.Z, 10f, 24f);
    }

    [Fact]
    public void TheFirstWorldCyclesFromItsSecondEntryAndTheOthersNeverUseTheirLast()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var game = run.Course;
        var a = Template(run, "A");
        var b = Template(run, "B");
        var c = Template(run, "C");
        game.World1 = new List<SceneObject> { a, b, c };
        game.selectedGroundIndex = 0;
        var names = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            game.CreateNewWay();
            names.Add(game.CreatedObj!.Name);
        }
        // The index moves on before it is used: from 0 the first call gives B, then C, and then it
        // wraps round to A.
        Assert.Equal(new[] { "B(Clone)", "C(Clone)", "A(Clone)", "B(Clone)" }, names);
        Assert.Equal(new Vector3(0f, 180f, 0f), game.CreatedObj!.Transform.LocalEulerAngles, new Vec3Near());
        game.currentWorld = Worlds.world2;
        game.World2 = new List<SceneObject> { a, b, c };
        // Many calls are made because a few would not show that the last entry is left out.
        for (int i = 0; i < 40; i++)
        {
            game.CreateNewWay();
            Assert.NotEqual("C(Clone)", game.CreatedObj!.Name);
        }
        game.ChangeWorld();
        Assert.Equal(Worlds.world3, game.currentWorld);
    }

    [Fact]
    public void ASegmentGoesOnceThePetIs128UnitsPastIt()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        var seg = run.Game.Host.Instantiate(run.Game.Host.Resources.LoadTemplate(RunnerTemplates.SegmentPath(RunnerGround.Town, 0))!)!;
        // The segment starts level with the pet, so the distance run from here is the distance
        // past it.
        seg.Transform.LocalPosition = new Vector3(0f, 0f, run.Player.Transform.Position.Z);
        seg.GetComponent<groundDestroyer>()!.canBeDestroyed = true;
        run.Game.RunUntil(() => !seg.IsAlive, 60 * 12, "the segment to go");
        // The check allows for late removal: 20 * 1.6 = 32, so anything from 128 to 160 passes.
        Assert.InRange(run.Player.Transform.Position.Z - seg.Transform.LocalPosition.Z, 128f, 128f + 20f * 1.6f);
    }

    [Fact]
    public void TheRoadKeepsComingAheadOfThePet()
    {
        using var run = new RunnerRun();
        run.ClearCourse();
        run.Game.RunSeconds(12);
        float z = run.Player.Transform.Position.Z;
        Assert.True(run.Course.lastObjPosition.Z > z + 50f);
        // Being grounded shows that the pet is really standing on the road, not just that
        // positions were counted forward.
        Assert.True(run.Player.controller!.IsGrounded);
    }

    /// <summary>
    /// Compares with a tolerance, since angles read back from a rotation carry rounding errors. The
    /// constant hash is needed because two vectors that count as equal must not have different
    /// hashes.
    /// </summary>
    private sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 0.01f;
        public int GetHashCode(Vector3 obj) => 0;
    }
}
