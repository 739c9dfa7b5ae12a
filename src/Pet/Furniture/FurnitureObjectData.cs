using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Furniture;

/// <summary>A variant that is an object of the scene, shown in place of its siblings' objects.</summary>
public sealed class FurnitureObjectData : FurnitureData
{
    public SceneObject? furniture_object;

    /// <summary>True: showing this variant leaves the spot's objects as they are.</summary>
    public bool IsLoad;
}
