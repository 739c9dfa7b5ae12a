using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Pet.Rooms;
using Chatterly.Pet.Scenes;
using Chatterly.Shell.Sky;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;

namespace Chatterly.Pet.Tests.Scenes;

/// <summary>The hour puts up the home's sky; the sky switcher starts on it and its buttons override it until the home is left.</summary>
public sealed class HomeSkyTests
{
    private static HeadlessHost Open(string clock) => HomeScenesTests.Open("GameScene", clock);

    private static bool IsSwitcherSky(PromotionManager m, Sky? sky)
        => sky is not null && (ReferenceEquals(sky, m.sunnyMat) || ReferenceEquals(sky, m.sunsetMat) || ReferenceEquals(sky, m.nightMat) || ReferenceEquals(sky, m.cloudyMat));

    [Theory]
    [InlineData("2026-03-10T22:30:00", 0, 3)]   // night: the night button
    [InlineData("2026-03-10T04:10:00", 1, 2)]   // twilight: the sunset button
    [InlineData("2026-03-10T18:00:00", 2, 2)]
    [InlineData("2026-03-10T09:00:00", 3, 1)]   // day and midday: the day button
    [InlineData("2026-03-10T12:00:00", 4, 1)]
    public void TheHourSetsTheSkyAndTheSwitcherStartsOnItWithoutComplaint(string clock, int skyIndex, int switcherState)
    {
        using var h = Open(clock);
        var byHour = h.Host.Find.FirstOfType<SkyManager>()!;
        var switcher = h.Host.Find.FirstOfType<PromotionManager>()!;
        Assert.Equal(skyIndex, byHour.CurrentIndex);
        Assert.Equal(switcherState, switcher.CurrentState);
        // The sky showing is the hour's, not one the switcher put up over it.
        Assert.False(IsSwitcherSky(switcher, RenderWorld.Of(h.Host).Lighting.Sky));
        Assert.False(h.LogSink.Contains("Sky box is empty!"));
        Assert.Empty(h.Problems());
    }

    [Fact]
    public void ASkyButtonOverridesTheHourUntilTheHomeIsLeft()
    {
        using var h = Open("2026-03-10T22:30:00");
        var switcher = h.Host.Find.FirstOfType<PromotionManager>()!;
        var lighting = RenderWorld.Of(h.Host).Lighting;
        var day = h.Host.Find.ByName("Day")!;
        day.GetComponent<Button>()!.Click();
        h.RunUntil(() => ReferenceEquals(lighting.Sky, switcher.sunnyMat), 600, "the day sky after its button");
        Assert.Equal(1, switcher.CurrentState);

        // Going round the home's rooms keeps the chosen sky.
        var map = HomeMap.instance!;
        map.Switch(Room.LivingRoom);
        h.Step(5);
        map.Switch(Room.OutDoor);
        h.Step(5);
        Assert.Same(switcher.sunnyMat, lighting.Sky);

        // Leaving the home and coming back: the hour decides again.
        h.Host.Scenes.Load("SceneKitchen");
        h.Step(3);
        h.Host.Scenes.Load("GameScene");
        h.Step(3);
        var again = h.Host.Find.FirstOfType<PromotionManager>()!;
        Assert.NotSame(switcher, again);
        Assert.Equal(0, h.Host.Find.FirstOfType<SkyManager>()!.CurrentIndex);
        Assert.Equal(3, again.CurrentState);
        Assert.False(IsSwitcherSky(again, lighting.Sky));
        Assert.False(h.LogSink.Contains("Sky box is empty!"));
        Assert.Empty(h.Problems());
    }
}
