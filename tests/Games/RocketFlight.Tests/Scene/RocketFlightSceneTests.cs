/*
 * Plays the flight scene end to end through the fixture: tutorial, launch, crash, continue offer,
 * game over and the way to the garage. Each test makes its own RocketScenes, loads the scene, taps
 * objects by path and then steps or runs game time so that fades, physics and scene changes can
 * take effect before the checks. The crash test forks on whether a video is ready, and a last test
 * pins the sound clips by hash.
 */
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Scene;

public sealed class RocketFlightSceneTests
{
    [Fact]
    public void The_tutorial_put_away_for_good_stays_away_and_back_leaves_for_the_hub()
    {
        using var s = new RocketScenes();
        s.Load(RocketFlightScene.Name);
        Assert.True(s.Object("UI/Tutorial").ActiveSelf);
        s.Tap("UI/Tutorial/Card/DontShow");
        Assert.False(s.Object("UI/Tutorial").ActiveSelf);
        // Loading again in the same fixture shows that the choice outlives the scene and is not
        // just a hidden panel.
        s.Load(RocketFlightScene.Name);
        Assert.False(s.Object("UI/Tutorial").ActiveSelf);
        s.Back();
        s.Game.Step(3);
        Assert.Equal(SceneNames.SmallGamesScene, s.Game.ActiveScene);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_launch_that_falls_back_onto_the_pad_offers_a_continue_only_a_ready_video_can_take(bool videoReady)
    {
        using var s = new RocketScenes(videoReady);
        s.Load(RocketFlightScene.Name);
        // Hidden directly, so the tutorial cannot get in the way of the tap on Fly.
        s.Object("UI/Tutorial").SetActive(false);
        s.Tap("UI/TapAnywhere/Card/Fly");
        Assert.True(s.Ship.canPlay);
        // One push only. With no further taps the rocket comes down again, which the wait for
        // AdsShow below relies on.
        s.TapUnderTheRocket();
        s.Game.RunSeconds(0.5);
        Assert.Equal(ShipController.Playing, s.Ship.stateMachine.CurrentState!.name);
        Assert.True(s.Ship.Transform.Position.Y > 0.5f, "the rocket went up to " + s.Ship.Transform.Position.Y);
        Assert.NotEqual("0.00m", s.Get<Label>("UI/HUD/HeightPill/Height").Text);

        s.Game.RunUntil(() => s.Ship.stateMachine.CurrentState!.name == ShipController.AdsShow, 600, "the crash on the pad");
        // The offer fades in, and Shown wants an alpha above 0.9 with raycasts blocked, so the
        // check must wait for the fade.
        s.Game.RunSeconds(1.2);
        Assert.True(s.Shown("UI/ContinueOffer"));
        Assert.Equal(videoReady, s.Get<Button>("UI/ContinueOffer/Card/Watch").Interactable);
        Assert.True(s.Get<Button>("UI/ContinueOffer/Card/NoThanks").Interactable);

        if (videoReady)
        {
            s.Tap("UI/ContinueOffer/Card/Watch");
            // Even a skipped video counts as a continue: the ship goes back to Playing.
            s.Game.Video.Finish(Chatterly.Engine.Platform.ShowResult.Skipped);
            s.Game.Step(2);
            Assert.Equal(ShipController.Playing, s.Ship.stateMachine.CurrentState!.name);
            // Continuing must clear the pad around the ship. LaunchPad colliders elsewhere may
            // stay; only those whose position lies within 5 units of the rocket fail the test.
            foreach (var piece in s.Game.Host.Find.AllOfType<Chatterly.Engine.Physics.BoxCollider>())
                Assert.False(piece.Object.Name == "LaunchPad" && System.Numerics.Vector3.Distance(piece.Transform.Position, s.Ship.Transform.Position) < 5f, "a floor block is left under the rocket");
            // The flight goes on in this case, so the game over checks below are for the refused
            // offer only.
            return;
        }
        s.Tap("UI/ContinueOffer/Card/NoThanks");
        s.Game.RunSeconds(2.5);
        Assert.True(s.Shown("UI/GameOver"));
        Assert.Equal("Game over", s.Get<Label>("UI/GameOver/Title").Text);
        // This is the fixture's first finished flight, so its score is also the best one.
        Assert.Equal(s.Get<Label>("UI/GameOver/CurrentScore").Text, s.Get<Label>("UI/GameOver/BestScore").Text);
        Assert.NotNull(GameSerializer.Instance.GetElement<Score>(RocketKeys.LastScore));
        s.Tap("UI/GameOver/Garage");
        s.Game.Step(3);
        Assert.Equal(RocketGarageScene.Name, s.Game.ActiveScene);
    }

    // The game's synthesised clips, pinned sample for sample: a change to a shared recipe must not change them.
    [Fact]
    public void Every_clip_sounds_as_it_always_has() => ClipHash.AssertPinned("8F884EF6B5E90E38", RocketSounds.Shared);
}
