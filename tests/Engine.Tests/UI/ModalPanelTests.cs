/*
 * Checks how open modal panels share the Back key, block taps and order themselves. Panels are
 * built hidden, so a test picks the order of opening with SetActive, and each one's close action
 * logs its name before hiding it. PressBack sends one full key press, and SceneBack counts the
 * presses that no panel used up. xUnit makes a new instance for each test, so the fixture field is
 * never shared and Dispose ends its host.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Tests.UI;

public sealed class ModalPanelTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>Counts the Back presses that reach the scene's own Back chain.</summary>
    private sealed class SceneBack : Component
    {
        public int Presses;

        protected override void OnUpdate()
        {
            // Polls once a frame, so a count of zero means a panel had used up the press before
            // this ran.
            if (Host.Services.Get<InputSystem>() is { BackPressed: true }) Presses++;
        }
    }

    private (SceneObject Panel, List<string> Closed) Panel(string name, SceneObject? canvas = null)
    {
        var closed = new List<string>();
        // A null canvas makes Box fall back to the fixture's own canvas.
        var panel = _ui.Box(name, Anchors.Centre, Vector2.Zero, new Vector2(200f, 200f), canvas);
        SceneObject o = panel;
        // The panel hides only because this callback does it, so the log and the active state
        // together show that Back went through the panel's own close action.
        Widgets.Modal(panel, () => { closed.Add(name); o.SetActive(false); });
        panel.SetActive(false);
        return (panel, closed);
    }

    private void PressBack()
    {
        _ui.Input.KeyDown(KeyNames.Back);
        _ui.H.Step();
        // The release gets its own frame, which makes each call one complete press. The scene's
        // count rises by just 1 over these two frames, so BackPressed must be true in only one of
        // them.
        _ui.Input.KeyUp(KeyNames.Back);
        _ui.H.Step();
    }

    [Fact]
    public void BackClosesTheTopPanelByItsOwnCloseAndOnlyThenReachesTheScene()
    {
        var back = _ui.H.Create("Scene").AddComponent<SceneBack>();
        var (first, firstClosed) = Panel("First");
        var (second, secondClosed) = Panel("Second");
        first.SetActive(true);
        second.SetActive(true);
        _ui.H.Step();

        PressBack();
        Assert.Equal(new[] { "Second" }, secondClosed);
        Assert.Empty(firstClosed);
        Assert.True(first.ActiveSelf);
        Assert.Equal(0, back.Presses);

        PressBack();
        Assert.Equal(new[] { "First" }, firstClosed);
        // The press that closes the last panel is used up too; only the next one gets to the
        // scene.
        Assert.Equal(0, back.Presses);

        PressBack();
        Assert.Equal(1, back.Presses);
    }

    [Fact]
    public void AnOpenPanelTakesEveryTapAndDrawsAboveWidgetsMadeAfterIt()
    {
        var (panel, _) = Panel("Panel");
        int taps = 0;
        // The button's centre is at about (82, 877) in pixels, while the panel covers x from 195
        // to 345. A blocked tap therefore proves that the panel also catches taps outside its own
        // rectangle.
        var corner = _ui.Box("Corner", Anchors.TopLeft, new Vector2(60f, -60f), new Vector2(100f, 100f));
        corner.AddComponent<Button>().AddClickHandler(() => taps++);
        var cornerPoint = corner.GetComponent<RectTransform>()!;
        _ui.H.Step();
        var at = cornerPoint.ScreenRect.Center;

        _ui.Tap(at);
        Assert.Equal(1, taps);

        panel.SetActive(true);
        _ui.H.Step();
        _ui.Tap(at);
        Assert.Equal(1, taps);
        // The panel's picture is painted after the corner button although the corner was made later.
        var ui = _ui.Ui;
        // -1 means not drawn, so a panel missing from the graphics fails the check below.
        int panelAt = -1, cornerAt = -1;
        for (int i = 0; i < ui.GraphicCount; i++)
        {
            if (ui.GraphicAt(i).Object == panel) panelAt = i;
            if (ui.GraphicAt(i).Object == corner) cornerAt = i;
        }
        Assert.True(panelAt > cornerAt, "panel drawn at " + panelAt + ", corner at " + cornerAt);

        panel.SetActive(false);
        _ui.H.Step();
        _ui.Tap(at);
        Assert.Equal(2, taps);
    }

    [Fact]
    public void APanelOnACanvasDrawnAboveStaysOnTopWhicheverOpenedFirst()
    {
        var high = _ui.H.Create("HighCanvas");
        high.AddComponent<Canvas>(c => c.SortOrder = 50);
        high.AddComponent<CanvasScaler>();
        var (promo, promoClosed) = Panel("Promo", high);
        var (naming, namingClosed) = Panel("Naming");
        promo.SetActive(true);
        // A frame runs between the two openings, so the lower canvas's panel is clearly the later
        // one and would be on top if opening order alone decided.
        _ui.H.Step();
        naming.SetActive(true);
        _ui.H.Step();

        Assert.Same(promo.GetComponent<ModalPanel>(), ModalStack.Of(_ui.H.Host).Top);
        PressBack();
        Assert.Equal(new[] { "Promo" }, promoClosed);
        Assert.Empty(namingClosed);
    }
}
