/*
 * Assembles the lesson's owl from coloured primitives under a given scene object and puts an
 * animator with the owl's controller on that object. Build hangs the fixed parts on one Body group
 * and each wing on a group of its own inside it, so the body can move as a whole while a wing
 * turns separately. The caller gets the animator back to drive it.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using static Chatterly.Voice.Lessons.LessonShapes;
using Shape = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Voice.Lessons;

/// <summary>The dialogue lesson's guide: a round, friendly owl of primitives with its run and idle animations.</summary>
public static class OwlGuide
{
    public const string BodyPath = "Body";
    /// <summary>
    /// The wing groups are children of Body, so from the owl's root their paths are Body/WingL and
    /// Body/WingR.
    /// </summary>
    public const string WingLeft = "WingL";
    public const string WingRight = "WingR";

    public static Animator Build(SceneObject owl)
    {
        var body = Group(owl, BodyPath, Vector3.Zero);
        Part(body, "Belly", Shape.Sphere, "#8D6E63", new Vector3(0f, 0.75f, 0f), new Vector3(1.3f, 1.4f, 1.1f));
        Part(body, "Chest", Shape.Sphere, "#FFE0B2", new Vector3(0f, 0.65f, -0.35f), new Vector3(0.85f, 0.95f, 0.5f));
        // One pass builds one side, mirrored by the sign of x; the shine's −0.04 is not mirrored,
        // so both eyes catch the light on the same side.
        foreach (float x in new[] { -0.27f, 0.27f })
        {
            Part(body, "EyeRing", Shape.Sphere, "#FFFFFF", new Vector3(x, 1.1f, -0.42f), new Vector3(0.48f, 0.48f, 0.2f));
            Part(body, "Eye", Shape.Sphere, "#212529", new Vector3(x * 0.95f, 1.08f, -0.53f), new Vector3(0.22f, 0.24f, 0.08f));
            Part(body, "Shine", Shape.Sphere, "#FFFFFF", new Vector3(x * 0.95f - 0.04f, 1.14f, -0.57f), new Vector3(0.07f, 0.07f, 0.03f));
            Part(body, "Tuft", Shape.Cone, "#6D4C41", new Vector3(x * 1.3f, 1.45f, 0f), new Vector3(0.22f, 0.35f, 0.18f), new Vector3(0f, 0f, x > 0 ? -20f : 20f));
            Part(body, "Foot", Shape.Sphere, "#FFA94D", new Vector3(x * 0.8f, 0.06f, -0.2f), new Vector3(0.3f, 0.12f, 0.35f));
        }
        Part(body, "Beak", Shape.Cone, "#FFA94D", new Vector3(0f, 0.9f, -0.55f), new Vector3(0.2f, 0.24f, 0.2f), new Vector3(180f, 0f, 0f));
        Part(body, "Cheeks", Shape.Sphere, "#FFAFCC", new Vector3(0f, 0.85f, -0.44f), new Vector3(0.95f, 0.12f, 0.08f));
        // The group's origin is the shoulder and the feathers hang 0.2 below it, so turning the
        // group swings the wing from its top.
        var wingL = Group(body, WingLeft, new Vector3(-0.62f, 0.85f, 0f));
        Part(wingL, "Feathers", Shape.Sphere, "#6D4C41", new Vector3(0f, -0.2f, 0f), new Vector3(0.3f, 0.75f, 0.6f));
        var wingR = Group(body, WingRight, new Vector3(0.62f, 0.85f, 0f));
        Part(wingR, "Feathers", Shape.Sphere, "#6D4C41", new Vector3(0f, -0.2f, 0f), new Vector3(0.3f, 0.75f, 0.6f));
        var animator = owl.AddComponent<Animator>();
        animator.Controller = LessonClips.Owl;
        return animator;
    }
}
