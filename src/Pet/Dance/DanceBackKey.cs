using Chatterly.Engine.Input;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Pet.Dance;

/// <summary>Back while the pet dances (and no panel is open) ends the dance, before the room's own Back chain sees the key.</summary>
internal sealed class DanceBackKey(EngineHost host, UIDance panel, Action close) : IFrameSystem
{
    // After the modal panels' own Back handling in the same phase.
    public const int Order = 10;

    public void Run(FramePhase phase)
    {
        if (!panel.IsAlive || !panel.IsDancing) return;
        if (host.Services.Get<InputSystem>() is not { BackPressed: true } input || ModalStack.Of(host).Count > 0) return;
        input.ConsumeBack();
        close();
    }
}
