using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Character;

namespace Chatterly.Pet.Props.Actions;

/// <summary>
/// The giraffe's drink: the room camera glides to a close-up while the pet stands at the drinking spot and drinks,
/// the camera glides back, and at <see cref="BackTime"/> the pet is put back. The camera is freed once both its
/// glide back and the drink have ended, and by the reset.
/// </summary>
public sealed class MoveGiraffeWater : ActionProp
{
    public Animator? playerAni;

    /// <summary>Seconds from the start at which drinking ends.</summary>
    public float BackTime = 8f;

    /// <summary>Seconds the close-up holds before the camera glides back.</summary>
    public float CameraDelyTime = 8f;

    /// <summary>The drinking sound.</summary>
    public AudioClip? ActionClip;

    /// <summary>The drinking spot.</summary>
    public Transform? playerWaterTrans;

    /// <summary>The room camera's rig (it holds the camera and its controller).</summary>
    public Transform? CameraTrans;

    /// <summary>Where the rig stands for the close-up.</summary>
    public Transform? CameraTargetTrans;

    public Vector3 playerOriginalPos, CameraOriginalPos;

    private Quaternion _playerOriginalRotation = Quaternion.Identity;
    private bool _gliding;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (playerAni is null && playerControl is not null) playerAni = playerControl.GetComponent<Animator>();
    }

    protected override void Record()
    {
        if (CameraTrans is not null) CameraOriginalPos = CameraTrans.Position;
        if (Pet is { } pet)
        {
            playerOriginalPos = pet.Position;
            _playerOriginalRotation = pet.Rotation;
        }
    }

    private Transform? Pet => playerControl is not null && playerControl.IsAlive ? playerControl.Transform : null;

    private LivingRoomCameraController? RoomCamera => CameraTrans?.Object.GetComponentInChildren<LivingRoomCameraController>(includeInactive: true);

    protected override void Begin() => StartMove();

    [Callable]
    public override void StartMove()
    {
        Step(nameof(GiraffeEndDrinkWater), BackTime);
        SetDrinking(false);
        RoomCamera?.SetCameraState(true);
        if (CameraTrans is not null && CameraTargetTrans is not null)
        {
            Animate.Kill(CameraTrans);
            _gliding = false;
            Animate.Move(CameraTrans, CameraTargetTrans.Position, 2f).OnComplete(GiraffeDrinkWaterAnim);
        }
        if (Pet is { } pet && playerWaterTrans is not null)
        {
            pet.SetParent(playerWaterTrans, keepWorldPose: false);
            pet.LocalPosition = Vector3.Zero;
            pet.LocalRotation = Quaternion.Identity;
        }
    }

    [Callable]
    public void GiraffeDrinkWaterAnim()
    {
        SetDrinking(true);
        playerControl?.PlayAudio(ActionClip, true);
        if (playerAni is not null && playerAni.HasController && playerAni.CurrentTag != PetAnimations.TagBigAction)
            playerAni.SetTrigger(PetAnimations.EnterAction);
        if (CameraTrans is null) return;
        _gliding = true;
        Animate.Move(CameraTrans, CameraOriginalPos, 0.5f).SetDelay(CameraDelyTime).OnComplete(CameraBack);
    }

    [Callable]
    public void GiraffeEndDrinkWater()
    {
        SetDrinking(false);
        PutPetBack();
        IsMove = false;
        RoomCamera?.SetCameraState(false);
        // The camera may already be back from its close-up; then nothing else will free it.
        if (!_gliding) FreeCamera();
    }

    /// <summary>The glide back is over: the camera is free again unless the drink still holds it.</summary>
    private void CameraBack()
    {
        _gliding = false;
        if (!IsMove) FreeCamera();
    }

    protected override void ResetProp()
    {
        SetDrinking(false);
        PutPetBack();
        if (CameraTrans is not null)
        {
            Animate.Kill(CameraTrans);
            CameraTrans.Position = CameraOriginalPos;
        }
        _gliding = false;
        RoomCamera?.SetCameraState(false);
        FreeCamera();
    }

    // The pet goes back under its own place's transform: left under the drinking spot it would be taken back there by
    // its own idle pose at the next action.
    private void PutPetBack()
    {
        if (Pet is not { } pet) return;
        if (playerWaterTrans?.Parent is { } home) pet.SetParent(home, keepWorldPose: true);
        pet.Position = playerOriginalPos;
        pet.Rotation = _playerOriginalRotation;
    }

    private void FreeCamera()
    {
        if (RoomCamera is { } cam) cam.isMoving = 0;
    }

    private void SetDrinking(bool on)
    {
        if (playerAni is not null && playerAni.IsAlive && playerAni.HasController) playerAni.SetBool(PetAnimations.DrikingBool, on);
    }
}
