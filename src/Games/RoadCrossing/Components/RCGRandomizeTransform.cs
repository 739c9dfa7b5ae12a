/*
 * Draws a local rotation and scale once, at the start, then passes the object and its colour list
 * to RCGRandomizeColor.Paint, which gives all renderers from there down the same colour.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;

namespace RoadCrossing;

/// <summary>A random turn, size and colour for trees and rocks, drawn when they start.</summary>
public sealed class RCGRandomizeTransform : Component
{
    public Vector2 rotationRangeX = new(0f, 360f), rotationRangeY = new(0f, 360f), rotationRangeZ = new(0f, 360f);
    public Vector2 scaleRangeX = new(1f, 1.3f), scaleRangeY = new(1f, 1.3f), scaleRangeZ = new(1f, 1.3f);
    public bool uniformScale = true;
    public Color[] colorList = Array.Empty<Color>();

    protected override void OnStart()
    {
        // A range's X is the lower bound and its Y the upper; the drawn values replace the
        // object's earlier rotation and scale.
        static float Pick(Vector2 r) => EngineRandom.Range(r.X, r.Y);
        Transform.LocalEulerAngles = new Vector3(Pick(rotationRangeX), Pick(rotationRangeY), Pick(rotationRangeZ));
        var (sy, sz) = uniformScale ? (scaleRangeX, scaleRangeX) : (scaleRangeY, scaleRangeZ);
        scaleRangeY = sy;
        scaleRangeZ = sz;
        Transform.LocalScale = new Vector3(Pick(scaleRangeX), Pick(scaleRangeY), Pick(scaleRangeZ));
        // With the default empty list, Paint returns at once and the colours stay as they were.
        RCGRandomizeColor.Paint(Object, colorList);
    }
}
