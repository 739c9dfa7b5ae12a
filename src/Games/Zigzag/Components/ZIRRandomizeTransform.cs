/*
 * Sets a random local rotation, scale and colour once, in OnStart, so later changes to the ranges
 * or colours have no effect on an object that has already started. Draw supplies the rotation and
 * scale values.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;

namespace Zigzag;

/// <summary>Gives a decoration a random turn, size and colour when it starts.</summary>
public sealed class ZIRRandomizeTransform : Component
{
    /// <summary>
    /// In each range X is the first bound and Y the second, as Draw passes them on.
    /// </summary>
    public Vector2 rotationRangeX = new(0f, 360f), rotationRangeY = new(0f, 360f), rotationRangeZ = new(0f, 360f);
    public Vector2 scaleRangeX = new(1f, 1.3f), scaleRangeY = new(1f, 1.3f), scaleRangeZ = new(1f, 1.3f);
    public bool uniformScale = true;
    public Color[] colorList = Array.Empty<Color>();

    protected override void OnStart()
    {
        Transform.LocalEulerAngles = new Vector3(Draw(rotationRangeX), Draw(rotationRangeY), Draw(rotationRangeZ));
        if (uniformScale)
        {
            scaleRangeY = scaleRangeX;
            scaleRangeZ = scaleRangeX;
        }
        Transform.LocalScale = new Vector3(Draw(scaleRangeX), Draw(scaleRangeY), Draw(scaleRangeZ));
        // With no colours listed the materials keep their own.
        if (colorList.Length == 0) return;
        // Drawn once before the loop, so all the parts found share one colour.
        var colour = colorList[EngineRandom.Range(0, colorList.Length)];
        foreach (var renderer in GetComponentsInChildren<Renderer>())
            if (renderer.Material is { } material) material.Color = colour;
    }

    private static float Draw(Vector2 range) => EngineRandom.Range(range.X, range.Y);
}
