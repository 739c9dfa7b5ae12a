/*
 * Keeps the ground under the current car and fills the space around it with chasers and road
 * blocks. OnUpdate finds the car if needed, moves the ground and zone in Follow and then, only
 * while the game is Playing, advances two separate clocks for SpawnEnemy and DropObstacle. Chasers
 * are counted from this object's own list against a cap that ChaseRules works out from the score,
 * while blocks are counted in the static currentObstacleCount.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>
/// The endless ground under the car: the ground quad and the obstacle zone follow the car while the pattern
/// stays put in the world. While the round plays it sends chasers (more as the score grows) and drops road
/// blocks ahead of the car.
/// </summary>
public sealed class GroundController : Component
{
    /// <summary>Road blocks on the ground now; every block's removal lowers it.</summary>
    public static int currentObstacleCount;

    static GroundController() => StaticResets.Register("Brakkus.GroundController", () => currentObstacleCount = 0, typeof(GroundController));

    public SceneObject? ground;
    public float groundSize = 300f;
    public float textureTiles = 60f;
    public SceneObject? zone;
    public SceneObject? enemyToSpawn;
    public SceneObject[] obstacles = Array.Empty<SceneObject>();
    public float enemySpawnInterval = 1.5f;
    public float enemySpawnDistance = 40f;
    public float obstacleSpawnInterval = 2f;
    public int maxObstacles = 5;
    public float minObstacleDistance = 30f;
    public float maxObstacleDistance = 45f;
    public float obstacleSpread = 50f;
    public float obstacleDropHeight = 12f;
    public float groundPositionY;

    private readonly List<EnemyController> _enemies = new();
    private Material? _groundMaterial;
    private RandomSource? _random;
    private PlayerController? _player;
    private float _enemyClock;
    private float _obstacleClock;
    private bool _warnedBase;

    public int LiveEnemyCount
    {
        get
        {
            // Nothing takes a chaser off the list when it dies, so dead entries are dropped each
            // time the count is read.
            _enemies.RemoveAll(static e => !e.IsAlive);
            return _enemies.Count;
        }
    }

    protected override void OnCreated() => currentObstacleCount = 0;

    protected override void OnEnabled()
    {
        CharacterScroller.ChangeCharacter += OnChangeCharacter;
        GameManager.RevivalGameEvent += FindPlayer;
    }

    protected override void OnDisabled()
    {
        CharacterScroller.ChangeCharacter -= OnChangeCharacter;
        GameManager.RevivalGameEvent -= FindPlayer;
    }

    protected override void OnStart()
    {
        // The fallback guarantees a source, which SpawnEnemy and DropObstacle use without a null
        // check.
        _random = Host.Services.Get<RandomSource>() ?? new RandomSource(0);
        _groundMaterial = ground?.GetComponent<MeshRenderer>()?.SharedMaterial;
    }

    /// <summary>
    /// Forgetting the car makes the next OnUpdate look it up again through GameManager.
    /// </summary>
    private void OnChangeCharacter(int index) => _player = null;

    private void FindPlayer() => _player = GameManager.Instance?.playerController;

    protected override void OnUpdate()
    {
        var game = GameManager.Instance;
        if (_player is not { IsAlive: true }) FindPlayer();
        if (game is null || _player is not { IsAlive: true } player) return;
        // Comes before the state check, so the ground stays under the car outside a running round
        // too.
        Follow(player.Transform.Position);
        if (game.GameState != GameState.Playing) return;

        _enemyClock += Time.Delta;
        if (_enemyClock >= enemySpawnInterval)
        {
            // Subtracting keeps the overshoot: a clock at 1.52 with an interval of 1.5 carries
            // 0.02 into the next wait. The turn is used up even when the cap prevents a spawn.
            _enemyClock -= enemySpawnInterval;
            if (LiveEnemyCount < WaveCap(game)) SpawnEnemy(player);
        }
        _obstacleClock += Time.Delta;
        if (_obstacleClock >= obstacleSpawnInterval)
        {
            _obstacleClock -= obstacleSpawnInterval;
            if (currentObstacleCount < maxObstacles) DropObstacle(player);
        }
    }

    private void Follow(Vector3 p)
    {
        if (ground is not null)
        {
            ground.Transform.Position = new Vector3(p.X, groundPositionY, p.Z);
            // The quad moves with the car, so the texture is shifted by the same distance to look
            // fixed: with 300 units and 60 tiles, 5 units make one tile.
            if (_groundMaterial is not null)
                _groundMaterial.TextureOffset = new Vector2(p.X / groundSize * textureTiles, p.Z / groundSize * textureTiles);
        }
        if (zone is not null) zone.Transform.Position = p;
    }

    public int WaveCap(GameManager game)
    {
        int cap = ChaseRules.WaveCap(ScoreManager.Instance?.Score ?? 0, game.IncreasingDiffValue, out bool usable);
        if (!usable && !_warnedBase)
        {
            // Remembered so that an unusable base is logged once, not at every spawn attempt.
            _warnedBase = true;
            Logger.Warning("CarChase: the difficulty base " + game.IncreasingDiffValue + " has no logarithm; using 2");
        }
        return cap;
    }

    private void SpawnEnemy(PlayerController player)
    {
        if (enemyToSpawn is null) return;
        float bearing = _random!.Range(0f, MathF.PI * 2f);
        var p = player.Transform.Position;
        // Picks a point on a circle around the car at the car's own height; bearing 0 lies along
        // +Z and a quarter turn along +X.
        var at = new Vector3(p.X + MathF.Sin(bearing) * enemySpawnDistance, p.Y, p.Z + MathF.Cos(bearing) * enemySpawnDistance);
        // Points from the spawn place back to the car, with no height part so that the chaser
        // starts level.
        var facing = QuaternionUtil.LookRotation(new Vector3(p.X - at.X, 0f, p.Z - at.Z));
        var copy = Host.Instantiate(enemyToSpawn, at, facing);
        // A copy without an EnemyController still appears but does not count towards the cap.
        if (copy?.GetComponent<EnemyController>() is { } enemy) _enemies.Add(enemy);
    }

    private void DropObstacle(PlayerController player)
    {
        if (obstacles.Length == 0) return;
        var template = obstacles[_random!.Range(0, obstacles.Length)];
        var f = player.Transform.Forward;
        // Atan2 takes X first, so the angle is measured from +Z and fits the Sin and Cos below. A
        // car facing +X has a heading of 90 degrees, and a spread of 50 gives 40 to 140.
        float heading = MathF.Atan2(f.X, f.Z) + _random.Range(-obstacleSpread, obstacleSpread) * MathUtil.Deg2Rad;
        float distance = _random.Range(minObstacleDistance, maxObstacleDistance);
        var p = player.Transform.Position;
        // The height is taken from the ground, not the car, so at groundPositionY 0 a block starts
        // 12 units up.
        var at = new Vector3(p.X + MathF.Sin(heading) * distance, groundPositionY + obstacleDropHeight, p.Z + MathF.Cos(heading) * distance);
        float yaw = _random.Range(0f, 360f);
        // Only a block that was really created is counted, so a failed copy takes no place under
        // maxObstacles.
        if (Host.Instantiate(template, at, QuaternionUtil.Euler(0f, yaw, 0f)) is not null) currentObstacleCount++;
    }
}
