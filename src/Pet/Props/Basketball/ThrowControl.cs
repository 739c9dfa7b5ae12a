using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;

namespace Chatterly.Pet.Props.Basketball;

/// <summary>
/// The basketball's touch and throw: a press on the ball holds it (it follows the finger a little in front of the
/// camera), a release above the pivot throws it with a force from the swipe, and the ball goes back to its start a
/// fixed time after each throw. One finger only; touches in the first half second after it is shown are ignored, so
/// the tap that chose the toy does not throw it.
/// </summary>
public sealed class ThrowControl : Component
{
    public const float WakeSeconds = 0.5f;
    public const float RayLength = 100f;

    public Vector3 ResetPos;
    public Vector3 sensivity = new(8f, 100f, 1f);
    public float speed = 5f;
    public float resetBallAfterSeconds = 5f;
    public float lerpTimeFactorOnTouch = 7f;
    public float cameraNearClipPlaneFactor = 7.5f;
    public bool isThrowBackAvailable;
    public bool isFullPathThrow = true;

    public Vector3 direction;
    public Vector3 inputPositionCurrent;
    public Vector2 inputPositionPivot;
    public Vector2 inputPositionDifference;
    public Vector3 newBallPosition;
    public BallControl? ballControl;
    public Rigidbody? _rigidbody;
    private RaycastHit raycastHit;
    public bool isThrown, isHolding, isInputBegan, isInputEnded, isInputLast;
    public float EnterTime;

    protected override void OnCreated()
    {
        _rigidbody = GetComponent<Rigidbody>();
        ballControl = GetComponent<BallControl>();
    }

    protected override void OnEnabled()
    {
        EnterTime = Time.Time;
        if (_rigidbody is not null) Reset();
    }

    protected override void OnUpdate()
    {
        if (Time.Time - EnterTime <= WakeSeconds) return;
        var input = Host.Services.Get<InputSystem>();
        if (input is null || input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        isInputBegan = touch.Phase == TouchPhase.Began;
        isInputEnded = touch.Phase == TouchPhase.Ended;
        isInputLast = true;
        inputPositionCurrent = new Vector3(touch.Position, 0f);
        var cam = Camera.Main;
        if (isHolding && cam is not null)
        {
            inputPositionCurrent.Z = cam.NearClip * cameraNearClipPlaneFactor;
            newBallPosition = cam.ScreenToWorldPoint(inputPositionCurrent);
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, newBallPosition, Math.Clamp(Time.Delta * lerpTimeFactorOnTouch, 0f, 1f));
        }
        if (isThrown) return;
        if (isInputBegan && cam is not null)
        {
            var ray = cam.ScreenPointToRay(touch.Position);
            if (Physics.Raycast(ray.Origin, ray.Direction, out raycastHit, RayLength) && raycastHit.Transform == Transform)
            {
                isHolding = true;
                if (isFullPathThrow) inputPositionPivot = touch.Position;
            }
        }
        // Not gated on the hold: a release anywhere throws, measured from the last pivot.
        if (isInputEnded && (isThrowBackAvailable || touch.Position.Y > inputPositionPivot.Y)) Throw(touch.Position);
        if (isInputLast && !isFullPathThrow) inputPositionPivot = touch.Position;
    }

    /// <summary>Throws the ball with the swipe from the pivot to <paramref name="release"/> (screen pixels).</summary>
    public void Throw(Vector2 release)
    {
        var screen = Screen.Of(Host);
        float width = screen.Width, height = screen.Height;
        // A minimised window reports a zero size; the swipe cannot be scaled, so the release is dropped.
        if (width <= 0f || height <= 0f)
        {
            isHolding = false;
            return;
        }
        ballControl?.SetThrown();
        if (_rigidbody is not null) _rigidbody.UseGravity = true;
        inputPositionDifference = ThrowMath.Difference(release, inputPositionPivot, sensivity, width, height);
        var local = new Vector3(inputPositionDifference.X, 0f, sensivity.Z);
        direction = Camera.Main is { } cam ? cam.Transform.TransformDirection(local) : local;
        // A continuous force for one fixed step, not an impulse: the velocity changes by force × step ÷ mass.
        _rigidbody?.AddForce(ThrowMath.Force(direction, speed, inputPositionDifference.Y), ForceMode.Force);
        isThrown = true;
        isHolding = false;
        CallLater(nameof(Reset), resetBallAfterSeconds);
    }

    /// <summary>Puts the ball back at its start, still and without gravity.</summary>
    [Callable]
    public void Reset()
    {
        CancelAllCalls();
        Transform.Position = ResetPos;
        newBallPosition = ResetPos;
        isThrown = false;
        isHolding = false;
        if (_rigidbody is not null)
        {
            _rigidbody.UseGravity = false;
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        Transform.Rotation = Quaternion.Identity;
    }

    public void OnSpeedChanged(string text)
    {
        if (TryParse(text, out var v)) speed = v;
    }

    public void OnSensivityYChanged(string text)
    {
        if (TryParse(text, out var v)) sensivity.Y = v;
    }

    public void OnSensivityZChanged(string text)
    {
        if (TryParse(text, out var v)) sensivity.Z = v;
    }

    private static bool TryParse(string? text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
