using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;

namespace Zigzag;

/// <summary>
/// The vehicle: drives forward by itself, swings toward the heading the taps give it and leans into the swing;
/// a hazard's touch function kills it, which hands the game over to the controller.
/// </summary>
public sealed class ZIRPlayer : Component
{
    public Transform? thisTransform;
    public SceneObject? gameController;
    public float speed = 0.1f;
    public float turnSpeed = 100f;
    public float turnDirection;
    public Transform[] wheels = Array.Empty<Transform>();
    public SceneObject? deathEffect;
    public string animationVictory = "PlayerVictory";
    public bool isVictorious;
    public AudioClip[] soundTurn = Array.Empty<AudioClip>();
    public string soundSourceTag = "GameController";
    public SceneObject? soundSource;

    private float _yaw, _roll;

    protected override void OnStart()
    {
        thisTransform ??= Transform;
        gameController = Scenery.FindWithTag("GameController");
        if (soundSourceTag.Length > 0) soundSource = Scenery.FindWithTag(soundSourceTag);
        ReadPose();
    }

    protected override void OnUpdate()
    {
        if (Time.TimeScale <= 0f || isVictorious || thisTransform is null) return;
        float dt = Time.Delta;
        _yaw = DriveRules.NextYaw(_yaw, turnDirection, dt, turnSpeed);
        var pose = thisTransform.LocalEulerAngles;
        thisTransform.LocalEulerAngles = new Vector3(pose.X, _yaw, _roll);
        thisTransform.Position += thisTransform.Forward * (speed * dt);
        _roll = DriveRules.NextRoll(_roll, _yaw, turnDirection, dt, turnSpeed);
        thisTransform.LocalEulerAngles = new Vector3(pose.X, _yaw, _roll);
    }

    /// <summary>Takes a new target heading and plays one of the turn sounds.</summary>
    [Callable]
    public void SetTurn(float direction)
    {
        turnDirection = direction;
        if (soundTurn.Length > 0 && soundSource?.GetComponent<AudioSource>() is { } source)
            source.PlayOneShot(soundTurn[EngineRandom.Range(0, soundTurn.Length)]);
    }

    /// <summary>After a continue: faces the heading and steps back one unit, along local z for headings of 45 or more, else along local x.</summary>
    [Callable]
    public void SetRestartposition(float direction)
    {
        turnDirection = direction;
        var t = thisTransform ?? Transform;
        t.LocalEulerAngles = new Vector3(0f, direction, 0f);
        t.Translate(direction >= 45f ? new Vector3(0f, 0f, -1f) : new Vector3(-1f, 0f, 0f));
        ReadPose();
    }

    [Callable]
    public void Die(int deathType)
    {
        gameController?.SendMessage("GameOver", 2f);
        var t = thisTransform ?? Transform;
        if (deathEffect is not null) Host.Instantiate(deathEffect, t.Position, t.Rotation);
        Object.SetActive(false);
    }

    [Callable]
    public void Victory()
    {
        isVictorious = true;
        if (animationVictory.Length > 0 && GetComponent<ClipPlayer>() is { } clips && clips.HasClip(animationVictory)) clips.Play(animationVictory);
    }

    private void ReadPose()
    {
        var e = (thisTransform ?? Transform).LocalEulerAngles;
        _yaw = e.Y;
        _roll = e.Z;
    }
}
