using System.Collections;
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Tweens;
using Chatterly.Pet.Layout;

namespace Chatterly.Pet.Cameras;

/// <summary>
/// A room camera the child drags: a one-finger drag pans it inside a box (or turns it about the vertical axis), it
/// glides on after the finger lifts and slows by a friction, soft edges pull it back inside, and three seconds after
/// a drag it returns home. Other screens lock it while they move it themselves (<see cref="isMoving"/> 2), send it
/// home, and read <see cref="isDrag"/> so that a drag is not taken for a tap.
/// </summary>
public sealed class LivingRoomCameraController : Component, Chatterly.Pet.Hooks.IRoomCamera
{
    /// <summary>Pan inside the box, or turn about the vertical axis.</summary>
    public enum MoveType
    {
        Parallel = 0,
        Rotate = 1,
    }

    /// <summary>Width of the layout a drag step is measured against: steps of at most one unit of it do not move.</summary>
    public const float StepLayoutWidth = 480f;

    /// <summary>Seconds after a drag before the camera goes home by itself.</summary>
    public const float ReturnDelay = 3f;

    /// <summary>Seconds the tween home takes.</summary>
    public const float ReturnDuration = 1f;

    /// <summary>The controller of the room in view.</summary>
    public static LivingRoomCameraController? main;

    /// <summary>The camera in view is being moved by a drag or its glide.</summary>
    public static bool isDrag;

    static LivingRoomCameraController() => StaticResets.Register("Pet.LivingRoomCameraController", () =>
    {
        main = null;
        isDrag = false;
    }, typeof(LivingRoomCameraController));

    /// <summary>Navigation allowed (cleared while a finger is on the pet or an object is dragged).</summary>
    public bool CanMove = true;

    public MoveType CameraMoveType;

    /// <summary>The camera; its orthographic size scales the pan and the turn.</summary>
    public Camera? cam;

    /// <summary>Per axis: 0 locks the axis, any other value lets it move and be clamped.</summary>
    public Vector3 FreezeDirection = Vector3.One;

    public Vector3 NormalFreezeDirection, NormalMin, NormalMax, NormalSpringDistance;

    /// <summary>The box the position is clamped to; for turning, <see cref="Min"/>.y and <see cref="Max"/>.y bound the yaw in degrees.</summary>
    public Vector3 Min, Max;

    /// <summary>Width of the soft border inside the box, per axis.</summary>
    public Vector3 SpringDistance;

    /// <summary>Pixels per frame the glide loses per second.</summary>
    public float friction = 10f;

    /// <summary>The current drag step or glide velocity, in pixels per frame.</summary>
    public Vector2 insertion;

    /// <summary>A finger or the mouse button is dragging this camera.</summary>
    public bool drag;

    /// <summary>Entry 0: the pointer position of the previous drag step.</summary>
    public Vector2[] lastPosition = new Vector2[2];

    /// <summary>The home position: the local position when the scene started.</summary>
    public Vector3 InitPostion;

    /// <summary>Movement lock: 0 free, 1 a return home is pending, 2 locked.</summary>
    public int isMoving;

    /// <summary>A close-up is shown: no return home after a drag.</summary>
    public bool lookAt;

    /// <summary>Glide speed after friction.</summary>
    public float speed;

    /// <summary>Return home three seconds after a drag.</summary>
    public bool IsCanAutoMoveInitPosition = true;

    public Vector3 offSetVector, offset;

    /// <summary>Touch navigation instead of the mouse (a phone); the desktop is not a phone.</summary>
    public bool IsPhone;

    private Tween? _homeTween;

    protected override void OnCreated()
    {
        main = this;
        cam ??= GetComponent<Camera>();
    }

    protected override void OnEnabled() => main = this;

    protected override void OnStart()
    {
        InitPostion = Transform.LocalPosition;
        NormalFreezeDirection = FreezeDirection;
        NormalMin = Min;
        NormalMax = Max;
        NormalSpringDistance = SpringDistance;
    }

