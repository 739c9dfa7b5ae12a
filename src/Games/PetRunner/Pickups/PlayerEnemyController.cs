/*
 * Moves a chaser figure towards a target position behind the player, a fixed distance in each
 * update. Other code requests a state in currentEnemyState or calls one of the callable methods;
 * OnUpdate turns a chase or attack request into a new target and puts the state back to none, so
 * each request acts once. Both ways steer the figure through enemyTargetposition, and
 * QuickHideEnemy also places it directly.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Pickups;

/// <summary>A chaser figure behind the player: it creeps closer when chasing, lunges on attack, and falls back.</summary>
public sealed class PlayerEnemyController : Component
{
    public enum PlayerEnemyStates { Idle, chasing, attack, movingBack, none }

    public static PlayerEnemyController? Static;

    static PlayerEnemyController() => StaticResets.Register("PetRunner.PlayerEnemyController", () => Static = null, typeof(PlayerEnemyController));

    public Transform? enemy;
    public Animator? enemyAnims;
    public PlayerEnemyStates currentEnemyState = PlayerEnemyStates.none;
    public Vector3 enemyTargetposition = new(0f, 0f, -10f);
    public float enemySpeed = 0.1f;

    protected override void OnStart() => Static = this;

    protected override void OnDestroyed()
    {
        // A newer instance may already have taken Static in its OnStart, so just the current
        // holder clears it.
        if (ReferenceEquals(Static, this)) Static = null;
    }

    protected override void OnUpdate()
    {
        if (enemy is not null)
        {
            var p = enemy.LocalPosition;
            var to = enemyTargetposition - p;
            float length = to.Length();
            // enemySpeed is a distance per update, not per second: 0.1 takes about 50 updates from
            // z -10 to -5. The last short step lands exactly on the target, which also keeps a
            // zero length out of the division.
            enemy.LocalPosition = length <= enemySpeed ? enemyTargetposition : p + to / length * enemySpeed;
        }
        switch (currentEnemyState)
        {
            case PlayerEnemyStates.chasing:
                enemyTargetposition = new Vector3(0f, 0f, -5f);
                CallLater(nameof(moveBackToCamera), 5f);
                currentEnemyState = PlayerEnemyStates.none;
                break;
            case PlayerEnemyStates.attack:
                enemyTargetposition = new Vector3(0f, 0f, -2f);
                if (enemyAnims.IsAlive()) enemyAnims!.SetTrigger("attack");
                currentEnemyState = PlayerEnemyStates.none;
                break;
        }
    }

    [Callable]
    public void moveBackToCamera() => enemyTargetposition = new Vector3(0f, 0f, -10f);

    [Callable]
    public void ResetToChase()
    {
        enemyTargetposition = new Vector3(0f, 0f, -10f);
        if (enemyAnims.IsAlive()) enemyAnims!.SetTrigger("Run");
        currentEnemyState = PlayerEnemyStates.none;
    }

    [Callable]
    public void QuickHideEnemy()
    {
        // Position and target change together, or OnUpdate would walk the figure back to its old
        // target.
        if (enemy is not null) enemy.LocalPosition = new Vector3(0f, 0f, -70f);
        enemyTargetposition = new Vector3(0f, 0f, -70f);
    }
}
