/*
 * Pins the driving rules for yaw, lean, tap headings, speed-ups and weighted item lists. The rules
 * are static functions that work on the values passed in, so most tests compare a single call with
 * a worked result. TakeSpeedUp carries a running count between calls, which the caller owns and
 * passes by reference. Only the list test needs a headless host, because its templates are scene
 * objects.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Testing;
using Xunit;
using Zigzag;
using Zigzag.Types;

namespace Chatterly.Games.Zigzag.Tests.Rules;

public sealed class DriveRulesTests
{
    /// <summary>
    /// The step is the remaining angle times dt times turnSpeed, with that factor held to at most
    /// 1. From 84 to 90 it is 6 × 0.016 × 12 = 1.152, giving 85.152. With dt 1 the factor would be
    /// 12, so the yaw lands on 90 and does not overshoot.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0.05f, 12f, 54f)]       // 0.6 of the way
    [InlineData(90f, 0f, 0.05f, 12f, 36f)]
    [InlineData(86f, 90f, 0.016f, 12f, 90f)]     // inside 5°: snaps
    [InlineData(95f, 90f, 0.016f, 12f, 90f)]
    [InlineData(84f, 90f, 0.016f, 12f, 85.152f)] // just outside: still a step
    [InlineData(350f, 0f, 0.05f, 12f, 356f)]     // the shorter way across 0
    [InlineData(0f, 90f, 1f, 12f, 90f)]          // a long frame lands on the target
    public void TheYawStepsTowardTheTargetAndSnapsWithinFiveDegrees(float yaw, float target, float dt, float turnSpeed, float expected)
        => Assert.Equal(expected, DriveRules.NextYaw(yaw, target, dt, turnSpeed), 3);

    [Fact]
    public void TheLeanLeansIntoTheSwingAndSettlesWhenStraight()
    {
        float roll = DriveRules.NextRoll(0f, 30f, 90f, 0.05f, 12f);
        Assert.Equal(18f, roll, 3); // half of the 60° still to turn, 0.6 of the way
        // Yaw and target agree, so the lean aims for 0, and a full second gets there in one step.
        Assert.Equal(0f, DriveRules.NextRoll(roll, 90f, 90f, 1f, 12f), 3);
    }

    /// <summary>
    /// The index wraps to 0 after the last heading. An empty list keeps index 0 and swaps between 0
    /// and 90 by the current heading.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0f, 90f }, 0, 0f, 1, 90f)]
    [InlineData(new float[] { 0f, 90f }, 1, 90f, 0, 0f)]
    [InlineData(new float[] { 0f, 45f, 90f }, 2, 90f, 0, 0f)]
    [InlineData(new float[] { }, 0, 0f, 0, 90f)]
    [InlineData(new float[] { }, 0, 90f, 0, 0f)]
    public void ATapMovesToTheNextHeadingOfTheCycle(float[] directions, int index, float current, int nextIndex, float next)
        => Assert.Equal((nextIndex, next), DriveRules.NextHeading(directions, index, current));

    public static TheoryData<int[], int[], int> SpeedUpSequences => new()
    {
        // points added, speed-ups expected after each, points carried at the end
        { new[] { 499 }, new[] { 0 }, 499 },
        { new[] { 499, 1 }, new[] { 0, 1 }, 0 },
        { new[] { 500 }, new[] { 1 }, 0 },
        { new[] { 400, 250 }, new[] { 0, 1 }, 150 },
        { new[] { 1200 }, new[] { 1 }, 700 },        // at most one a call
        { new[] { 1200, 0 }, new[] { 1, 2 }, 200 },  // the rest comes with the next call, even one worth nothing
        { new[] { 0, 0, 0 }, new[] { 0, 0, 0 }, 0 },
    };

    [Theory]
    [MemberData(nameof(SpeedUpSequences))]
    public void SpeedUpsComeEveryFiveHundredPointsAtMostOneACall(int[] points, int[] speedUpsAfter, int carried)
    {
        int count = 0, ups = 0;
        for (int i = 0; i < points.Length; i++)
        {
            if (DriveRules.TakeSpeedUp(ref count, points[i], 500)) ups++;
            // The expected numbers are running totals: { 1, 2 } means that the second call sped up
            // as well.
            Assert.Equal(speedUpsAfter[i], ups);
        }
        Assert.Equal(carried, count);
    }

    [Fact]
    public void TheWeightedListRepeatsEachTemplateByItsWeightSoDrawsFollowTheWeights()
    {
        using var headless = new HeadlessHost();
        var gem = SceneObject.CreateTemplate("Gem", headless.Host);
        var star = SceneObject.CreateTemplate("Star", headless.Host);
        var bare = SceneObject.CreateTemplate("Nothing", headless.Host);
        var list = DriveRules.WeightedList(new[]
        {
            new ItemDrop { droppedObject = gem, dropChance = 3 },
            new ItemDrop { droppedObject = star, dropChance = 1 },
            new ItemDrop { droppedObject = bare, dropChance = 2 },
            new ItemDrop { droppedObject = star, dropChance = 0 },
        });
        // A weight of 0 adds no entry, which leaves 3 + 1 + 2 = 6.
        Assert.Equal(new[] { gem, gem, gem, star, bare, bare }, list);

        var random = new RandomSource(11);
        var counts = new Dictionary<SceneObject, int> { [gem] = 0, [star] = 0, [bare] = 0 };
        // 6000 draws over six entries should give about 3000, 1000 and 2000; the fixed seed makes
        // them repeatable.
        for (int i = 0; i < 6000; i++) counts[list[random.Range(0, list.Length)]!]++;
        Assert.InRange(counts[gem], 2800, 3200);
        Assert.InRange(counts[star], 850, 1150);
        Assert.InRange(counts[bare], 1850, 2150);
        Assert.Empty(DriveRules.WeightedList(null));
    }
}
