using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace Tubrik;

/// <summary>Colours pipe (and progress bar), obstacles and sky with three different colour sets when the round wakes.</summary>
public sealed class LevelTheme : Component
{
    public Image? fill;
    public Material? background, pipe, obstacles;
    /// <summary>The stripes and rims drawn in the light colour of the pipe's and the obstacles' sets.</summary>
    public Material? pipeLight, obstaclesLight;
    public List<ColorSet> listOfColors = new(ColourSets.Default);

    public LevelColours Chosen { get; private set; }

    protected override void OnCreated()
    {
        var random = Host.Services.Get<RandomSource>();
        Chosen = ColourSets.Draw(listOfColors, n => random?.Range(0, n) ?? 0, Host.Log);
        UpdateColors(Chosen.Pipe, pipe);
        if (pipeLight is not null) pipeLight.Color = Chosen.Pipe.lightColor;
        if (fill is not null) fill.Color = Chosen.Pipe.mainColor;
        UpdateColors(Chosen.Obstacles, obstacles);
        if (obstaclesLight is not null) obstaclesLight.Color = Chosen.Obstacles.lightColor;
        UpdateSky(Chosen.Sky, background);
    }

    public static void UpdateColors(ColorSet set, Material? material)
    {
        if (material is null) return;
        material.SetColor("_ColorLow", set.mainColor);
        material.SetColor("_ColorHigh", set.mainColor);
        material.SetColor("_ColorX", set.lightColor);
        material.SetColor("_ColorY", set.lightColor);
        // The toon shader draws the main colour; the named pair above is what the look is keyed by.
        material.Color = set.mainColor;
    }

    public static void UpdateSky(ColorSet set, Material? material)
    {
        if (material is null) return;
        material.SetColor("_Color1", set.lightColor);
        material.SetColor("_Color2", set.mainColor);
        material.SetColor("_ColorA", set.lightColor);
        material.SetColor("_ColorB", set.mainColor);
    }
}
