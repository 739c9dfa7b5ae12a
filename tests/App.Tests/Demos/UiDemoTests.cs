/*
 * Drives the UI demo page through a headless painter as a user would: it clicks the name field,
 * types a name, presses Enter and reads the greeting. Input is queued on the current input system
 * and takes effect as the host steps, so the order of events and frames matters.
 */
using System.Numerics;
using Chatterly.App.Demos;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;

namespace Chatterly.App.Tests.Demos;

public sealed class UiDemoTests
{
    [Fact]
    public void DemoPageRunsHeadlessAndReactsToInput()
    {
        using var h = new HeadlessHost();
        var renderer = HeadlessRenderer.Install(h.Host);
        UiKits.Install(h.Host);
        UiDemos.Register(h.Catalogue);
        h.Host.LoadFirstScene(UiDemos.Scene);
        h.Step(30);
        Assert.True(renderer.Painter.TextRuns > 5);
        // A depth of zero after painting shows that the clips pushed were popped again.
        Assert.Equal(0, renderer.Painter.ClipDepth);

        var ui = UiSystem.Of(h.Host);
        var field = h.Host.Scenes.ActiveScene.FindRoot("Canvas")!.Transform.Find("Safe/NameField")!.Object;
        Assert.True(ui.TryLocate(field, out var at));
        var input = Engine.Input.InputSystem.Current!;
        // The press and release get a frame each, and the click must come before the text so that
        // the field has the focus.
        input.PointerDown(at);
        h.Step();
        input.PointerUp(at);
        h.Step();
        input.Text("Mia");
        h.Step();
        input.KeyDown("Enter");
        h.Step(2);
        var greeting = h.Host.Scenes.ActiveScene.FindRoot("Canvas")!.Transform.Find("Safe/Greeting")!.Object.GetComponent<Label>()!;
        Assert.Equal("Hi Mia! 你好 Mia！", greeting.Text);
        Assert.DoesNotContain(h.LogSink.Snapshot(), e => e.Level >= Chatterly.Engine.Diagnostics.LogLevel.Error);
    }
}
