/*
 * Dresses a pipe with pooled props, one for each child transform that marks a place. OnCreated
 * borrows and positions them, Cut throws them outwards when PlayerController reports a cut, and
 * OnDestroyed hands them back. propsList links the three, holding the body of each borrowed prop.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;

namespace Tubrik;

/// <summary>A ring of props round the pipe, taken from the pool when it wakes and given back with its segment.</summary>
public sealed class PropLine : Component
{
    public float explosionForce = 100f;
    public List<Rigidbody> propsList = new();

    private RandomSource? _random;

    protected override void OnCreated()
    {
        _random = Host.Services.Get<RandomSource>();
        var pool = PropPool.Instance;
        if (pool is null) return;
        foreach (var place in Transform.Children)
        {
            var prop = pool.GetProp();
            // The pool has no prop to give, so the remaining places stay empty.
            if (prop is null) return;
            prop.Transform.SetPositionAndRotation(place.Position, place.Rotation);
            prop.SetActive(true);
            if (prop.GetComponent<Rigidbody>() is { } body) propsList.Add(body);
        }
    }

    /// <summary>The props burst off the pipe, each outwards from the ring's centre with a little scatter.</summary>
    public void Cut()
    {
        var centre = Transform.Position;
        foreach (var body in propsList)
        {
            if (!body.IsAlive) continue;
            // Props that come back through the pool are kinematic, so they are released before
            // velocities are set.
            body.IsKinematic = false;
            var dir = Vector3.Normalize(body.Transform.Position - centre);
            // A prop exactly at the centre normalises to NaN; it gets a fixed direction instead.
            if (!float.IsFinite(dir.X)) dir = Vector3.UnitX;
            var turn = Quaternion.CreateFromYawPitchRoll(Angle(), Angle(), Angle());
            dir = Vector3.Transform(dir, turn);
            body.Velocity = dir * explosionForce * Range(0.9f, 1.1f);
            body.AngularVelocity = dir * explosionForce * Range(-1.5f, 1.5f);
        }
    }

    private float Angle() => Range(-8f, 8f) * MathF.PI / 180f;

    private float Range(float min, float max) => _random?.Range(min, max) ?? (min + max) * 0.5f;

    protected override void OnDestroyed()
    {
        var pool = PropPool.Instance;
        if (pool is null) return;
        // Cut leaves bodies in the list, so burst props return to the pool as well as untouched
        // ones.
        foreach (var body in propsList) if (body.IsAlive) pool.ReturnProp(body.Object);
        propsList.Clear();
    }
}
