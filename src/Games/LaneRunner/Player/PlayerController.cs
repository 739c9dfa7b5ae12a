/*
 * Turns single-finger drags into lane changes and jumps, and keeps the run's speed, lane and flags
 * in static fields. OnCreated switches off copies outside "Traffic"; OnStart makes the remaining
 * car the active one, resets the run and plays the drive-in. Touches count only after
 * EnableControls, which also sets the lane pace. From then on OnUpdate either carries a lane
 * change forward or reads the touch. Boost, pause and crash are static calls that reach the car
 * through playerController.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>
/// The player's car: three lanes, a vertical drag changes lane, a drag to the right jumps, a boost speeds it up for a
/// few seconds, traffic or a trap outside a boost crashes it. Its speed is the one number the whole world scrolls by.
/// Every vehicle template carries it; only the copy under "Traffic" drives.
/// </summary>
public sealed class PlayerController : Component
{
    public const float LaneStep = 45f;

    public float speed = 10f;
    public float switchSpeed = 10f;
    public int cost;
    public Sprite? crashed;
    public ClipPlayer? anim, shadowAnim, windAnim;
    public ParticleEmitter? fumeParticles;
    public bool enableControls;
    /// <summary>
    /// Progress of a lane change from 0 to 1; at 1 or more the car is at rest in its lane.
    /// </summary>
    public float journey = 1f;
    public Vector2 startPos, endPos, fp, lp;
    public float dragDistance;

    /// <summary>
    /// Lane 1 is the starting lane; a move up lowers the number and raises the car by LaneStep, a
    /// move down does the opposite.
    /// </summary>
    public static int roadLane = 1;
    public static float staticSpeed;
    public static float staticSwitchSpeed;
    public static bool stopPlayer;
    public static bool boost;
    public static bool isJumping;
    public static bool finishedDriveIn;
    public static PlayerController? playerController;

    static PlayerController() => StaticResets.Register("Wenloop.PlayerController", () =>
    {
        roadLane = 1;
        staticSpeed = staticSwitchSpeed = 0f;
        stopPlayer = boost = isJumping = finishedDriveIn = false;
        playerController = null;
    }, typeof(PlayerController));

    protected override void OnCreated()
    {
        if (Object.Parent?.Name == "Traffic") return;
        // A showcase or carousel copy: a picture only.
        Enabled = false;
        if (GetComponent<ClipPlayer>() is { } clips) clips.Enabled = false;
    }

    protected override void OnStart()
    {
        playerController = this;
        anim = GetComponent<ClipPlayer>();
        shadowAnim = Transform.Find("Square-Shadow")?.Object.GetComponent<ClipPlayer>();
        windAnim = Transform.Find("Winds")?.Object.GetComponent<ClipPlayer>();
        fumeParticles = Transform.Find("Vehicle/Fumes")?.Object.GetComponent<ParticleEmitter>();
        dragDistance = SwipeRules.DragDistance(Screen.Of(Host).Height);
        // Static values outlive a car, so each new one sets them afresh.
        finishedDriveIn = boost = stopPlayer = isJumping = false;
        Pause.pauseGame = false;
        enableControls = false;
        roadLane = 1;
        journey = 1f;
        // The sibling index follows the lane: lane 0 gets index 1, lane 2 gets index 3.
        Transform.SiblingIndex = roadLane + 1;
        // Only the road speed is set here; the lane pace comes from ResetSpeed, which
        // EnableControls calls.
        staticSpeed = speed;
        var p = Transform.LocalPosition;
        endPos = new Vector2(p.X, p.Y);
        anim?.Play(LaneClips.DriveIn);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(playerController, this)) playerController = null;
    }

    protected override void OnUpdate()
    {
        if (stopPlayer || !enableControls) return;
        // A lane change runs to its end before touches are read again, so the next one starts from
        // a lane and not from between two.
        if (journey < 1f)
        {
            // With a pace of 10 a lane change takes about a tenth of a second.
            journey += Time.Delta * staticSwitchSpeed;
            // The last step can pass 1, for example 0.95 + 0.16, and the cap keeps the car from
            // overshooting its lane.
            Transform.LocalPosition = RoadMotion.At(startPos, endPos, Math.Min(journey, 1f));
        }
        else if (Host.Services.Get<InputSystem>() is { TouchCount: 1 } input)
        {
            var touch = input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    fp = lp = touch.Position;
                    break;
                case TouchPhase.Moved:
                    lp = touch.Position;
                    break;
                case TouchPhase.Ended:
                    lp = touch.Position;
                    // The drag is judged only when the finger lifts, from its whole distance; the
                    // current lane and jump state are passed along for the decision.
                    Act(SwipeRules.Classify(lp.X - fp.X, lp.Y - fp.Y, dragDistance, roadLane, isJumping));
                    break;
            }
        }
        // The index changes only once the car has arrived, so it keeps its old place in the order
        // while crossing.
        if (journey >= 1f) Transform.SiblingIndex = roadLane + 1;
    }

    private void Act(Swipe swipe)
    {
        switch (swipe)
        {
            case Swipe.LaneUp: ChangeLane(LaneStep, -1); break;
            case Swipe.LaneDown: ChangeLane(-LaneStep, 1); break;
            case Swipe.Jump:
                anim?.Play(LaneClips.Jump);
                shadowAnim?.Play(LaneClips.ShadowJump);
                GameSounds.Play(Initialization.data?.sounds.carJump);
                break;
        }
    }

    /// <summary>
    /// Setting journey to 0 starts the move, which OnUpdate then carries out. From y 0 a move up
    /// heads for 45. roadLane changes at once, before the car gets there, and its range is not
    /// checked here.
    /// </summary>
    private void ChangeLane(float dy, int laneDelta)
    {
        var p = Transform.LocalPosition;
        startPos = new Vector2(p.X, p.Y);
        endPos = startPos + new Vector2(0f, dy);
        journey = 0f;
        GameSounds.Play(Initialization.data?.sounds.carSwitchLane);
        roadLane += laneDelta;
    }

    /// <summary>
    /// Act only plays the jump clip; the flag itself turns on here and off in EndJump.
    /// </summary>
    [Callable] public void StartJump() => isJumping = true;

    [Callable] public void EndJump() => isJumping = false;

    [Callable] public void Finished() => finishedDriveIn = true;

    [Callable] public void DestroyVehicle() => Object.Destroy();

    public static void DriveOut() => playerController?.anim?.Play(LaneClips.DriveOut);

    /// <summary>Starts the boost on the active car: a quick ramp up, a hold, a slower ramp down.</summary>
    public static void BoostSpeed(float amount) => playerController?.StartRoutine("Boost", playerController.BoostRoutine(amount));

    /// <summary>
    /// An amount of 5 adds 0.5 ten times in about 0.1 seconds, holds for 3 seconds and takes 0.5
    /// off ten times in about half a second. The steps are relative, so a change made to the speed
    /// meanwhile is kept.
    /// </summary>
    private IEnumerator BoostRoutine(float amount)
    {
        boost = true;
        // The fumes have to start before the wind, whose loop runs only while they emit; stopping
        // them later ends the wind too.
        fumeParticles?.Play();
        StartRoutine("Wind", WindRoutine());
        var fast = Wait.Seconds(0.01f);
        for (int i = 0; i < 10; i++)
        {
            yield return fast;
            staticSpeed += amount * 0.1f;
        }
        yield return Wait.Seconds(3f);
        fumeParticles?.Stop();
        var slow = Wait.Seconds(0.05f);
        for (int i = 0; i < 10; i++)
        {
            yield return slow;
            staticSpeed -= amount * 0.1f;
        }
        // The boost flag stays on for half a second after the speed is back to normal.
        yield return Wait.Seconds(0.5f);
        boost = false;
    }

    private IEnumerator WindRoutine()
    {
        if (windAnim is null) yield break;
        windAnim.Object.SetActive(true);
        while (fumeParticles is { IsEmitting: true })
        {
            windAnim.Play(LaneClips.Winds);
            // The clip starts again 0.2 seconds before its end: a length of 1 second waits 0.8.
            // The floor of 0.05 keeps a very short clip from giving a zero or negative wait.
            yield return Wait.Seconds(Math.Max(0.05f, windAnim.GetLength(LaneClips.Winds) - 0.2f));
        }
        windAnim.Stop();
        windAnim.Object.SetActive(false);
    }

    /// <summary>Stops the car and the world (pause): a running boost ends at once.</summary>
    public static void StopSpeed()
    {
        var p = playerController;
        if (p is not null)
        {
            // This cuts BoostRoutine and WindRoutine off before their own endings, so fumes, wind
            // and the boost flag are put back by hand below.
            p.StopAllRoutines();
            p.fumeParticles?.Stop();
            if (p.windAnim is not null) { p.windAnim.Stop(); p.windAnim.Object.SetActive(false); }
            // Disabling the player holds the current clip; ResetSpeed enables it again.
            if (p.anim is not null) p.anim.Enabled = false;
        }
        boost = false;
        staticSpeed = staticSwitchSpeed = 0f;
        stopPlayer = true;
    }

    /// <summary>The car's speed plus what the waves added, and the lane pace; a stopped car drives on.</summary>
    public void ResetSpeed()
    {
        // The speed is built up from its base, not from the current value, so nothing of a cut-off
        // boost remains: 10 plus an increase of 2 gives 12.
        staticSpeed = speed + SpawnTraffic.increaseSpeed;
        staticSwitchSpeed = switchSpeed;
        if (stopPlayer || anim is { Enabled: false })
        {
            stopPlayer = false;
            if (anim is not null) anim.Enabled = true;
        }
    }

    public static void EnableControls()
    {
        if (playerController is not { } p) return;
        p.enableControls = true;
        // Without this call the lane pace could still be 0, and a lane change would never move on.
        p.ResetSpeed();
    }

    public static void ResetPosition()
    {
        if (playerController is { } p) p.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The crash: the world stops, the car shows its dents and smoke, lands at once, and the run hears of it.</summary>
    public static void Crash()
    {
        // Neither boost nor jump is tested here, so callers decide beforehand whether a hit
        // counts.
        staticSpeed = staticSwitchSpeed = 0f;
        stopPlayer = true;
        if (playerController is { } p)
        {
            var body = p.Transform.Find("Vehicle/Body")?.Object;
            if (body?.GetComponent<Image>() is { } image && p.crashed is not null) image.Sprite = p.crashed;
            body?.GetComponent<ClipPlayer>()?.Stop();
            p.Transform.Find("Vehicle/Smokes")?.Object.SetActive(true);
            if (SettingsMenu.isVibration) p.Host.Services.Get<IVibration>()?.Vibrate();
            Land(p.anim, LaneClips.Jump);
            Land(p.shadowAnim, LaneClips.ShadowJump);
            // Land has stopped the jump clip, so the flag is cleared here directly.
            isJumping = false;
        }
        // Comes last, when speed and flags already show the stopped state, and runs even when
        // there is no active car.
        Game.Dead();
    }

    private static void Land(ClipPlayer? clips, string clip)
    {
        if (clips is null) return;
        // The clip is stopped first, then its pose at time 0 is applied, so a car hit in mid-jump
        // is back on the road.
        clips.Stop();
        clips.SampleAt(clip, 0f);
    }
}
