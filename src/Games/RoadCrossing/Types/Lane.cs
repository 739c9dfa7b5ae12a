using Chatterly.Engine.Objects;

namespace RoadCrossing;

/// <summary>A lane template with its weight, the forward room it takes and the chance of an item on it.</summary>
public sealed class Lane
{
    public SceneObject? laneObject;
    public int laneChance = 1;
    public float laneWidth = 1f;
    public float itemChance = 1f;
}
