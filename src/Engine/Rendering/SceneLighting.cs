namespace Chatterly.Engine.Rendering;

/// <summary>The scene's light that comes from nowhere in particular: ambient colour, global fog and the sky.</summary>
public sealed class SceneLighting
{
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);

    /// <summary>Distance from the camera where fog starts.</summary>
    public float FogStart { get; set; } = 10f;

    /// <summary>Distance from the camera where fog is complete.</summary>
    public float FogEnd { get; set; } = 60f;

    /// <summary>The scene sky, swappable at run time; null clears with the camera's colour.</summary>
    public Sky? Sky { get; set; } = Sky.Gradient(new Color(0.55f, 0.78f, 1f), new Color(0.93f, 0.96f, 1f));
}

/// <summary>What is drawn behind everything: a vertical gradient, or a material drawn over the whole view.</summary>
public sealed class Sky
{
    private Sky(Color top, Color horizon, Material? material)
    {
        Top = top;
        Horizon = horizon;
        Material = material;
    }

    /// <summary>A sky fading from <paramref name="top"/> at the top of the view to <paramref name="horizon"/> at the bottom.</summary>
    public static Sky Gradient(Color top, Color horizon) => new(top, horizon, null);

    /// <summary>A sky drawn with a material (its texture and colour stretched over the view).</summary>
    public static Sky FromMaterial(Material material) => new(material.Color, material.Color, material);

    public Color Top { get; }
    public Color Horizon { get; }
    public Material? Material { get; }

    /// <summary>The sky's colour at a normalised view height (0 bottom, 1 top).</summary>
    public Color At(float viewHeight) => Color.Lerp(Horizon, Top, viewHeight);

}

/// <summary>Kinds of light.</summary>
public enum LightType { Directional, Point }
