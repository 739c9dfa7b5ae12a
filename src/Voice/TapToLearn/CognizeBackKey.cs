using Chatterly.Engine.Input;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Voice.TapToLearn;

/// <summary>
/// Back while the tap-to-learn card reads (and no panel is open) stops it, before the scene's own Back chain sees
/// the key. The card is not modal: the viewers' arrows and the weather choices stay usable while it shows.
/// </summary>
internal sealed class CognizeBackKey(EngineHost host, UICognizeInfo card) : IFrameSystem
{
    // After the panels' own Back handling in the same phase.
    public const int Order = 10;

    public void Run(FramePhase phase)
    {
        if (!card.IsAlive || !card.IsShown) return;
        if (host.Services.Get<InputSystem>() is not { BackPressed: true } input || ModalStack.Of(host).Count > 0) return;
        input.ConsumeBack();
        card.StopSpeak();
    }
}
