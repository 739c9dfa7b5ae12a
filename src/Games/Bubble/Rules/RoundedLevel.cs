using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble.Rules;

/// <summary>The rotating cluster of game types 4 and 7 on the object "-Meshes".</summary>
public sealed class RoundedLevel : Component
{
    public static RoundedLevel? Instance;

    public float angle;
    public Quaternion newRot = Quaternion.Identity;
    public LBRect? _boundRect;
    public BubbleGrid? _grid;
    public BubbleManager? bubble_manager;
    public SceneObject? controller;
    public SpawnPool? ballPool;

    static RoundedLevel()
    {
        StaticResets.Register("Bubble.RoundedLevel", () => Instance = null, typeof(RoundedLevel));
    }

    protected override void OnStart()
    {
        Instance = this;
        controller = Host.Find.ByName(BubbleManager.ControllerName);
        bubble_manager = controller?.GetComponent<BubbleManager>();
        ballPool = Host.Pools.Get(Bubble.PoolName);
    }

    /// <summary>Stands the cluster upright again.</summary>
    public void Reset()
    {
        newRot = Quaternion.Identity;
        Transform.Rotation = Quaternion.Identity;
        angle = 0f;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
