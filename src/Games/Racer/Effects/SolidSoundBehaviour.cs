/*
 * Starts a looping engine sound on the car, retunes its pitch from the car's speed each update,
 * and plays a one-off sound on hard collisions. The base class finds the controller and then calls
 * Initialization, which fills the sound manager and engine source that the later steps depend on.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Borvale.Tarmacor;

/// <summary>The engine note, rising with speed, and a thump on a hard knock.</summary>
public sealed class SolidSoundBehaviour : SolidBehaviourExtender
{
    public AudioClip? EngineSound;
    public AudioClip? CrashSound;
    public float EngineVolume = 0.5f;
    public float MinimalCrashSpeed = 2f;
    public float EngineMaxPitch = 5.5f;
    public float SpeedFactor = 0.1f;

    private SoundManager? _soundManager;
    private AudioSource? _engine;
    private float _engineSoundPitch = 1f;

    public AudioSource? Engine => _engine;

    public override void Initialization()
    {
        if (EngineSound is null) return;
        _soundManager = Host.Find.FirstOfType<SoundManager>();
        if (_soundManager is null)
        {
            Logger.Warning("Missing SoundManager Object in scene. Please add one.");
            return;
        }
        _engine = _soundManager.PlayLoop(EngineSound, Transform);
        if (_engine is null) return;
        // The source's own starting pitch becomes the base that EnginePitch scales, so it must be
        // read before the first update overwrites it.
        _engineSoundPitch = _engine.Pitch;
        _engine.Volume = EngineVolume;
    }

    protected override void OnUpdate()
    {
        if (_engine is null || _controller is null) return;
        // With base 1, factor 0.1 and cap 5.5, speed 8 stays at 1, speed 30 gives 3, and speed 60
        // would give 6 but is held at 5.5.
        _engine.Pitch = EnginePitch(_engineSoundPitch, _controller.Speed, SpeedFactor, EngineMaxPitch);
    }

    /// <summary>The base pitch until speed × factor passes 1, then rising with speed up to the cap.</summary>
    public static float EnginePitch(float basePitch, float speed, float factor, float maxPitch)
        => MathF.Min(maxPitch, MathF.Max(basePitch, basePitch * speed * factor));

    public override void OnVehicleCollisionEnter(Collision collision)
    {
        if (CrashSound is null || _soundManager is null) return;
        // Touching the ground layer is ordinary driving, so it makes no crash sound however fast
        // the contact.
        if (collision.Layer == Layers.NameToLayer("Ground")) return;
        if (collision.RelativeVelocity.Length() < MinimalCrashSpeed) return;
        _soundManager.PlaySound(CrashSound, Transform.Position, true);
    }
}
