using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Shell.Sky;
using SkyMaterial = Chatterly.Engine.Rendering.Sky;

namespace Chatterly.Shell.Tests.Sky;

public sealed class SkyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SkyMaterial _day = SkyMaterial.Gradient(new Color(0.3f, 0.6f, 1f), new Color(0.8f, 0.9f, 1f));
    private readonly SkyMaterial _sunset = SkyMaterial.Gradient(new Color(0.5f, 0.2f, 0.6f), new Color(1f, 0.6f, 0.2f));
    private readonly SkyMaterial _night = SkyMaterial.Gradient(new Color(0.02f, 0.04f, 0.2f), new Color(0.1f, 0.1f, 0.3f));
    private readonly SkyMaterial _rain = SkyMaterial.Gradient(new Color(0.4f, 0.4f, 0.45f), new Color(0.6f, 0.6f, 0.65f));

    public SkyTests() => _host.EmptyScene();

    public void Dispose() => _host.Dispose();

    private PromotionManager Switcher(SkyMaterial start)
    {
        RenderWorld.Of(_host.Host).Lighting.Sky = start;
        var light = _host.Create("Sun").AddComponent<Light>();
        var p = _host.Create("Promotion").AddComponent<PromotionManager>(m =>
        {
            m.keyLight = light;
            m.sunnyMat = _day; m.sunsetMat = _sunset; m.nightMat = _night; m.cloudyMat = _rain;
            m.dayIntensity = 1f; m.sunsetIntensity = 0.7f; m.nightIntensity = 0.25f; m.cloudyIntensity = 0.5f;
            m.nightFog = new Color32(10, 20, 60, 255);
            m.sunsetFog = new Color32(240, 140, 90, 255);
        });
        _host.Step(2);
        return p;
    }

    [Fact]
    public void Night_eases_the_light_down_then_swaps_the_sky_and_fog()
    {
        var p = Switcher(_day);
        p.DayButton(3);
        _host.Step(1);
        var lighting = RenderWorld.Of(_host.Host).Lighting;
        Assert.Same(_day, lighting.Sky);
        Assert.InRange(p.keyLight!.Intensity, 0.26f, 0.99f);
        _host.RunUntil(() => p.dayState == 0, 300, "the change to night");
        Assert.Same(_night, lighting.Sky);
        Assert.InRange(p.keyLight.Intensity, 0.24f, 0.26f);
        Assert.Equal(new Color32(10, 20, 60, 255), p.currentfogColor);
        Assert.Equal(new Color32(10, 20, 60, 255), lighting.FogColor.ToColor32());
    }

    [Fact]
    public void The_current_sky_leaves_the_state_set_and_changes_nothing()
    {
        var p = Switcher(_sunset);
        p.keyLight!.Intensity = 0.9f;
        p.DayButton(2);
        _host.Step(20);
        Assert.Equal(2, p.dayState);
        Assert.Equal(0.9f, p.keyLight.Intensity);
        Assert.Equal(new Color32(240, 140, 90, 255), p.currentfogColor);
    }

    [Fact]
    public void Missing_skies_and_unknown_states_are_logged()
    {
        var p = Switcher(_day);
        p.nightMat = null;
        p.DayButton(3);
        _host.Step();
        p.DayButton(9);
        _host.Step();
        Assert.True(_host.LogSink.Contains("nightMat missing"));
        Assert.True(_host.LogSink.Contains("unknown state"));
    }

    [Fact]
    public void The_sky_list_wraps_both_ways()
    {
        var demo = _host.Create("Demo").AddComponent<MSS_Demo>(d => d.materials = new[] { _day, _sunset, _night });
        _host.Step(2);
        demo.Step(back: true);
        Assert.Equal(2, demo._skybox);
        demo.Step(back: false);
        Assert.Equal(0, demo._skybox);
        Assert.Same(_day, RenderWorld.Of(_host.Host).Lighting.Sky);
    }

    [Fact]
    public void The_fps_counter_uses_real_time_and_invariant_decimals()
    {
        var fps = _host.Create("FPS").AddComponent<ShowFPS>();
        _host.Host.Time.TimeScale = 0f;
        _host.Step(61);
        Assert.InRange(fps.f_Fps, 58f, 63f);
        Assert.Matches(@"^FPS:\d+\.\d\d$", fps.Text);
    }
}
