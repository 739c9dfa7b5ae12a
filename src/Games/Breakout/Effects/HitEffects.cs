using System.Collections;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.Breakout;

/// <summary>A brick that drops a power-up: one coin and the power-up where it was hit.</summary>
public sealed class DropPowerUpOnHit : Component, IBallContact
{
    public SceneObject? effect_obj;

    public void OnBallContact(Ball ball, Vector3 relativeVelocity)
    {
        GameBreakManager.instance?.SetCoin(1);
        if (effect_obj is not null) Host.Instantiate(effect_obj, Transform.Position, Quaternion.Identity);
    }
}

/// <summary>A burst of sparks on every hit, which also ends the hit streak.</summary>
public sealed class EmitParticlesOnHit : Component, IBallContact
{
    public int NumberOfParticles = 30;

    public void OnBallContact(Ball ball, Vector3 relativeVelocity)
    {
        GetComponentInChildren<ParticleEmitter>()?.Emit(NumberOfParticles);
        GameBreakManager.touch_count = 0;
        GameBreakManager.is_touched = false;
    }
}

/// <summary>A hit sound whose pitch climbs with every hit of any such brick, back to 1 past the top.</summary>
public sealed class PlaySoundOnHit_Pitch : Component, IBallContact
{
    private static float _pitch = 1f;

    static PlaySoundOnHit_Pitch() => StaticResets.Register("Breakout.PlaySoundOnHit_Pitch", static () => _pitch = 1f, typeof(PlaySoundOnHit_Pitch));

    public static float pitch { get => _pitch; set => _pitch = value; }

    public AudioClip? Sound;
    public float PitchStep = 0.05f;
    public float MaxPitch = 1.3f;

    public void OnBallContact(Ball ball, Vector3 relativeVelocity)
    {
        _pitch = BreakoutRules.NextPitch(_pitch, PitchStep, MaxPitch);
        HitSounds.Play(this, Sound, _pitch);
    }
}

/// <summary>A hit sound at the game's speed.</summary>
public sealed class PlaySoundOnHit_Simple : Component, IBallContact
{
    public AudioClip? Sound;

    public void OnBallContact(Ball ball, Vector3 relativeVelocity) => HitSounds.Play(this, Sound, Host.Time.TimeScale);
}

internal static class HitSounds
{
    public static void Play(Component owner, AudioClip? clip, float pitch)
    {
        if (clip is null || owner.GetComponent<AudioSource>() is not { } source) return;
        source.Pitch = pitch;
        source.PlayOneShot(clip);
    }
}

/// <summary>The music loop, its pitch following the game's speed.</summary>
public sealed class PlayMusic : Component
{
    public AudioClip? BackgroundMusic;

    private AudioSource? _source;

    protected override void OnStart()
    {
        _source = GetComponent<AudioSource>();
        if (_source is null || BackgroundMusic is null) return;
        _source.Clip = BackgroundMusic;
        _source.Loop = true;
        _source.Play();
    }

    protected override void OnUpdate()
    {
        if (_source is not null && _source.Pitch != Host.Time.TimeScale) _source.Pitch = Host.Time.TimeScale;
    }
}

/// <summary>Gives its renderer a random opaque colour at start.</summary>
public sealed class RandomColor : Component
{
    protected override void OnStart()
    {
        var random = Host.Services.Get<RandomSource>();
        if (GetComponent<Renderer>() is not { } renderer || renderer.Material is not { } material) return;
        material.Color = new Color(random?.Value ?? 1f, random?.Value ?? 1f, random?.Value ?? 1f, 1f);
    }
}

/// <summary>Removes an effect a while after it starts.</summary>
public sealed class partical_destory : Component
{
    public float life_time = 1f;

    protected override void OnStart() => Object.Destroy(life_time);
}

/// <summary>Removes its object 6 s after it leaves the view, once it has been seen.</summary>
public sealed class Destroyer : Component
{
    public const float Delay = 6f;

    public bool isObjDestoy;

    protected override void OnBecameVisible() => isObjDestoy = true;

    protected override void OnBecameInvisible()
    {
        if (isObjDestoy) Object.Destroy(Delay);
    }
}

/// <summary>Two short flashes of the main camera's background.</summary>
public sealed class ScreenFlash : Component
{
    public float FlashDuration = 0.05f;
    public Color FlashColor = Color.White;
    public Color originalColor;

    private Routine? _flash;

    protected override void OnStart()
    {
        if (Camera.Main is { } camera) originalColor = camera.BackgroundColor;
    }

    public void Flash()
    {
        if (_flash is not null) StopRoutine(_flash);
        _flash = StartRoutine(Flashes());
    }

    private IEnumerator Flashes()
    {
        for (int i = 0; i < 2; i++)
        {
            SetBackground(FlashColor);
            yield return Wait.Seconds(FlashDuration);
            SetBackground(originalColor);
            if (i == 0) yield return Wait.Seconds(FlashDuration);
        }
        _flash = null;
    }

    private static void SetBackground(Color colour)
    {
        if (Camera.Main is { } camera) camera.BackgroundColor = colour;
    }
}

/// <summary>A spring that shakes its object across the field and settles it back at the rest point.</summary>
public sealed class ScreenShaker : Component
{
    public float Drag = 6f;
    public float Elasticity = 200f;
    public Vector3 position;
    public Vector3 velocity;

    protected override void OnStart()
    {
        position = Transform.Position;
        velocity = Vector3.Zero;
    }

    public void Shake(Vector3 power) => velocity += new Vector3(power.X, 0f, power.Z);

    protected override void OnUpdate()
    {
        float dt = Host.Time.Delta;
        // Semi-implicit Euler: the velocity first, then the position with the new velocity.
        velocity.X += (-Elasticity * position.X - Drag * velocity.X) * dt;
        velocity.Z += (-Elasticity * position.Z - Drag * velocity.Z) * dt;
        position.X += velocity.X * dt;
        position.Z += velocity.Z * dt;
        var p = Transform.Position;
        Transform.Position = new Vector3(position.X, p.Y, position.Z);
    }
}

/// <summary>Marks the object that hears of flashes; it has no behaviour of its own.</summary>
public sealed class ScreenFlashNotifier : Component { }

/// <summary>Marks the object that hears of shakes; it has no behaviour of its own.</summary>
public sealed class ScreenShakerNotifier : Component { }
