using System.Numerics;
using Chatterly.Engine.Objects;

namespace Tubrik;

/// <summary>A pipe segment: its thickness class and the place of its obstacle (none when unset).</summary>
public sealed class Pipe : Component
{
    public PropType type;
    public Transform? spawnPoint;

    public PropType Type => type;

    protected override void OnCreated() => GenerateObstacle();

    public void GenerateObstacle()
    {
        if (spawnPoint is null) return;
        var template = PipeGenerator.Instance?.GetObstacle(type, spawnPoint.LocalPosition.Y);
        if (template is not null) Host.Instantiate(template, spawnPoint.Position, Quaternion.Identity, Object);
    }

    /// <summary>Twelve props of the round's skin round the segment, every 30 degrees.</summary>
    public void GenerateProps()
    {
        var prop = PipeGenerator.Instance?.Prop;
        if (prop is null) return;
        for (int a = 0; a < 360; a += 30)
            Host.Instantiate(prop, RandomCircle(Transform.Position, 1f, a), Quaternion.Identity, Object);
    }

    public static Vector3 RandomCircle(Vector3 center, float radius, float angle)
    {
        float r = angle * MathF.PI / 180f;
        return new Vector3(center.X + radius * MathF.Sin(r), center.Y + radius * MathF.Cos(r), center.Z);
    }
}
