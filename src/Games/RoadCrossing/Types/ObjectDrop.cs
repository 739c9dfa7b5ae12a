using Chatterly.Engine.Objects;

namespace RoadCrossing;

/// <summary>An item template and its weight among the others.</summary>
public sealed class ObjectDrop
{
    public SceneObject? droppedObject;
    public int dropChance = 1;
}
