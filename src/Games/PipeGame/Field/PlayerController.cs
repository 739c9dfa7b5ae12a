/*
 * Drives the cutter ring from input, physics steps and trigger contacts. OnUpdate turns presses
 * into the closed state, OnStep moves the body upwards, and OnTriggerEnter asks RingRules what a
 * contact means, then carries out the answer on the animator, the pipe generator, the game manager
 * and the sounds. RingRules holds the ring's state, which the properties here only pass on. Breake
 * stops movement and contacts until Revive restores the ring.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Routines;

namespace Tubrik;

/// <summary>
/// The cutter ring: climbs by itself once the round is under way, closes while the screen is held, cuts prop
/// rings, takes each pipe's size and breaks on the wrong obstacle or on a pipe too thick for it closed.
/// </summary>
public sealed class PlayerController : Component, ITriggerHandler
{
    public const string CutParameter = "Cut";
    public const string SizeParameter = "SizeID";
    public const float InvulnerableSeconds = 1f;

    public float speed = 10f;
    public Animator? cutterAnim;
    public SceneObject? cutter;
    public SceneObject? breakEffectTemplate;
    public ParticleEmitter? cutParticles;
    public Rigidbody? myRB;

    private readonly RingRules _rules = new();
    private InputSystem? _input;

    public int ignorePipes { get => _rules.IgnorePipes; set => _rules.IgnorePipes = value; }
    public int mySize => _rules.MySize;
    public bool isCutting => _rules.IsCutting;
    public bool isBroken => _rules.IsBroken;
    public bool isInvulnerable => _rules.IsInvulnerable;
    public DeathCause deathCause => _rules.DeathCause;

    /// <summary>The multiplier rose in the current segment (kept by the round's score).</summary>
    public bool lastPipeComplete
    {
        // Without a game manager this reads false, and a write is dropped.
        get => GameManager.Instance?.Round.LastPipeComplete ?? false;
        set { if (GameManager.Instance is { } gm) gm.Round.LastPipeComplete = value; }
    }

    protected override void OnCreated()
    {
        _input = Host.Services.Get<InputSystem>();
        myRB ??= GetComponent<Rigidbody>();
    }

    protected override void OnUpdate()
    {
        if (_input is null || GameManager.Instance?.CurrentGameState != GameState.Game) return;
        // A press that the interface took never closes the ring, so its release does nothing here
        // either.
        if (_input.GetMouseButtonDown(0) && !_input.IsPressTakenByUi) SetCutting(true);
        else if (_input.GetMouseButtonUp(0) && isCutting) SetCutting(false);
    }

    protected override void OnStep()
    {
        // Still in the menu: segments built before play carry obstacles, and a break there would open no panel.
        if (isBroken || myRB is null || GameManager.Instance is not { CurrentGameState: not GameState.Menu }) return;
        // Only the menu state and a broken ring stop the climb, so it goes on after a win. Speed
        // 10 with a step of 0.02 s moves 0.2 units.
        myRB.MovePosition(myRB.Position + Vector3.UnitY * speed * Host.Time.Delta);
    }

    private void SetCutting(bool closed)
    {
        // Rule state and animator flag change together here, so that the picture matches what the
        // rules judge.
        _rules.IsCutting = closed;
        cutterAnim?.SetBool(CutParameter, closed);
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (isBroken) return;
        var gm = GameManager.Instance;
        // The pipe is looked up only on entry triggers; for other tags the rules receive no pipe
        // type.
        var pipe = other.Tag == PipeTags.PipeEntry ? other.GetComponent<Pipe>() : null;
        var contact = _rules.Enter(other.Tag, pipe?.type);
        // Entry comes before the break check, so even a pipe that breaks the ring first builds its
        // segment and resets the counter.
        if (contact.EnteredPipe)
        {
            if (contact.BuildSegment) PipeGenerator.Instance?.GenerateBlock();
            gm?.EnterPipe();
        }
        if (contact.NewSize is int size) cutterAnim?.SetInteger(SizeParameter, size);
        if (contact.DisableTrigger) other.Enabled = false;
        if (contact.Break is { } cause)
        {
            // A break ends the contact here: it can neither win nor score a cut.
            Breake(cause);
            return;
        }
        if (contact.Won)
        {
            other.GetComponentInChildren<ParticleEmitter>()?.Play();
            gm?.GameOver(true);
            SpeedUp();
            SoundManager.Instance?.WinSound();
        }
        if (contact.Cut)
        {
            other.GetComponent<PropLine>()?.Cut();
            cutParticles?.Play();
            gm?.AddCut();
            SoundManager.Instance?.CollectSound();
        }
    }

    /// <summary>
    /// Calls multiply: 10 becomes 50, and a second call would make it 250.
    /// </summary>
    public void SpeedUp() => speed *= 5f;

    public void Breake(DeathCause cause)
    {
        _rules.DeathCause = cause;
        // Set before the game manager is told, so further steps and contacts are already ignored
        // while the round ends.
        _rules.IsBroken = true;
        SoundManager.Instance?.LostSound();
        cutter?.SetActive(false);
        if (breakEffectTemplate is not null) Host.Instantiate(breakEffectTemplate, Transform.Position, Transform.Rotation);
        if (GameManager.Instance is { } gm)
        {
            gm.Bonus = 0;
            gm.GameOver(false);
        }
    }

    /// <summary>Back after a revival video: whole, open, and safe from obstacles for a second.</summary>
    public void Revive()
    {
        _rules.Revive();
        cutter?.SetActive(true);
        // Opens the ring through SetCutting, so a hold from before the break does not leave the
        // animator closed.
        SetCutting(false);
        Invulnerable(InvulnerableSeconds);
    }

    public void Invulnerable(float seconds) => StartRoutine(InvulnerableFor(seconds));

    private IEnumerator InvulnerableFor(float seconds)
    {
        _rules.IsInvulnerable = true;
        // The flag stays up across frames until the wait ends; the routine then clears it.
        yield return Wait.Seconds(seconds);
        _rules.IsInvulnerable = false;
    }
}
