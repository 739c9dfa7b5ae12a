/*
 * Offsets the camera at random each frame while shakeDuration is above 0, then puts it back at
 * originalPos. OnEnabled records that resting place, so the camera must stand there when the
 * component is enabled.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;

namespace Tubrik;

/// <summary>Shakes the camera round its resting place, fading as the remaining time runs out.</summary>
public sealed class CameraShake : Singleton<CameraShake>
{
    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public Vector3 originalPos;

    private RandomSource? _random;

    protected override void OnCreated()
    {
        base.OnCreated();
        _random = Host.Services.Get<RandomSource>();
        if (camTransform is null)
        {
            Logger.Warning("[CameraShake] camTransform no assigned! Will be taken the MainCamera's transform.");
            camTransform = Camera.Main?.Transform;
        }
    }

    protected override void OnEnabled()
    {
        if (camTransform is not null) originalPos = camTransform.LocalPosition;
    }

    protected override void OnUpdate()
    {
        if (camTransform is null) return;
        if (shakeDuration > 0f)
        {
            var point = _random?.InsideUnitSphere ?? Vector3.Zero;
            // The time left also sets the strength: with 2 s left and shakeAmount 0.7 the target
            // lies up to 1.4 units away, and each frame covers 0.3 of the way to it.
            camTransform.LocalPosition = Vector3.Lerp(camTransform.LocalPosition, originalPos + point * shakeAmount * shakeDuration, 0.3f);
            shakeDuration -= Host.Time.Delta * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            if (camTransform.LocalPosition != originalPos) camTransform.LocalPosition = originalPos;
        }
    }

    /// <summary>
    /// Replaces the time left and does not add to it, so a shorter call cuts a longer shake down.
    /// </summary>
    public void Shake(float duration) => shakeDuration = duration;
}
