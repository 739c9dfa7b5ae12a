using System.Collections;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.Rooms;

/// <summary>
/// The bathroom's reset of its view: a fade, the water sound stopped, the care items put back, the washing props
/// hidden and the back arrow hidden a moment later.
/// </summary>
public sealed class BathRoomUIControl : Component
{
    /// <summary>Seconds after a reset before the back arrow hides.</summary>
    public const float BackButtonDelay = 0.2f;

    public static BathRoomUIControl? instance;

    static BathRoomUIControl() => StaticResets.Register("Pet.BathRoomUIControl", () => instance = null, typeof(BathRoomUIControl));

    /// <summary>The water sound.</summary>
    public AudioSource? _source;

    /// <summary>Switched off at every reset (water stream, foam, the bath close-up's pet and camera).</summary>
    public List<SceneObject> HideObj = new();

    /// <summary>
    /// Switched off and on again at a faded reset, so they start afresh (toothbrush, soap, shower head, the room's
    /// pet and camera); switched on at a reset without the fade.
    /// </summary>
    public List<SceneObject> ShowObj = new();

    /// <summary>The back arrow.</summary>
    public SceneObject? buttonback;

    /// <summary>The scene's fade, restarted by a faded reset.</summary>
    public FadeIn? Fade;

    protected override void OnCreated() => instance = this;

    /// <summary>Resets the bathroom's view; with <paramref name="is_show_fade"/> also fades in and puts the care items back.</summary>
    public void BackToMainCameraposition(bool is_show_fade)
    {
        if (is_show_fade)
        {
            var fade = Fade is { IsAlive: true } f ? f : Host.Find.FirstOfType<FadeIn>();
            fade?.StartFadeIn(2f);
        }
        if (_source is { IsAlive: true } s) s.Stop();
        foreach (var o in ShowObj)
        {
            if (o is not { IsAlive: true }) continue;
            if (is_show_fade)
            {
                o.SetActive(true);
                o.SetActive(false);
                o.SetActive(true);
            }
            // Without the fade (leaving the room) they are only switched back on: the room's own pet and camera are
            // here, and a room left during the bath close-up would otherwise come back with neither.
            else if (!o.ActiveSelf) o.SetActive(true);
        }
        foreach (var o in HideObj)
            if (o is { IsAlive: true }) o.SetActive(false);
        StartRoutine(HideBackLater());
    }

    /// <summary>The bathroom's back button.</summary>
    public void BackToMainCamera() => BackToMainCameraposition(true);

    private IEnumerator HideBackLater()
    {
        yield return Wait.Seconds(BackButtonDelay);
        if (buttonback is { IsAlive: true } b) b.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
