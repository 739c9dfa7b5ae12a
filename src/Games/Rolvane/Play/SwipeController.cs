using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Rolvane;

/// <summary>
/// Touch swipes: one a touch, raised as soon as the finger has travelled past the dead zone (screen pixels), the
/// longer axis deciding (ties count as up or down); taps and double taps too.
/// </summary>
public sealed class SwipeController : Component
{
    private static SwipeController? _instance;

    static SwipeController() => StaticResets.Register("Rolvane.SwipeController", static () => _instance = null, typeof(SwipeController));

    public static SwipeController? instance => _instance is { IsAlive: true } s ? s : null;

    public float DEADZONE = 100f;
    public float doubleTapDelta = 0.05f;
    public bool tap, doubleTap, swipeLeft, swipeRight, swipeUp, swipeDown;
    public Vector2 swipeDelta, startTouch;
    public float lastTap;
    public float sqrDeadZone;

    private InputSystem? _input;

    public bool SWIPEUP => swipeUp;
    public bool SWIPEDOWN => swipeDown;
    public bool SWIPELEFT => swipeLeft;
    public bool SWIPERIGHT => swipeRight;
    public bool Tap => tap;
    public bool DoubleTap => doubleTap;
    public Vector2 SWIPEDELTA => swipeDelta;

    protected override void OnCreated()
    {
        _instance = this;
        _input = Host.Services.Get<InputSystem>();
    }

    protected override void OnStart() => sqrDeadZone = DEADZONE * DEADZONE;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // The detector is made before the block, so within a frame it reads the touch first.
    protected override void OnUpdate()
    {
        if (_input is null) return;
        bool touching = _input.TouchCount > 0;
        var touch = touching ? _input.GetTouch(0) : default;
        Frame(touching, touch.Phase, touch.Position, Host.Time.Time);
    }

    /// <summary>One frame of the detector for the first touch (none when <paramref name="touching"/> is false).</summary>
    public void Frame(bool touching, TouchPhase phase, Vector2 position, float now)
    {
        tap = doubleTap = swipeLeft = swipeRight = swipeUp = swipeDown = false;
        if (touching)
        {
            if (phase == TouchPhase.Began)
            {
                tap = true;
                startTouch = position;
                doubleTap = now - lastTap < doubleTapDelta;
                Logger.Info("Time since the last tap: " + (now - lastTap).ToString("0.###", CultureInfo.InvariantCulture));
                lastTap = now;
            }
            else if (phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                startTouch = swipeDelta = Vector2.Zero;
            }
        }
        swipeDelta = Vector2.Zero;
        if (startTouch != Vector2.Zero && touching) swipeDelta = position - startTouch;
        if (swipeDelta.LengthSquared() <= sqrDeadZone) return;
        float x = swipeDelta.X, y = swipeDelta.Y;
        if (MathF.Abs(x) > MathF.Abs(y))
        {
            if (x >= 0f) swipeRight = true;
            else swipeLeft = true;
        }
        else if (y >= 0f) swipeUp = true;
        else swipeDown = true;
        startTouch = swipeDelta = Vector2.Zero;
    }
}
