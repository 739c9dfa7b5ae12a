/*
 * Turns the hover car's speed, steering and boost state into visuals, once per physics step. It
 * only reads the AirCarController on the same object and never acts on the driving; without one it
 * does nothing. One factor, speed divided by SpeedFactor, drives wind, reactor size and tail
 * length together, while ParticlesActivationMinimumSpeed gates wind, tail and rear particles. Body
 * parts and emitters are optional, and a missing one is skipped.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;

namespace Borvale.Tarmacor;

/// <summary>
/// The hover car's looks: the body banks into turns, wind streams from its sides and the reactors glow bigger
/// with speed, and the tail flame burns longer, blue while on a speed boost.
/// </summary>
public class AirCarBehaviour : Component
{
    public Transform? Mesh;
    public float MaximumBodyRollAngle = 30f;
    public float BodyRollSpeed = 1f;
    public float WindEmissionsFullRate = 200f;
    public float ReactorFullScale = 0.2f;
    public float TailMinSize = 0.01f;
    public float TailMaxSize = 0.3f;
    public Color TailNormalColor = Color.White;
    public Color TailBoostColor = Color.Blue;
    public float ParticlesActivationMinimumSpeed = 5f;
    /// <summary>
    /// Speed at which the shared factor reaches 1: with 10, a speed of 5 gives half the reactor
    /// scale. It is a divisor, so keep it above zero.
    /// </summary>
    public float SpeedFactor = 10f;

    public ParticleEmitter? WindLeft;
    public ParticleEmitter? WindRight;
    public ParticleEmitter? RearParticlesLeft;
    public ParticleEmitter? RearParticlesRight;
    public ParticleEmitter? Tail;
    public SpriteRenderer? ReactorLeft;
    public SpriteRenderer? ReactorRight;
    public SpriteRenderer? Reactor2Left;
    public SpriteRenderer? Reactor2Right;

    private AirCarController? _controller;

    protected override void OnStart() => _controller = GetComponent<AirCarController>();

    protected override void OnStep()
    {
        if (_controller is null) return;
        float dt = Time.Delta;
        if (Mesh is not null)
        {
            float roll = BodyRoll(Mesh.LocalEulerAngles.Z, _controller.CurrentSteeringAmount, dt);
            var e = Mesh.LocalEulerAngles;
            // Only Z is replaced, so a pitch or yaw set on the mesh survives.
            Mesh.LocalEulerAngles = new Vector3(e.X, e.Y, roll);
        }
        float speed = _controller.Speed;
        float factor = speed / SpeedFactor;
        bool fast = speed >= ParticlesActivationMinimumSpeed;
        float wind = fast ? MathUtil.Lerp(0f, WindEmissionsFullRate, factor) : 0f;
        if (WindLeft is not null) WindLeft.Rate = wind;
        if (WindRight is not null) WindRight.Rate = wind;

        var reactor = new Vector3(MathUtil.Lerp(0f, ReactorFullScale, factor));
        Scale(ReactorLeft, reactor);
        Scale(ReactorRight, reactor);
        Scale(Reactor2Left, reactor);
        Scale(Reactor2Right, reactor);

        float tail;
        if (speed <= ParticlesActivationMinimumSpeed)
        {
            // Size zero hides the flame at low speed without stopping its emitter.
            tail = 0f;
            Emit(RearParticlesLeft, false);
            Emit(RearParticlesRight, false);
        }
        else
        {
            tail = MathUtil.Lerp(TailMinSize, TailMaxSize, factor);
            Emit(RearParticlesLeft, true);
            Emit(RearParticlesRight, true);
        }
        if (Tail is not null)
        {
            Tail.StartSize = new Vector2(tail, tail);
            Tail.StartColor = _controller.IsOnSpeedBoost ? TailBoostColor : TailNormalColor;
        }
    }

    /// <summary>
    /// The body's next roll (degrees, from <paramref name="current"/>): easing towards the full bank against the
    /// steering, level with none.
    /// </summary>
    public float BodyRoll(float current, float steering, float dt)
    {
        // Works on a scale shifted up by the maximum roll, running from 0 to twice that. With 30,
        // steering 1 gives 0, none gives 30 and -1 gives 60, which stand for rolls of -30, 0 and
        // 30.
        float target = MathUtil.Lerp(2f * MaximumBodyRollAngle, 0f, steering * 0.5f + 0.5f);
        // Brings the angle into -180 to 180. A roll of -10 may be read back as 350, and easing
        // from there would swing the body the long way round.
        float angle = current % 360f;
        if (angle > 180f) angle -= 360f;
        else if (angle <= -180f) angle += 360f;
        // Shifts the angle in and the result back out. From level with steering 1, 0.02 s and
        // speed 1: 30 eases to 29.4, a roll of -0.6.
        return MathUtil.Lerp(angle + MaximumBodyRollAngle, target, dt * BodyRollSpeed) - MaximumBodyRollAngle;
    }

    private static void Scale(SpriteRenderer? sprite, Vector3 scale)
    {
        if (sprite is not null) sprite.Transform.LocalScale = scale;
    }

    // Started and stopped only on a change, so a running emitter keeps its rate.
    private static void Emit(ParticleEmitter? e, bool on)
    {
        if (e is null || e.IsEmitting == on) return;
        if (on) e.Play();
        else e.Stop();
    }
}
