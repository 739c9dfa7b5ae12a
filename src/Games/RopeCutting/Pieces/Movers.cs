using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;

namespace Rope;

/// <summary>
/// A plank: with <see cref="rotate"/> a kinematic body turning about z at <see cref="rotationSpeed"/> degrees a
/// second; without it a plank hinged at its centre that tips under weight.
/// </summary>
public sealed class Balance : Component
{
    public bool rotate;
    public float rotationSpeed;
    public Rigidbody2D? body;

    private float _angle;

    protected override void OnStart() => _angle = body?.Rotation ?? 0f;

    protected override void OnStep()
    {
        if (!rotate || body is null) return;
        _angle += rotationSpeed * Time.Delta;
        body.MoveRotation(_angle);
    }
}

/// <summary>Sways about where it started: initial position + (x, y) magnitude × sin(time × frequency).</summary>
public sealed class Moving : Component
{
    public float xMagnitude;
    public float yMagnitude;
    public float frequency = 1f;
    public Vector3 initialPos;
    public Rigidbody2D? body;

    private double _startedAt;

    protected override void OnStart()
    {
        initialPos = Transform.Position;
        _startedAt = Time.Now;
    }

    protected override void OnStep()
    {
        float s = MathF.Sin((float)(Time.Now - _startedAt) * frequency);
        var target = new Vector2(initialPos.X + xMagnitude * s, initialPos.Y + yMagnitude * s);
        if (body is not null) body.MovePosition(target);
        else Transform.Position = new Vector3(target, initialPos.Z);
    }
}

/// <summary>Spins about its own z axis at <see cref="rotationSpeed"/> degrees a second.</summary>
public sealed class Rotate : Component
{
    public float rotationSpeed;
    public Rigidbody2D? body;

    private float _angle;

    protected override void OnStart() => _angle = body?.Rotation ?? 0f;

    protected override void OnStep()
    {
        _angle += rotationSpeed * Time.Delta;
        if (body is not null) body.MoveRotation(_angle);
        else Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * (MathF.PI / 180f));
    }
}
