/*
 * Checks how gamepad buttons, the d-pad and sticks reach the named axes and buttons of
 * InputSystem. Input calls made between frames take effect at the next Step of the headless host,
 * so each test queues input, steps, and then reads the state of that frame. Down and up flags last
 * one frame, while held buttons and stick positions carry over until changed. Make sets up the
 * host and the axes that the tests read by name.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Input;

public sealed class GamepadInputTests
{
    /// <summary>
    /// The caller owns the host and disposes it through "using var _". Pad_Horizontal is the one
    /// axis with keys as well as a pad source, which the adding-up test relies on.
    /// </summary>
    private static (HeadlessHost, InputSystem) Make()
    {
        var h = new HeadlessHost();
        h.EmptyScene();
        var input = InputSystem.Install(h.Host);
        input.AddAxis(new AxisDefinition("Pad_A", [], []) { PadPositive = [PadButton.A] });
        input.AddAxis(new AxisDefinition("Pad_Horizontal", [KeyCode.LeftArrow], [KeyCode.RightArrow]) { Pad = PadAxis.DPadHorizontal });
        input.AddAxis(new AxisDefinition("Pad_Vertical", [], []) { Pad = PadAxis.DPadVertical });
        input.AddAxis(new AxisDefinition("Stick", [], []) { Pad = PadAxis.LeftStickX });
        return (h, input);
    }

    [Fact]
    public void A_named_pad_button_goes_down_is_held_and_comes_up_on_separate_frames()
    {
        var (h, input) = Make();
        using var _ = h;
        // Press and release both arrive before the first Step. The release is held back to the
        // next frame, so even a very quick tap is seen as down and held for one frame.
        input.PadButtonDown(PadButton.A);
        input.PadButtonUp(PadButton.A);
        h.Step();
        Assert.True(input.GetButtonDown("Pad_A"));
        Assert.True(input.GetButton("Pad_A"));
        Assert.True(input.GetPadButtonDown(PadButton.A));
        h.Step();
        Assert.False(input.GetButtonDown("Pad_A"));
        Assert.True(input.GetButtonUp("Pad_A"));
        Assert.False(input.GetButton("Pad_A"));
        h.Step();
        Assert.False(input.GetButtonUp("Pad_A"));
    }

    /// <summary>
    /// Opposite directions cancel to 0, and a diagonal sets both axes independently.
    /// </summary>
    [Theory]
    [InlineData(new[] { PadButton.DPadRight }, 1f, 0f)]
    [InlineData(new[] { PadButton.DPadLeft }, -1f, 0f)]
    [InlineData(new[] { PadButton.DPadUp }, 0f, 1f)]
    [InlineData(new[] { PadButton.DPadDown, PadButton.DPadLeft }, -1f, -1f)]
    [InlineData(new[] { PadButton.DPadLeft, PadButton.DPadRight }, 0f, 0f)]
    public void The_dpad_axes_read_minus_one_zero_or_one_from_its_buttons(PadButton[] held, float h, float v)
    {
        var (host, input) = Make();
        using var _ = host;
        foreach (var b in held) input.PadButtonDown(b);
        host.Step();
        Assert.Equal(h, input.GetAxisRaw("Pad_Horizontal"));
        Assert.Equal(v, input.GetAxisRaw("Pad_Vertical"));
        Assert.Equal(h, input.GetPadAxis(PadAxis.DPadHorizontal));
    }

    [Fact]
    public void Keys_and_the_pad_add_up_on_one_axis_and_sticks_are_clamped()
    {
        var (h, input) = Make();
        using var _ = h;
        input.KeyDown(KeyCode.RightArrow);
        input.PadButtonDown(PadButton.DPadLeft);
        input.PadStick(PadAxis.LeftStickX, 3f);
        h.Step();
        // The right key gives +1 and the held d-pad left gives -1, which add up to 0. The stick
        // value of 3 is cut to 1.
        Assert.Equal(0f, input.GetAxisRaw("Pad_Horizontal"));
        Assert.Equal(1f, input.GetAxisRaw("Stick"));
        input.PadStick(PadAxis.LeftStickX, -0.25f);
        input.PadStick(PadAxis.LeftStickY, float.NaN);
        // The d-pad axes follow their buttons only.
        input.PadStick(PadAxis.DPadHorizontal, 1f);
        h.Step();
        Assert.Equal(-0.25f, input.GetAxisRaw("Stick"));
        // NaN must not reach game code, so the stick reads as 0.
        Assert.Equal(0f, input.GetPadAxis(PadAxis.LeftStickY));
        // D-pad left is still held from the first frame, so the axis stays at -1 despite the 1
        // passed to PadStick.
        Assert.Equal(-1f, input.GetPadAxis(PadAxis.DPadHorizontal));
    }

    [Fact]
    public void Losing_focus_lets_go_of_the_pad()
    {
        var (h, input) = Make();
        using var _ = h;
        input.PadButtonDown(PadButton.Start);
        input.PadStick(PadAxis.RightStickY, 0.8f);
        h.Step();
        // The player may let go while the window is away and no event would arrive. Losing focus
        // therefore counts as a release, with its up flag on the next frame, and centres the
        // sticks.
        input.Focus(false);
        h.Step();
        Assert.False(input.GetPadButton(PadButton.Start));
        Assert.True(input.GetPadButtonUp(PadButton.Start));
        Assert.Equal(0f, input.GetPadAxis(PadAxis.RightStickY));
    }

    /// <summary>
    /// Case is ignored, and a direction may be given with or without the "dpad-" prefix.
    /// </summary>
    [Theory]
    [InlineData("a", PadButton.A)]
    [InlineData("START", PadButton.Start)]
    [InlineData("dpad-left", PadButton.DPadLeft)]
    [InlineData("up", PadButton.DPadUp)]
    public void Pad_names_read_as_buttons(string name, PadButton expected)
    {
        Assert.True(PadNames.TryButton(name, out var b));
        Assert.Equal(expected, b);
        Assert.False(PadNames.TryButton("trigger", out _));
        // A d-pad axis name is refused as a stick, in line with PadStick having no effect on the
        // d-pad axes.
        Assert.False(PadNames.TryStick("dpad-x", out _));
    }
}
