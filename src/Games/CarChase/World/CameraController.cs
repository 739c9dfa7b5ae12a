/*
 * Follows the car from a constant offset and adds random jolts in one of two ways.
 * WaitingPlayerController finds the car shortly after the start or a character change and sets the
 * target and offset that FollowTarget uses while the game is Playing. ShakeMovingCamera raises
 * isShaking and leaves the jolt to the follow step, whereas ShakeStaticCamera writes the position
 * itself around a remembered spot. Both shakes count down the same currentShakeDuration.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;

namespace Brakkus;

/// <summary>The top-down camera: follows the car at a fixed offset while the round plays, and shakes on crashes.</summary>
public sealed class CameraController : Component
{
    public float smoothing = 5f;
    public Vector3 offset;
    public Transform? playerTransform;
    public float smoothTime = 0.1f;
    public float shakeDuration = 0.1f;
    public float shakeAmount = 0.2f;
    public float decreaseFactor = 0.3f;
    public Vector3 originalPos;
    public float currentShakeDuration;
    public float currentDistance;
    public bool isShaking;

    private RandomSource? _random;
    private static readonly WaitSeconds FindDelay = new(0.05f);

    protected override void OnEnabled() => CharacterScroller.ChangeCharacter += ChangeCharacter;

    protected override void OnDisabled() => CharacterScroller.ChangeCharacter -= ChangeCharacter;

    protected override void OnStart()
    {
        _random = Host.Services.Get<RandomSource>();
        StartRoutine(WaitingPlayerController());
    }

    public void ChangeCharacter(int cur) => StartRoutine(WaitingPlayerController());

    public IEnumerator WaitingPlayerController()
    {
        yield return FindDelay;
        var player = GameManager.Instance?.playerController;
        if (player is not { IsAlive: true }) yield break;
        playerTransform = player.Transform;
        // A zero offset means none is set, so the camera's present placement defines it below;
        // otherwise the camera jumps to the known offset from the new car.
        if (offset != Vector3.Zero) Transform.Position = playerTransform.Position + offset;
        offset = Transform.Position - playerTransform.Position;
    }

    protected override void OnUpdate()
    {
        if (GameManager.Instance?.GameState != GameState.Playing) return;
        FollowTarget();
    }

    public void FollowTarget()
    {
        if (playerTransform is not { } target || !target.Object.IsAlive) return;
        // Closes smoothing times the frame time of the remaining gap: a tenth at 5 and 0.02 s. The
        // clamp keeps a long frame from overshooting.
        var next = Vector3.Lerp(Transform.Position, target.Position + offset, Math.Clamp(smoothing * Time.Delta, 0f, 1f));
        // The jolt becomes part of the position, and later follow steps pull it back.
        if (isShaking) next += Inside() * shakeAmount;
        Transform.Position = next;
    }

    public void ShakeStaticCamera() => StartRoutine(Shake());

    public IEnumerator Shake()
    {
        yield return null;
        originalPos = Transform.Position;
        currentShakeDuration = shakeDuration;
        while (currentShakeDuration > 0f)
        {
            Transform.Position = originalPos + Inside() * shakeAmount;
            // decreaseFactor stretches the countdown: 0.1 falling at 0.3 per second lasts about
            // 0.33 s.
            currentShakeDuration -= Time.Delta * decreaseFactor;
            yield return null;
        }
        // Removes the last jolt, so the camera ends exactly where the shake began.
        Transform.Position = originalPos;
    }

    public void ShakeMovingCamera() => StartRoutine(ShakingWhileMoving());

    public IEnumerator ShakingWhileMoving()
    {
        currentShakeDuration = shakeDuration;
        while (currentShakeDuration > 0f)
        {
            isShaking = true;
            currentShakeDuration -= decreaseFactor * Time.Delta;
            yield return null;
        }
        isShaking = false;
    }

    private Vector3 Inside() => _random?.InsideUnitSphere ?? Vector3.Zero;
}
