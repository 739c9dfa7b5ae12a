using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;

namespace Rolvane;

/// <summary>The backdrop takes one of its materials at random when the level starts.</summary>
public sealed class Background : Component
{
    public List<Material> materials = new();

    protected override void OnStart()
    {
        if (materials.Count == 0 || GetComponent<Renderer>() is not { } r) return;
        r.SharedMaterial = materials[Host.Services.Get<RandomSource>()?.Range(0, materials.Count) ?? 0];
    }
}
