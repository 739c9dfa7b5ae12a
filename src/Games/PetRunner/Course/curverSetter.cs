using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.PetRunner.Course;

/// <summary>Bends the world's far end to the right and to the left in turn, 30 s each, through the shaders' "_Offset".</summary>
public sealed class curverSetter : Component
{
    public static readonly Vector4 RightCurve = new(18f, -12f, 0f, 0f);
    public static readonly Vector4 LeftCurve = new(-18f, -12f, 0f, 0f);
    public const float MaxChangePerFrame = 0.04f;

    public Vector4 curveOffsetValues;
    public Vector4 targetCurveVector;

    /// <summary>How much of the curve values reach the shaders: the engine's bend grows with the square of the distance, so the course publishes a share of them.</summary>
    public float bendScale = 0.1f;

    protected override void OnStart() => BendToRightCurve();

    [Callable]
    public void BendToRightCurve()
    {
        targetCurveVector = RightCurve;
        CallLater(nameof(BendToLeftCurve), 30f);
    }

    [Callable]
    public void BendToLeftCurve()
    {
        targetCurveVector = LeftCurve;
        CallLater(nameof(BendToRightCurve), 30f);
    }

    protected override void OnUpdate()
    {
        var to = targetCurveVector - curveOffsetValues;
        float length = to.Length();
        curveOffsetValues = length <= MaxChangePerFrame ? targetCurveVector : curveOffsetValues + to / length * MaxChangePerFrame;
        RenderWorld.Of(Host).GlobalOffset = curveOffsetValues * bendScale;
    }

    protected override void OnDisabled() => RenderWorld.Of(Host).GlobalOffset = Vector4.Zero;
}
