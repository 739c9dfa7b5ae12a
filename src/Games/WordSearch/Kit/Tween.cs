/*
 * Moves, scales, turns or recolours a scene object over time. A creator goes through Make, which
 * takes over the object's live tween of that type or adds one, and the caller may then chain a
 * finish action. OnUpdate drives it from there: Advance turns elapsed time into an eased share and
 * Apply writes the value for that share. When the time is up, EndCycle starts the next cycle or
 * destroys the component, then runs the finish action. A RotationPoint tween works through the
 * Rotation tween on the same object, whose pivot it moves.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace WordGame;

public enum TweenType
{
    PositionX = 0,
    PositionY = 1,
    PositionZ = 2,
    ScaleX = 3,
    ScaleY = 4,
    ScaleZ = 5,
    Rotation = 6,
    RotationPoint = 7,
    ColourImage = 8,
    ColourText = 9,
    ColourMaterial = 10,
}

public enum TweenStyle
{
    Linear = 0,
    EaseIn = 1,
    EaseOut = 2,
}

public enum LoopType
{
    None = 0,
    Reset = 1,
    Reverse = 2,
}

/// <summary>
/// The word game's own tween: one component a tweened property, timed in milliseconds of real time (so it
/// ignores the engine's time scale), with easing, loops and a finish action.
/// </summary>
public sealed class Tween : Component
{
    public delegate void OnTweenFinished(SceneObject tweenedObject, object[] bundleObjects);

    public TweenType tweenType;
    public TweenStyle tweenStyle;
    public double duration;
    public double startTime;
    public double endTime;
    public LoopType loopType;
    public bool useRectTransform;
    public OnTweenFinished? finishCallback;
    /// <summary>
    /// Set just before Destroy is called, so that GetTween and Advance pass over the tween
    /// whichever moment the engine removes the component.
    /// </summary>
    public bool isDestroyed;
    public object[] bundleObjects = Array.Empty<object>();
    public float fromValue;
    public float toValue;
    public bool useLocal;
    public Vector3 point;
    public Transform? pointT;
    public Vector3 axis;
    public float angleSoFar;
    public Vector3 fromPoint;
    public Vector3 toPoint;
    public Color fromColour;
    public Color toColour;

    private bool _running;

    /// <summary>
    /// Read on each rotation step: a live pointT is followed as it moves, and once its object is
    /// destroyed the stored point takes over.
    /// </summary>
    public Vector3 Point
    {
        get => pointT is not null && pointT.Object.IsAlive ? pointT.Position : point;
        set => point = value;
    }

    /// <summary>
    /// Seconds are turned into milliseconds here, so duration, startTime and endTime share one
    /// unit.
    /// </summary>
    private double Now => Host.Time.RealTimeSinceStart * 1000.0;

    // ---- creators ----

    public static Tween PositionX(Transform t, TweenStyle style, float from, float to, double duration, bool local = false, LoopType loop = LoopType.None)
        => Make(t, TweenType.PositionX, style, from, to, duration, local, loop);

    public static Tween PositionY(Transform t, TweenStyle style, float from, float to, double duration, bool local = false, LoopType loop = LoopType.None)
        => Make(t, TweenType.PositionY, style, from, to, duration, local, loop);

    public static Tween PositionZ(Transform t, TweenStyle style, float from, float to, double duration, bool local = false, LoopType loop = LoopType.None)
        => Make(t, TweenType.PositionZ, style, from, to, duration, local, loop);

    public static Tween ScaleX(Transform t, TweenStyle style, float from, float to, double duration, LoopType loop = LoopType.None)
        => Make(t, TweenType.ScaleX, style, from, to, duration, false, loop);

    public static Tween ScaleY(Transform t, TweenStyle style, float from, float to, double duration, LoopType loop = LoopType.None)
        => Make(t, TweenType.ScaleY, style, from, to, duration, false, loop);

    public static Tween ScaleZ(Transform t, TweenStyle style, float from, float to, double duration, LoopType loop = LoopType.None)
        => Make(t, TweenType.ScaleZ, style, from, to, duration, false, loop);

    public static Tween RotateAround(Transform t, TweenStyle style, Vector3 pivot, Vector3 axis, float angle, double duration, LoopType loop = LoopType.None)
    {
        var tween = Make(t, TweenType.Rotation, style, 0f, angle, duration, false, loop);
        tween.point = pivot;
        // Make may hand back a tween that followed another pivot, so the old pointT is cleared and
        // the angle count starts again from zero.
        tween.pointT = null;
        tween.axis = axis;
        tween.angleSoFar = 0f;
        return tween;
    }

    public static Tween RotateAround(Transform t, TweenStyle style, Transform pivot, Vector3 axis, float angle, double duration, LoopType loop = LoopType.None)
    {
        // This overload clears pointT, so pointT has to be set after the call. The pivot's
        // position at this moment stays in point as the fallback.
        var tween = RotateAround(t, style, pivot.Position, axis, angle, duration, loop);
        tween.pointT = pivot;
        return tween;
    }

    public static Tween Colour(Image image, TweenStyle style, Color from, Color to, double duration, LoopType loop = LoopType.None)
        => ColourOf(image.Object, TweenType.ColourImage, style, from, to, duration, loop);

    public static Tween Colour(Label label, TweenStyle style, Color from, Color to, double duration, LoopType loop = LoopType.None)
        => ColourOf(label.Object, TweenType.ColourText, style, from, to, duration, loop);

    public static Tween Colour(Renderer renderer, TweenStyle style, Color from, Color to, double duration, LoopType loop = LoopType.None)
        => ColourOf(renderer.Object, TweenType.ColourMaterial, style, from, to, duration, loop);

    /// <summary>
    /// The 0 to 1 range has no effect on the colour: Apply blends fromColour and toColour by the
    /// eased share itself.
    /// </summary>
    private static Tween ColourOf(SceneObject o, TweenType type, TweenStyle style, Color from, Color to, double duration, LoopType loop)
    {
        var tween = Make(o.Transform, type, style, 0f, 1f, duration, false, loop);
        tween.fromColour = from;
        tween.toColour = to;
        return tween;
    }

    /// <summary>Adds (or reuses) the pivot tween of this rotation; on any other tween logs an error and gives null.</summary>
    public Tween? TweenRotationPoint(TweenStyle style, Vector3 from, Vector3 to, double duration, LoopType loop = LoopType.None)
    {
        if (tweenType != TweenType.Rotation)
        {
            Logger.Error("Cannot set a TweenType.RotationPoint on a Tween that is not a TweenType.Rotation.");
            return null;
        }
        var tween = Make(Transform, TweenType.RotationPoint, style, 0f, 1f, duration, false, loop);
        tween.fromPoint = from;
        tween.toPoint = to;
        return tween;
    }

    public Tween SetFinishCallback(OnTweenFinished action, params object[] values)
    {
        finishCallback = action;
        bundleObjects = values;
        return this;
    }

    public Tween SetUseRectTransform(bool use)
    {
        useRectTransform = use;
        return this;
    }

    public static Tween? GetTween(SceneObject? o, TweenType type)
    {
        if (o is null || !o.IsAlive) return null;
        foreach (var c in o.Components)
        {
            if (c is not Tween t || t.tweenType != type) continue;
            return t.isDestroyed || !t.IsAlive ? null : t;
        }
        return null;
    }

    /// <summary>
    /// Stops the tween where it is: the end value is not applied and the finish action does not
    /// run.
    /// </summary>
    public static void RemoveTween(SceneObject? o, TweenType type)
    {
        var t = GetTween(o, type);
        if (t is null) return;
        t.isDestroyed = true;
        t.Destroy();
    }

    private static Tween Make(Transform t, TweenType type, TweenStyle style, float from, float to, double duration, bool local, LoopType loop)
    {
        // A reused tween keeps its finish action, bundle and useRectTransform, since just the
        // fields below are overwritten. A caller that wants no finish action must clear it, as the
        // screen controller does.
        var tween = GetTween(t.Object, type) ?? t.Object.AddComponent<Tween>(n => n.tweenType = type);
        tween.tweenType = type;
        tween.tweenStyle = style;
        tween.fromValue = from;
        tween.toValue = to;
        tween.duration = duration;
        tween.useLocal = local;
        tween.loopType = loop;
        return tween;
    }

    // ---- running ----

    /// <summary>The eased share of the way at <paramref name="u"/> (0..1) of the time.</summary>
    public static float Eased(TweenStyle style, float u) => style switch
    {
        TweenStyle.EaseIn => u * u * u,
        TweenStyle.EaseOut => 1f - (1f - u) * (1f - u) * (1f - u),
        _ => u,
    };

    protected override void OnUpdate() => Advance();

    /// <summary>One frame of the tween at the current real time.</summary>
    internal void Advance()
    {
        if (isDestroyed) return;
        double now = Now;
        // The clock starts on the first update and not at creation, so the time between the two
        // does not count.
        if (!_running)
        {
            _running = true;
            startTime = now;
            endTime = now + duration;
        }
        // Tested before the division below, so a new tween with a duration of zero ends its cycle
        // in its first frame.
        if (now >= endTime)
        {
            EndCycle(now);
            return;
        }
        // duration is public and can change after endTime was set, so the zero test and the inner
        // clamp keep the share within 0 to 1. With EaseOut from 720 to 0 over 350 ms, 175 ms gives
        // u = 0.5, t = 1 - 0.125 = 0.875 and a value of 90.
        float u = duration <= 0 ? 1f : (float)((now - startTime) / duration);
        float t = Math.Clamp(Eased(tweenStyle, Math.Clamp(u, 0f, 1f)), 0f, 1f);
        Apply(t);
    }

    private void EndCycle(double now)
    {
        switch (loopType)
        {
            case LoopType.Reverse:
                // The next cycle is timed from now, so any overshoot past endTime is dropped. The
                // end value is applied before the swap, because afterwards toValue holds the old
                // start.
                startTime = now;
                endTime = now + duration;
                Apply(1f);
                (fromValue, toValue) = (toValue, fromValue);
                (fromColour, toColour) = (toColour, fromColour);
                (fromPoint, toPoint) = (toPoint, fromPoint);
                break;
            case LoopType.Reset:
                startTime = now;
                endTime = now + duration;
                // Goes straight to the start value without applying the exact end value. A
                // rotation is turned back by angleSoFar.
                Apply(0f);
                break;
            default:
                Apply(1f);
                isDestroyed = true;
                Destroy();
                break;
        }
        // Runs after each cycle, looping or not. It comes last, so a tween that does not loop
        // already has its end value in place and is marked as destroyed when the action is called.
        finishCallback?.Invoke(Object, bundleObjects);
    }

    private void Apply(float t)
    {
        float v = fromValue + (toValue - fromValue) * t;
        var tr = Transform;
        switch (tweenType)
        {
            case TweenType.PositionX:
            case TweenType.PositionY:
                SetPosition(tweenType == TweenType.PositionX ? 0 : 1, v);
                break;
            case TweenType.PositionZ:
                if (useLocal) tr.LocalPosition = tr.LocalPosition with { Z = v };
                else tr.Position = tr.Position with { Z = v };
                break;
            case TweenType.ScaleX: tr.LocalScale = tr.LocalScale with { X = v }; break;
            case TweenType.ScaleY: tr.LocalScale = tr.LocalScale with { Y = v }; break;
            case TweenType.ScaleZ: tr.LocalScale = tr.LocalScale with { Z = v }; break;
            case TweenType.Rotation:
                // RotateAround adds to the rotation, so only the difference from the last frame is
                // applied: for an angle of 90, going from t = 0.25 to t = 0.5 gives 45 - 22.5 =
                // 22.5. At the end toValue is used as it stands, free of interpolation rounding,
                // and angleSoFar returns to 0 for the next cycle.
                float target = t >= 1f ? toValue : v;
                float step = target - angleSoFar;
                if (step != 0f) tr.RotateAround(Point, axis, step);
                angleSoFar = t >= 1f ? 0f : target;
                break;
            case TweenType.RotationPoint:
                var rotation = GetTween(Object, TweenType.Rotation);
                // Without a Rotation tween there is no pivot to steer, so this one ends itself
                // even if it loops.
                if (rotation is null)
                {
                    isDestroyed = true;
                    Destroy();
                    break;
                }
                rotation.point = Vector3.Lerp(fromPoint, toPoint, t);
                // A live pointT would win over point in the Point getter, so it is cleared to let
                // the moving pivot take effect.
                rotation.pointT = null;
                break;
            case TweenType.ColourImage:
                if (GetComponent<Image>() is { } image) image.Color = Color.Lerp(fromColour, toColour, t);
                break;
            case TweenType.ColourText:
                if (GetComponent<Label>() is { } label) label.Color = Color.Lerp(fromColour, toColour, t);
                break;
            case TweenType.ColourMaterial:
                if (GetComponent<Renderer>()?.SharedMaterial is { } m) m.Color = Color.Lerp(fromColour, toColour, t);
                break;
        }
    }

    /// <summary>
    /// useLocal wins over useRectTransform, and an object without a RectTransform falls back to its
    /// world position. Each branch reads the current position and replaces one axis, so an X and a
    /// Y tween can run together without undoing each other.
    /// </summary>
    private void SetPosition(int axisIndex, float v)
    {
        var tr = Transform;
        if (useLocal)
        {
            var p = tr.LocalPosition;
            tr.LocalPosition = axisIndex == 0 ? p with { X = v } : p with { Y = v };
        }
        else if (useRectTransform && GetComponent<RectTransform>() is { } rt)
        {
            var a = rt.AnchoredPosition;
            rt.AnchoredPosition = axisIndex == 0 ? a with { X = v } : a with { Y = v };
        }
        else
        {
            var p = tr.Position;
            tr.Position = axisIndex == 0 ? p with { X = v } : p with { Y = v };
        }
    }
}
