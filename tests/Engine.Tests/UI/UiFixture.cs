using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Tests.UI;

/// <summary>A headless host with input, a 540 × 960 screen and one canvas designed at 720 × 1280 (scale 0.75).</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost H = new();
    public readonly InputSystem Input;
    public readonly EventSystem Events;
    public readonly UiSystem Ui;
    public readonly SceneObject Canvas;

    public UiFixture()
    {
        H.EmptyScene();
        Input = InputSystem.Install(H.Host);
        HeadlessRenderer.Install(H.Host);
        Events = EventSystem.Of(H.Host);
        Ui = UiSystem.Of(H.Host);
        Canvas = H.Create("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<CanvasScaler>();
    }

    public Screen Screen => Screen.Of(H.Host);

    /// <summary>A fixed-size element at an anchor point of <paramref name="parent"/> (canvas units).</summary>
    public SceneObject Box(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null, bool image = true)
    {
        var o = H.Create(name, parent ?? Canvas);
        var rt = o.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        if (image) o.AddComponent<Image>();
        return o;
    }

    /// <summary>Screen pixel (bottom-left) to the window pixel the injector takes.</summary>
    public Vector2 W(Vector2 screen) => new(screen.X, 960 - screen.Y);

    public void Tap(Vector2 screen)
    {
        Input.PointerDown(W(screen));
        H.Step();
        Input.PointerUp(W(screen));
        H.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        Input.PointerDown(W(from));
        H.Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.PointerMove(W(Vector2.Lerp(from, to, i / (float)steps)));
            H.Step();
        }
        if (!release) return;
        Input.PointerUp(W(to));
        H.Step();
    }

    public void Dispose() => H.Dispose();
}

/// <summary>Records every pointer event it gets, with a label.</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Log = new();
    public string Label = "";
    public PointerEventData? LastClick;
    public void OnPointerDown(PointerEventData e) => Log.Add(Label + ".down");
    public void OnPointerUp(PointerEventData e) => Log.Add(Label + ".up");
    public void OnPointerClick(PointerEventData e)
    {
        Log.Add(Label + ".click");
        LastClick = e;
    }
}

/// <summary>Records drags on the object it sits on.</summary>
internal sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log = new();
    public string Label = "";
    public void OnBeginDrag(PointerEventData e) => Log.Add(Label + ".begin");
    public void OnDrag(PointerEventData e) => Log.Add(Label + ".drag");
    public void OnEndDrag(PointerEventData e) => Log.Add(Label + ".end");
}
