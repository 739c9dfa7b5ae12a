using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Tweens;

/// <summary>How a path runs through its points.</summary>
public enum PathType { Linear, CatmullRom }

/// <summary>Whether a path tween turns its object to face along the path.</summary>
public enum PathOrientation { None, ToPath }

/// <summary>How a rotation tween reaches Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The short way to the end orientation.</summary>
    Shortest,

    /// <summary>Angle by angle, so values beyond 360° make full turns.</summary>
    FullTurns,

    /// <summary>The angles are added about the object's own axes.</summary>
    AddLocal,
}

/// <summary>
/// Makes tweens on the current host: moves, rotations, scales, colours and fades, fills, any float, paths, jumps and
/// shakes; and kills, pauses and resumes them by target (a transform, its object, a component or a material).
/// </summary>
public static class Animate
{
    private static int _shakeSeed = 1;

    private static TweenRunner Runner => TweenRunner.Of(EngineHost.Current ?? throw new InvalidOperationException("No engine host is running."));

    private static Tween Add(object? target, TweenDriver driver, float duration) => Runner.Add(new Tween(target, driver, duration));

    // ---- any value ----

    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
        => Add(target, new FloatDriver(getter, setter, to), duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, object? target = null)
        => Add(target, new Vector3Driver(getter, setter, to), duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration, object? target = null)
        => Add(target, new ColorDriver(getter, setter, to, alphaOnly: false), duration);

    // ---- position ----

    public static Tween Move(Transform t, Vector3 to, float duration) => Add(t, new Vector3Driver(() => t.Position, v => t.Position = v, to), duration);
    public static Tween MoveLocal(Transform t, Vector3 to, float duration) => Add(t, new Vector3Driver(() => t.LocalPosition, v => t.LocalPosition = v, to), duration);

    /// <summary>Moves one world axis (0 x, 1 y, 2 z) to <paramref name="to"/>.</summary>
    public static Tween MoveAxis(Transform t, int axis, float to, float duration, bool local = false)
    {
        var target = new Vector3(to);
        return local
            ? Add(t, new Vector3Driver(() => t.LocalPosition, v => t.LocalPosition = v, target, Math.Clamp(axis, 0, 2)), duration)
            : Add(t, new Vector3Driver(() => t.Position, v => t.Position = v, target, Math.Clamp(axis, 0, 2)), duration);
    }

    public static Tween MoveX(Transform t, float to, float duration) => MoveAxis(t, 0, to, duration);
    public static Tween MoveY(Transform t, float to, float duration) => MoveAxis(t, 1, to, duration);
    public static Tween MoveZ(Transform t, float to, float duration) => MoveAxis(t, 2, to, duration);

    /// <summary>Moves a UI element's anchored position.</summary>
    public static Tween MoveAnchored(RectTransform rt, Vector2 to, float duration)
        => Add(rt, new Vector3Driver(() => new Vector3(rt.AnchoredPosition, 0f), v => rt.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(to, 0f)), duration);

    // ---- rotation ----

    public static Tween Rotate(Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) => Rotation(t, euler, duration, mode, local: false);
    public static Tween RotateLocal(Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) => Rotation(t, euler, duration, mode, local: true);

    private static Tween Rotation(Transform t, Vector3 euler, float duration, RotateMode mode, bool local)
    {
        if (mode == RotateMode.Shortest)
        {
            var q = Maths.QuaternionUtil.Euler(euler);
            return local
                ? Add(t, new QuaternionDriver(() => t.LocalRotation, v => t.LocalRotation = v, _ => q), duration)
                : Add(t, new QuaternionDriver(() => t.Rotation, v => t.Rotation = v, _ => q), duration);
        }
        return Add(t, new EulerDriver(t, euler, local, mode == RotateMode.AddLocal), duration);
    }

    public static Tween RotateTo(Transform t, Quaternion to, float duration, bool local = false)
        => local
            ? Add(t, new QuaternionDriver(() => t.LocalRotation, v => t.LocalRotation = v, _ => to), duration)
            : Add(t, new QuaternionDriver(() => t.Rotation, v => t.Rotation = v, _ => to), duration);

