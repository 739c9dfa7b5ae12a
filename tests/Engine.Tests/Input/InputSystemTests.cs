/*
 * Checks how raw window events (pointer, keys, text, wheel, focus) turn into the per-frame state
 * that game code reads. Tests that need an input system take one from Make, feed it events through
 * calls such as PointerDown, then call Step on the host and read the state that frame left behind.
 * The order of calls is the point: an event shows up after a following Step, and edges such as
 * Began or GetMouseButtonDown last a single frame. Key name parsing is tested on its own, without
 * a host.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Input;

public sealed class InputSystemTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it; a deconstructed tuple cannot be
    /// declared with using, hence the separate "using var _ = h" in the tests.
    /// </summary>
    private static (HeadlessHost, InputSystem) Make()
    {
        var h = new HeadlessHost();
        h.EmptyScene();
        return (h, InputSystem.Install(h.Host));
    }

    [Fact]
    public void WindowPixelsAreFlippedToBottomLeftScreenSpace()
    {
        var (h, input) = Make();
        using var _ = h;
        input.PointerMove(new Vector2(100, 60));
        h.Step();
        // Window y grows downwards and screen y upwards, so in a screen 960 high the window's 60
        // becomes 900, while x stays as it is.
        Assert.Equal(new Vector2(100, 960 - 60), input.MousePosition);
    }

    [Fact]
    public void MouseIsFingerZeroThroughEveryPhase()
    {
        var (h, input) = Make();
        using var _ = h;
        Assert.Equal(0, input.TouchCount);
        input.PointerDown(new Vector2(10, 10));
        h.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        Assert.True(input.GetMouseButtonDown(0));
        // Nothing new arrives for this frame, so the finger turns Stationary and the button-down
        // edge is gone, while the held state stays true.
        h.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        input.PointerMove(new Vector2(30, 10));
        h.Step();
        var t = input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.Phase);
        // The delta is taken from the finger's position in the frame before: 30 - 10 = 20 on x.
        Assert.Equal(new Vector2(20, 0), t.DeltaPosition);
        input.PointerUp(new Vector2(30, 10));
        h.Step();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Assert.True(input.GetMouseButtonUp(0));
        // In its Ended frame the finger could still be read; it takes one more frame for the count
        // to drop to zero.
        h.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void DownAndUpInOneFrameAreSeenInTwoFrames()
    {
        var (h, input) = Make();
        using var _ = h;
        input.PointerDown(new Vector2(5, 5));
        input.PointerUp(new Vector2(5, 5));
        input.KeyDown("Space");
        input.KeyUp("Space");
        // A release that shares a frame with its press is put off to the next, or the press would
        // be lost to code that polls. Later events keep their order behind it: frame one has the
        // mouse press, frame two the mouse release and the Space press, frame three the Space
        // release.
        h.Step();
        Assert.True(input.GetMouseButtonDown(0));
        Assert.False(input.GetMouseButtonUp(0));
        h.Step();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.True(input.GetKeyDown(KeyCode.Space));
        h.Step();
        Assert.True(input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void FocusLossCancelsThePressAndReleasesKeys()
    {
        var (h, input) = Make();
        using var _ = h;
        input.PointerDown(new Vector2(5, 5));
        input.KeyDown("a");
        h.Step();
        input.Focus(false);
        h.Step();
        // Losing focus ends the touch as Cancelled and drops the button without a button-up edge,
        // so no click is seen. Keys differ: they do report a key-up.
        Assert.Equal(TouchPhase.Cancelled, input.GetTouch(0).Phase);
        Assert.False(input.GetMouseButton(0));
        Assert.False(input.GetMouseButtonUp(0));
        Assert.True(input.GetKeyUp(KeyCode.A));
        Assert.False(input.GetKey(KeyCode.A));
    }

    [Theory]
    [InlineData("Back", KeyCode.Escape)]
    [InlineData("escape", KeyCode.Escape)]
    [InlineData("a", KeyCode.A)]
    [InlineData("7", KeyCode.Alpha7)]
    [InlineData("Up", KeyCode.UpArrow)]
    [InlineData("Keypad+", KeyCode.KeypadPlus)]
    [InlineData("Minus", KeyCode.Minus)]
    [InlineData("Keypad3", KeyCode.Keypad3)]
    public void KeyNamesParse(string name, KeyCode expected)
    {
        Assert.True(KeyNames.TryParse(name, out var k));
        Assert.Equal(expected, k);
    }

    /// <summary>
    /// "12" fails although the single digit "7" parses, and "None" is refused like an unknown word.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Banana")]
    [InlineData("12")]
    [InlineData("None")]
    public void BadKeyNamesAreRejected(string name) => Assert.False(KeyNames.TryParse(name, out _));

    [Fact]
    public void EscapeIsTheBackKeyAndNamedAxesReadKeys()
    {
        var (h, input) = Make();
        using var _ = h;
        input.KeyDown("Back");
        input.KeyDown("Left");
        input.KeyDown("W");
        h.Step();
        Assert.True(input.BackPressed);
        Assert.True(input.GetButtonDown("Cancel"));
        Assert.Equal(-1f, input.GetAxisRaw("Horizontal"));
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        // GetAxis is smoothed: after one frame it has just begun to move towards the raw value of
        // -1.
        Assert.InRange(input.GetAxis("Horizontal"), -0.1f, -0.01f);
        input.KeyDown("D");
        h.Step();
        // Left is still held, so D adds +1 to its -1 and the two cancel out.
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        input.MouseButtonDown(1, Vector2.Zero);
        h.Step();
        Assert.True(input.GetButtonDown("Fire2"));
        Assert.Equal(0f, input.GetAxisRaw("Nope"));
        // An unknown axis reads as zero and leaves a log entry that names it, rather than
        // throwing.
        Assert.Equal(1, h.LogSink.Count("'Nope'"));
    }

    [Fact]
    public void TiltReadsConfiguredKeysElseZero()
    {
        var (h, input) = Make();
        using var _ = h;
        input.KeyDown("J");
        h.Step();
        Assert.Equal(Vector3.Zero, input.Acceleration);
        // No Step follows this assignment: J is still held, so the new mapping shows at the next
        // read of Acceleration.
        input.TiltKeys = new TiltKeys(XNegative: KeyCode.J, XPositive: KeyCode.L);
        Assert.Equal(new Vector3(-1, 0, 0), input.Acceleration);
    }

    [Fact]
    public void TextBackspaceAndEnterArriveAsInputString()
    {
        var (h, input) = Make();
        using var _ = h;
        input.Text("hé好");
        input.KeyDown("Backspace");
        input.KeyDown("Enter");
        input.Scroll(-2f);
        h.Step();
        // Typed text and the two editing keys share one string in order of arrival, Backspace as
        // \b and Enter as \n.
        Assert.Equal("hé好\b\n", input.InputString);
        Assert.Equal(-2f, input.MouseScrollDelta.Y);
        h.Step();
        // Text and wheel movement belong to the frame they arrived in and are empty or zero in the
        // next.
        Assert.Equal("", input.InputString);
        Assert.Equal(0f, input.MouseScrollDelta.Y);
    }

    [Fact]
    public void ModifierAddsAMirroredSecondFinger()
    {
        var (h, input) = Make();
        using var _ = h;
        input.KeyDown("LeftShift");
        input.PointerDown(new Vector2(170, 380));
        h.Step();
        Assert.Equal(2, input.TouchCount);
        var f1 = input.GetTouch(1);
        Assert.Equal(TouchPhase.Began, f1.Phase);
        // The second finger is the first one mirrored through the screen's centre. Window (170,
        // 380) is screen (170, 580), so its mirror lies at (370, 380).
        Assert.Equal(new Vector2(540 - 170, 960 - (960 - 380)), f1.Position);
        input.KeyUp("LeftShift");
        h.Step();
        // Letting go of the modifier ends the mirrored finger alone; the real one stays down,
        // which leaves a count of one a frame later.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(1).Phase);
        h.Step();
        Assert.Equal(1, input.TouchCount);
    }
}
