using Chatterly.Engine.Objects;

namespace Chatterly.Engine.UI;

/// <summary>
/// Marks a panel as modal while it is active: it draws above every other widget of its scene, takes every
/// pointer event on the screen, and the Back key closes it through <see cref="Close"/>, the same call its own
/// close button makes (without one, Back hides the panel).
/// </summary>
public sealed class ModalPanel : Component
{
    public Action? Close;

    protected override void OnEnabled() => ModalStack.Of(Host).Open(this);

    protected override void OnDisabled() => ModalStack.Of(Host).Closed(this);

    /// <summary>Closes the panel as its close button would.</summary>
    public void CloseByBack()
    {
        if (Close is { } close) close();
        else Object.SetActive(false);
    }
}
