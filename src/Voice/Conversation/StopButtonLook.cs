/*
 * Recolours the stop button's face whenever the hub raises StopButtonChanged, listening only while
 * enabled.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Chatterly.Voice.Conversation;

/// <summary>The stop button's face: bright red while an action can be stopped, soft grey otherwise.</summary>
public sealed class StopButtonLook : Component
{
    public static readonly Color Lit = Color.FromHex("#F0524F");
    public static readonly Color Idle = Color.FromHex("#B9BCC6");

    public Image? Face;
    public PlayerListenController? Hub;

    protected override void OnEnabled()
    {
        // Hub must be set by now, or no subscription is made. The current state is not fetched, so
        // the face keeps its colour until the next change.
        if (Hub.AliveOrNull() is { } hub) hub.StopButtonChanged += Show;
    }

    protected override void OnDisabled()
    {
        if (Hub.AliveOrNull() is { } hub) hub.StopButtonChanged -= Show;
    }

    public void Show(bool lit)
    {
        if (Face.AliveOrNull() is { } face) face.Color = lit ? Lit : Idle;
    }
}
