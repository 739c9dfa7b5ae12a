using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;

namespace Rope;

/// <summary>A background colour pair: the middle and the outside of the gradient.</summary>
public sealed record ColorGradient(Color colorMiddle, Color colorOut);

/// <summary>Gives the background a new colour pair, chosen at random, at every Play.</summary>
public sealed class BackgroundManager : Component
{
    public const string MiddleProperty = "_ColorA";
    public const string OutsideProperty = "_ColorB";

    public MeshRenderer? background;
    public List<ColorGradient> colors = new();

    public void ChangeColor()
    {
        if (colors.Count == 0 || background?.SharedMaterial is not { } material) return;
        int index = Host.Services.Get<RandomSource>() is { } random ? random.Range(0, colors.Count) : 0;
        material.SetColor(MiddleProperty, colors[index].colorMiddle);
        material.SetColor(OutsideProperty, colors[index].colorOut);
    }
}
