/*
 * Tests the sky changer, the two sky list components, the frame rate counter and the two camera
 * look components in a headless host. Each test creates its components in an empty scene, steps a
 * few frames so they start, then acts through button methods or simulated input and reads the
 * resulting state. Skies are compared by reference, so the gradient objects held in the fields are
 * the very ones expected in the scene's lighting. Several expected numbers depend on the host
 * running about sixty frames per simulated second.
 */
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

    /// <summary>
    /// Builds a sky changer that has already started. The starting sky goes into the lighting
    /// first, because the changer works out its present fog from the sky it finds, as the sunset
    /// test shows. The two steps let it start before a button is pressed.
    /// </summary>
    private PromotionManager Switcher(SkyMaterial start)
    {
        RenderWorld.Of(_host.Host).Lighting.Sky = start;
        var light = _host.Create("Sun").AddComponent<Light>();
        var p = _host.Create("Promotion").AddComponent<PromotionManager>(m =>
        {
            m.keyLight = light;
            m.sunnyMat = _day; m.sunsetMat = _sunset; m.nightMat = _night; m.cloudyMat = _rain;
            // The four intensities all differ, so the light's final value tells which sky was
            // chosen.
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
        // After one frame the light must have left full strength without reaching the night value
        // of 0.25. The sky is still the old one, since the swap comes after the fade.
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
        // 0.9 differs from the sunset's own 0.7, so any easing that began by mistake would move it
        // during the twenty frames.
        p.keyLight!.Intensity = 0.9f;
        p.DayButton(2);
        _host.Step(20);
        // The state stays at 2 here, so waiting for 0 after choosing the current sky would time
        // out.
        Assert.Equal(2, p.dayState);
        Assert.Equal(0.9f, p.keyLight.Intensity);
        Assert.Equal(new Color32(240, 140, 90, 255), p.currentfogColor);
    }

    [Fact]
    public void Missing_skies_and_unknown_states_are_logged()
    {
        var p = Switcher(_day);
        // The material is removed after start-up, so the gap is met when the button is used. State
        // 9 then covers a number with no sky behind it.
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
        // The index starts at 0. A step back wraps to 2, the last of three, and a step forward
        // from there returns to 0.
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
        // With game time stopped, a counter based on scaled time would see no time pass. Sixty-one
        // frames run slightly over one second, and the result must still be near 60.
        _host.Host.Time.TimeScale = 0f;
        _host.Step(61);
        Assert.InRange(fps.f_Fps, 58f, 63f);
        // The pattern demands a dot and two decimals, which fails if the number is formatted with
        // a culture that uses a comma.
        Assert.Matches(@"^FPS:\d+\.\d\d$", fps.Text);
    }

    [Fact]
    public void The_custom_sky_list_dresses_its_own_renderer_and_both_hide_the_cursor()
    {
        var input = Chatterly.Engine.Input.InputSystem.Install(_host.Host);
        var mats = new[] { new Material(ShaderKind.Unlit, Color.Red, "A"), new Material(ShaderKind.Unlit, Color.Green, "B"), new Material(ShaderKind.Unlit, Color.Blue, "C") };
        var box = _host.Create("Box");
        var renderer = MeshRenderer.AddTo(box, PrimitiveShape.Sphere, new Material());
        _host.Create("Cycler").AddComponent<MSS_Demo>(d => d.materials = new[] { _day });
        _host.Step(2);
        Assert.False(input.CursorVisible);
        // The first component has already hidden the cursor. Showing it again lets the later check
        // prove that the second component hides it by itself.
        input.CursorVisible = true;
        var demo = box.AddComponent<MSS_DemoCustom>(d => d.materials = mats.Select(SkyMaterial.FromMaterial).ToArray());
        _host.Step(2);
        Assert.Same(mats[0], renderer.SharedMaterial);
        Assert.False(input.CursorVisible);
        input.KeyDown(Chatterly.Engine.Input.KeyCode.LeftArrow);
        _host.Step();
        Assert.Equal(2, demo._skybox);
        Assert.Same(mats[2], renderer.SharedMaterial);
        // The left arrow is released before space goes down, so the next frame holds a single
        // command: forward from index 2, wrapping to 0.
        input.KeyUp(Chatterly.Engine.Input.KeyCode.LeftArrow);
        input.KeyDown(Chatterly.Engine.Input.KeyCode.Space);
        _host.Step();
        Assert.Same(mats[0], renderer.SharedMaterial);
    }

    [Fact]
    public void Mouse_look_clamps_the_pitch_and_adds_the_yaw()
    {
        var input = Chatterly.Engine.Input.InputSystem.Install(_host.Host);
        var look = _host.Create("Eye").AddComponent<MSS_MouseLook>();
        _host.Step();
        // Ten pixels a frame up and five across: one axis unit up and half a unit across a frame.
        var at = new System.Numerics.Vector2(400f, 400f);
        input.PointerMove(at);
        // Parks the pointer and lets the jump to its first position pass. Rotation is then zeroed,
        // so the movements below are the only ones measured.
        _host.Step(2);
        look.rotationY = 0f;
        look.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        for (int i = 1; i <= 3; i++) { input.PointerMove(at + new System.Numerics.Vector2(5f * i, -10f * i)); _host.Step(); }
        float sign = MathF.Sign(look.rotationY);
        // Three frames of one unit give 45 degrees, or 15 a unit. The sign is taken from the
        // result, so the test holds for either vertical direction.
        Assert.Equal(45f, MathF.Abs(look.rotationY), 3);
        for (int i = 4; i <= 6; i++) { input.PointerMove(at + new System.Numerics.Vector2(5f * i, -10f * i)); _host.Step(); }
        // Six frames would add up to 90 degrees, but the pitch stops at 60.
        Assert.Equal(60f * sign, look.rotationY, 3);
        var angles = look.Transform.LocalEulerAngles;
        // Euler angles are compared in the range 0 to 360, so a pitch of 60 is expected as 300 and
        // one of -60 as 60.
        Assert.Equal(((-look.rotationY) % 360f + 360f) % 360f, angles.X, 1);
        // The yaw is six frames of half a unit at 15 degrees, which is 45. Taking the smaller of
        // the angle and its complement accepts 45 and 315 alike.
        Assert.Equal(45f, MathF.Min(angles.Y, 360f - angles.Y), 1);
    }

    [Fact]
    public void Mobile_look_turns_with_the_tilt_by_elapsed_time()
    {
        var input = Chatterly.Engine.Input.InputSystem.Install(_host.Host);
        input.TiltKeys = new Chatterly.Engine.Input.TiltKeys(XPositive: Chatterly.Engine.Input.KeyCode.D);
        var look = _host.Create("Phone").AddComponent<MSS_MobileLook>(m => m.sensitivity = 60f);
        _host.Step();
        input.KeyDown(Chatterly.Engine.Input.KeyCode.D);
        _host.Step(30);
        float yaw = look.Transform.LocalEulerAngles.Y;
        // Sixty degrees a second for thirty frames, half a second, makes about 30. The range
        // leaves room for a frame more or less of input.
        Assert.InRange(yaw, 28f, 31f);
    }
}
