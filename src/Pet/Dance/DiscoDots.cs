/*
 * Copies SoundControl's dance state to the dots each frame and turns them only while the track is
 * playing, so a pause leaves them lit but still.
 */
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Dance;

/// <summary>The coloured dots that circle over the walls while the pet dances.</summary>
public sealed class DiscoDots : Component
{
    public SoundControl? sound;
    public SceneObject? dots;
    public float DegreesPerSecond = 24f;

    protected override void OnUpdate()
    {
        bool on = sound is not null && sound && sound.IsDance;
        if (dots is null || !dots) return;
        if (dots.ActiveSelf != on) dots.SetActive(on);
        if (on && sound!.GetIsPlaying())
        {
            var e = dots.Transform.LocalEulerAngles;
            // The remainder keeps the angle from growing; a turn takes 15 s at 24 degrees a
            // second.
            dots.Transform.LocalEulerAngles = e with { Z = (e.Z + DegreesPerSecond * Time.Delta) % 360f };
        }
    }
}
