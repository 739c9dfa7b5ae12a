/*
 * Does all its work on creation: shakes the camera, throws each live piece away from the effect's
 * centre with a spin, and schedules its own removal. Without a random source, ranges give their
 * midpoint, so speed is unscaled and spin is 0.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;

namespace Tubrik;

/// <summary>The shattered ring: its pieces fly out and up, the camera shakes, and the effect clears after 5 s.</summary>
public sealed class BreakEffect : Component
{
    public const float ShakeSeconds = 2f;
    public const float Lifetime = 5f;

    public float explosionForce = 100f;
    public Rigidbody[] cutterPieces = Array.Empty<Rigidbody>();

    protected override void OnCreated()
    {
        var random = Host.Services.Get<RandomSource>();
        float Range(float a, float b) => random?.Range(a, b) ?? (a + b) * 0.5f;
        CameraShake.Instance?.Shake(ShakeSeconds);
        var centre = Transform.Position;
        foreach (var piece in cutterPieces)
        {
            if (piece is null || !piece.IsAlive) continue;
            var dir = piece.Transform.Position - centre;
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitX;
            // Overwriting the height makes pieces below the centre rise too: (1, 0, 0) becomes
            // about (0.78, 0.62, 0) once normalised.
            dir.Y = 0.8f;
            dir = Vector3.Normalize(dir);
            piece.Velocity = dir * explosionForce * Range(0.5f, 1.5f);
            piece.AngularVelocity = dir * explosionForce * Range(-1.5f, 1.5f);
        }
        Object.Destroy(Lifetime);
    }
}
