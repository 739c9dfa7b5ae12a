/*
 * Creates the objects lesson models are made of: Part gives a coloured primitive, and Group an
 * empty parent to hang parts on.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Figure;

namespace Chatterly.Voice.Lessons;

/// <summary>One primitive part of a lesson model, in the shared mesh and a shared material of its colour.</summary>
public static class LessonShapes
{
    public static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, string colour, Vector3 position, Vector3 scale, Vector3 euler = default)
        => Part(parent, name, shape, Color.FromHex(colour), position, scale, euler);

    /// <summary>
    /// The material is shared by colour, so changing it on one part would recolour others; ask for
    /// another colour instead.
    /// </summary>
    public static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Color colour, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (euler != default) o.Transform.LocalRotation = QuaternionUtil.Euler(euler);
        MeshRenderer.AddTo(o, shape, FigureBuilder.Paint(colour));
        return o;
    }

    /// <summary>An empty group under <paramref name="parent"/>.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector3 position, Vector3 euler = default, float scale = 1f)
    {
        // Hang parts on a group rather than on another part, whose uneven scale would stretch
        // them. A group's scale is uniform and also shrinks offsets: at 0.5, a child at x 0.7 sits
        // 0.35 away.
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (euler != default) o.Transform.LocalRotation = QuaternionUtil.Euler(euler);
        o.Transform.LocalScale = new Vector3(scale);
        return o;
    }
}
