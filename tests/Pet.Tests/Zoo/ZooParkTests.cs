/*
 * Runs the zoo park scene and checks which animals live there, how a tap flies the camera to one
 * and back, and how the animals wander. Open stores which animals have been shown before, loads
 * the scene and returns the game fixture with the park's controller. The tests reach everything
 * else through that controller, where an animal's id is its index in AnimalList. The caller
 * disposes the fixture.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Pet.Tests.Farm;
using Chatterly.Pet.Zoo;
using Chatterly.Shell;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Testing;

namespace Chatterly.Pet.Tests.Zoo;

public sealed class ZooParkTests
{
    private static (GameFixture F, ZooAnimalController Park) Open(params int[] shown)
    {
        var f = new GameFixture(new SceneModule("Zoo", ZooScenes.Register));
        Chatterly.Engine.Rendering.HeadlessRenderer.Install(f.Host);
        // The marks are written before the load because the park's animals are switched on or off
        // from them; id 2 becomes AnimalHasShown2 with the value 1.
        foreach (int id in shown) f.Preferences.SetInt("AnimalHasShown" + id, 1);
        f.Load(ZooScenes.SceneZooAnimal);
        return (f, f.Host.Find.FirstOfType<ZooAnimalController>()!);
    }

    /// <summary>
    /// The view spot is a sibling of the animal, found by way of their common parent, and is where
    /// the camera ends its flight.
    /// </summary>
    private static SceneObject Spot(ZooAnimalController park, int id) => park.AnimalList[id].Parent!.Transform.Find("ViewSpot")!.Object;

    [Fact]
    public void Only_animals_that_once_came_to_the_zoo_live_in_the_park()
    {
        var (f, park) = Open(2, 5);
        using var _ = f;
        // All nine animals are in the list whatever was shown; those that never came are merely
        // inactive, so the indexes stay fixed.
        Assert.Equal(9, park.AnimalList.Count);
        Assert.Equal(new[] { 2, 5 }, Enumerable.Range(0, 9).Where(i => park.AnimalList[i].ActiveSelf));
        Assert.Equal("200", park.CoinLabel!.Text);
        Assert.False(park.IsMove);
        Assert.Empty(FarmSceneTests.Problems(f));
    }

    [Fact]
    public void A_tap_flies_to_the_animal_a_second_tap_during_the_flight_is_ignored_and_the_animal_waits_for_the_return()
    {
        var (f, park) = Open(2, 5);
        using var _ = f;
        var panda = park.AnimalList[2];
        var zebra = park.AnimalList[5];
        // The press and release go through the animal's own binding rows.
        UiBindings.Raise(panda, UiEventKind.Press);
        UiBindings.Raise(panda, UiEventKind.Release);
        Assert.True(park.IsMove);
        // The chosen animal's AI is switched off for the visit, so it does not walk away from the
        // camera's view spot.
        Assert.False(panda.GetComponent<AnimalAIControl>()!.Enabled);
        UiBindings.Raise(zebra, UiEventKind.Press);
        UiBindings.Raise(zebra, UiEventKind.Release);
        // The zebra's AI still runs, which shows that its tap was dropped while IsMove was set.
        Assert.True(zebra.GetComponent<AnimalAIControl>()!.Enabled);
        f.RunSeconds(2.1);
        Assert.Equal(Spot(park, 2).Transform.Position, park.CameraMove!.Transform.Position);
        Assert.False(park.MenuPanel!.ActiveSelf);
        Assert.True(park.ScreenShotPanel!.ActiveSelf);

        park.TakeScreenShot();
        // The photo panel does not open in the same call as the screenshot, so a few frames pass
        // before it is checked.
        f.Step(4);
        Assert.True(park.PhotoPanel!.ActiveSelf);
        Assert.False(park.ScreenShotPanel.ActiveSelf);
        park.SaveScreenShot();
        Assert.True(File.Exists(park.tempPath));
        park.ClosePhoto();
        Assert.True(park.MenuPanel.ActiveSelf);
        // One second into the return the camera is still flying, so the panda stays still and
        // IsMove stays set. After 2.1 seconds in all, both are released and the camera is back at
        // its default place.
        f.RunSeconds(1);
        Assert.False(panda.GetComponent<AnimalAIControl>()!.Enabled);
        Assert.True(park.IsMove);
        f.RunSeconds(1.1);
        Assert.True(panda.GetComponent<AnimalAIControl>()!.Enabled);
        Assert.False(park.IsMove);
        Assert.Equal(park.CameraDefault!.Transform.Position, park.CameraMove.Transform.Position);
        park.BackToZoo();
        f.Step(3);
        Assert.Equal(SceneNames.SceneZoo, f.ActiveScene);
    }

    [Fact]
    public void Wandering_keeps_to_the_rectangle_rests_between_walks_and_never_falls_faster_on_the_ground()
    {
        var (f, park) = Open(0, 1, 2, 3, 4, 5, 6, 7, 8);
        using var _ = f;
        var ais = park.AnimalList.Select(a => a.GetComponent<AnimalAIControl>()!).ToArray();
        var targets = new List<(AnimalAIControl Ai, Vector3 Target)>();
        var walked = new HashSet<AnimalAIControl>();
        // At 60 frames a second this is 20 seconds, or 1200 frames. Each frame records the target
        // of all nine animals, so a target held only briefly is checked too.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            f.Step();
            foreach (var ai in ais)
            {
                targets.Add((ai, ai.endPosition));
                if (ai.OnMove_Flag) walked.Add(ai);
            }
        }
        foreach (var (ai, target) in targets)
        {
            var centre = ai.MoveArea!.Transform.Position;
            var scale = ai.MoveArea.Transform.LocalScale;
            // The area's scale is its full side length, so half of it goes to each side: a scale
            // of 10 around 0 allows -5 to 5.
            Assert.InRange(target.X, centre.X - scale.X * 0.5f, centre.X + scale.X * 0.5f);
            Assert.InRange(target.Z, centre.Z - scale.Z * 0.5f, centre.Z + scale.Z * 0.5f);
        }
        Assert.Equal(9, walked.Count);
        // Fall speed that kept building up on the ground would be far past this limit after 20
        // seconds.
        Assert.All(ais, ai => Assert.InRange(ai.fallSpeed, 0f, AnimalAIControl.GroundedFall + 1f));
        Assert.All(ais, ai => Assert.InRange(ai.Transform.Position.Y, -0.2f, 0.5f));
    }

    [Fact]
    public void With_vitality_50_a_walk_changes_its_mind_on_about_one_frame_in_a_hundred()
    {
        var (f, park) = Open(4);
        using var _ = f;
        var ai = park.AnimalList[4].GetComponent<AnimalAIControl>()!;
        f.Step(2);
        // With the component disabled, only the direct Tick calls below move its state on, one per
        // turn of the loop.
        ai.Enabled = false;
        int changes = 0;
        const int frames = 5000;
        for (int i = 0; i < frames; i++)
        {
            // A walk that is not a distant one, towards a far point it never reaches.
            ai.OnMove_Flag = true;
            ai.MoveTarget_MoveFlag = false;
            ai.speed = 0f;
            var before = ai.endPosition;
            ai.Tick(1f / 60f);
            if (ai.endPosition != before) changes++;
        }
        // One change in a hundred over 5000 ticks gives about 50. The range is wide because the
        // changes are random.
        Assert.InRange(changes, 25, 85);
    }
}
