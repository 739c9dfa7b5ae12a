/*
 * Keeps a camera trailing the player by smoothing three separate axis values and writing them to a
 * transform once per physics step. OnStart publishes the instance and seeds those values from the
 * camera's current place; OnStep then runs Follow, which picks the framing from currentCam. The
 * target comes from outside: GameController sets targetTrans after loading the pet, and until then
 * the camera stands still.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Player;
using System.Numerics;

namespace Chatterly.Games.PetRunner.Camera;

/// <summary>
/// Follows the player's camera target in every physics step, each axis smoothed on its own, and frames the
/// player higher and farther back while it flies.
/// </summary>
public sealed class PlayerCamera : Component
{
    public enum Cam { StartingCam, NormalCam, flyModeCam, none }

    public static PlayerCamera? Static;

    static PlayerCamera() => StaticResets.Register("PetRunner.PlayerCamera", () => Static = null, typeof(PlayerCamera));

    public Transform? targetTrans;
    public Transform? thisTransform;
    public Vector3 offset = new(0f, 3f, 0f);
    /// <summary>
    /// Y lifts the camera on top of offset.Y and Z sets it back behind the target; Follow does not
    /// read X.
    /// </summary>
    public Vector3 flyModeOffset = new(0f, 4f, 8f);
    public float camChangeSpeedX = 0.1f;
    public float camChangeSpeedY = 0.1f;
    public float camChangeSpeedZ = 0.5f;
    public float flyCamChangeY = 0.05f;
    public float camPositionX, camPositionY, camPositionZ;
    public Animator? camAnimator;
    public Cam currentCam = Cam.NormalCam;

    protected override void OnStart()
    {
        Static = this;
        thisTransform ??= Transform;
        // The smoothed values start at the camera's own position, so the first step glides on from
        // there instead of from the origin.
        var p = thisTransform.Position;
        camPositionX = p.X;
        camPositionY = p.Y;
        camPositionZ = p.Z;
    }

    protected override void OnDestroyed()
    {
        // A camera that has started since may already own Static, so an older one going away must
        // not clear it.
        if (ReferenceEquals(Static, this)) Static = null;
    }

    [Callable]
    public void CameraJump()
    {
        if (camAnimator.IsAlive()) camAnimator!.SetTrigger("JumpAnimation");
    }

    protected override void OnStep() => Follow();

    /// <summary>One follow step (nothing without a target, or in the starting and no-follow modes).</summary>
    public void Follow()
    {
        if (!targetTrans.IsAlive() || thisTransform is null) return;
        var target = targetTrans!.Position;
        switch (currentCam)
        {
            case Cam.NormalCam:
                camPositionX = RunRules.Lerp(camPositionX, target.X, camChangeSpeedX);
                camPositionY = RunRules.Lerp(camPositionY, target.Y + offset.Y, camChangeSpeedY);
                camPositionZ = RunRules.Lerp(camPositionZ, target.Z, camChangeSpeedZ);
                thisTransform.Position = new Vector3(camPositionX, camPositionY, camPositionZ);
                break;
            case Cam.flyModeCam:
                camPositionX = RunRules.Lerp(camPositionX, target.X, camChangeSpeedX);
                camPositionY = RunRules.Lerp(camPositionY, target.Y + offset.Y, flyCamChangeY);
                camPositionZ = RunRules.Lerp(camPositionZ, target.Z - flyModeOffset.Z, camChangeSpeedZ);
                // Height adds both offsets: with the target at y 1 it settles near 1 + 3 + 4 = 8.
                // Z is pinned exactly 8 behind the target, while camPositionZ keeps easing towards
                // that spot so a return to NormalCam continues from nearby.
                thisTransform.Position = new Vector3(camPositionX, camPositionY + flyModeOffset.Y, target.Z - flyModeOffset.Z);
                break;
        }
    }
}
