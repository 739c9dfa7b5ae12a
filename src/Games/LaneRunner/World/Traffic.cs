/*
 * Moves the two kinds of obstacle down the road and decides what happens when they meet the
 * player. Both keep a journey from 0 to 1 along a line from startPos to endPos; OnStep advances
 * it, and at 1 switches the object off and puts it back at its start, ready to be switched on
 * again. OnRoadContact either ends the run or, during a boost, swaps in a knocked-away line and
 * sets push, which OnStep then follows until it restores the default line. The lane is read from
 * the parent object's name, so that name is part of the contract.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Contacts;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>
/// A traffic car of the waves: drives down its lane slower than the player, so it comes towards the car; meeting
/// the player in the player's lane crashes the run, or, during a boost, is knocked up and away.
/// </summary>
public sealed class Traffic : Component, IRoadContact
{
    public float speed = 4f;
    public Sprite? crashed;
    public Sprite? normal;
    public Image? body;
    public SceneObject? smokes;
    public bool push;
    public float journey;
    public Vector2 defStartPos, startPos, defEndPos, endPos;
    /// <summary>
    /// Holds OnStep back until OnStart has stored the line; before that both ends are zero and the
    /// car would jump there.
    /// </summary>
    private bool _started;

    protected override void OnStart()
    {
        var p = Transform.LocalPosition;
        startPos = defStartPos = new Vector2(p.X, p.Y);
        endPos = defEndPos = RoadMotion.EndOf(startPos, RoadMotion.Drop);
        body = Transform.Find("Vehicle/Body")?.Object.GetComponent<Image>();
        smokes = Transform.Find("Vehicle/Smokes")?.Object;
        normal = body?.Sprite;
        _started = true;
    }

    protected override void OnStep()
    {
        if (!_started || Pause.pauseGame) return;
        if (journey < 1f)
        {
            // With staticSpeed 9 and speed 4 this adds 0.5 per second, so the car needs two
            // seconds for its line; a pushed car adds 5 per second and is gone in 0.2 seconds.
            journey += Time.FixedStep * (push ? 5f : (PlayerController.staticSpeed - speed) * 0.1f);
            Transform.LocalPosition = RoadMotion.At(startPos, endPos, Math.Min(journey, 1f));
        }
        if (journey < 1f) return;
        Object.SetActive(false);
        // Only a knocked car has changed its line, clip, picture and smoke. The line must be
        // restored before the position is set below, which uses startPos.
        if (push)
        {
            startPos = defStartPos;
            endPos = defEndPos;
            push = false;
            BodyClip()?.Play("Idle");
            if (body is not null) body.Sprite = normal;
            smokes?.SetActive(false);
        }
        journey = 0f;
        Transform.LocalPosition = new Vector3(startPos, 0f);
    }

    public void OnRoadContact(ContactPhase phase, RoadBox other)
    {
        if (phase != ContactPhase.Enter) return;
        // The push test keeps a car already flying off from being counted or crashed into a second
        // time.
        if (other.CompareTag("Player") && !push && Lane() == PlayerController.roadLane)
        {
            if (PlayerController.boost)
            {
                (startPos, endPos) = RoadMotion.KnockedAway(Transform);
                push = true;
                // The new line has to be travelled from its beginning, however far down the lane
                // the car had come.
                journey = 0f;
                Tools.AchievementIncrease("Watch Out!");
                Tools.AchievementIncrease("Driving Like A Maniac!");
                Tools.AchievementIncrease("Terminator!");
                Tools.ChallengeIncrease("Clean Your Way!");
                Tools.ChallengeIncrease("Nobody Can Stop Me!");
                Tools.ChallengeIncrease("Leave No One Alive!");
            }
            else
            {
                Flash.Show();
                // With its own speed at 0 the wreck moves at the road's full pace, as a trap does.
                speed = 0f;
                PlayerController.Crash();
            }
            BodyClip()?.Stop();
            if (body is not null && crashed is not null) body.Sprite = crashed;
            smokes?.SetActive(true);
            GameSounds.Play(Initialization.data?.sounds.carCrash);
        }
        else if (other.Name == "Road")
        {
            SpawnTraffic.Passed();
            // One pass in twenty honks; without a random source the comparison with null is false
            // and no horn sounds.
            if (Host.Services.Get<RandomSource>()?.Range(0, 20) == 0) GameSounds.Play(Initialization.data?.sounds.carHonk);
        }
    }

    private int Lane() => RoadMotion.DigitAt(Object.Parent?.Name ?? "", RoadMotion.LaneDigitIndex);

    private ClipPlayer? BodyClip() => body?.Object.GetComponent<ClipPlayer>();
}

/// <summary>A trap in the one lane a wave leaves free: jumped over, knocked away during a boost, or the end of the run.</summary>
public sealed class Trap : Component, IRoadContact
{
    public float journey;
    /// <summary>
    /// Set by a crash, so that the contact phases that follow do not crash the run again; cleared
    /// when the trap returns to its start.
    /// </summary>
    public bool playerEnter;
    public Vector2 defStartPos, startPos, defEndPos, endPos;
    public bool push;
    private bool _started;

    protected override void OnStart()
    {
        var p = Transform.LocalPosition;
        startPos = defStartPos = new Vector2(p.X, p.Y);
        endPos = defEndPos = RoadMotion.EndOf(startPos, RoadMotion.Drop);
        playerEnter = false;
        _started = true;
    }

    protected override void OnStep()
    {
        if (!_started) return;
        if (journey < 1f)
        {
            journey += Time.FixedStep * (push ? 5f : PlayerController.staticSpeed * 0.1f);
            Transform.LocalPosition = RoadMotion.At(startPos, endPos, Math.Min(journey, 1f));
        }
        if (journey < 1f) return;
        Object.SetActive(false);
        startPos = defStartPos;
        endPos = defEndPos;
        push = false;
        playerEnter = false;
        journey = 0f;
        Transform.LocalPosition = new Vector3(startPos, 0f);
    }

    public void OnRoadContact(ContactPhase phase, RoadBox other)
    {
        // Phases between Enter and Exit count too, so a player who lands while still over the trap
        // is caught.
        if (phase == ContactPhase.Exit || !other.CompareTag("Player")) return;
        if (PlayerController.isJumping)
        {
            // A jump is credited on Enter only, otherwise one leap would count again with each
            // further contact phase.
            if (phase != ContactPhase.Enter) return;
            Tools.AchievementIncrease("Avoid Problems!");
            Tools.AchievementIncrease("Bouncy Bouncy!");
            Tools.AchievementIncrease("Like A Bunny!");
            Tools.ChallengeIncrease("You Better Jump!");
            Tools.ChallengeIncrease("Not Today!");
            Tools.ChallengeIncrease("Up And Down!");
            return;
        }
        // A missing parent gives an empty name to DigitAt rather than a null failure.
        int lane = RoadMotion.DigitAt(Object.Parent?.Name ?? "", RoadMotion.LaneDigitIndex);
        if (playerEnter || push || lane != PlayerController.roadLane) return;
        if (PlayerController.boost)
        {
            (startPos, endPos) = RoadMotion.KnockedAway(Transform);
            push = true;
            journey = 0f;
            Tools.ChallengeIncrease("I Hate Traps!");
            Tools.ChallengeIncrease("Strong Mouse!");
            Tools.ChallengeIncrease("Trap Killer!");
        }
        else
        {
            Flash.Show();
            PlayerController.Crash();
            playerEnter = true;
        }
        GameSounds.Play(Initialization.data?.sounds.carCrash);
    }
}
