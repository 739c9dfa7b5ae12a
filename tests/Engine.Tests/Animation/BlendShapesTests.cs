/*
 * Checks who decides a blend shape's weight when a playing clip and code both set it. A held shape
 * keeps the value from code while the clip goes on driving the other, and once released it follows
 * the clip again.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Animation;

public sealed class BlendShapesTests
{
    // Keys the mouth at 40 and the smile at 60 for as long as it plays.
    private static AnimationClip Face() => new AnimationClip("face", loop: true) { Length = 1f }
        .Add("", TrackProperty.BlendShape, AnimationCurve.Piecewise((0f, 40f), (1f, 40f)), 0)
        .Add("", TrackProperty.BlendShape, AnimationCurve.Piecewise((0f, 60f), (1f, 60f)), 1);

    /// <summary>
    /// Runs the same steps with the clip played by an Animator and by a ClipPlayer, since both must
    /// respect a hold.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeldWeightKeepsTheCodesValueUntilReleasedWhileClipsDriveTheOthers(bool stateMachine)
    {
        using var h = new HeadlessHost { FrameDelta = 0.02 };
        h.EmptyScene();
        var face = h.Create("Face");
        var shapes = face.AddComponent<BlendShapes>();
        // Order matters: the clip's tracks address shapes by index, mouth as 0 and smile as 1.
        int mouth = shapes.AddShape(new BlendShapeTarget("mouth", ""));
        int smile = shapes.AddShape(new BlendShapeTarget("smile", ""));
        if (stateMachine)
        {
            var controller = new AnimatorController("face");
            controller.AddLayer("Base Layer").AddState("Talk", Face());
            face.AddComponent<Animator>(a => a.Controller = controller);
        }
        else
        {
            var player = face.AddComponent<ClipPlayer>();
            player.AddClip(Face());
            player.Play("face");
        }
        h.Step(2);
        Assert.Equal(40f, shapes.GetWeight(mouth));

        shapes.Hold(mouth, 100f);
        h.Step(5);
        Assert.Equal(100f, shapes.GetWeight(mouth));
        Assert.Equal(60f, shapes.GetWeight(smile));
        shapes.SetWeight(mouth, 80f); // code still sets a held weight
        h.Step();
        Assert.Equal(80f, shapes.GetWeight(mouth));

        // Release writes its value at once, so 0 is read before the step; the next frame the clip
        // sets 40 again.
        shapes.Release(mouth, 0f);
        Assert.Equal(0f, shapes.GetWeight(mouth));
        h.Step();
        Assert.False(shapes.IsHeld(mouth));
        Assert.Equal(40f, shapes.GetWeight(mouth));
    }
}
