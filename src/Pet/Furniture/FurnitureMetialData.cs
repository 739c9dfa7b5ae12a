using Chatterly.Engine.Rendering;

namespace Chatterly.Pet.Furniture;

/// <summary>A variant that is a material: the spot's renderers wear it.</summary>
public sealed class FurnitureMetialData : FurnitureData
{
    public Material? furniture_material;
}
