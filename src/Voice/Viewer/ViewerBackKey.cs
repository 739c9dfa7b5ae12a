using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;

namespace Chatterly.Voice.Viewer;

/// <summary>The viewer's Back key when no panel is open: from a set back to the chooser, from the chooser out of the viewer.</summary>
public sealed class ViewerBackKey : Component
{
    public ShowItems? Show;
    public Action? Back;

    protected override void OnUpdate()
    {
        if (Host.Services.Get<InputSystem>() is not { BackPressed: true } input) return;
        input.ConsumeBack();
        if (Show.AliveOrNull() is not { } show) return;
        bool inSet = show.BackButton.AliveOrNull()?.ActiveSelf ?? false;
        if (inSet) Back?.Invoke();
        else show.BackToPrevious();
    }
}
