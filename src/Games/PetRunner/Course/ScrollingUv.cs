/*
 * Adds the rate times the frame time to a running offset in late update, then writes it to the
 * chosen material of the object's renderer.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.PetRunner.Course;

/// <summary>Scrolls the texture of one of its renderer's materials after every frame's update.</summary>
public sealed class ScrollingUv : Component
{
    public int materialIndex;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName = "_MainTex";
    public Vector2 uvOffset;

    protected override void OnLateUpdate()
    {
        uvOffset += uvAnimationRate * Time.Delta;
        if (GetComponent<Renderer>() is not { Enabled: true } r) return;
        var materials = r.Materials;
        // An index outside the array skips the write; the offset has already advanced above.
        if (materialIndex >= 0 && materialIndex < materials.Length) materials[materialIndex].TextureOffset = uvOffset;
    }
}
