using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Course;

/// <summary>
/// Places the obstacle groups of its template folder one after another ahead of the player, each next group
/// a lane left, centred or right of the last; the last group stands centred.
/// </summary>
public sealed class ObstacleGenerator : Component
{
    public static ObstacleGenerator? Static;

    static ObstacleGenerator() => StaticResets.Register("PetRunner.ObstacleGenerator", () => Static = null, typeof(ObstacleGenerator));

    public SceneObject[] obstaclesGroup = Array.Empty<SceneObject>();
    public int ObjCount;
    public SceneObject? Obstacle;
    public float DistanceBetweenObstacles = 20f;
    public float FirstDistance = 40f;
    public float SecondStartDistance = 60f;
    public string floderName = "EndTest";
    public List<SceneObject> AllObjects = new();
    public Transform? EndObject;
    public int line = 1;

    protected override void OnStart()
    {
        Static = this;
        Transform.Position = Vector3.Zero;
        obstaclesGroup = Host.Resources.LoadAll<SceneObject>(floderName);
        Host.Resources.UnloadUnused();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Static, this)) Static = null;
    }

    /// <summary>Places the next group, unless all are placed or the generator is already 200 units ahead of the player.</summary>
    public void CreateNewObstacle()
    {
        if (ObjCount >= obstaclesGroup.Length) return;
        float playerZ = PlayerController.thisPosition.Z;
        if (Transform.Position.Z - playerZ > 200f) return;
        if (ObjCount == 0) Transform.Position = new Vector3(0f, 0.67f, playerZ + FirstDistance);
        Obstacle = Host.Instantiate(obstaclesGroup[ObjCount], Transform.Position, Quaternion.Identity);
        EndObject = Transform;
        if (Obstacle?.GetComponent<ObjectGroupCreator>() is { } creator)
        {
            creator.BuildRows();
            if (creator.End.IsAlive()) EndObject = creator.End;
        }
        if (ObjCount == obstaclesGroup.Length - 2)
        {
            line = 1;
            Logger.Info("--------------------------------------");
        }
        else line = EngineRandom.Range(0, 3);
        Transform.Position = new Vector3((line - 1) * 1.8f, 0.67f, EndObject!.Position.Z + DistanceBetweenObstacles);
        if (Obstacle is not null) AllObjects.Add(Obstacle);
        ObjCount++;
    }

    /// <summary>Restarts placement a little ahead of the player (after a flight or a continue).</summary>
    public void resetObstacles() => Transform.Position = new Vector3(0f, 0f, PlayerController.thisPosition.Z + SecondStartDistance);
}
