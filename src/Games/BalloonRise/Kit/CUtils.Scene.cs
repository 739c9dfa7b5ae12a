/*
 * Scene-object, vector and screen-bounds helpers that hold no state of their own. The child
 * listings return a fresh list on each call, and the vector helpers compute only from their
 * arguments. The visibility tests differ in frame: one works in a given camera's viewport, the
 * other in world units around the origin using the shared UI camera's size.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Aerolo;

public static partial class CUtils
{
    public static List<SceneObject> GetChildren(SceneObject parent)
    {
        var list = new List<SceneObject>(parent.Transform.ChildCount);
        foreach (var child in parent.Transform.Children) list.Add(child.Object);
        return list;
    }

    /// <summary>
    /// Filters on each direct child's own flag, so grandchildren are not listed.
    /// </summary>
    public static List<SceneObject> GetActiveChildren(SceneObject parent)
    {
        var list = new List<SceneObject>();
        foreach (var child in parent.Transform.Children)
            if (child.Object.ActiveSelf) list.Add(child.Object);
        return list;
    }

    public static Vector3 CopyVector3(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// The limit applies to the squared distance: 0.0003 apart gives 9e-8 and counts as equal,
    /// 0.0004 gives 1.6e-7 and does not.
    /// </summary>
    public static bool EqualVector3(Vector3 a, Vector3 b) => (a - b).LengthSquared() <= 1e-7f;

    /// <summary>1 when M lies on the line A→B or to its left, −1 to its right.</summary>
    public static int GetSign(Vector3 a, Vector3 b, Vector3 m)
        => (b.X - a.X) * (m.Y - a.Y) - (b.Y - a.Y) * (m.X - a.X) >= 0f ? 1 : -1;

    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 angles)
        => pivot + Vector3.Transform(point - pivot, QuaternionUtil.Euler(angles));

    public static Vector3 GetMiddlePoint(Vector3 begin, Vector3 end, float delta)
    {
        Vector3 d = end - begin;
        // A quarter turn left of begin→end in the XY plane: from (0,0) to (4,0) with delta 1 the
        // result is (2,1), and a negative delta bends right.
        Vector3 side = VectorUtil.NormalizeSafe(new Vector3(-d.Y, d.X, 0f));
        return (begin + end) / 2f + side * delta;
    }

    public static bool IsObjectSeenByCamera(Camera camera, SceneObject o, float delta)
    {
        Vector3 v = camera.WorldToViewportPoint(o.Transform.Position);
        // Tests only the object's position, not its size; delta 0.1 accepts -0.1 to 1.1 on both
        // axes, and Z must be in front of the camera.
        return v.Z > 0f && v.X > -delta && v.X < 1f + delta && v.Y > -delta && v.Y < 1f + delta;
    }

    /// <summary>True beyond the UI camera's fitted half extents plus the margin; false while there is no UI camera.</summary>
    public static bool IsOutOfScreen(Vector3 position, float margin = 0f)
    {
        if (UICamera.instance is not { IsAlive: true } ui) return false;
        float w = ui.width, h = ui.height;
        return position.X < -(w + margin) || position.X > w + margin || position.Y > h + margin || position.Y < -(h + margin);
    }

    public static bool IsPointerOverUIObject() => InputSystem.Current?.IsPointerOverUi ?? false;
}
