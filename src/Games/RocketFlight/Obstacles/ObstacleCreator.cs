using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;

namespace Rocket;

/// <summary>
/// Generates the field ahead of the rocket from the planner's placements: obstacles (children of this object) and
/// pickups (free), all remembered so that blocks far below, or everything near the rocket after a continue, can be
/// cleared again.
/// </summary>
public sealed class ObstacleCreator : Component
{
    public List<SceneObject> obstacles = new();
    public List<SceneObject> powerUps = new();
    public BlockPlanner planner = new();
    public List<SceneObject> previous = new();

    private readonly List<Placement> _placements = new();
    private readonly List<SceneObject> _near = new();

    public int lastSpawnedBlock => planner.lastSpawnedBlock;

    [Callable]
    public void SpawnBlock(int index)
    {
        if (index <= planner.lastSpawnedBlock) return;
        float line = BlockPlanner.ClearLine(index);
        for (int i = 0; i < previous.Count; i++)
        {
            var o = previous[i];
            if (o.IsAlive && o.Transform.Position.Y > line) continue;
            if (o.IsAlive) o.Destroy();
            previous.RemoveAt(i--);
        }
        _placements.Clear();
        var random = Host.Services.Get<RandomSource>() ?? EngineRandom.Create(1);
        planner.SpawnBlock(index, random, _placements);
        foreach (var p in _placements)
        {
            var templates = p.Kind == PieceKind.Obstacle ? obstacles : powerUps;
            if (p.Index >= templates.Count) continue;
            var copy = Host.Instantiate(templates[p.Index], new Vector3(p.At, 0f), Quaternion.Identity, p.Kind == PieceKind.Obstacle ? Object : null);
            if (copy is not null) previous.Add(copy);
        }
    }

    /// <summary>Removes at once every generated piece within 10 units of <paramref name="position"/>.</summary>
    public void DestroyObstaclesAt(Vector3 position)
    {
        _near.Clear();
        foreach (var o in previous)
            if (o.IsAlive && Vector3.Distance(o.Transform.Position, position) < 10f) _near.Add(o);
        foreach (var o in _near)
        {
            previous.Remove(o);
            o.DestroyImmediate();
        }
    }
}
