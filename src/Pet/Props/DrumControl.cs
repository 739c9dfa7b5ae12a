/*
 * Turns a tap on the screen into a timed strike by one of three limbs. OnUpdate casts a ray from
 * the tap, hands the struck object's name to MusicalInstruments, then moves the left hand, the
 * right hand and the belly on by one frame. A limb goes from Idle to Striking to Returning and
 * back, driven by its own elapsed time, and Hit plays the sound and wobble as Striking ends. The
 * lists are read by position: hand poses as rest, drum, cymbal, and instruments as left drum 0,
 * left cymbal 1, right drum 2, right cymbal 3, centre drum 4.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;

namespace Chatterly.Pet.Props;

/// <summary>
/// The drum kit: a tap on a drum, a cymbal or the centre drum sends the seated pet's paw (or its belly) to strike
/// it; the sound and the instrument's wobble come as the strike lands, then the limb goes back. Each limb runs on
/// its own, and a limb takes a new tap only when idle or a quarter of a strike into its way back.
/// </summary>
public sealed class DrumControl : Component
{
    public const string InstrumentLayer = "OutRoom";
    public const string PlayTrigger = "Play";
    public const float RayLength = 100f;
    public const float WakeSeconds = 0.5f;

    public const int Idle = 0, Striking = 1, Returning = 2;

    public Transform? LeftHandTarget, RightHandTarget, BellyTarget;
    public List<Transform> LeftHandPos = new(), RightHandPos = new(), BellyPos = new();
    public Transform? LeftMoveTarget, RightMoveTarget;
    public List<Animator> InsAnimators = new();
    public AudioSource? AudioSet;
    public List<AudioClip> InsClips = new();
    public int LeftHandState, RightHandState, CenterDrumState;
    public float timeLeftElapsed, timeRightElapsed, timeCenterElapsed;
    public float timeAdd;
    public float lerpMoveDuration = 0.3f, lerpBackDuration = 0.3f;
    public int LeftIndex, RightIndex;
    public float EnterTime;

    /// <summary>
    /// Enabling the kit again restarts the WakeSeconds wait. Until more than 0.5 seconds have
    /// passed OnUpdate returns at once, so neither taps nor limb movement run.
    /// </summary>
    protected override void OnEnabled() => EnterTime = Time.Time;

    protected override void OnUpdate()
    {
        if (Time.Time - EnterTime <= WakeSeconds) return;
        var input = Host.Services.Get<InputSystem>();
        if (input is not null && input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began && Camera.Main is { } cam)
        {
            var ray = cam.ScreenPointToRay(input.GetTouch(0).Position);
            if (Physics.Raycast(ray.Origin, ray.Direction, out var hit, RayLength, Layers.Mask(InstrumentLayer))) MusicalInstruments(hit.Collider.Object.Name);
        }
        float dt = Time.Delta;
        // The index picks between a hand's two instruments. It cannot change during a strike,
        // because Takes refuses a tap while Striking, so the sound belongs to the instrument that
        // was tapped.
        Advance(ref LeftHandState, ref timeLeftElapsed, LeftHandTarget, ref LeftMoveTarget, LeftHandPos, LeftIndex == 1 ? 1 : 0, dt);
        Advance(ref RightHandState, ref timeRightElapsed, RightHandTarget, ref RightMoveTarget, RightHandPos, RightIndex == 1 ? 3 : 2, dt);
        AdvanceBelly(dt);
    }

    /// <summary>A tap on the instrument named <paramref name="name"/>.</summary>
    public void MusicalInstruments(string name)
    {
        switch (name)
        {
            case "Left_Drum": Hand(ref LeftHandState, ref timeLeftElapsed, ref LeftMoveTarget, LeftHandPos, 1, ref LeftIndex, 0); break;
            case "Left_Cymbal": Hand(ref LeftHandState, ref timeLeftElapsed, ref LeftMoveTarget, LeftHandPos, 2, ref LeftIndex, 1); break;
            case "Right_Drum": Hand(ref RightHandState, ref timeRightElapsed, ref RightMoveTarget, RightHandPos, 1, ref RightIndex, 0); break;
            case "Right_Cymbal": Hand(ref RightHandState, ref timeRightElapsed, ref RightMoveTarget, RightHandPos, 2, ref RightIndex, 1); break;
            case "Center_Drum":
                if (!Takes(CenterDrumState, timeCenterElapsed)) return;
                CenterDrumState = Striking;
                timeCenterElapsed = 0f;
                break;
        }
    }

    /// <summary>Whether a limb takes a tap: idle, or returning at least a quarter of a strike's length.</summary>
    public bool Takes(int state, float elapsed) => state == Idle || state == Returning && elapsed >= 0.25f * lerpMoveDuration;

    private void Hand(ref int state, ref float elapsed, ref Transform? moveTarget, List<Transform> poses, int pose, ref int index, int newIndex)
    {
        // A refused tap leaves the limb as it was. With lerpMoveDuration at 0.3, a returning hand
        // takes a tap from 0.075 seconds on, and the new strike starts from wherever the hand then
        // is.
        if (!Takes(state, elapsed) || poses.Count <= pose) return;
        state = Striking;
        elapsed = 0f;
        moveTarget = poses[pose];
        index = newIndex;
    }

    private void Advance(ref int state, ref float t, Transform? limb, ref Transform? goal, List<Transform> poses, int instrument, float dt)
    {
        if (state == Idle) return;
        float d = state == Striking ? lerpMoveDuration : lerpBackDuration;
        // With d = 0.3, timeAdd = 0 and frames of 0.125 seconds, the limb steps at 0, 0.125 and
        // 0.25, and the phase changes on the fourth frame, at 0.375. A positive timeAdd keeps the
        // limb at its goal for that much longer.
        if (t <= d + timeAdd)
        {
            Step(limb, goal, t, d);
            t += dt;
            return;
        }
        t = 0f;
        if (state == Striking)
        {
            // Both phases steer by the same goal, so it has to point at the rest pose before the
            // way back begins; otherwise the hand would stay over the instrument.
            if (poses.Count > 0) goal = poses[0];
            state = Returning;
            Hit(instrument);
        }
        else state = Idle;
    }

    private void AdvanceBelly(float dt)
    {
        if (CenterDrumState == Idle) return;
        float d = CenterDrumState == Striking ? lerpMoveDuration : lerpBackDuration;
        if (timeCenterElapsed <= d + timeAdd)
        {
            // With fewer than two belly poses the goal is null and nothing moves, yet the timer
            // still runs and the drum still sounds.
            var goal = BellyPos.Count > 1 ? BellyPos[CenterDrumState == Striking ? 1 : 0] : null;
            Step(BellyTarget, goal, timeCenterElapsed, d);
            timeCenterElapsed += dt;
            return;
        }
        timeCenterElapsed = 0f;
        if (CenterDrumState == Striking)
        {
            CenterDrumState = Returning;
            Hit(4);
        }
        else CenterDrumState = Idle;
    }

    private static void Step(Transform? limb, Transform? goal, float t, float d)
    {
        if (limb is null || goal is null) return;
        // The fraction applies to the distance still left, not to the whole way, so the movement
        // compounds: at t = 0.15 of 0.3 the limb covers half of what remains. A duration of zero
        // or less gives 1, a jump straight to the goal with no division by zero.
        float k = d <= 0f ? 1f : MathF.Min(1f, t / d);
        limb.Position = Vector3.Lerp(limb.Position, goal.Position, k);
        limb.Rotation = Quaternion.Slerp(limb.Rotation, goal.Rotation, k);
    }

    private void Hit(int instrument)
    {
        if (AudioSet is not null && AudioSet && instrument < InsClips.Count) AudioSet.PlayOneShot(InsClips[instrument]);
        if (instrument < InsAnimators.Count && InsAnimators[instrument] is { } a && a) a.SetTrigger(PlayTrigger);
    }
}
