using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;

namespace Chatterly.Pet.Props;

/// <summary>A bedtime toy's state: out playing (<see cref="Action"/>), at rest, or put away for the night.</summary>
public enum ToyStatus
{
    Action = 0,
    NoAction = 1,
    Collected = 2,
}

/// <summary>
/// A bedtime toy of the bedroom: the tidy-up button flies a resting toy along an arc to its shelf (where it stays),
/// or brings a playing one back to its holder and puts its light out.
/// </summary>
public sealed class ToyBeforeSleepAction : Component
{
    public const string ScaleBool = "Scale";
    public const float Speed = 1f;

    public ToyStatus status = ToyStatus.NoAction;
    public Animator? anim;
    public Transform? target;
    public bool isMoving, isLighting;
    public SceneObject? LightObject;

    public void OnButtonClicked()
    {
        switch (status)
        {
            case ToyStatus.NoAction:
                Animate.Pause(Transform);
                status = ToyStatus.Collected;
                anim?.SetBool(ScaleBool, false);
                MoveToTargetPostion();
                break;
            case ToyStatus.Action:
                status = ToyStatus.NoAction;
                if (isMoving)
                {
                    Animate.Pause(Transform);
                    MoveToStartPostion();
                }
                if (isLighting && LightObject is { IsAlive: true } light) light.SetActive(false);
                break;
        }
    }

    /// <summary>The arc to the shelf: up a little from the toy, over to just above the place, down onto it.</summary>
    public static Vector3[] PathTo(Vector3 p0, Vector3 p3)
    {
        var p1 = new Vector3(p0.X - (p0.X - p3.X) / 3f, p0.Y + 0.3f, p0.Z - (p0.Z - p3.Z) / 3f);
        var p2 = new Vector3(p3.X + (p0.X - p3.X) / 5f, p3.Y + 0.4f, p3.Z + (p0.Z - p3.Z) / 5f);
        return new[] { p0, p1, p2, p3 };
    }

    public void MoveToTargetPostion()
    {
        if (target is null) return;
        Animate.Path(Transform, PathTo(Transform.Position, target.Position), Speed, PathType.CatmullRom, 10).SetSpeedBased();
    }

    public void MoveToStartPostion()
        => Animate.MoveLocal(Transform, Vector3.Zero, Speed).SetSpeedBased().OnComplete(OnMoveComplate);

    public void OnMoveComplate() => anim?.SetBool(ScaleBool, true);
}