    /// <summary>Turns the object to face <paramref name="point"/> (forward towards it, up kept world up).</summary>
    public static Tween LookAt(Transform t, Vector3 point, float duration)
        => Add(t, new QuaternionDriver(() => t.Rotation, v => t.Rotation = v, _ =>
        {
            var d = point - t.Position;
            return d.LengthSquared() < 1e-12f ? t.Rotation : Maths.QuaternionUtil.LookRotation(d, Vector3.UnitY);
        }), duration);

    // ---- scale ----

    public static Tween Scale(Transform t, Vector3 to, float duration) => Add(t, new Vector3Driver(() => t.LocalScale, v => t.LocalScale = v, to), duration);
    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    // ---- colour and alpha ----

    public static Tween Color(Graphic g, Color to, float duration) => Add(g, new ColorDriver(() => g.Color, c => g.Color = c, to, false), duration);
    public static Tween Fade(Graphic g, float alpha, float duration) => Add(g, new ColorDriver(() => g.Color, c => g.Color = c, g.Color.WithAlpha(alpha), true), duration);
    public static Tween Color(SpriteRenderer r, Color to, float duration) => Add(r, new ColorDriver(() => r.Color, c => r.Color = c, to, false), duration);
    public static Tween Fade(SpriteRenderer r, float alpha, float duration) => Add(r, new ColorDriver(() => r.Color, c => r.Color = c, r.Color.WithAlpha(alpha), true), duration);
    public static Tween Color(Material m, Color to, float duration) => Add(m, new ColorDriver(() => m.Color, c => m.Color = c, to, false), duration);
    public static Tween Fade(Material m, float alpha, float duration) => Add(m, new ColorDriver(() => m.Color, c => m.Color = c, m.Color.WithAlpha(alpha), true), duration);

    /// <summary>Tweens a named colour of a material ("_EmissionColor", "_TintColor"...).</summary>
    public static Tween Color(Material m, string property, Color to, float duration)
        => Add(m, new ColorDriver(() => m.GetColor(property), c => m.SetColor(property, c), to, false), duration);

    public static Tween Fade(CanvasGroup g, float alpha, float duration) => Add(g, new FloatDriver(() => g.Alpha, a => g.Alpha = a, alpha), duration);

    public static Tween Fill(Image image, float amount, float duration) => Add(image, new FloatDriver(() => image.FillAmount, a => image.FillAmount = a, amount), duration);

    // ---- paths, jumps, shakes ----

    /// <summary>Moves through <paramref name="points"/> from the current position; by duration, or by speed with <see cref="Tween.SetSpeedBased"/>.</summary>
    public static Tween Path(Transform t, Vector3[] points, float duration, PathType type = PathType.CatmullRom, int resolution = 10,
        bool local = false, PathOrientation orientation = PathOrientation.None, float lookAhead = 0.01f)
        => Add(t, new PathDriver(t, (Vector3[])points.Clone(), type, resolution, local, orientation, lookAhead), duration);

    /// <summary>Jumps to <paramref name="end"/> in <paramref name="count"/> hops of <paramref name="height"/>.</summary>
    public static Tween Jump(Transform t, Vector3 end, float height, int count, float duration, bool local = false)
        => Add(t, new JumpDriver(t, end, height, count, local), duration).SetEase(Ease.Linear);

    /// <summary>Shakes the position about where it is and returns there: strength per axis, shakes per second-long run, randomness in degrees.</summary>
    public static Tween Shake(Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool local = false)
        => Add(t, new ShakeDriver(t, strength, Math.Max(2, (int)MathF.Round(vibrato * MathF.Max(duration, 0.1f))), randomness, fadeOut, local, _shakeSeed++), duration).SetEase(Ease.Linear);

    public static Tween Shake(Transform t, float duration, float strength = 1f, int vibrato = 10) => Shake(t, duration, new Vector3(strength), vibrato);

    // ---- control ----

    /// <summary>Kills the target's tweens; <paramref name="complete"/> jumps them to their end with their completion calls. Returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static int Pause(object target) => Runner.Pause(target);

    public static int Resume(object target) => Runner.Resume(target);

    /// <summary>True while the target has running or waiting tweens.</summary>
    public static bool IsTweening(object target) => Runner.CountFor(target) > 0;
}
