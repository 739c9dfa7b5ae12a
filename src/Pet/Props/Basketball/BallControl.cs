using System.Collections;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Tweens;
using Chatterly.Pet.Needs;

namespace Chatterly.Pet.Props.Basketball;

/// <summary>
/// The basketball's flight: triggers round the ring and the net decide a goal or a fail, collisions sound by what
/// was hit, and a goal rings, makes the pet happier by 5 and slides the hoop to a new spot. A result lasts one
/// frame: the next frame clears the flags while the ball flies on until its throw resets it.
/// </summary>
public sealed class BallControl : Component, ITriggerHandler, ICollisionHandler
{
    public const string RingTrigger = "RingTrigger", NetTrigger = "NetTrigger", PlayZone = "PlayZone", DeadZoneTag = "deadZone";
    public const string BoardTag = "GameTag1", RimTag = "GameTag2", NetTag = "GameTag3", PoleTag = "GameTag4", FloorTag = "GameTag5";
    public const float HappyGain = 5f;
    public const float HoopShift = 2.5f;

    /// <summary>The point the hoop turns to face after a move; its height is the hoop base's.</summary>
    public static readonly Vector2 HoopFacePointXZ = new(-28f, -121.82f);

    public bool thrown, floored, passed1, passed2, failed, goaled, clear;
    public Color col;
    public SceneObject? ring;
    public AudioSource? audioSource;
    public Rigidbody? thisRigidbody;
    public List<AudioClip> whoosh = new();
    public Transform? BaketballHoop;
    public Vector3 BaketballHoopPos = DefaultHoopPos;

    /// <summary>The hoop's base when the scene sets no other.</summary>
    public static readonly Vector3 DefaultHoopPos = new(-28.2f, -0.63f, -130.66f);

    public static event Action? OnThrow;
    public static event Action<bool>? OnGoal;
    public static event Action? OnFail;

    static BallControl() => StaticResets.Register("Pet.BallControl", () =>
    {
        OnThrow = null;
        OnGoal = null;
        OnFail = null;
    }, typeof(BallControl));

    private Material? _material;
    private RandomSource? _random;

    protected override void OnCreated()
    {
        _material = GetComponent<Renderer>()?.Material;
        if (_material is not null) col = _material.Color;
        audioSource = GetComponent<AudioSource>();
        thisRigidbody = GetComponent<Rigidbody>();
        _random = Host.Services.Get<RandomSource>();
    }

    protected override void OnEnabled() => ResetBall();

    protected override void OnUpdate()
    {
        if (failed || goaled) ResetBall();
        if (thisRigidbody is not null && thisRigidbody.IsSleeping && thrown && !failed) SetFailed();
    }

    public void SetThrown()
    {
        thrown = true;
        OnThrow?.Invoke();
        if (Pick(whoosh) is { } clip && audioSource is not null) audioSource.PlayOneShot(clip, 1f);
    }

    public void SetFailed()
    {
        if (failed || goaled) return;
        failed = true;
        OnFail?.Invoke();
    }

    public void SetGoaled()
    {
        if (goaled || failed) return;
        goaled = true;
        AudioControl.data?.PlayGoal();
        StartRoutine(MoveHoop());
        PLayerStateManager.instance?.ChangeValueHappy(HappyGain, true);
        OnGoal?.Invoke(clear);
    }

    public void ResetBall()
    {
        thrown = floored = passed1 = passed2 = failed = goaled = false;
        clear = true;
        if (_material is not null) _material.Color = col.WithAlpha(1f);
    }

    /// <summary>Plays one of <paramref name="clips"/> on the ball, lower and louder the faster it goes.</summary>
    public void PlayRandomClip(List<AudioClip>? clips)
    {
        if (audioSource is null || Pick(clips) is not { } clip) return;
        float s = thisRigidbody?.Velocity.Length() ?? 0f;
        audioSource.Pitch = ThrowMath.ImpactPitch(s);
        audioSource.PlayOneShot(clip, ThrowMath.ImpactVolume(s));
    }

    public void OnTriggerEnter(Collider other)
    {
        switch (other.Object.Name)
        {
            case RingTrigger:
                if (!passed2) passed1 = true;
                break;
            case NetTrigger:
                PlayRandomClip(AudioControl.data?.ballImpactNet);
                passed2 = true;
                // Through the ring first, the net brakes the ball; from below, the throw has failed.
                if (passed1) SetDrag(0.5f * Speed);
                else SetFailed();
                break;
        }
        if (other.CompareTag(DeadZoneTag)) SetFailed();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Object.Name != NetTrigger) return;
        SetDrag(0f);
        if (passed1) SetGoaled();
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.Object.Name != PlayZone || !thrown || goaled || thisRigidbody is null) return;
        // A ball that settles low without having entered the net has missed.
        float ringHeight = ring is not null ? ring.Transform.Position.Y : float.PositiveInfinity;
        if (MathF.Abs(thisRigidbody.Velocity.Y) < 3f && Transform.Position.Y < ringHeight - 2f && !passed2) SetFailed();
    }

    public void OnCollisionEnter(Collision collision)
    {
        var sounds = AudioControl.data;
        switch (collision.Tag)
        {
            case RimTag:
                clear = false;
                PlayRandomClip(sounds?.ballImpactRing);
                break;
            case FloorTag:
                if (floored) SetFailed();
                else floored = true;
                PlayRandomClip(sounds?.ballImpactFloor);
                break;
            case BoardTag: PlayRandomClip(sounds?.ballImpactSheet); break;
            case PoleTag: PlayRandomClip(sounds?.ballImpactPole); break;
            case NetTag: PlayRandomClip(sounds?.ballImpactNet); break;
        }
    }

    private float Speed => thisRigidbody?.Velocity.Length() ?? 0f;

    private void SetDrag(float drag)
    {
        if (thisRigidbody is not null) thisRigidbody.Drag = drag;
    }

    private AudioClip? Pick(List<AudioClip>? clips)
    {
        if (clips is null || clips.Count == 0) return null;
        _random ??= new RandomSource(1);
        return clips[_random.Range(0, clips.Count)];
    }

    private IEnumerator MoveHoop()
    {
        yield return new WaitSeconds(0.5f);
        if (BaketballHoop is null) yield break;
        _random ??= new RandomSource(1);
        float x = BaketballHoopPos.X + _random.Range(-HoopShift, HoopShift);
        Animate.MoveX(BaketballHoop, x, 0.5f).SetEase(Ease.Linear);
        yield return new WaitSeconds(0.5f);
        var face = new Vector3(HoopFacePointXZ.X, BaketballHoopPos.Y, HoopFacePointXZ.Y);
        Animate.LookAt(BaketballHoop, face, 0.3f).SetEase(Ease.Linear);
    }
}
