/*
 * Moves a character in hops: OnUpdate turns axis input into Move calls, Move sets targetPosition
 * and isMoving, and later updates carry the body there and report the landing to the tagged game
 * controller. Other objects drive it by method name, as RCGBlock does on touch. While
 * attachedToObject is set the hop step is skipped, so Move detaches before it starts. Die only
 * switches the object off, which lets Spawn bring the same one back.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace RoadCrossing;

/// <summary>
/// A road-crossing character: hops one cell at a time, queues one move during a hop, scores each new row once,
/// rides platforms as their child, bounces back from obstacles, collects coins and dies into an effect.
/// </summary>
public sealed class RCGPlayer : Component
{
    public const string Stop = "stop";

    /// <summary>
    /// The highest row counted so far, compared with the body's X on landing.
    /// </summary>
    public int moveProgress;
    public int moveScore = 1;
    public Transform? thisTransform;
    public SceneObject? gameController;
    public float speed = 2.8f;
    public bool isMoving;
    public Vector3 previousPosition;
    public Transform? moveLimits;
    public float moveDelay;
    /// <summary>
    /// A single slot: a later move replaces the one waiting, and Stop means empty.
    /// </summary>
    public string nextMove = Stop;
    public string currentMove = "";
    public float moveHeight;
    public AnimationClip? animationMove, animationCoin, animationSpawn, animationVictory;
    public Animator? animatorObject;
    public SceneObject[] deathEffect = Array.Empty<SceneObject>();
    public bool isInvulnerable;
    public Transform? attachedToObject;
    public bool isVictorious;
    public AudioClip[] soundMove = Array.Empty<AudioClip>();
    public AudioClip[] soundCoin = Array.Empty<AudioClip>();
    public string soundSourceTag = "GameController";

    /// <summary>
    /// Static, so all characters share one multiplier and one hop target; starting or moving one of
    /// them overwrites the values for the others.
    /// </summary>
    public static float speedMultiplier = 1f;
    public static Vector3 targetPosition;

    static RCGPlayer() => StaticResets.Register("RoadCrossing.RCGPlayer", () => { speedMultiplier = 1f; targetPosition = Vector3.Zero; }, typeof(RCGPlayer));

    /// <summary>
    /// Filled on first use, so methods called before OnStart still find a transform.
    /// </summary>
    private Transform Body => thisTransform ??= Transform;

    protected override void OnStart()
    {
        speedMultiplier = 1f;
        thisTransform ??= Transform;
        targetPosition = thisTransform.Position;
        gameController = Scenery.FindWithTag("GameController");
        foreach (var clip in new[] { animationMove, animationCoin, animationSpawn, animationVictory })
            if (clip is not null && Clips is { } clips && !clips.HasClip(clip.Name)) clips.AddClip(clip);
    }

    private ClipPlayer? Clips => GetComponent<ClipPlayer>();

    protected override void OnUpdate()
    {
        if (isVictorious) return;
        var t = Body;
        if (moveLimits is not null) moveLimits.Position = new Vector3(t.Position.X, 0f, 0f);
        if (moveDelay > 0f) moveDelay -= Time.Delta * speedMultiplier;

        // A held key calls Move on every frame, which fills the queue during a hop. Diagonal input
        // matches no case, and a time scale of 0 blocks keyboard hops during a pause.
        if (Time.TimeScale > 0f && InputSystem.Current is { } input)
        {
            float h = input.GetAxisRaw("Horizontal"), v = input.GetAxisRaw("Vertical");
            if (v == 0f && h > 0f) Move("right");
            else if (v == 0f && h < 0f) Move("left");
            else if (h == 0f && v > 0f) Move("forward");
            else if (h == 0f && v < 0f) Move("backward");
        }

        if (isMoving && attachedToObject is null)
        {
            // A hop counts as finished within 0.1 units of its target, and the body is not snapped
            // the rest of the way here.
            if (Vector3.Distance(t.Position, targetPosition) > 0.1f)
                t.Position = Vector3Towards(t.Position, targetPosition, Time.Delta * speed * speedMultiplier);
            else
            {
                isMoving = false;
                // With moveProgress at 3, landing at X 3.95 scores and raises it to 4; stepping
                // back and landing there again scores nothing, as 3.95 is not above 4.
                if (t.Position.X > moveProgress)
                {
                    gameController?.SendMessage("ChangeScore", moveScore);
                    moveProgress++;
                }
            }
        }

        // A queued repeat of the last direction is not started here. The slot is emptied before
        // Move because Move may queue the same move again while moveDelay runs, and clearing it
        // afterwards would lose it.
        if (!isMoving && nextMove != Stop && !string.Equals(nextMove, currentMove, StringComparison.OrdinalIgnoreCase))
        {
            var queued = nextMove;
            nextMove = Stop;
            Move(queued);
        }
    }

    private static Vector3 Vector3Towards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        // The zero-length test avoids dividing by zero, and a step longer than the gap ends on the
        // target instead of passing it.
        return length <= step || length == 0f ? to : from + d / length * step;
    }

    [Callable]
    public void Move(string moveDirection)
    {
        if (isVictorious) return;
        if (isMoving || moveDelay > 0f)
        {
            nextMove = moveDirection;
            return;
        }
        var t = Body;
        // A direction for which there is no plan is ignored, leaving the current state untouched.
        if (HopRules.Plan(moveDirection, t.Position, moveHeight) is not { } hop) return;
        currentMove = moveDirection;
        // Must come before the hop, since OnUpdate does not move an attached body. The world pose
        // is kept, so previousPosition is where the platform had carried it.
        Detach();
        isMoving = true;
        previousPosition = t.Position;
        t.Rotation = QuaternionUtil.Euler(0f, hop.Yaw, 0f);
        targetPosition = hop.Target;
        if (animatorObject is not null) animatorObject.Play("Jump");
        else PlayHop(speed * speedMultiplier);
        Play(soundMove);
    }

    private void PlayHop(float playbackSpeed)
    {
        if (animationMove is null || Clips is not { } clips || !clips.HasClip(animationMove.Name)) return;
        clips.SetSpeed(animationMove.Name, playbackSpeed);
        clips.Restart(animationMove.Name);
    }

    /// <summary>Bounces back to where the hop began and blocks hops for <paramref name="moveDelayTime"/> seconds.</summary>
    [Callable]
    public void CancelMove(float moveDelayTime)
    {
        // The negative speed runs the hop clip backwards. isMoving is left as it is, so OnUpdate
        // carries the body back like any other hop.
        PlayHop(-(speed * speedMultiplier));
        targetPosition = previousPosition;
        moveDelay = moveDelayTime;
    }

    [Callable]
    public void ChangeHeight(object targetHeight)
    {
        // Accepts a transform, scene object or component and ignores anything else. The height
        // applies to the current target and, through moveHeight, to later hops.
        if (Height(targetHeight) is not { } y) return;
        moveHeight = y;
        targetPosition = new Vector3(targetPosition.X, y, targetPosition.Z);
    }

    private static float? Height(object? o) => o switch
    {
        Transform t => t.Position.Y,
        SceneObject s => s.Transform.Position.Y,
        Component c => c.Transform.Position.Y,
        _ => null,
    };

    [Callable]
    public void AddCoin(int addValue)
    {
        gameController?.SendMessage("ChangeScore", addValue);
        if (animationMove is not null && animationCoin is not null && Clips is { } clips && clips.HasClip(animationCoin.Name))
        {
            // The coin clip plays on layer 1 at half weight, so it blends over the hop instead of
            // replacing it.
            clips.SecondLayerWeight = 0.5f;
            clips.Play(animationCoin.Name, 1);
        }
        Play(soundCoin);
    }

    [Callable]
    public void Die(int deathType)
    {
        if (isInvulnerable) return;
        // Detaching first keeps the switched-off character from staying a child of the platform. A
        // deathType outside the array shows no effect but still costs a life.
        Detach();
        gameController?.SendMessage("ChangeLives", -1);
        if (deathEffect.Length > 0 && deathType >= 0 && deathType < deathEffect.Length && deathEffect[deathType] is { } effect)
            Host.Instantiate(effect, Body.Position, Body.Rotation);
        Object.SetActive(false);
    }

    [Callable]
    public void Spawn()
    {
        Object.SetActive(true);
        if (animationSpawn is not null) Clips?.Play(animationSpawn.Name);
    }

    [Callable]
    public void Victory()
    {
        isVictorious = true;
        if (animationVictory is not null) Clips?.Play(animationVictory.Name);
    }

    [Callable]
    public void SetPlayerSpeed(float setValue)
    {
        speedMultiplier = setValue;
        if (Clips is not { } clips) return;
        if (animationMove is not null) clips.SetSpeed(animationMove.Name, speed * setValue);
        if (animationCoin is not null) clips.SetSpeed(animationCoin.Name, speed * setValue);
    }

    /// <summary>Rides <paramref name="attachedObject"/>: becomes its child at its origin and stops the hop.</summary>
    [Callable]
    public void AttachToThis(object attachedObject)
    {
        if (AsTransform(attachedObject) is not { } platform) return;
        Body.SetParent(platform, keepWorldPose: false);
        Body.LocalPosition = Vector3.Zero;
        attachedToObject = platform;
        // Ends the hop without the landing step in OnUpdate, so this hop sends no score.
        isMoving = false;
    }

    /// <summary>Glides onto <paramref name="attachTarget"/>, one step per physics step.</summary>
    [Callable]
    public void AttachAnimation(object attachTarget)
    {
        if (AsTransform(attachTarget) is { } target) StartRoutine(Glide(target));
    }

    private IEnumerator Glide(Transform target)
    {
        var step = Wait.FixedStep;
        // The target may be destroyed between steps, so it is checked each time. A step of 0.02 s
        // covers 20 percent of the remaining gap, and the clamp prevents overshooting on long
        // steps.
        while (target.Object.IsAlive && Vector3.Distance(Body.Position, target.Position) > 0.1f)
        {
            Body.Position = Vector3.Lerp(Body.Position, target.Position, MathUtil.Clamp01(10f * Time.Delta));
            yield return step;
        }
        if (target.Object.IsAlive) Body.Position = target.Position;
    }

    [Callable]
    public void Detach()
    {
        // Also releases a parent that AttachToThis did not set; the body stays where it is in the
        // world.
        if (attachedToObject is null && Body.Parent is null) return;
        Body.SetParent(null, keepWorldPose: true);
        attachedToObject = null;
    }

    private static Transform? AsTransform(object? o) => o switch
    {
        Transform t => t,
        SceneObject s => s.Transform,
        Component c => c.Transform,
        _ => null,
    };

    private void Play(AudioClip[] clips)
    {
        // Without clips or a source tag nothing plays; otherwise one clip is picked at random.
        if (clips.Length == 0 || soundSourceTag.Length == 0) return;
        Scenery.FindWithTag(soundSourceTag)?.GetComponent<AudioSource>()?.PlayOneShot(clips[EngineRandom.Range(0, clips.Length)]);
    }
}
