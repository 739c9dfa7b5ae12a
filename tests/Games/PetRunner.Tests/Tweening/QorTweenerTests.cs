/*
 * Runs QorTweener components inside a loaded game and checks how they move or scale their object
 * over game time. A tween is configured in the AddComponent callback, starts by itself during the
 * following steps and calls OnComplete once at its end. When it starts matters: a first start
 * right after a scene load jumps to the end, and a second start too soon after the first is
 * ignored. Most tests therefore let the scene settle before adding a tween.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Games.PetRunner.Tweening;
using Chatterly.Shell.Testing;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Tweening;

public sealed class QorTweenerTests
{
    /// <summary>
    /// Counts completion calls. The test never names a receiver, so the tween must find this one on
    /// its own object by the method name OnComplete.
    /// </summary>
    private sealed class Done : Component
    {
        public int Calls;

        [Callable]
        public void OnComplete() => Calls++;
    }

    private static GameFixture Loaded()
    {
        var game = new GameFixture(new PetRunnerGame());
        game.Load(RunnerSceneNames.Menu);
        // Thirty steps put the load far enough behind that a new tween eases normally; without
        // them it would show its end at once, as the test of the early start expects.
        game.Step(30);
        return game;
    }

    [Fact]
    public void AScaleTweenEasesToItsEndAndTellsItsReceiverOnce()
    {
        using var game = Loaded();
        var o = new SceneObject("Pop");
        var done = o.AddComponent<Done>();
        var tween = o.AddComponent<QorTweener>(t =>
        {
            t.selectedType = QorTweener.TweenerType.Scale;
            t.UseSlidersForPosition = false;
            t.tweenBegin = Vector3.Zero;
            t.tweenFinish = new Vector3(2f);
            t.timetoFinishTween = 1f;
            t.ease = Runner.Ease.Linear;
        });
        // Halfway through a linear second the scale should be near 2 * 0.5 = 1; the range leaves
        // room for the frames before the start.
        game.RunSeconds(0.5);
        Assert.InRange(o.Transform.LocalScale.X, 0.8f, 1.2f);
        game.RunSeconds(0.7);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        // The tween has already finished, so this extra time would expose a repeated completion
        // call.
        game.RunSeconds(0.5);
        Assert.Equal(1, done.Calls);
        Assert.True(tween.Enabled);
    }

    [Fact]
    public void ARestartWithinATenthOfASecondKeepsTheFirstStart()
    {
        using var game = Loaded();
        var tween = new SceneObject("Guard").AddComponent<QorTweener>(t => { t.selectedType = QorTweener.TweenerType.Scale; t.UseSlidersForPosition = false; });
        game.Step(2);
        float first = tween.startTime;
        game.Step(3);
        // Only three steps have passed since the start was read, less than a tenth of a second, so
        // this call must leave startTime alone. After another 0.2 seconds the same call takes
        // effect.
        tween.Begin();
        Assert.Equal(first, tween.startTime);
        game.RunSeconds(0.2);
        tween.Begin();
        Assert.True(tween.startTime > first);
    }

    [Fact]
    public void AFirstStartRightAfterTheLoadShowsTheEndAtOnce()
    {
        using var game = new GameFixture(new PetRunnerGame());
        game.RunSeconds(1);
        game.Load(RunnerSceneNames.Menu);
        var o = new SceneObject("Early");
        var tween = o.AddComponent<QorTweener>(t =>
        {
            t.selectedType = QorTweener.TweenerType.Scale;
            t.UseSlidersForPosition = false;
            t.tweenBegin = Vector3.One;
            t.tweenFinish = new Vector3(3f);
        });
        game.Step(2);
        // No start time is recorded in this case: the tween skips the easing and the object has
        // its final scale within two steps.
        Assert.Equal(0f, tween.startTime);
        Assert.Equal(new Vector3(3f), o.Transform.LocalScale);
    }

    [Fact]
    public void AZeroDurationScaleTweenPutsTheObjectAtItsEndAsAPosition()
    {
        using var game = Loaded();
        var o = new SceneObject("Zero");
        o.AddComponent<QorTweener>(t =>
        {
            t.selectedType = QorTweener.TweenerType.Scale;
            t.UseSlidersForPosition = false;
            t.tweenFinish = new Vector3(4f, 5f, 6f);
            t.timetoFinishTween = 0f;
        });
        game.Step(2);
        Assert.Equal(new Vector3(4f, 5f, 6f), o.Transform.Position);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void APositionTweenWithSlidersComesInFromItsOutFactors()
    {
        using var game = Loaded();
        var o = new SceneObject("Slide");
        o.Transform.Position = new Vector3(2f, 3f, 1f);
        // The out factors multiply the resting position: x goes from 2 to 2 * 3 = 6, y stays at 3
        // * 1 = 3, and z is not touched.
        o.AddComponent<QorTweener>(t => { t.OutX = 3f; t.OutY = 1f; t.delayTime = 0.5f; t.ease = Runner.Ease.EaseOutQuad; });
        game.Step(2);
        // Two steps fall well inside the half-second delay, so the object already waits at its
        // outer position before it moves.
        Assert.Equal(new Vector3(6f, 3f, 1f), o.Transform.Position);
        game.RunSeconds(2);
        Assert.Equal(new Vector3(2f, 3f, 1f), o.Transform.Position);
    }
}
