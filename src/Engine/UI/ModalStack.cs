using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.UI;

/// <summary>
/// The open modal panels of a host, bottom first (by their canvas' order, then by when they opened). Before the frame's updates, a Back press closes the top-most
/// panel and is taken, so the scene's own Back chain (an exit panel, the previous scene) runs only when no panel
/// is open.
/// </summary>
public sealed class ModalStack : IFrameSystem
{
    private readonly EngineHost _host;
    private readonly List<ModalPanel> _open = new();

    private ModalStack(EngineHost host) => _host = host;

    public static ModalStack Of(EngineHost host)
    {
        var stack = host.Services.Get<ModalStack>();
        if (stack is null)
        {
            stack = new ModalStack(host);
            host.Services.Register(stack);
            host.AddSystem(FramePhase.UiEvents, stack);
        }
        return stack;
    }

    /// <summary>The open panels, the top-most last.</summary>
    public IReadOnlyList<ModalPanel> Panels => _open;

    public int Count => _open.Count;

    /// <summary>The top-most open panel, or null.</summary>
    public ModalPanel? Top
    {
        get
        {
            Prune();
            return _open.Count == 0 ? null : _open[^1];
        }
    }

    /// <summary>
    /// Puts a newly shown panel on top of the panels of its canvas order: a panel on a canvas drawn above stays above
    /// (the promotion window over the home's panels) whichever opened first.
    /// </summary>
    internal void Open(ModalPanel panel)
    {
        _open.Remove(panel);
        int order = CanvasOrder(panel);
        int at = _open.Count;
        while (at > 0 && CanvasOrder(_open[at - 1]) > order) at--;
        _open.Insert(at, panel);
        UiSystem.Of(_host).MarkOrderDirty();
    }

    private static int CanvasOrder(ModalPanel panel) => panel.Object.GetComponentInParent<Canvas>()?.SortOrder ?? 0;

    internal void Closed(ModalPanel panel)
    {
        if (_open.Remove(panel)) UiSystem.Of(_host).MarkOrderDirty();
    }

    /// <summary>The panel's place in the stack (0 the oldest), or -1 when it is not open.</summary>
    public int IndexOf(ModalPanel panel) => _open.IndexOf(panel);

    /// <summary>True when <paramref name="obj"/> is an open panel or lies inside one.</summary>
    public bool IsInside(SceneObject obj, out int depth)
    {
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            var root = _open[i].Object;
            for (var t = obj.Transform; t is not null; t = t.Parent)
                if (ReferenceEquals(t.Object, root))
                {
                    depth = i;
                    return true;
                }
        }
        depth = -1;
        return false;
    }

    public void Run(FramePhase phase)
    {
        if (_open.Count == 0) return;
        if (_host.Services.Get<InputSystem>() is not { BackPressed: true } input) return;
        var top = Top;
        if (top is null) return;
        input.ConsumeBack();
        try { top.CloseByBack(); }
        catch (Exception ex) { _host.Log.Error("Closing " + top.Object.Name + " by Back failed: " + ex.Message); }
    }

    private void Prune()
    {
        for (int i = _open.Count - 1; i >= 0; i--)
            if (!_open[i].IsAlive || !_open[i].IsActiveAndEnabled) _open.RemoveAt(i);
    }
}
