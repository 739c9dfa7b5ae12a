/*
 * Checks how a touched block passes its touch functions on to tagged objects and when it removes
 * itself. The Receiver sits in the scene under the GameController tag and records each value that
 * reaches ChangeScore, so both the number of calls and the numbers passed can be checked. Build
 * puts it into one Bench scene with a trigger pickup. Most tests then call Touch directly; the
 * last one goes through physics by moving objects into the trigger.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Games.Zigzag.Tests.Components;
using Xunit;
using Zigzag;
using Zigzag.Types;

namespace Chatterly.Games.Zigzag.Tests;

public sealed class ZIRBlockTests
{
    private sealed class Receiver : Component
    {
        public readonly List<int> Scores = new();
        public int Hidden;

        /// <summary>
        /// The attribute is what lets a touch function reach this method by its name.
        /// </summary>
        [Callable]
        public void ChangeScore(int changeValue) => Scores.Add(changeValue);

        // Not callable by name: a touch function must not reach it.
        public void Secret(int value) => Hidden = value;
    }

    private static (Receiver Receiver, ZIRBlock Block) Build(Bench bench, int removeAfterTouches, params TouchFunction[] functions)
    {
        Receiver receiver = null!;
        ZIRBlock block = null!;
        bench.Load(() =>
        {
            receiver = new SceneObject("Controller") { Tag = "GameController" }.AddComponent<Receiver>();
            var pickup = new SceneObject("Gem");
            pickup.AddComponent<SphereCollider>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
            block = pickup.AddComponent<ZIRBlock>(b => { b.removeAfterTouches = removeAfterTouches; b.touchFunctions = functions; });
        });
        return (receiver, block);
    }

    [Fact]
    public void ARemovableBlockCountsItsTouchesAndGoesAfterTheLastWithItsEffectAboveIt()
    {
        using var bench = new Bench();
        var effect = SceneObject.CreateTemplate("Sparkle", bench.Game.Host);
        // A touch function left at its defaults calls ChangeScore on the GameController tag with
        // 100, as the scores below show.
        var (receiver, block) = Build(bench, 2, new TouchFunction());
        // The effect is assigned after the loading frame, so the block has to look it up when it
        // goes and not at start-up.
        block.deathEffect = effect;
        block.Transform.Position = new Vector3(3f, 0f, 4f);

        block.Touch();
        Assert.True(block.IsAlive);
        // The field itself counts down, from 2 to 1, and holds the touches still left.
        Assert.Equal(1, block.removeAfterTouches);
        block.Touch();
        bench.Game.Step();

        Assert.False(block.Object.IsAlive);
        // The touch that removes the block still delivers its score.
        Assert.Equal(new[] { 100, 100 }, receiver.Scores);
        var puff = bench.Find("Sparkle(Clone)");
        Assert.NotNull(puff);
        // The effect appears half a unit above the block, at y 0.5 for a block at y 0.
        Assert.Equal(new Vector3(3f, 0.5f, 4f), puff!.Transform.Position);
    }

    [Fact]
    public void ABlockWithoutATouchCountStaysForEveryTouch()
    {
        using var bench = new Bench();
        var (receiver, block) = Build(bench, 0, new TouchFunction { functionParameter = 5f });
        for (int i = 0; i < 4; i++) block.Touch();
        bench.Game.Step();
        Assert.True(block.Object.IsAlive);
        // A count of 0 means that the block is not removable, not that it goes at once.
        Assert.False(block.isRemovable);
        Assert.Equal(4, receiver.Scores.Count);
    }

    /// <summary>
    /// 100.5 goes down to 100 and 101.5 goes up to 102, the even neighbours. Both rows are needed:
    /// rounding halves up would give 101 for the first, and cutting off the fraction would give 101
    /// for the second.
    /// </summary>
    [Theory]
    [InlineData(100.5f, 100)]
    [InlineData(101.5f, 102)]
    [InlineData(250f, 250)]
    [InlineData(-0.4f, 0)]
    public void TheNumberReachesAWholeNumberOperationRoundedHalvesToEven(float parameter, int received)
    {
        using var bench = new Bench();
        var (receiver, block) = Build(bench, 0, new TouchFunction { functionParameter = parameter });
        block.Touch();
        Assert.Equal(new[] { received }, receiver.Scores);
    }

    [Fact]
    public void UnknownOperationsAndTagsAreDroppedWithOneWarningEachAndNothingElseIsReached()
    {
        using var bench = new Bench();
        // The first names a method that is not callable, the second a tag that no object has, and
        // the next two leave the name or the tag empty. The valid one comes last, which shows that
        // the others do not stop the list.
        var (receiver, block) = Build(bench, 0,
            new TouchFunction { functionName = "Secret", functionParameter = 9f },
            new TouchFunction { functionName = "ChangeScore", targetTag = "Nobody" },
            new TouchFunction { functionName = "", targetTag = "GameController" },
            new TouchFunction { functionName = "ChangeScore", targetTag = "" },
            new TouchFunction { functionName = "ChangeScore", functionParameter = 1f });
        block.Touch();
        block.Touch();

        Assert.Equal(0, receiver.Hidden);
        Assert.Equal(new[] { 1, 1 }, receiver.Scores);
        // Two touches meet the same unknown name and tag, yet each is logged once.
        Assert.Equal(1, bench.Game.Log.Count("answers Secret"));
        Assert.Equal(1, bench.Game.Log.Count("\"Nobody\""));
    }

    [Fact]
    public void OnlyTheTargetTagTriggersTheBlock()
    {
        using var bench = new Bench();
        Receiver receiver = null!;
        SceneObject car = null!, ball = null!;
        bench.Load(() =>
        {
            receiver = new SceneObject("Controller") { Tag = "GameController" }.AddComponent<Receiver>();
            var wall = new SceneObject("Pickup");
            wall.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1f, 1f, 1f); c.IsTrigger = true; });
            wall.AddComponent<ZIRBlock>();
            car = new SceneObject("Car") { Tag = "Player" };
            car.Transform.Position = new Vector3(0f, 0f, -3f);
            car.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
            ball = new SceneObject("Ball");
            ball.Transform.Position = new Vector3(3f, 0f, 0f);
            ball.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        });
        // The untagged ball goes in first, alone, so that a score at this point could only come
        // from it.
        ball.Transform.Position = Vector3.Zero;
        bench.Game.Step(5);
        Assert.Empty(receiver.Scores);
        car.Transform.Position = Vector3.Zero;
        bench.Game.Step(5);
        // Five frames of overlap bring a single 100, so the effect does not repeat each frame.
        Assert.Equal(new[] { 100 }, receiver.Scores);
    }
}
