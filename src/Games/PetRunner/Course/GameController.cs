/*
 * Runs the course around the player: it loads the pet, hooks the camera to it, and spawns ground,
 * coins, balls and debris. OnEnabled must come first, since it loads the pet whose transform
 * OnStart stores; most spawning is placed from that transform and does nothing without it.
 * OnUpdate watches the distance run and calls CreateNewWay, while obstacles come from a repeating
 * call made by method name. At the end, ONGameEnd cancels the schedules and ON_GAME_END blocks
 * further obstacles and raises ShowADD.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Actions;
using Chatterly.Games.PetRunner.Camera;
using Chatterly.Games.PetRunner.Course;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Pickups;
using Chatterly.Games.PetRunner.Player;
using Chatterly.Games.PetRunner.Scene;
using Chatterly.Shell.Core;

namespace Runner;

/// <summary>
/// The runner's course controller: loads the build's pet, lays ground segments ahead and lets the generator
/// place obstacle groups once a second; it owns the balls, the flight coins and the debris.
/// </summary>
public sealed class GameController : Component
{
    public static GameController? Static;

    /// <summary>Raised when the run's end has been handled.</summary>
    public static event Action? ShowADD;

    static GameController() => StaticResets.Register("PetRunner.GameController", () => { Static = null; ShowADD = null; }, typeof(GameController));

    public Worlds currentWorld = Worlds.world1;
    public SceneObject[] powerUps = Array.Empty<SceneObject>();
    public SceneObject[] coins = Array.Empty<SceneObject>();
    public SceneObject[] coins_FlyMode = Array.Empty<SceneObject>();
    public SceneObject? Projectile;
    public SceneObject? brokenBarrel;
    public SceneObject? brokenPot;
    public SceneObject? StartingWorldGroup;
    public float[] lanePositions = { -1.8f, 0f, 1.8f };
    /// <summary>
    /// Serves both as the distance the player must cover before another segment is requested and as
    /// the spacing between segments, so changing it moves both together.
    /// </summary>
    public float NewWayDistance = 50f;
    public Transform? playerTransform;
    public float lastPlayerPosition;
    public Transform? mainCameraTrans;
    public List<SceneObject> World1 = new();
    public List<SceneObject> World2 = new();
    public List<SceneObject> World3 = new();
    /// <summary>
    /// Rows laid by GenerateCoins_FlyMode, kept so that onDestoryUPCoinsCall can remove them
    /// together.
    /// </summary>
    public List<SceneObject> upCoins = new();
    public PlayerCamera? cameraScript;
    public SceneObject? player;
    /// <summary>
    /// No segment is laid while the last one is at least this far from the player.
    /// </summary>
    public float distanceToStopWorlds = 400f;
    public ObstacleGenerator? obstacleGen;
    public Transform? NewBlockParent;
    public bool stopObsticalIns;
    public Vector3 ProjectileOffset = new(0f, 0.3f, 1.5f);
    public int TotalProjectileCount = 10;
    public int newPowerUp = 1;
    public SceneObject? barrel;
    public SceneObject? pot;
    public int coin_Index;
    public int newCoins = 1;
    public float coinHeight = 20f;
    /// <summary>
    /// Slot number of the next segment; its z is this times NewWayDistance, so the first one laid
    /// sits at 3 * 50 = 150.
    /// </summary>
    public int newWay_Index = 3;
    public int selectedGroundIndex;
    public SceneObject? CreatedObj;
    public Vector3 lastObjPosition;

    private Action? _destroyUpCoins;

    protected override void OnEnabled()
    {
        // Scheduled by name, so renaming the method must go through nameof here, in ONGameEnd and
        // in CountDown, which adds the same schedule after its last step.
        CallRepeating(nameof(GenerateObstacles), 2f, 1f);
        Static = this;
        mainCameraTrans = Host.Find.MainCamera?.Transform;
        Physics.IgnoreLayerCollision(0, 2);
        _destroyUpCoins ??= onDestoryUPCoinsCall;
        // The event belongs to the type, not to a player instance, so OnDisabled has to detach the
        // handler or it would go on calling this controller.
        PlayerController.DestroyUpCoins += _destroyUpCoins;
        // Enabling again keeps a pet that is still alive instead of loading a second one.
        if (!player.IsAlive()) LoadPlayer();
        cameraScript = Host.Find.FirstOfType<PlayerCamera>();
        // A pet without a "CameraTarget" child leaves the target null, and the camera then does
        // not follow.
        if (cameraScript is not null && player.IsAlive())
            cameraScript.targetTrans = FindChild(player!.Transform, "CameraTarget");
        // Each enable refills the balls to 20, replacing the field's initial value.
        TotalProjectileCount = 20;
        obstacleGen = GetComponent<ObstacleGenerator>();
    }

    protected override void OnDisabled()
    {
        CancelAllCalls();
        if (_destroyUpCoins is not null) PlayerController.DestroyUpCoins -= _destroyUpCoins;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Static, this)) Static = null;
    }

    protected override void OnStart()
    {
        // Without a pet this stays null, which turns off ground laying, throwing and both kinds of
        // coin spawning through their own checks.
        playerTransform = player?.Transform;
        lastPlayerPosition = playerTransform?.Position.Z ?? 0f;
    }

    /// <summary>
    /// Searches depth first below root, testing each child before its descendants; root itself is
    /// not tested, and null means no match.
    /// </summary>
    private static Transform? FindChild(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.Object.Name == name) return c;
            if (FindChild(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>Loads "RunnerPlayer/Player" + the species word of the build's product name (the table's first row when none matches).</summary>
    public void LoadPlayer()
    {
        string path = RunnerPets.ResourceFor(ShellSettings.ProductName);
        var template = Host.Resources.LoadTemplate(path);
        if (template is null)
        {
            // The player stays null after this, and the rest of the class copes through its null
            // and alive checks.
            Logger.Error("Pet runner: the runner pet '" + path + "' is missing");
            return;
        }
        player = Host.Instantiate(template, new Vector3(0f, 1.05f, 0f), Quaternion.Identity);
    }

    protected override void OnUpdate()
    {
        if (!playerTransform.IsAlive()) return;
        float z = playerTransform!.Position.Z;
        // Measured from where the last request happened, not from a fixed grid: a request at z
        // 50.4 makes the next one due beyond 100.4. The mark moves even when CreateNewWay declines
        // to lay anything.
        if (z - lastPlayerPosition > NewWayDistance)
        {
            CreateNewWay();
            lastPlayerPosition = z;
        }
    }

    [Callable]
    public void GenerateObstacles()
    {
        if (!stopObsticalIns && obstacleGen.IsAlive()) obstacleGen!.CreateNewObstacle();
    }

    /// <summary>Lays the next ground segment ahead.</summary>
    public void CreateNewWay()
    {
        if (World1.Count == 0 || !playerTransform.IsAlive()) return;
        // Caps how far ground runs ahead: with the player at z 100 and the last segment at 450 the
        // gap is about 350, so another is laid; at 500 it reaches 400 and the call does nothing.
        if (Vector3.Distance(playerTransform!.Position, lastObjPosition) >= distanceToStopWorlds) return;
        lastObjPosition = new Vector3(0f, 0f, NewWayDistance * newWay_Index);
        SceneObject? template;
        switch (currentWorld)
        {
            // With fewer than two templates of its own, a world falls through to the World1 cycle
            // below.
            case Worlds.world2 when World2.Count > 1:
                template = World2[EngineRandom.Range(0, World2.Count - 1)];
                break;
            case Worlds.world3 when World3.Count > 1:
                template = World3[EngineRandom.Range(0, World3.Count - 1)];
                break;
            default:
                // Steps before choosing, so three templates starting from index 0 give 1, 2, 0, 1;
                // a single template repeats.
                selectedGroundIndex = selectedGroundIndex + 1 >= World1.Count ? 0 : selectedGroundIndex + 1;
                template = World1[selectedGroundIndex];
                break;
        }
        CreatedObj = Host.Instantiate(template, NewBlockParent?.Object);
        // Leaving before the increment keeps the slot number, so the next request tries the same z
        // again instead of leaving a gap.
        if (CreatedObj is null) return;
        // The position is local to NewBlockParent, yet the distance check compares it with the
        // player's world position, so the two agree while that parent sits unrotated and unscaled
        // at the origin.
        CreatedObj.Transform.LocalPosition = lastObjPosition;
        CreatedObj.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        if (CreatedObj.GetComponent<groundDestroyer>() is { } destroyer) destroyer.canBeDestroyed = true;
        newWay_Index++;
    }

    [Callable]
    public void ChangeWorld()
    {
        Logger.Info("ChangeWorld");
        // Affects segments laid from now on; those already on the course stay. After world3 the
        // cycle returns to world1.
        currentWorld = currentWorld switch { Worlds.world1 => Worlds.world2, Worlds.world2 => Worlds.world3, _ => Worlds.world1 };
    }

    /// <summary>Throws a ball from just ahead of the player while balls are left and the game runs at full pace.</summary>
    public void GenerateWeapon()
    {
        // A time scale below 1 covers a pause as well as slow motion.
        if (Time.TimeScale < 1f || TotalProjectileCount <= 0 || Projectile is null || !playerTransform.IsAlive()) return;
        var ball = Host.Instantiate(Projectile, playerTransform!.Position + ProjectileOffset, Quaternion.Identity);
        // Named before the count drops, so the first ball of a full stock is "Projectile20".
        if (ball is not null) ball.Name = "Projectile" + TotalProjectileCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        TotalProjectileCount--;
        RunnerHooks.Hud?.UpdateProjectileCountText(TotalProjectileCount);
        QorEvents.RaiseQorActionCall("projectileTween");
    }

    /// <summary>Lays the jet pack's rows of coins in the sky ahead.</summary>
    public void GenerateCoins_FlyMode()
    {
        if (coins_FlyMode.Length == 0 || !playerTransform.IsAlive()) return;
        // The stored value adds to a base of 11 rows: a value of 0 lays 11 rows, from 80 to 880
        // units ahead of the player.
        int rows = RunnerPrefs.Read("FlyPower_Ingame", 0, Logger, 0, 1000) + 11;
        float z = playerTransform!.Position.Z;
        for (int k = 1; k <= rows; k++)
        {
            int pick = coins_FlyMode.Length > 1 ? EngineRandom.Range(0, coins_FlyMode.Length - 1) : 0;
            var row = Host.Instantiate(coins_FlyMode[pick], new Vector3(0f, coinHeight, z + 80f * k), Quaternion.Identity);
            if (row is not null) upCoins.Add(row);
        }
    }

    public void GenerateBrokenBarrel()
    {
        if (brokenBarrel is null) return;
        // Placed where ShurikenController last recorded the hit in its static field, so that must
        // be set before this call.
        barrel = Host.Instantiate(brokenBarrel, ShurikenController.brokenBarrrel, Quaternion.Identity);
        barrel?.Destroy(1f);
    }

    public void GenerateBrokenPots()
    {
        if (brokenPot is null) return;
        pot = Host.Instantiate(brokenPot, ShurikenController.brokenPot + new Vector3(0f, 2f, 0f), Quaternion.Identity);
        pot?.Destroy(1f);
    }

    [Callable]
    public void onDestoryUPCoinsCall()
    {
        // Some rows may already be gone, hence the alive check; clearing afterwards keeps a second
        // call from meeting the old rows.
        foreach (var row in upCoins)
            if (row.IsAlive) row.Destroy();
        upCoins.Clear();
    }

    /// <summary>The finish: the music stops, the end sound plays and nothing more is scheduled.</summary>
    public void ONGameEnd()
    {
        if (RunnerHooks.Sound?.bgSound is { } music && music.IsAlive) music.Enabled = false;
        RunnerHooks.Play("GameOver");
        CancelCall(nameof(GenerateObstacles));
        CancelCall(nameof(GeneratePowerUps));
        CancelCall(nameof(GenerateCoins));
    }

    [Callable]
    public void ON_GAME_END()
    {
        CancelCall(nameof(DestroyStartingWorld));
        // The flag holds even if a repeating call is still running or is started later, because
        // GenerateObstacles checks it on each tick.
        stopObsticalIns = true;
        // Raised last, so listeners find obstacle spawning already stopped.
        ShowADD?.Invoke();
    }

    [Callable]
    public void DestroyStartingWorld()
    {
        Logger.Info("DestroyStartingWorld");
        StartingWorldGroup?.Destroy();
    }

    [Callable]
    public void GeneratePowerUps()
    {
        Logger.Info("GeneratePowerUps");
        if (powerUps.Length == 0) return;
        // Picks one of the lanes at random; z is taken from this controller's own object, not from
        // the player.
        var at = new Vector3(lanePositions[EngineRandom.Range(0, lanePositions.Length)], 2f, Transform.Position.Z - 10f);
        var p = Host.Instantiate(powerUps[EngineRandom.Range(0, powerUps.Length)], at, Quaternion.Identity);
        if (p is not null) p.Name = "powerUp" + newPowerUp.ToString(System.Globalization.CultureInfo.InvariantCulture);
        newPowerUp++;
    }

    [Callable]
    public void GenerateCoins()
    {
        if (coins.Length == 0 || !playerTransform.IsAlive()) return;
        // This index just numbers the names, wrapping at the array length; the coin group itself
        // is drawn at random below.
        if (coin_Index >= coins.Length) coin_Index = 0;
        // The lead grows with each call: with the player at z 30, the second call places its coins
        // at 30 + 80 * 2 = 190.
        var at = new Vector3(0f, 1.5f, playerTransform!.Position.Z + 80f * newCoins);
        var c = Host.Instantiate(coins[EngineRandom.Range(0, coins.Length)], at, Quaternion.Identity);
        if (c is not null) c.Name = "Coin " + coin_Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        coin_Index++;
        newCoins++;
    }
}