    protected override void OnUpdate()
    {
        if (!CanMove || isMoving == 2) return;
        if (IsPhone) MobileNavigation();
        else DesktopNavigation();
        if (drag) return;

        Step(insertion);
        speed = MathF.Max(0f, insertion.Length() - Time.UnscaledDelta * friction);
        insertion = speed > 0f ? Vector2.Normalize(insertion) * speed : Vector2.Zero;
    }

    private void Step(Vector2 d)
    {
        if (CameraMoveType == MoveType.Parallel) Move(d);
        else Rotate(d);
    }

    /// <summary>Touch navigation: the first finger drags.</summary>
    internal void MobileNavigation()
    {
        var input = Host.Services.Get<InputSystem>();
        if (input is null || input.TouchCount == 0 || UIMaskEvent.IsMouseOverUI) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            lastPosition[0] = touch.Position;
            OnBeginDrag();
        }
        if (!drag) return;
        if (touch.Phase == TouchPhase.Moved)
        {
            insertion = touch.Position - lastPosition[0];
            Step(insertion);
            lastPosition[0] = touch.Position;
        }
        // A cancelled touch does not end the drag.
        if (touch.Phase == TouchPhase.Ended) OnEndDrag();
    }

    /// <summary>Mouse navigation: the left button drags.</summary>
    internal void DesktopNavigation()
    {
        var input = Host.Services.Get<InputSystem>();
        if (input is null) return;
        bool down = input.GetMouseButtonDown(0), held = input.GetMouseButton(0), up = input.GetMouseButtonUp(0);
        if (!(down || held || up) || UIMaskEvent.IsMouseOverUI) return;
        var at = input.MousePosition;
        if (down)
        {
            lastPosition[0] = at;
            OnBeginDrag();
        }
        if (!drag) return;
        if (held)
        {
            insertion = at - lastPosition[0];
            Step(insertion);
            lastPosition[0] = at;
        }
        if (up) OnEndDrag();
    }

    internal void OnBeginDrag()
    {
        if (isMoving == 2) return;
        if (isMoving == 1)
        {
            CancelReturn();
            isMoving = 0;
        }
        drag = true;
        insertion = Vector2.Zero;
    }

    internal void OnEndDrag()
    {
        drag = false;
        isDrag = false;
        if (lookAt || !IsCanAutoMoveInitPosition) return;
        isMoving = 1;
        StartRoutine(ReturnHomeLater());
    }

    private IEnumerator ReturnHomeLater()
    {
        yield return Wait.Seconds(ReturnDelay);
        MoveInitPostion();
    }

    /// <summary>Pans by a drag step of <paramref name="d"/> pixels.</summary>
    internal void Move(Vector2 d)
    {
        float width = Screen.Of(Host).Width;
        if (width <= 0f) return; // minimised: nothing to measure the step against
        if (d.Length() * StepLayoutWidth <= width)
        {
            if (!drag) isDrag = false;
            return;
        }
        isDrag = true;
        offSetVector = Mask(new Vector3(d.X, d.Y, -d.X));
        var local = Transform.LocalPosition;
        var target = local - offSetVector * 2f * OrthoSize / width;
        target = ClampFree(target);
        if (!drag)
        {
            offset = CalculateConstrainOffset(local);
            if (offset.LengthSquared() > float.Epsilon) target = local + offset;
        }
        Transform.LocalPosition = Vector3.Lerp(local, target, Math.Clamp(Time.Delta * 10f, 0f, 1f));
    }

    /// <summary>Turns about the vertical axis by a drag step of <paramref name="d"/> pixels.</summary>
    internal void Rotate(Vector2 d)
    {
        float width = Screen.Of(Host).Width;
        if (width <= 0f) return;
        if (d.Length() * StepLayoutWidth > width) isDrag = true;
        else if (!drag)
        {
            isDrag = false;
            return;
        }
        var e = Transform.LocalEulerAngles;
        float yaw = e.Y - d.X * 10f * OrthoSize / width;
        if (yaw > 180f) yaw -= 360f;
        yaw = Math.Clamp(yaw, Min.Y, Max.Y);
        Transform.LocalEulerAngles = new Vector3(e.X, yaw, e.Z);
    }

    /// <summary>The pull back into the box, per free axis, for a position inside its soft border.</summary>
    internal Vector3 CalculateConstrainOffset(Vector3 p)
    {
        return new Vector3(Axis(p.X, Min.X, Max.X, SpringDistance.X, FreezeDirection.X),
            Axis(p.Y, Min.Y, Max.Y, SpringDistance.Y, FreezeDirection.Y),
            Axis(p.Z, Min.Z, Max.Z, SpringDistance.Z, FreezeDirection.Z));

        static float Axis(float p, float min, float max, float spring, float free)
        {
            if (free == 0f) return 0f;
            if (p < min + spring) return min + spring - p;
            if (p > max - spring) return max - spring - p;
            return 0f;
        }
    }

    /// <summary>Locks, then tweens home in one second; unlocks when there.</summary>
    bool Chatterly.Pet.Hooks.IRoomCamera.CanMove
    {
        get => CanMove;
        set => CanMove = value;
    }

    public void MoveInitPostion()
    {
        isMoving = 2;
        insertion = Vector2.Zero;
        _homeTween?.Kill();
        _homeTween = Animate.MoveLocal(Transform, InitPostion, ReturnDuration).SetEase(Easing.Default).OnComplete(AutoMoveComplete);
    }

    /// <summary>Jumps home at once and unlocks.</summary>
    public void MoveInitPostionIm()
    {
        isMoving = 2;
        insertion = Vector2.Zero;
        _homeTween?.Kill();
        _homeTween = null;
        Transform.LocalPosition = InitPostion;
        isMoving = 0;
    }

    /// <summary>Enters (true) or leaves (false) look-at mode; the camera stays locked until its user sets <see cref="isMoving"/> to 0.</summary>
    public void SetCameraState(bool State)
    {
        lookAt = State;
        isMoving = 2;
        if (State)
        {
            Max.Z = 9f;
            Min.Z = 6f;
            SpringDistance = Vector3.Zero;
            CancelReturn();
        }
        else
        {
            FreezeDirection = NormalFreezeDirection;
            Min = NormalMin;
            Max = NormalMax;
            SpringDistance = NormalSpringDistance;
        }
    }

    /// <summary>True locks the camera for a close-up or panel and cancels a pending return; false frees it.</summary>
    public void StopCameraMove(bool State)
    {
        lookAt = State;
        if (State)
        {
            isMoving = 2;
            CancelReturn();
        }
        else isMoving = 0;
    }

    /// <summary>Cancels a pending return home: every timed sequence of this controller stops, and so does a return tween.</summary>
    public void CancelReturn()
    {
        StopAllRoutines();
        // A return tween already under way would unlock the camera when it lands, under the new owner's lock.
        if (_homeTween is { IsActive: true } t) t.Kill();
        _homeTween = null;
    }

    private void AutoMoveComplete()
    {
        _homeTween = null;
        isMoving = 0;
        Logger.Info("Room camera " + Object.Path + ": back home");
    }

    private float OrthoSize => cam is { IsAlive: true } c ? c.OrthographicSize : 5f;

    private Vector3 Mask(Vector3 v) => new(FreezeDirection.X == 0f ? 0f : v.X, FreezeDirection.Y == 0f ? 0f : v.Y, FreezeDirection.Z == 0f ? 0f : v.Z);

    private Vector3 ClampFree(Vector3 t) => new(
        FreezeDirection.X == 0f ? t.X : Math.Clamp(t.X, Min.X, MathF.Max(Min.X, Max.X)),
        FreezeDirection.Y == 0f ? t.Y : Math.Clamp(t.Y, Min.Y, MathF.Max(Min.Y, Max.Y)),
        FreezeDirection.Z == 0f ? t.Z : Math.Clamp(t.Z, Min.Z, MathF.Max(Min.Z, Max.Z)));

    protected override void OnDestroyed()
    {
        _homeTween?.Kill();
        if (ReferenceEquals(main, this)) main = null;
    }
}
