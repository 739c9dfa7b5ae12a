/*
 * Pins down the engine's number and rotation conventions: rounding, Euler angles, world poses
 * under a parent, and the refusal of non-finite values. The rounding and Euler tests call static
 * helpers directly, while the transform tests build objects in a headless host and read poses back
 * without stepping a frame.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Maths;

public sealed class MathsTests
{
    /// <summary>
    /// A half goes to the even neighbour, so 1.5 and 2.5 both give 2, and -0.5 gives 0 rather than
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    public void RoundingSendsHalvesToEven(float v, int expected) => Assert.Equal(expected, MathUtil.RoundToInt(v));

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(0f, 270f, 0f)]
    public void EulerAnglesRoundTripIntoZeroTo360(float x, float y, float z)
    {
        var e = QuaternionUtil.ToEuler(QuaternionUtil.Euler(x, y, z));
        var back = QuaternionUtil.Euler(e);
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        // Rotations are compared instead of the three angles, because different angle triples can
        // describe the same rotation.
        Assert.True(QuaternionUtil.Angle(back, QuaternionUtil.Euler(x, y, z)) < 0.05f);
    }

    [Fact]
    public void ChildOfARotatedScaledParentReportsItsExactWorldPose()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var parent = h.Create("P");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = h.Create("C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // +z turned 90 degrees about y points along +x in this left-handed frame.
        var p = child.Transform.Position;
        // The child's offset of 1 is scaled by 2 and added to the parent's x: 1 + 2 * 1 = 3.
        Assert.Equal(3f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
        parent.Transform.Position = Vector3.Zero;
        // The child was not touched, so its world position has to follow the parent: 0 + 2 = 2.
        Assert.Equal(2f, child.Transform.Position.X, 4);
    }

    [Fact]
    public void NonFiniteValuesAreRefusedAndTheOldValueKept()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var o = h.Create("O");
        o.Transform.Position = new Vector3(1, 2, 3);
        // One bad component refuses the whole vector; the zeros for y and z are not stored either.
        o.Transform.Position = new Vector3(float.NaN, 0, 0);
        o.Transform.LocalScale = new Vector3(float.PositiveInfinity, 1, 1);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.True(h.LogSink.Contains("Rejected non-finite"));
    }
}
