/*
 * Checks how the character rides logs, drowns and survives on a small river built beside the
 * loaded scene. OnTheBank starts a full run and moves the character to a dry bank at X 40, and
 * each river test adds Seat and Water blocks in the next column, X 41. Touches come either from
 * stepping the game or from calling TouchedBy directly. Each test disposes the run it gets.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using RoadCrossing;
using Xunit;

namespace Chatterly.Games.RoadCrossing.Tests;

/// <summary>Rivers are cells and heights: water lowers the hop, a log seat lifts it back and carries the character.</summary>
public sealed class RiverTests
{
    private const float At = 40f; // far from the scene's lanes

    /// <summary>
    /// The name ends in the cell's Z, so Seat(0f) is "Seat0" and Seat(1f) is "Seat1"; the hopping
    /// test finds its logs by these names.
    /// </summary>
    private static RCGBlock Seat(float z) => CrossingTemplates.Block(Root(), "Seat" + z, new Vector3(At + 1f, 0f, z), new Vector3(0.8f, 1f, 0.9f), new Vector3(0f, 0.5f, 0f),
        new TouchFunction { functionName = "AttachToThis", targetTag = TouchFunction.TouchTarget },
        new TouchFunction { functionName = "ChangeHeight", targetTag = TouchFunction.TouchTarget });

    /// <summary>
    /// The block lies at height -1, but its offset of 1.5 brings it to 0.5, the same level as a
    /// seat's 0 plus 0.5. A character entering the cell can therefore touch both, and either may
    /// come first.
    /// </summary>
    private static RCGBlock Water(float z) => CrossingTemplates.Block(Root(), "Water" + z, new Vector3(At + 1f, -1f, z), new Vector3(0.9f, 1f, 1f), new Vector3(0f, 1.5f, 0f),
        new TouchFunction { functionName = "ChangeHeight", targetTag = TouchFunction.TouchTarget });

    private static SceneObject Root() => new("RiverFixture");

    private static CrossingRun OnTheBank()
    {
        var run = new CrossingRun();
        run.Start();
        run.Chick.Transform.Position = new Vector3(At, 0f, 0f);
        // targetPosition is static and separate from the transform, so both must be moved;
        // otherwise the target would stay where the run had put it. moveProgress is brought to 40
        // for the same reason, to agree with the new X.
        RCGPlayer.targetPosition = run.Chick.Transform.Position;
        run.Chick.moveProgress = (int)At;
        // A dry bank to stand on.
        CrossingTemplates.Block(Root(), "Bank", new Vector3(At, 0f, 0f), new Vector3(0.9f, 1f, 15f), new Vector3(0f, 0.5f, 0f),
            new TouchFunction { functionName = "ChangeHeight", targetTag = TouchFunction.TouchTarget });
        return run;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LandingOnALogRidesItWhicheverTriggerComesFirst(bool waterFirst)
    {
        using var run = OnTheBank();
        var chick = run.Chick;
        var seat = Seat(0f);
        var water = Water(0f);
        chick.Move("forward");
        run.Game.Step(3);

        // Calling TouchedBy by hand fixes the order of the two touches, which stepping the physics
        // would leave open. Both orders must end with the character parented to the seat and no
        // longer moving.
        if (waterFirst) { water.TouchedBy(chick.Object); seat.TouchedBy(chick.Object); }
        else { seat.TouchedBy(chick.Object); water.TouchedBy(chick.Object); }

        Assert.Same(seat.Transform, chick.Transform.Parent);
        Assert.False(chick.isMoving);
        // Only the seat is moved, so the character can match its position after ten steps only by
        // being carried.
        seat.Transform.Position += new Vector3(0f, 0f, 0.5f);
        run.Game.Step(10);
        Assert.True(Vector3.Distance(seat.Transform.Position, chick.Transform.Position) < 1e-4f);
        Assert.True(chick.Object.ActiveSelf);
    }

    [Fact]
    public void TheCharacterHopsAlongALogAndSplashesWhenItHopsOff()
    {
        using var run = OnTheBank();
        var chick = run.Chick;
        // Water fills Z -2 to 2 but seats lie only at 0 and 1. A hop to the left adds one to Z, so
        // the first lands on Seat1 and the second reaches Z 2, where there is water and no log.
        for (int z = -2; z <= 2; z++) Water(z);
        Seat(0f);
        Seat(1f);
        // This strip runs under the whole river, logs included, at -0.8. A character held at
        // height 0 by a seat stays above it, while one lowered towards the water's -1 meets it and
        // dies.
        CrossingTemplates.Block(Root(), "Deep", new Vector3(At + 1f, -0.8f, 0f), new Vector3(0.9f, 0.1f, 15f), Vector3.Zero,
            new TouchFunction { functionName = "Die", targetTag = "Player", functionParameter = 1f });
        run.Game.Step(3);

        chick.Move("forward");
        run.Game.RunUntil(() => chick.attachedToObject is not null, 90, "landing on the log");
        Assert.Equal("Seat0", chick.attachedToObject!.Object.Name);

        chick.Move("left");
        run.Game.RunUntil(() => chick.attachedToObject?.Object.Name == "Seat1", 90, "hopping along the log");
        // Seat1 shares its cell with water at height -1, so 0 shows that the seat's height won.
        Assert.Equal(0f, chick.moveHeight);

        chick.Move("left");
        run.Game.RunUntil(() => !chick.Object.ActiveSelf, 120, "the splash");
        Assert.NotNull(run.Game.Host.Find.ByName("Splash(Clone)"));
        Assert.Equal(2, run.Controller.lives);
    }

    [Fact]
    public void RidingOffTheSideIsASplashAndInvulnerableCharactersIgnoreDeath()
    {
        using var run = OnTheBank();
        var chick = run.Chick;
        chick.isInvulnerable = true;
        chick.Die(1);
        Assert.True(chick.Object.ActiveSelf);
        chick.isInvulnerable = false;

        // The edge belongs to the loaded scene and is far from X 40, so the touch is made by hand.
        // Invulnerability must be cleared first, or the death would be ignored as it was above.
        var edge = run.Object("MoveLimits/EdgeLeft").GetComponent<RCGBlock>()!;
        edge.TouchedBy(chick.Object);
        Assert.False(chick.Object.ActiveSelf);
        Assert.NotNull(run.Game.Host.Find.ByName("Splash(Clone)"));
    }
}
