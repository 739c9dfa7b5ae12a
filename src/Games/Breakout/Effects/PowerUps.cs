using System.Collections;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.Breakout;

/// <summary>A falling power-up: drifts down the field and acts when it touches the paddle.</summary>
public abstract class PowerUpBase : Component, ITriggerHandler
{
    public const string PaddleName = "Paddle";

    public float DropSpeed = 5f;
    public AudioClip? Sound;

    public bool PickedUp { get; private set; }

    protected override void OnStart()
    {
        if (GetComponent<AudioSource>() is { } source) source.PlayOnStart = false;
    }

    protected override void OnUpdate() => Transform.Position += new Vector3(0f, 0f, -DropSpeed) * Host.Time.Delta;

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (PickedUp || other.Object.Name != PaddleName) return;
        PickedUp = true;
        StartRoutine(Pickup(other.Object));
    }

    private IEnumerator Pickup(SceneObject paddle)
    {
        OnPickup(paddle);
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        foreach (var r in GetComponentsInChildren<Renderer>()) r.Enabled = false;
        if (GetComponent<AudioSource>() is { } source && Sound is not null)
        {
            source.Pitch = Host.Time.TimeScale;
            source.PlayOneShot(Sound);
            yield return Wait.Seconds(Sound.Length);
        }
    }

    protected virtual void OnPickup(SceneObject paddle) { }
}

/// <summary>Widens or narrows the paddle for the rest of the game, never below its smallest size.</summary>
public sealed class ChangeSize : PowerUpBase
{
    public Vector3 SizeIncrease;
    public Vector3 MinimalPaddleSize = new(0.4f, 1f, 0.4f);

    protected override void OnPickup(SceneObject paddle)
        => paddle.Transform.LocalScale = BreakoutRules.ChangeSize(paddle.Transform.LocalScale, SizeIncrease, MinimalPaddleSize);
}

/// <summary>Slow motion: the game eases down to half speed, holds, and eases back; one at a time.</summary>
public sealed class ChangeSpeed : PowerUpBase
{
    private static bool _inProgress;

    static ChangeSpeed() => StaticResets.Register("Breakout.ChangeSpeed", static () => _inProgress = false, typeof(ChangeSpeed));

    public static bool IsEffectAlreadyInProgress { get => _inProgress; set => _inProgress = value; }

    public float WantedTimeScale = 0.5f;
    public float EffectLength = 2f;
    public float BeginLength = 0.8f;
    public float EndLength = 0.4f;
    public float deltaTime;
    public double previousTime;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        double now = Host.Time.UnscaledNow;
        deltaTime = previousTime == 0 ? 0f : (float)(now - previousTime);
        previousTime = now;
    }

    // The effect runs on the scene's manager, so losing this power-up cannot leave the game slowed.
    protected override void OnPickup(SceneObject paddle) => GameBreakManager.instance?.StartSlowMotion(this);
}

/// <summary>Adds a ball where the power-up was caught and launches it.</summary>
public sealed class ExtraBall : PowerUpBase
{
    public SceneObject? ballTemplate;

    protected override void OnPickup(SceneObject paddle)
    {
        if (ballTemplate is null) return;
        var copy = Host.Instantiate(ballTemplate, new Vector3(Transform.Position.X, paddle.Transform.Position.Y, Transform.Position.Z + 1.5f), Quaternion.Identity);
        copy?.GetComponent<Ball>()?.Launch();
    }
}
