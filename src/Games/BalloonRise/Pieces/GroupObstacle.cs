using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Routines;

namespace Aerolo;

/// <summary>The root of a spawned group: sinks while the round plays and is removed far below the screen.</summary>
public class GroupObstacle : Component
{
    protected override void OnUpdate()
    {
        if (MainController.IsPlaying)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, p.Y - Obstacle.SinkSpeed * Host.Time.Delta, p.Z);
        }
        if (Transform.Position.Y < -20f) Object.Destroy();
    }
}

/// <summary>A group that, for as long as it exists and in every state, pushes a new obstacle in from the left each second.</summary>
public sealed class SpecialGroupObstacle : GroupObstacle
{
    public static readonly Vector3 SpawnAt = new(-4f, 0f, 0f);
    public static readonly Vector2 Push = new(1000f, 0f);

    public SceneObject? obstacleTemplate;

    protected override void OnCreated() => StartRoutine(Spawning());

    private IEnumerator Spawning()
    {
        var wait = new WaitSeconds(1f);
        while (true)
        {
            if (obstacleTemplate is not null && Host.Instantiate(obstacleTemplate, Object) is { } o)
            {
                o.Transform.LocalPosition = SpawnAt;
                o.Transform.LocalScale = Vector3.One;
                o.GetComponent<Rigidbody2D>()?.AddForce(Push);
            }
            yield return wait;
        }
    }
}
