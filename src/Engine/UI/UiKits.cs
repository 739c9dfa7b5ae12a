using Chatterly.Engine.Input;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.UI;

/// <summary>Sets up input, the UI kits, their event system and the tween runner on a host (desktop or headless).</summary>
public static class UiKits
{
    /// <summary>Registers the input system (unless one is), the UI system, the event system and the tween runner; safe to call twice.</summary>
    public static void Install(EngineHost host)
    {
        if (host.Services.Get<InputSystem>() is null) InputSystem.Install(host);
        UiSystem.Of(host);
        EventSystem.Of(host);
        Tweens.TweenRunner.Of(host);
    }
}
