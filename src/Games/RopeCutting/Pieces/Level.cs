using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Rope;

/// <summary>The root of a level template: where the ball starts, its first rope and the camera it is laid out for.</summary>
public sealed class Level : Component
{
    public Vector3 playerInitialPos;
    public AnchorPoint? initialJoint;
    public PlayerController? playerController;
    public Camera? mainCamera;

    [Callable]
    public void Configure() => Logger.Info("Yo");
}
