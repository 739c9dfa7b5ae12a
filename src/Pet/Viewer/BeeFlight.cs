/*
 * Builds a bee from four scaled spheres and moves it along a closed curve, one lap every Seconds.
 * Build makes the object and its parts and adds the component, whose OnUpdate then sets the
 * position from the running time alone.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Pet.Viewer;

/// <summary>A little bee flying a lazy figure of eight in front of the viewer's pet, which turns its head after it.</summary>
public sealed class BeeFlight : Component
{
    public Vector3 Centre = new(0f, 0.75f, -0.8f);
    public Vector2 Reach = new(0.6f, 0.22f);
    public float Seconds = 6f;

    private float _t;

    /// <summary>A bee of shared primitives under <paramref name="parent"/>.</summary>
    public static BeeFlight Build(SceneObject? parent)
    {
        var bee = new SceneObject("Bee", parent);
        var body = new Material(ShaderKind.Lit, Color.FromHex("#FFD23F"), "Bee body");
        var stripe = new Material(ShaderKind.Lit, Color.FromHex("#3D2C2E"), "Bee stripe");
        var wing = new Material(ShaderKind.Unlit, new Color(1f, 1f, 1f, 0.8f), "Bee wing");
        Part("Body", bee, PrimitiveShape.Sphere, body, Vector3.Zero, new Vector3(0.12f, 0.09f, 0.09f));
        // Slightly thicker than the body, 0.092 against 0.09, so the band stands out of its
        // surface.
        Part("Stripe", bee, PrimitiveShape.Sphere, stripe, new Vector3(0.01f, 0f, 0f), new Vector3(0.03f, 0.092f, 0.092f));
        Part("WingL", bee, PrimitiveShape.Sphere, wing, new Vector3(0f, 0.06f, 0.035f), new Vector3(0.06f, 0.02f, 0.05f));
        Part("WingR", bee, PrimitiveShape.Sphere, wing, new Vector3(0f, 0.06f, -0.035f), new Vector3(0.06f, 0.02f, 0.05f));
        return bee.AddComponent<BeeFlight>();
    }

    private static void Part(string name, SceneObject parent, PrimitiveShape shape, Material m, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        MeshRenderer.AddTo(o, shape, m);
    }

    protected override void OnUpdate()
    {
        _t += Time.Delta;
        float a = _t / Seconds * MathF.Tau;
        // The height swings twice for each swing sideways, which crosses the path at Centre. An
        // eighth of a lap in, x is about 0.42 and y is at its top, 0.22; at a quarter, x is 0.6
        // and y is back to 0.
        Transform.Position = Centre + new Vector3(Reach.X * MathF.Sin(a), Reach.Y * MathF.Sin(2f * a), 0f);
    }
}
