/*
 * Checks how the bubble manager's factory turns a kind into a bubble, and how such a bubble leaves
 * the board again. Plain kinds come from the object pool and get their sprite and child objects
 * set on them, while special kinds are copies of a named template with their own offset and turn.
 * Each test opens a small level through BubbleRun, asks the manager for a bubble at a position and
 * inspects the result. The removal tests then follow pooled bubbles back to the pool, copies to
 * their destruction and pop effects to their end.
 */
using System.Numerics;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Tests.Board;

public sealed class BubbleFactoryTests
{
    /// <summary>
    /// Opens level 1 with two bubbles of kind 31, which is not a colour, so the default board
    /// offers no colour to choose from and sets no bounce or scheme flag.
    /// </summary>
    private static BubbleRun Open(string grid = "31 31\n") => new BubbleRun((1, "40\ntype 2\ntarget 3\n", grid)).Open();

    [Fact]
    public void KindZeroOnABoardWithoutColoursIsColourOne()
    {
        using var run = Open();
        // None asks the factory to choose a colour itself; with none on the board it falls back to
        // Color1.
        var b = run.Manager.GetOneBubbleAtPosition(Vector3.Zero, Bubble.Type.None)!;
        Assert.Equal(Bubble.Type.Color1, b.type);
        Assert.Same(run.Manager._bubble_1, b.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void PlainKindsTakeTheirPicturesAndLooks()
    {
        using var run = Open();
        var m = run.Manager;
        var cloud = m.GetOneBubbleAtPosition(Vector3.Zero, Bubble.Type.Color61)!;
        Assert.Equal(Bubble.Type.Color61, cloud.type);
        Assert.Same(m._bubble_1, cloud.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotNull(cloud.moveColudCh);
        // The cloud's extra object hangs under the bubble, so it moves along with it.
        Assert.Same(cloud.Transform, cloud.moveColudCh!.Transform.Parent);

        // Kind 57 is made with its own sprite renderer switched off.
        Assert.False(m.GetOneBubbleAtPosition(Vector3.Zero, Bubble.Type.Color57)!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(0, m.GetOneBubbleAtPosition(Vector3.Zero, Bubble.Type.Color43)!.GetComponent<SpriteRenderer>()!.SortingOrder);

        var chained = m.GetOneBubbleAtPosition(Vector3.Zero, Bubble.Type.Color83)!;
        Assert.Same(m._bubble_3, chained.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Contains(chained.Transform.Children, c => c.Object.Name == "HingeSet(Clone)");
        Assert.Contains(m.GetOneBubbleAtPosition(Vector3.Zero, Bubble.Type.Color74)!.Transform.Children, c => c.Object.Name == "EnergyCon");

        var plain = m.GetOneBubbleAtPosition(Vector3.Zero, Bubble.Type.Color80)!;
        // Kind 80 has no sprite of its own and keeps the one on the ball prefab.
        Assert.Same(m.ball!.GetComponent<SpriteRenderer>()!.Sprite, plain.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(Bubble.PooledTag, plain.Tag);
    }

    [Theory]
    [InlineData(53, "Ball53(Clone)", 10f, 15f, 0f)]
    [InlineData(69, "LeftBounceBall(Clone)", 0f, 0f, -60f)]
    [InlineData(71, "RightBounceBall(Clone)", 0f, 0f, -120f)]
    [InlineData(95, "ball_95(Clone)", 0f, 0f, 120f)]
    [InlineData(206, "ball_206(Clone)", 0f, 0f, -180f)]
    [InlineData(24, "ball_21_26(Clone)", 0f, 0f, 0f)]
    [InlineData(54, "Ball54(Clone)", 0f, 0f, 0f)]
    public void TemplateKindsAreCopiesPlacedAndTurnedAsTheirTableSays(int kind, string name, float dx, float dy, float turn)
    {
        using var run = Open();
        var at = new Vector3(30f, 40f, -1f);
        var b = run.Manager.GetOneBubbleAtPosition(at, (Bubble.Type)kind)!;
        Assert.Equal(name, b.Name);
        Assert.Equal(BubbleManager.SpecialTag, b.Tag);
        Assert.Equal(at + new Vector3(dx, dy, 0f), b.Transform.Position);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared. Above 0.9999 the two differ by less than about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, b.Transform.Rotation)) > 0.9999f, name + " is turned wrongly");
        Assert.Equal((Bubble.Type)kind, b.type);
    }

    [Theory]
    [InlineData(48, true, false)]
    [InlineData(93, true, false)]
    [InlineData(203, true, false)]
    [InlineData(47, false, true)]
    [InlineData(207, false, true)]
    [InlineData(51, false, false)]
    public void TheFactoryNotesBounceAndSchemeKinds(int kind, bool bounce, bool scheme)
    {
        using var run = Open();
        run.Manager.GetOneBubbleAtPosition(Vector3.Zero, (Bubble.Type)kind);
        Assert.Equal((bounce, scheme), (run.Manager.haveBounce, run.Manager.haveScheme));
        // The flags are raised as bubbles are made and would stay up, so building a level has to
        // clear them; the rebuilt board holds only kind 31, which raises neither.
        run.Build(1);
        Assert.Equal((false, false), (run.Manager.haveBounce, run.Manager.haveScheme));
    }

    [Fact]
    public void AMissingTemplateIsLoggedAndMakesNothing()
    {
        using var run = Open();
        // Replaces the template with one that throws, so the copy can't be made. The factory must
        // turn that into a logged problem and a null result instead of letting the exception out.
        run.Game.Host.Resources.RegisterTemplate("PlaySpecial/ball_46", _ => throw new InvalidOperationException("broken on purpose"));
        Assert.Null(run.Manager.GetOneBubbleAtPosition(Vector3.Zero, Bubble.Type.Color46));
        Assert.Contains(run.Problems(), p => p.Text.Contains("PlaySpecial/ball_46", StringComparison.Ordinal));
    }

    [Fact]
    public void PooledBubblesGoBackToThePoolAndCopiesAreDestroyed()
    {
        using var run = Open();
        var m = run.Manager;
        var pool = run.Game.Host.Pools.Get(Bubble.PoolName);
        var plain = m.GetOneBubbleAtPosition(Vector3.Zero, Bubble.Type.Color2)!;
        var friend = m.GetOneBubbleAtPosition(Vector3.Zero, Bubble.Type.Color51)!;
        run.Game.Step(1);
        // Counted before the removals, so the later comparison shows that passing false adds no
        // pop.
        int effects = pool.Spawned.Count(o => o.Name == "effect2(Clone)");
        plain.RemoveForDespawn(false);
        friend.RemoveForDespawn(false);
        Assert.False(friend.Object.IsAlive);
        // A pooled bubble is only switched off and parked for reuse, so holding a reference to it
        // after removal is no proof that it is still on the board.
        Assert.True(plain.Object.IsAlive);
        Assert.False(plain.Object.ActiveSelf);
        Assert.Equal(1, pool.ParkedCount("ball"));
        Assert.Equal(effects, pool.Spawned.Count(o => o.Name == "effect2(Clone)"));   // no pop shown

        var again = m.GetOneBubbleAtPosition(Vector3.Zero, Bubble.Type.Color4)!;
        again.RemoveForDespawn(true);
        Assert.Single(pool.Spawned, o => o.Name == "effect2(Clone)"); // the pooled pop
        // The pop returns to the pool by itself after about a second.
        run.Seconds(1.05);
        Assert.DoesNotContain(pool.Spawned, o => o.Name == "effect2(Clone)");
    }

    [Fact]
    public void ADelayedPopShowsTheKindsEffectThenLeaves()
    {
        using var run = Open();
        var m = run.Manager;
        var ice = m.GetOneBubbleAtPosition(Vector3.Zero, Bubble.Type.Color37)!;
        run.Game.Step(1);
        // The removal waits 0.3 seconds: at 0.2 the bubble is still shown, at 0.35 it is gone. The
        // click sound fills in when boom_ice is not set.
        ice.BeginRemove(0.3f, m.boom_ice ?? Chatterly.Engine.UI.UiClick.Clip);
        run.Seconds(0.2);
        Assert.True(ice.Object.ActiveSelf);
        int before = m.onScreenParticles.Count;
        run.Seconds(0.15);
        Assert.False(ice.Object.ActiveSelf);
        Assert.Equal(before + 1, m.onScreenParticles.Count);
        // New effects go to the end of the list, so the last entry is the one this removal made.
        var effect = m.onScreenParticles[^1];
        Assert.Equal("effect28(Clone)", effect.Name);
        Assert.NotNull(effect.GetComponent<ParticleEmitter>());
        run.Seconds(6);
        Assert.False(effect.IsAlive);
        // An effect that has ended must also leave the list, or the manager would keep dead
        // objects.
        Assert.DoesNotContain(effect, m.onScreenParticles);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(31, 1)]
    [InlineData(51, 1)]
    [InlineData(11, null)]
    [InlineData(21, 15)]
    [InlineData(28, 15)]
    [InlineData(32, 1)]
    [InlineData(33, 12)]
    [InlineData(34, 2)]
    [InlineData(35, 7)]
    [InlineData(38, 28)]
    [InlineData(40, 30)]
    [InlineData(41, null)]
    [InlineData(53, null)]
    public void EveryKindHasItsPopEffect(int kind, int? effect)
    {
        using var run = Open();
        Assert.Equal(effect, run.Manager.KindEffect((Bubble.Type)kind).Effect);
    }
}
