namespace Chatterly.Engine.Rendering;

/// <summary>A light on a scene object: directional (along the object's forward) or a point with a range.</summary>
public sealed class Light : Objects.Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The direction light travels (directional lights).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => RenderWorld.Of(Host).AddLight(this);

    protected override void OnDisabled() => RenderWorld.Of(Host).RemoveLight(this);
}
