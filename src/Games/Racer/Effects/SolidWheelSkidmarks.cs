/*
 * Lays skid marks for one wheel by polling its car's sideways speed each update and passing the
 * wheel's contact point to the scene's SkidmarksManager. The index returned for one mark is fed
 * into the next call, which links consecutive marks into a trail.
 */
using Chatterly.Engine.Objects;

namespace Borvale.Tarmacor;

/// <summary>One wheel's skid trail: marks while the car slides sideways on the ground, a new trail after each break.</summary>
public sealed class SolidWheelSkidmarks : Component
{
    public float MinimalSkidMarksSlideSpeed = 5f;
    public float MaxSkidIntensity = 10f;
    public SkidmarksManager? SkidMarksObject;
    /// <summary>
    /// Index of the latest mark in the current trail; -1 means there is none to continue from.
    /// </summary>
    public int lastSkid = -1;

    private SolidWheelBehaviour? _wheel;

    protected override void OnStart()
    {
        SkidMarksObject = Host.Find.FirstOfType<SkidmarksManager>();
        if (SkidMarksObject is null) Logger.Warning("This class needs a SkidmarksManager in the scene. Please add one.");
        _wheel = GetComponent<SolidWheelBehaviour>();
    }

    protected override void OnUpdate()
    {
        if (SkidMarksObject is null || _wheel?.VehicleController is not { } car) return;
        // The sign is dropped so that slides to the left and right count alike.
        float slide = MathF.Abs(car.SlideSpeed);
        if (_wheel.IsGrounded && slide > MinimalSkidMarksSlideSpeed)
        {
            var hit = _wheel.PhysicsHit;
            lastSkid = SkidMarksObject.AddSkidMark(hit.Point, hit.Normal, Intensity(slide, MaxSkidIntensity), lastSkid);
        }
        else lastSkid = -1;
    }

    /// <summary>
    /// A slide of 6 with a maximum of 10 gives 0.6, and 15 is clamped to 1.
    /// </summary>
    public static float Intensity(float slide, float max) => Math.Clamp(slide / max, 0f, 1f);
}
