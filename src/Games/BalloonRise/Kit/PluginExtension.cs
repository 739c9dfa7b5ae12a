/*
 * Extension helpers that hold no state of their own. The transform setters read the whole vector,
 * replace one or two components and write it back, so the other components survive. The random
 * helpers draw from the engine's shared source through Spread, and Shuffle uses that source only
 * when the caller passes none.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>Small setters on scene objects and images, random spreads and a list shuffle.</summary>
public static class PluginExtension
{
    public static void SetX(this SceneObject o, float x) { var p = o.Transform.Position; o.Transform.Position = new Vector3(x, p.Y, p.Z); }
    public static void SetY(this SceneObject o, float y) { var p = o.Transform.Position; o.Transform.Position = new Vector3(p.X, y, p.Z); }
    public static void SetZ(this SceneObject o, float z) { var p = o.Transform.Position; o.Transform.Position = new Vector3(p.X, p.Y, z); }

    /// <summary>
    /// Ignores the z of the point and keeps the object's own, so its depth doesn't change.
    /// </summary>
    public static void SetPosition2D(this SceneObject o, Vector3 point)
        => o.Transform.Position = new Vector3(point.X, point.Y, o.Transform.Position.Z);

    public static void SetLocalX(this SceneObject o, float x) { var p = o.Transform.LocalPosition; o.Transform.LocalPosition = new Vector3(x, p.Y, p.Z); }
    public static void SetLocalY(this SceneObject o, float y) { var p = o.Transform.LocalPosition; o.Transform.LocalPosition = new Vector3(p.X, y, p.Z); }
    public static void SetLocalZ(this SceneObject o, float z) { var p = o.Transform.LocalPosition; o.Transform.LocalPosition = new Vector3(p.X, p.Y, z); }

    public static void MoveLocalX(this SceneObject o, float delta) => o.MoveLocalXYZ(delta, 0f, 0f);
    public static void MoveLocalY(this SceneObject o, float delta) => o.MoveLocalXYZ(0f, delta, 0f);
    public static void MoveLocalZ(this SceneObject o, float delta) => o.MoveLocalXYZ(0f, 0f, delta);

    /// <summary>
    /// Adds to the local position, so the offsets run along the parent's axes, not the world's.
    /// </summary>
    public static void MoveLocalXYZ(this SceneObject o, float dx, float dy, float dz)
        => o.Transform.LocalPosition += new Vector3(dx, dy, dz);

    public static void SetLocalScaleX(this SceneObject o, float x) { var s = o.Transform.LocalScale; o.Transform.LocalScale = new Vector3(x, s.Y, s.Z); }
    public static void SetLocalScaleY(this SceneObject o, float y) { var s = o.Transform.LocalScale; o.Transform.LocalScale = new Vector3(s.X, y, s.Z); }
    public static void SetLocalScaleZ(this SceneObject o, float z) { var s = o.Transform.LocalScale; o.Transform.LocalScale = new Vector3(s.X, s.Y, z); }

    /// <summary>
    /// A count of zero or less never calls back.
    /// </summary>
    public static void Times(this int count, Action callback)
    {
        for (int i = 0; i < count; i++) callback();
    }

    public static void SetColorAlpha(this Image image, float alpha)
    {
        var c = image.Color;
        image.Color = new Color(c.R, c.G, c.B, alpha);
    }

    public static void LookAt2D(this SceneObject o, Vector3 target, float angle)
    {
        var own = o.Transform.Position;
        // Atan2 gives the angle from the positive x axis in radians, and 57.29578 turns it into
        // degrees. The -90 makes an angle of 0 suit art that points up: a target straight above
        // gives 90 + 0 - 90 = 0, no turn, and one to the right gives -90. Pass 90 for art that
        // points right.
        float degrees = MathF.Atan2(target.Y - own.Y, target.X - own.X) * 57.29578f + angle - 90f;
        o.Transform.Rotation = QuaternionUtil.Euler(0f, 0f, degrees);
    }

    public static void LookAt2D(this SceneObject o, SceneObject target, float angle) => o.LookAt2D(target.Transform.Position, angle);

    /// <summary>
    /// A random value within delta either side of the number: 10 with a delta of 2 lands between 8
    /// and 12.
    /// </summary>
    public static float Delta(this float number, float delta) => number + Spread(delta);

    /// <summary>
    /// The percent is a fraction, not a figure out of 100: 50 with 0.1 spreads by 5, giving 45 to
    /// 55.
    /// </summary>
    public static float DeltaPercent(this float number, float percent) => number + Spread(number * percent);

    /// <summary>Every order equally likely, drawn from <paramref name="random"/> (the engine's seeded source by default).</summary>
    public static void Shuffle<T>(this IList<T> list, RandomSource? random = null)
    {
        int n = list.Count;
        while (n > 1)
        {
            // Drawn before n shrinks, so the last open slot can be picked too and its element may
            // stay put. With three items, k comes from 0 to 2 and swaps with slot 2, then the
            // first two are left. Slots from n upwards are final.
            int k = random?.Range(0, n) ?? EngineRandom.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    private static float Spread(float delta)
    {
        // Only the size of delta matters, so a negative number passed to DeltaPercent spreads just
        // as widely as a positive one.
        float d = MathF.Abs(delta);
        return (EngineRandom.Value * 2f - 1f) * d;
    }
}
