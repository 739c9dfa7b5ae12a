using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.G2048;

/// <summary>A tile's value and look: the material "Materials/" + value, its number and, on the star value, a star.</summary>
public sealed class Tile : Component
{
    public const string MaterialPrefix = "Materials/";

    public int value;
    public int power;

    /// <summary>The whole part of log10(value) / 0.30103 (the power of two).</summary>
    public static int PowerOf(int value) => value <= 0 ? 0 : (int)(Math.Log10(value) / 0.30103);

    public void setValue(int value)
    {
        this.value = value;
        power = PowerOf(value);
        if (GetComponent<MeshRenderer>() is { } r && Host.Resources.Load<Material>(MaterialPrefix + value) is { } m)
            r.SharedMaterial = m;
        if (Object.Transform.Find("Number")?.Object.GetComponent<WorldText>() is { } number)
        {
            var look = TileLooks.Of(Host);
            number.Text = look.NumberText(value);
            number.CharacterSize = TileLooks.NumberSize(value);
            number.Color = look.InkFor(value);
        }
        if (Object.Transform.Find("Star")?.Object is { } star) star.SetActive(TileLooks.Of(Host).HasStar(value));
    }
}
