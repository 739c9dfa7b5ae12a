using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Games.PetRunner.Pickups;

/// <summary>Bobs its picture gently up and down and turns it slowly, so a pickup catches the eye.</summary>
public sealed class PickupBob : Component
{
    public float Height = 0.15f;
    public float TurnSpeed = 90f;
    private Vector3 _rest;
    private float _phase;

    protected override void OnStart() => _rest = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        _phase += Time.Delta * 3f;
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(_phase) * Height, 0f);
        Transform.LocalRotation *= QuaternionUtil.Euler(0f, TurnSpeed * Time.Delta, 0f);
    }
}

/// <summary>A piece of a broken barrel or pot: it flies out, falls and shrinks away.</summary>
public sealed class DebrisPiece : Component
{
    public Vector3 Velocity;
    public float Spin = 360f;

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        Velocity += new Vector3(0f, -18f, 0f) * dt;
        Transform.LocalPosition += Velocity * dt;
        Transform.LocalRotation *= QuaternionUtil.Euler(Spin * dt, Spin * 0.5f * dt, 0f);
        Transform.LocalScale *= MathF.Max(0f, 1f - dt * 1.2f);
    }
}
