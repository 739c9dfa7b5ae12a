/*
 * Checks that the full-body solver brings two mirrored arms to their targets while enabled, and
 * leaves their pose alone while disabled.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Animation;

public sealed class FullBodySolverTests
{
    [Fact]
    public void EnabledEveryLimbReachesItsTargetAndDisabledTheLimbsKeepTheirPose()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var body = new SceneObject("Body");
        var ends = new List<Transform>();
        // Starts disabled so the first step gives the untouched pose to compare with at the end.
        var solver = body.AddComponent<FullBodySolver>(s => s.Enabled = false);
        foreach (float x in new[] { -1f, 1f })
        {
            var shoulder = new SceneObject("Shoulder", body);
            shoulder.Transform.LocalPosition = new Vector3(x, 1f, 0f);
            var elbow = new SceneObject("Elbow", shoulder);
            elbow.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            var hand = new SceneObject("Hand", elbow);
            hand.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            var target = new SceneObject("Target", body);
            // About 0.78 from the shoulder, less than the arm's length of 1, so the target can be
            // reached with a bent elbow.
            target.Transform.LocalPosition = new Vector3(x * 1.4f, 1.6f, 0.3f);
            solver.Effectors.Add(new BodyEffector { Upper = shoulder.Transform, Lower = elbow.Transform, End = hand.Transform, Target = target.Transform });
            ends.Add(hand.Transform);
        }
        h.Step();
        var rest = ends.Select(e => e.Position).ToArray();
        Assert.Equal(new Vector3(-1f, 0f, 0f), rest[0]);

        solver.Enabled = true;
        h.Step();
        for (int i = 0; i < ends.Count; i++)
            Assert.True(Vector3.Distance(solver.Effectors[i].Target!.Position, ends[i].Position) < 0.01f, "limb " + i);

        // The solver turns the joints themselves and no clip here resets them, so the test
        // straightens the arms by hand; a disabled solver must then leave them exactly at rest.
        foreach (var e in solver.Effectors)
        {
            e.Upper!.LocalRotation = Quaternion.Identity;
            e.Lower!.LocalRotation = Quaternion.Identity;
        }
        solver.Enabled = false;
        h.Step();
        Assert.Equal(rest, ends.Select(e => e.Position).ToArray());
    }
}
