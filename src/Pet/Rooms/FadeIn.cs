using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Text;

namespace Chatterly.Pet.Rooms;

/// <summary>
/// A full-screen fade from opaque to clear over <see cref="Duration"/> seconds of game time, drawn in the
/// immediate-mode GUI pass over everything. It removes itself when done unless <see cref="AutoDestroy"/> is off.
/// </summary>
public sealed class FadeIn : Component, IOverlayGuiClient
{
    [RunWide("a white texture shared by every fade, remade when destroyed")]
    private static Texture? _white;

    /// <summary>Texture drawn over the screen; without one a plain white texture tinted with <see cref="BaseColor"/>.</summary>
    public Texture? BackGround;

    public bool AutoDestroy = true;
    public bool IsStartToPlay = true;
    public Color BaseColor = Color.Black;
    public float Duration = 2f;
    public bool Done;

    /// <summary>Game time at which the fade is clear.</summary>
    public float EndTime;

    private bool _removing;

    protected override void OnEnabled()
    {
        OverlayGui.Of(Host).AddClient(this);
    }

    protected override void OnDisabled() => Host.Services.Get<OverlayGui>()?.RemoveClient(this);

    protected override void OnStart()
    {
        if (BackGround is null) BackGround = White;
        else BaseColor = Color.White;
        if (IsStartToPlay) StartFadeIn(Duration);
    }

    /// <summary>Restarts the fade with a new duration.</summary>
    public void StartFadeIn(float duration)
    {
        Duration = duration;
        Done = false;
        EndTime = Time.Time + duration;
    }

    /// <summary>The fade's opacity now: 1 at the start, 0 when done.</summary>
    public float CurrentAlpha => Done || !(Duration > 0f) ? 0f : Math.Clamp((EndTime - Time.Time) / Duration, 0f, 1f);

    /// <summary>One pass of the immediate GUI: draws the fade, or finishes and (when asked) removes it.</summary>
    public void OnGui(OverlayGui gui)
    {
        if (!IsActiveAndEnabled) return;
        if (Done)
        {
            if (AutoDestroy && !_removing)
            {
                _removing = true;
                Destroy();
            }
            return;
        }
        float a = Duration > 0f ? (EndTime - Time.Time) / Duration : 0f;
        if (a <= 0f)
        {
            Done = true;
            a = 0f;
        }
        if (BackGround is not null) gui.DrawFullScreen(BackGround, new Color(BaseColor.R, BaseColor.G, BaseColor.B, Math.Min(a, 1f)));
    }

    /// <summary>A shared 2 × 2 plain white texture.</summary>
    internal static Texture White => _white is { IsAlive: true } t ? t : _white = new Texture(2, 2, new[] { new Color32(255, 255, 255), new Color32(255, 255, 255), new Color32(255, 255, 255), new Color32(255, 255, 255) }, "white");

    protected override void OnDestroyed() => Host.Services.Get<OverlayGui>()?.RemoveClient(this);
}
