/*
 * Runs whole road-crossing lanes in a test bench and checks what they do over time. Scene objects
 * are built inside the bench's Load callback, then the game is stepped and the lane components,
 * the object tree or the log are read. Two tests instantiate single lane templates and watch their
 * moving objects. The other two let a game controller create lanes or report its settings.
 * Templates must be registered on the host before any is loaded by path.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Games.RoadCrossing.Tests.Components;
using RoadCrossing;
using Xunit;

namespace Chatterly.Games.RoadCrossing.Tests;

public sealed class LaneTests
{
    /// <summary>
    /// Run time adds up across the calls: the checks fall at 2.5, 4.0 and 5.2 seconds. So the lamp
    /// must light between the first two, and must be out again once the train shows, between the
    /// last two.
    /// </summary>
    [Fact]
    public void ATrainLaneHidesItsTrainForThePauseShowsTheLampForTheLastTwoSecondsThenSendsIt()
    {
        using var bench = new Bench();
        SceneObject lane = null!;
        bench.Load(() =>
        {
            CrossingTemplates.EnsureRegistered(bench.Game.Host);
            lane = bench.Game.Host.Instantiate(bench.Game.Host.Resources.LoadTemplate(CrossingTemplates.Rail)!, new Vector3(5f, 0f, 0f), Quaternion.Identity)!;
        });
        var rail = lane.GetComponent<RCGLane>()!;
        var train = rail.movingObjectsList.Single();
        var lamp = lane.Transform.Find("WarningLamp")!.Object;

        bench.Game.RunSeconds(2.5);
        Assert.False(train.ActiveSelf);
        Assert.False(lamp.ActiveSelf);
        bench.Game.RunSeconds(1.5);
        Assert.False(train.ActiveSelf);
        Assert.True(lamp.ActiveSelf);
        bench.Game.RunSeconds(1.2);
        Assert.True(train.ActiveSelf);
        Assert.False(lamp.ActiveSelf);
        float z = train.Transform.Position.Z;
        // Being active is not enough: the train must also change its Z within ten steps.
        bench.Game.Step(10);
        Assert.NotEqual(z, train.Transform.Position.Z);
        Assert.Equal(12f, rail.moveSpeed.X);
    }

    [Fact]
    public void ARoadLaneMovesItsCarsAtOneSpeedDrawnForTheLane()
    {
        using var bench = new Bench();
        var lanes = new List<SceneObject>();
        bench.Load(() =>
        {
            CrossingTemplates.EnsureRegistered(bench.Game.Host);
            // Twelve lanes give the random car count enough draws for both one and two cars to
            // turn up, which the last assertion of this test needs.
            for (int i = 0; i < 12; i++)
                lanes.Add(bench.Game.Host.Instantiate(bench.Game.Host.Resources.LoadTemplate(CrossingTemplates.Road)!, new Vector3(i, 0f, 0f), Quaternion.Identity)!);
        });
        bench.Game.Step();
        var counts = new HashSet<int>();
        foreach (var lane in lanes)
        {
            var road = lane.GetComponent<RCGLane>()!;
            counts.Add(road.movingObjectsList.Length);
            Assert.InRange(road.moveSpeed.X, 1.5f, 3f);
            // Positions are read again for each lane just before its step, because a step moves
            // the cars of all twelve lanes, not just this one.
            var before = road.movingObjectsList.Select(c => c.Transform.Position).ToArray();
            bench.Game.Step();
            for (int c = 0; c < before.Length; c++)
            {
                float moved = Vector3.Distance(before[c], road.movingObjectsList[c].Transform.Position);
                // A step lasts a sixtieth of a second, so a lane at speed 3 moves its cars 0.05
                // units and one at 1.5 moves them 0.025. Moves of 5 units or more are taken as
                // loops and not compared.
                if (moved < 5f) Assert.Equal(road.moveSpeed.X / 60f, moved, 3); // a car that looped back jumps
            }
        }
        Assert.Equal(new[] { 1, 2 }, counts.Order());
    }

    [Fact]
    public void TenLanesToVictoryMakeTenLanesThenTheFinishAndNothingMore()
    {
        using var bench = new Bench();
        RCGGameController game = null!;
        bench.Load(() =>
        {
            var host = bench.Game.Host;
            CrossingTemplates.EnsureRegistered(host);
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            game = new SceneObject("GameController") { Tag = "GameController" }.AddComponent<RCGGameController>(g =>
            {
                g.lanes = new[] { new Lane { laneObject = host.Resources.LoadTemplate(CrossingTemplates.GrassMeadow), itemChance = 0f } };
                g.victoryLane = host.Resources.LoadTemplate(CrossingTemplates.Finish);
                g.lanesToVictory = 10;
                g.cameraObject = cam.Transform;
            });
        });
        bench.Game.Step(30);
        Assert.Equal(11, game.lanesCreated);
        // Lanes are counted by the start of the name because instances carry a suffix, as in
        // "Finish(Clone)". Ten of these and the finish make the eleven in lanesCreated.
        Assert.Equal(10, bench.Game.Host.Find.AllOfType<RCGRemoveAfterDistance>().Count(r => r.Object.Name.StartsWith("GrassMeadow", StringComparison.Ordinal)));
        var finish = bench.Game.Host.Find.ByName("Finish(Clone)");
        Assert.NotNull(finish);
        Assert.Equal(11f, finish!.Transform.Position.X);
        // This bench has no victory screen, which the game reports.
        Assert.True(bench.Game.Log.Contains("You must set a victory canvas"));
    }

    /// <summary>
    /// Each case sets one half of the pair: a victory lane with a count of 0, or a count of 5 with
    /// no lane. The warning must be in the log once Load returns, as no step is run here.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "If you want the victory lane to appear")]
    [InlineData(false, 5, "You must assign a victory lane")]
    public void VictorySetUpsThatDoNotFitAreReported(bool withLane, int lanesToVictory, string warning)
    {
        using var bench = new Bench();
        bench.Load(() =>
        {
            var host = bench.Game.Host;
            CrossingTemplates.EnsureRegistered(host);
            new SceneObject("GameController").AddComponent<RCGGameController>(g =>
            {
                g.victoryLane = withLane ? host.Resources.LoadTemplate(CrossingTemplates.Finish) : null;
                g.lanesToVictory = lanesToVictory;
            });
        });
        Assert.True(bench.Game.Log.Contains(warning));
    }
}
