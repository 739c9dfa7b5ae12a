using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Needs;

namespace Chatterly.Pet.Tests.Character;

/// <summary>A room camera stand-in that records what the pet asked of it.</summary>
public sealed class RecordingCamera : Component, IRoomCamera
{
    public bool CanMove { get; set; } = true;
    public int Glides;
    public int Jumps;
    public readonly List<bool> CanMoveDuringPress = new();

    public void MoveInitPostion() => Glides++;

    public void MoveInitPostionIm() => Jumps++;
}

/// <summary>A repeat loop stand-in that records the states written to it.</summary>
public sealed class RecordingLoop : Component, IRepeatLoop
{
    public readonly List<RepeatLoopState> Written = new();
    private RepeatLoopState _state = RepeatLoopState.Pause;

    public RepeatLoopState currentState
    {
        get => _state;
        set { _state = value; Written.Add(value); }
    }
}

/// <summary>A headless home scene with a needs manager, a camera facing a pet of a species, and input.</summary>
public abstract class PetFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly InputSystem Input;
    protected PLayerStateManager Manager = null!;
    protected PlayerAniController Pet = null!;
    protected RecordingCamera RoomCamera = null!;
    protected Camera Cam = null!;

    protected PetFixture()
    {
        PreferenceStoreInstaller.InstallInMemory(Host.Host);
        Host.InstallManualClock("2026-03-10T10:00:00");
        Input = InputSystem.Install(Host.Host);
        NeedsHooks.Reset();
        PLayerStateManager.instance = null;
    }

    public void Dispose()
    {
        NeedsHooks.Reset();
        PLayerStateManager.instance = null;
        Host.Dispose();
    }

    protected void Open(PlayerAniController.PlayerType species, PlayerAniController.SceneType scene = PlayerAniController.SceneType.OutDoor)
    {
        Host.LoadScene("GameScene", _ =>
        {
            Manager = new SceneObject("Needs").AddComponent<PLayerStateManager>();
            var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camObj.Transform.Position = new Vector3(0f, 0.6f, -2.6f);
            camObj.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
            Cam = camObj.AddComponent<Camera>(c => c.FieldOfView = 40f);
            RoomCamera = camObj.AddComponent<RecordingCamera>();
            var slot = new SceneObject("PetSlot");
            slot.Transform.LocalRotation = QuaternionUtil.Euler(0f, 180f, 0f);
            Pet = PetPlacement.Place(slot, scene, RoomCamera, species);
        });
        Host.Step(2);
    }

    protected Animator Ani => Pet.Animator!;

    /// <summary>The screen point of a part's collider centre as the room camera sees it.</summary>
    protected Vector2 ScreenOf(string part)
    {
        var t = Pet.Transform.GetComponentsInChildrenOf(part);
        var p = Cam.WorldToScreenPoint(t);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A press at one point and its release at another, a frame apart, through the input injector.</summary>
    protected void PressAndRelease(Vector2 from, Vector2 to)
    {
        Input.PointerDown(Input.ScreenToWindow(from));
        Host.Step(1);
        Input.PointerMove(Input.ScreenToWindow(to));
        Host.Step(1);
        Input.PointerUp(Input.ScreenToWindow(to));
        Host.Step(1);
    }
}

internal static class PetTransformFinds
{
    /// <summary>The world centre of the named collider under a pet.</summary>
    public static Vector3 GetComponentsInChildrenOf(this Transform pet, string name)
    {
        foreach (var c in pet.Object.GetComponentsInChildren<Chatterly.Engine.Physics.SphereCollider>())
            if (c.Object.Name == name) return c.Transform.TransformPoint(c.Center);
        throw new InvalidOperationException("no collider " + name);
    }
}
