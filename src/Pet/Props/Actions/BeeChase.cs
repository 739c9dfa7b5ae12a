using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Props.Actions;

/// <summary>The bee: it starts at its honeycomb and flies after its quarry, a little behind and above it, bobbing and buzzing its wings.</summary>
public sealed class BeeChase : Component
{
    public Transform? Quarry, Home;

    /// <summary>How far behind and above the quarry the bee keeps.</summary>
    public Vector3 Offset = new(0f, 0.9f, 0f);

    public float Follow = 3f;

    private float _clock;

    protected override void OnEnabled()
    {
        _clock = 0f;
        if (Home is not null) Transform.Position = Home.Position;
    }

    protected override void OnUpdate()
    {
        if (Quarry is null || !Quarry.Object.IsAlive) return;
        _clock += Time.Delta;
        var behind = Quarry.Position - Quarry.Forward * 0.7f + Offset + new Vector3(0f, 0.08f * MathF.Sin(_clock * 9f), 0f);
        var pos = Vector3.Lerp(Transform.Position, behind, Math.Clamp(Time.Delta * Follow, 0f, 1f));
        var to = pos - Transform.Position;
        Transform.Position = pos;
        // The bee's head is its +x: it turns about y to face where it flies.
        if (to.X * to.X + to.Z * to.Z > 1e-8f) Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-to.Z, to.X));
    }
}
