/*
 * Tests the weather panel in the loaded game scene: what a choice does to lights, fog, sky,
 * effects and speech, and what closing puts back. Outdoors builds the fixture and finds the panel,
 * and each test disposes the fixture with a using block. ShowSelectPanel is a toggle, so a first
 * call opens the panel and a second closes it and restores the room. ChangeWeather takes its
 * number as text and is called here while the panel is open.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Hud;
using Chatterly.Shell;
using Chatterly.Voice.TapToLearn;
using Chatterly.Voice.Tests.Conversation;
using Chatterly.Voice.Weather;

namespace Chatterly.Voice.Tests.Weather;

public sealed class WeatherPanelTests
{
    /// <summary>
    /// The language is stored before the scene loads, and five steps pass before the panel is
    /// looked up. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (ConversationFixture F, CongnizeWeatherDal Panel) Outdoors()
    {
        var f = new ConversationFixture();
        f.StoreLanguage(6);
        f.Load(SceneNames.GameScene);
        f.Game.Step(5);
        return (f, f.Game.Host.Find.FirstOfType<CongnizeWeatherDal>()!);
    }

    private static SceneLighting Lighting(ConversationFixture f) => RenderWorld.Of(f.Game.Host).Lighting;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void EachChoiceSwitchesToTheWeatherLightAndOnlyCloudyTurnsFogOn(int weather, bool fog)
    {
        var (f, panel) = Outdoors();
        using (f)
        {
            panel.ShowSelectPanel();
            // Cloudy comes first so that fog is already on. The rows expecting false then prove
            // that the new choice turns fog off, not merely that it leaves it alone.
            panel.ChangeWeather("2");
            panel.ChangeWeather(weather.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(fog, Lighting(f).FogEnabled);
            Assert.False(panel.CommonLight!.Enabled);
            Assert.True(panel.WeatherLight!.Enabled);
            Assert.False(panel.WeatherMoonLight!.Enabled);
            Assert.True(panel.weatherCol!.IsOn);
            Assert.Equal(weather, panel.weatherCol.Current);
            // Weather numbers start at 1 but the Weathers list at 0, so weather 2 is named by
            // Weathers[1]. The name is waited for because speech need not come in the same frame.
            f.Until(() => f.Spoken.Contains("Name: " + WeatherPanelParts.Weathers[weather - 1].Name), "the weather named", 300);
        }
    }

    [Fact]
    public void ClosingPutsBackTheRoomsLightSkyAndFogAndRestartsNothingElse()
    {
        var (f, panel) = Outdoors();
        using (f)
        {
            var lighting = Lighting(f);
            // Sky, fog switch and fog colour are read before the panel opens, since these are the
            // values that closing has to bring back.
            var sky = lighting.Sky;
            bool fog = lighting.FogEnabled;
            var fogColour = lighting.FogColor;
            var menu = panel.PlayMenu!;
            panel.ShowSelectPanel();
            Assert.False(menu.ActiveSelf);
            Assert.True(panel.SelectWeatherPanel!.ActiveSelf);
            panel.ChangeWeather("4");
            f.Run(2);
            // Proves that the storm really replaced the sky; without it, the Same check after
            // closing would pass even if nothing had ever changed.
            Assert.NotSame(sky, lighting.Sky);
            panel.ShowSelectPanel();
            Assert.Same(sky, lighting.Sky);
            Assert.Equal(fog, lighting.FogEnabled);
            Assert.Equal(fogColour, lighting.FogColor);
            Assert.True(panel.CommonLight!.Enabled);
            Assert.False(panel.WeatherLight!.Enabled);
            Assert.False(panel.weatherCol!.IsOn);
            Assert.True(menu.ActiveSelf);
            Assert.False(panel.IsWeatherSet);
        }
    }

    [Fact]
    public void OpeningAndClosingWithoutAChoiceLeavesTheRoomAsItWas()
    {
        var (f, panel) = Outdoors();
        using (f)
        {
            var sky = Lighting(f).Sky;
            panel.ShowSelectPanel();
            // The second call closes the panel with no weather chosen, so the restore must also
            // work when there is nothing to undo.
            panel.ShowSelectPanel();
            Assert.Same(sky, Lighting(f).Sky);
            Assert.True(panel.CommonLight!.Enabled);
            Assert.False(panel.weatherCol!.IsOn);
        }
    }

    [Fact]
    public void CloseWeatherActsOnlyOnAnOpenPanelAndLeavingTheOutdoorRoomClosesIt()
    {
        var (f, panel) = Outdoors();
        using (f)
        {
            Assert.Same(panel, HomeHooks.Weather);
            // The panel has not been opened yet, so this call must change nothing: a toggle here
            // would open it and hide the play menu.
            panel.CloseWeather();
            Assert.False(panel.IsWeatherSelectShow);
            Assert.True(panel.PlayMenu!.ActiveSelf);
            panel.ShowSelectPanel();
            panel.ChangeWeather("5");
            // Nothing closes the panel directly here; the change of room has to do it within the
            // three steps that follow.
            UIHUD.instance!.OpenScene(Pet.Needs.PLayerStateManager.Room.Kitchenroom, false);
            f.Game.Step(3);
            Assert.False(panel.IsWeatherSelectShow);
            Assert.True(panel.CommonLight!.Enabled);
            Assert.False(panel.weatherCol!.IsOn);
        }
    }

    [Fact]
    public void AStormFlashesEveryFewSecondsAndAnUnknownWeatherIsSun()
    {
        var (f, panel) = Outdoors();
        using (f)
        {
            panel.ShowSelectPanel();
            panel.ChangeWeather("4");
            f.Run(20);
            // Three to eight flashes in a run of 20 allow an average spacing from 2.5 up to about
            // 6.7, which leaves room for uneven timing.
            Assert.InRange(panel.weatherCol!.Flashes, 3, 8);
            panel.ChangeWeather("9");
            Assert.Equal(WeatherLooks.Sun, panel.weatherCol.Current);
            // "9" is a number outside 1 to 5 and falls back to sun, while "sunny" is no number at
            // all and must be reported as a problem.
            panel.ChangeWeather("sunny");
            Assert.Contains(f.Game.Problems(), p => p.Text.Contains("no weather number", StringComparison.Ordinal));
        }
    }
}
