/*
 * Drives the running pet in each physics step and decides what its contacts do. OnStep publishes
 * the position that the coins steer by, then runs FlyStep or RunStep according to CurrentState.
 * Input arrives as calls that change currentLane and as jump flags, which wait until RunStep finds
 * the pet on the ground. Touch starts the power-ups and sets their indicator flags; ProgressBar
 * drains a bar while its flag is set and calls the matching reset method here to end it. Static
 * events tell the coins when the magnet starts or stops and when the run ends.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Games.PetRunner.Camera;
using Chatterly.Games.PetRunner.Course;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Input;
using Chatterly.Games.PetRunner.Pickups;

namespace Chatterly.Games.PetRunner.Player;

/// <summary>The player's states; the runner moves between alive and flying only.</summary>
public enum PlayerStates { PlayerAlive, PlayerDead, fly, powerJump, empty, Tutorial, Idle, PlayerWin }

/// <summary>
/// The running pet: forward motion on its character controller in every physics step, the three lanes, jumps
/// (normal, power, trampoline), the pickups it touches, the ends of the power-ups, the continue and the finish.
/// </summary>
public sealed class PlayerController : Component, ITriggerHandler, IControllerHitHandler
{
    /// <summary>
    /// The order matters: LaneChange uses the numeric value as an index into LanesPositions, so one
    /// is x −1.8, two is 0 and three is 1.8. A new lane needs a position there too.
    /// </summary>
    public enum PlayerLane { one, two, three }

    public const string RunState = "Base Layer.Run";
    public const string RollState = "Base Layer.Roll";
    public const string SlideState = "Base Layer.Slide";
    public const string DownState = "Base Layer.Down";
    public const string DoubleJumpState = "Base Layer.Double_Jump";
    public const string JetPackFlyState = "Base Layer.JetPackFly";
    public const string WinLog = "----Runner Win----";

    public Animator? playerAnimator;
    public float speed = 10f;
    public float TopSpeed = 10f;
    public float jumpSpeed = 8f;
    public float powerJumpSpeed = 3f;
    public float gravity = 20f;
    public float StandingHeight = 1.6f;
    public Vector3 StandingPosition = new(0f, -0.2f, 0f);
    public float DownHeight = 0.9f;
    public Vector3 DownPosistion = new(0f, -0.55f, 0f);
    public Vector3 flyPosition = Vector3.Zero;
    public int Coin;
    public SceneObject? powerObj_JetPack;
    public SceneObject? powerObj_Magnet;
    public PlayerObstacleCheck? ObstacleCheck;
    public float MinimumWorldHeight = 0.99f;
    public float tilt = 2f;
    public float flyHeight = 1f;
    public float flySpeed = 0.05f;
    public float[] LanesPositions = { -1.8f, 0f, 1.8f };
    public float laneShiftSpeed = 0.25f;

    /// <summary>Layers the ground probe looks for (the ground and the course's obstacles).</summary>
    public int groundProbeMask = Layers.Everything;

    public Vector3 moveDirection;
    public CharacterController? controller;
    public PlayerStates CurrentState = PlayerStates.PlayerAlive;
    /// <summary>
    /// The ground speed as of the last RunStep. FlyStep overwrites speed with TopSpeed but leaves
    /// this alone, so JetPackPowerReset can bring back the speed from before the flight.
    /// </summary>
    public float presentSpeed = 10f;
    public PlayerLane currentLane = PlayerLane.two;
    public PlayerLane lastLane = PlayerLane.two;
    public float targetLanePosition;
    public float lanePosition;
    public float lastTimeColliderChange;
    public float lastTriggerJumpTime;
    public float lastDownAnimPlayTime;
    public bool isMagnetIndicator;
    public bool isMultiplierIndicator;
    public bool isFlyModeIndicator;
    public bool isJumpModeIndicator;

    public static Vector3 thisPosition;
    /// <summary>
    /// A pending trampoline jump. Being static, it can be set by DoubleJumpMover without a
    /// reference to the player; it stays set until a grounded jump decision clears it or the
    /// statics or a new player start afresh.
    /// </summary>
    public static bool doubleJump;
    public static bool powerJump;
    public static event Action? switchOnMagnetPower;
    public static event Action? switchOFFMagnetPower;
    public static event Action? gameEnded;
    public static event Action? DestroyUpCoins;

    static PlayerController() => StaticResets.Register("PetRunner.PlayerController", ResetStatics, typeof(PlayerController));

    /// <summary>
    /// Setting the events to null drops their subscribers, so objects of a finished run are no
    /// longer called or kept alive through them.
    /// </summary>
    internal static void ResetStatics()
    {
        thisPosition = Vector3.Zero;
        doubleJump = false;
        powerJump = false;
        switchOnMagnetPower = null;
        switchOFFMagnetPower = null;
        gameEnded = null;
        DestroyUpCoins = null;
    }

    /// <summary>Raises the end-of-run event the coins listen to.</summary>
    public static void RaiseGameEnded() => gameEnded?.Invoke();

    private static IRunnerHud? Hud => RunnerHooks.Hud;

    protected override void OnStart()
    {
        powerObj_JetPack?.SetActive(false);
        powerObj_Magnet?.SetActive(false);
        controller = GetComponent<CharacterController>();
        CurrentState = PlayerStates.PlayerAlive;
        // A run that ended in jump shoes or on a trampoline must not carry them into the next.
        powerJump = false;
        doubleJump = false;
        Time.TimeScale = 1f;
        lanePosition = Transform.Position.X;
        targetLanePosition = lanePosition;
        presentSpeed = speed;
        Fire("Run");
    }

    protected override void OnDestroyed()
    {
        // The run raises the time scale; nothing after it should run fast.
        Host.Time.TimeScale = 1f;
    }

    private void Fire(string trigger)
    {
        if (playerAnimator.IsAlive()) playerAnimator!.SetTrigger(trigger);
    }

    /// <summary>
    /// Without a live animator this is false for any path, so the low collider for slides and rolls
    /// is not used then.
    /// </summary>
    private bool InState(string path) => playerAnimator.IsAlive() && playerAnimator!.GetCurrentStateInfo().IsName(path);

    protected override void OnStep()
    {
        if (controller is null || !controller.IsAlive) return;
        // Taken before the move, so coins steer by where the pet stood at the start of the step.
        // States other than fly and PlayerAlive move nothing here.
        thisPosition = Transform.Position;
        float dt = Time.Delta;
        if (CurrentState == PlayerStates.fly) FlyStep(dt);
        else if (CurrentState == PlayerStates.PlayerAlive) RunStep(dt);
    }

    private void FlyStep(float dt)
    {
        if (PlayerCamera.Static.IsAlive()) PlayerCamera.Static!.currentCam = PlayerCamera.Cam.flyModeCam;
        LaneChange();
        speed = TopSpeed;
        flyHeight = RunRules.Lerp(flyHeight, 10f, flySpeed);
        // Step time and speed enter here, and Move below multiplies by dt again. With dt 0.02 and
        // speed 10 the factor is 0.02 × 10 × 10 = 2, the velocity 2 × 10 = 20 and the move 0.4.
        // Speed therefore counts squared: 12 gives a velocity of 28.8.
        moveDirection = Transform.Forward * (dt * 10f * speed) * speed;
        controller!.Move(moveDirection * dt);
        var p = Transform.Position;
        Transform.LocalEulerAngles = new Vector3(0f, lanePosition * tilt, 0f);
        // Just z survives from Move; x comes from the lane easing and y from flyHeight, so a
        // collision cannot push the pet out of its lane in flight.
        Transform.Position = new Vector3(lanePosition, flyHeight, p.Z);
        controller.Center = flyPosition;
        if (!InState(JetPackFlyState)) Fire("JetPackFly");
    }

    private void RunStep(float dt)
    {
        Time.TimeScale = RunRules.NextTimeScale(Time.TimeScale, dt);
        presentSpeed = speed;
        GroundProbe();
        LaneChange();
        var input = InputController.Static.AliveOrNull();
        // The velocity is built anew only on the ground. In the air moveDirection keeps x and z
        // from before and gravity changes y, so jump flags set in the air are not looked at until
        // landing.
        if (controller!.IsGrounded)
        {
            // Touch sets this flag when the jet pack is picked up, so it stays set through the
            // flight and the fall after it, until the first grounded step.
            if (Runner.GameController.Static.IsAlive()) Runner.GameController.Static!.stopObsticalIns = false;
            float vertical = 0f;
            var forward = Transform.Forward * (dt * 10f * speed) * speed;
            // The result names the effects that apply, and they are carried out below. A request
            // flag is cleared just when the result says so; a step without a jump leaves the flags
            // as they are.
            var decision = RunRules.Decide(doubleJump, powerJump, input?.isJump ?? false, InState(RunState), InState(DoubleJumpState), jumpSpeed, powerJumpSpeed);
            if (decision.Jumps)
            {
                if (decision.Trigger.Length > 0) Fire(decision.Trigger);
                if (decision.PlaysSound) PlayJumpSound();
                if (decision.CountsMission) RunnerPrefs.CountDown("MissionJumpCount", Logger);
                if (decision.ClearsJumpRequest && input is not null) input.isJump = false;
                if (decision.ClearsDoubleJump) doubleJump = false;
                vertical = decision.Velocity;
            }
            moveDirection = new Vector3(forward.X, vertical, forward.Z);
        }
        // Gravity also acts in grounded steps, which presses the pet to the ground when it does
        // not jump. An upward velocity of 8 with gravity 20 is used up after 8 / 20 = 0.4 s.
        moveDirection.Y -= gravity * dt;
        controller.Move(moveDirection * dt);
        var p = Transform.Position;
        // x is set to the lane whatever Move did sideways, and y is held at MinimumWorldHeight or
        // above, so a gap in the ground cannot drop the pet out of the world.
        Transform.Position = new Vector3(lanePosition, MathF.Max(p.Y, MinimumWorldHeight), p.Z);
        if (InState(SlideState) || InState(RollState))
        {
            controller.Center = DownPosistion;
            controller.Height = DownHeight;
        }
        else if (Time.TimeSinceSceneLoad - lastTimeColliderChange > 0.2f)
        {
            // This time is written only here, so while running the standing size is set again
            // about every 0.2 s. After a slide longer than that, it returns on the first step out
            // of the slide.
            lastTimeColliderChange = Time.TimeSinceSceneLoad;
            controller.Center = StandingPosition;
            controller.Height = StandingHeight;
        }
    }

    private void GroundProbe()
    {
        if (!Physics.Raycast(Transform.Position, -Transform.Up, out var hit, 5f, groundProbeMask)) return;
        float now = Time.TimeSinceSceneLoad;
        // The pet is well above the ground but still in its run animation, as after a ledge, so
        // the fall is played. The one-second gap stops the trigger from firing again in each step
        // until the animator changes state.
        if (hit.Distance > 2.8f && InState(RunState) && !InState(DoubleJumpState) && now - lastDownAnimPlayTime > 1f)
        {
            Fire("Down");
            lastDownAnimPlayTime = now;
        }
        if (hit.Collider.Tag.Contains("DoubleJump", StringComparison.Ordinal)) Trampoline(hit.Collider);
    }

    private void Trampoline(Collider pad)
    {
        // Disabling the pad makes it work once; otherwise the probe and the controller's contact
        // would find it again in the next steps and ask for more jumps.
        pad.Enabled = false;
        lastTriggerJumpTime = Time.TimeSinceSceneLoad;
        doubleJump = true;
        if (InputController.Static.IsAlive()) InputController.Static!.isJump = true;
        RunnerHooks.Play("jumpTrigger");
    }

    void IControllerHitHandler.OnControllerColliderHit(ControllerColliderHit hit)
    {
        // GroundProbe may have sprung the same pad a moment ago, so contacts within 0.1 s of the
        // last spring are ignored.
        string tag = hit.Collider.Tag;
        if (tag.Contains("DoubleJump", StringComparison.Ordinal) && !tag.Contains("Undefined", StringComparison.Ordinal)
            && Time.TimeSinceSceneLoad - lastTriggerJumpTime > 0.1f)
            Trampoline(hit.Collider);
    }

    private void LaneChange()
    {
        targetLanePosition = LanesPositions[(int)currentLane];
        lastLane = currentLane;
        // Covers a fixed share of the remaining gap in each step, so a change starts fast and
        // settles slowly. From 0 towards 1.8 with 0.25 it goes 0.45, 0.7875, then about 1.04.
        lanePosition = RunRules.Lerp(lanePosition, targetLanePosition, laneShiftSpeed);
    }

    [Callable]
    public void LeftSideMoving() => SideMove(-1);

    [Callable]
    public void RightSideMoving() => SideMove(1);

    private void SideMove(int direction)
    {
        if (ObstacleCheck.IsAlive())
        {
            if (direction < 0) ObstacleCheck!.CheckLeftSide();
            else ObstacleCheck!.CheckRightSide();
        }
        // Read after the obstacle check, so a death set during that check would also block the
        // lane change.
        if (CurrentState == PlayerStates.PlayerDead) return;
        var next = RunRules.Shift(currentLane, direction);
        if (next == currentLane) return;
        currentLane = next;
        RunnerHooks.Play("swipe");
    }

    [Callable]
    public void Slide_Roll()
    {
        Fire("Roll");
        RunnerHooks.Play("roll");
    }

    [Callable]
    public void PlayJumpSound() => RunnerHooks.Play("Jump");

    void ITriggerHandler.OnTriggerEnter(Collider other) => Touch(other.Object);

    /// <summary>The contact table: what a touched object's tag (or name) does.</summary>
    public void Touch(SceneObject other)
    {
        if (!other.IsAlive) return;
        string tag = other.Tag;
        var hud = Hud;
        // The tests run in order and the first match wins, so a tag that contains two of these
        // names has just the earlier effect.
        if (tag.Contains("GameTag2", StringComparison.Ordinal))
        {
            if (other.GetComponent<coinControl>() is { } coin)
            {
                coin.MoveToPlayer();
                // MoveToPlayer has already set moveToPlayer. In flight both flags are then true,
                // and coinControl.OnStep tests moveToPlayer first, so the coin still heads for the
                // player until that flag is cleared.
                if (CurrentState == PlayerStates.fly) coin.moveToCoinTarget = true;
                else coin.moveToPlayer = true;
            }
            RunnerHooks.Sound?.playCoinSound();
            RunnerPrefs.CountDown("MissionCoinsCount", Logger);
            if (hud is not null) hud.inGameCoinCount = Coin;
            Coin++;
        }
        else if (tag.Contains("GameTag3", StringComparison.Ordinal))
        {
            Indicator("Magnet Power");
            powerObj_Magnet?.SetActive(true);
            RunnerHooks.Play("PickUp");
            RunnerPrefs.CountDown("MissionMagnetPowerCount", Logger);
            hud?.magnetIndicator?.SetActive(true);
            isMagnetIndicator = true;
            // The event widens the boxes of coins already enabled, while the static flag covers
            // coins that start later and read it in OnStart. The flag is set here as well because,
            // with no coin listening, the event changes nothing.
            switchOnMagnetPower?.Invoke();
            coinControl.isONMagetPower = true;
            other.Destroy();
        }
        else if (tag.Contains("GameTag4", StringComparison.Ordinal))
        {
            Indicator(" Score Multiplier");
            RunnerHooks.Play("PickUp");
            RunnerPrefs.CountDown("Mission2XPowerCount", Logger);
            hud?.multiplierIndicator?.SetActive(true);
            // Doubles whatever is there: a second pickup while the first still runs turns 2 into
            // 4. switchOffMultiplier ends both at once by reading the stored value again.
            if (hud is not null) hud.multiplierValue *= 2;
            isMultiplierIndicator = true;
            other.Destroy();
        }
        else if (tag.Contains("GameTag5", StringComparison.Ordinal) || other.Name.Contains("Projectile", StringComparison.Ordinal))
        {
            if (Runner.GameController.Static is { } game && game.IsAlive)
            {
                game.TotalProjectileCount += 10;
                hud?.UpdateProjectileCountText(game.TotalProjectileCount);
            }
            RunnerHooks.Play("PickUp");
            other.SetActive(false);
            other.Destroy();
        }
        else if (tag.Contains("GameTag6", StringComparison.Ordinal))
        {
            Indicator("Jump Shoe");
            RunnerHooks.Play("PickUp");
            powerJump = true;
            RunnerPrefs.CountDown("MissionJumpPowerCount", Logger);
            hud?.playerInJumpIndicator?.SetActive(true);
            isJumpModeIndicator = true;
            other.Destroy();
        }
        else if (tag.Contains("GameTag7", StringComparison.Ordinal))
        {
            Indicator(" JetPack Power");
            powerObj_JetPack?.SetActive(true);
            CurrentState = PlayerStates.fly;
            RunnerHooks.Play("PickUp");
            if (RunnerHooks.Sound?.jetPackSound is { } jet && jet.IsAlive) jet.Volume = 0.5f;
            RunnerPrefs.CountDown("MissionFlyPowerCount", Logger);
            foreach (var o in Host.Find.AllWithTag("Destroy")) o.Destroy(1f);
            hud?.playerInFlyIndicator?.SetActive(true);
            isFlyModeIndicator = true;
            Fire("JetPackJump");
            if (Runner.GameController.Static is { } game && game.IsAlive)
            {
                game.GenerateCoins_FlyMode();
                game.stopObsticalIns = true;
            }
            other.Destroy();
        }
        else if (tag.Contains("RunnerEnd", StringComparison.Ordinal))
        {
            Logger.Info(WinLog);
            // A final burst: 10 becomes 12, and ShowLetterPanel divides by the same 1.2 a second
            // later. The two factors must change together.
            speed *= 1.2f;
            if (Runner.GameController.Static.IsAlive()) Runner.GameController.Static!.ONGameEnd();
            StartRoutine(nameof(ShowLetterPanel), ShowLetterPanel());
        }
    }

    private static void Indicator(string text)
    {
        if (Hud is not { } hud) return;
        hud.powerUpIndicatorText = text;
        hud.ShowPowerIndicatorAnim();
    }

    /// <summary>The finish: the letter panel of the English menu, or the end menu where there is none.</summary>
    public IEnumerator ShowLetterPanel()
    {
        yield return new WaitSeconds(1f);
        speed /= 1.2f;
        yield return new WaitSeconds(0.5f);
        if (RunnerHooks.EnglishMenu is { } english) english.StudyNumber();
        else Hud?.ShowGameEndMenu();
    }

    [Callable]
    public void switchOffMagnet()
    {
        coinControl.isONMagetPower = false;
        isMagnetIndicator = false;
        powerObj_Magnet?.SetActive(false);
        Hud?.magnetIndicator?.SetActive(false);
        // Coins answer by going back to the box size they had when they were enabled.
        switchOFFMagnetPower?.Invoke();
        Hud?.progressBarScript?.Refill(PowerUpKind.Magnet);
    }

    [Callable]
    public void switchOffMultiplier()
    {
        isMultiplierIndicator = false;
        Hud?.multiplierIndicator?.SetActive(false);
        if (Hud is { } hud) hud.multiplierValue = RunnerPrefs.Read("MultiplierCount_Ingame", 1, Logger);
        Hud?.progressBarScript?.Refill(PowerUpKind.Multiplier);
    }

    [Callable]
    public void PowerJumpReset()
    {
        powerJump = false;
        Hud?.playerInJumpIndicator?.SetActive(false);
        isJumpModeIndicator = false;
        Hud?.progressBarScript?.Refill(PowerUpKind.JumpShoes);
    }

    [Callable]
    public void JetPackPowerReset()
    {
        if (PlayerCamera.Static.IsAlive()) PlayerCamera.Static!.currentCam = PlayerCamera.Cam.NormalCam;
        Hud?.playerInFlyIndicator?.SetActive(false);
        isFlyModeIndicator = false;
        Fire("JetPackLand");
        powerObj_JetPack?.SetActive(false);
        if (RunnerHooks.Sound?.jetPackSound is { } jet && jet.IsAlive) jet.Volume = 0f;
        // RunStep takes over from the next step. The pet is still up at its flying height, and
        // gravity there brings it down.
        CurrentState = PlayerStates.PlayerAlive;
        speed = presentSpeed;
        if (ObstacleGenerator.Static.IsAlive()) ObstacleGenerator.Static!.resetObstacles();
        DestroyUpCoins?.Invoke();
        Hud?.progressBarScript?.Refill(PowerUpKind.JetPack);
    }

    /// <summary>The continue: clears the obstacles at once and runs on a second later.</summary>
    [Callable]
    public void RespwanPlayer()
    {
        foreach (var o in Host.Find.AllWithTag("Destroy")) o.Destroy();
        CallLater(nameof(latePlayerAliveOnRespwan), 1f);
        // Drops the speed-up gathered during the run, which RunStep then builds up again from 1.
        Time.TimeScale = 1f;
    }

    [Callable]
    public void latePlayerAliveOnRespwan()
    {
        speed = presentSpeed;
        if (RunnerHooks.Sound?.bgSound is { } music && music.IsAlive) music.Enabled = true;
        Fire("Run");
        CurrentState = PlayerStates.PlayerAlive;
        if (Hud is { } hud) hud.isGameEnd = false;
        // Puts the generator SecondStartDistance ahead of where the pet now stands, so the course
        // continues from there.
        if (ObstacleGenerator.Static is { } gen && gen.IsAlive)
            gen.Transform.Position = new Vector3(0f, 0f, Transform.Position.Z + gen.SecondStartDistance);
    }

    [Callable]
    public void GameEnd() => Hud?.HUD?.SetActive(false);
}
