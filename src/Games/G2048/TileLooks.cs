using System.Globalization;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.G2048;

/// <summary>
/// The tiles' shared look for a run: the colour table, one material per power of two up to
/// <see cref="TileColours.LargestValue"/> registered as "Materials/N", and the number texts.
/// </summary>
public sealed class TileLooks
{
    private readonly TileColours _colours;
    private readonly Dictionary<int, string> _numbers = new();

    private TileLooks(TileColours colours) => _colours = colours;

    /// <summary>The host's looks, made (and the materials registered) on first use.</summary>
    public static TileLooks Of(EngineHost host)
    {
        if (host.Services.Get<TileLooks>() is { } looks) return looks;
        looks = new TileLooks(TileColours.Load(host.Log));
        looks.RegisterMaterials(host);
        host.Services.Register(looks);
        return looks;
    }

    public TileColours Colours => _colours;

    private void RegisterMaterials(EngineHost host)
    {
        var face = ArtKit.Of(host).Panel(128, 128, 26f, Color.White, Color.White);
        for (int v = 2; v <= TileColours.LargestValue; v *= 2)
        {
            var m = new Material(ShaderKind.Unlit, _colours.For(v), Tile.MaterialPrefix + v) { MainTexture = face, ForceTransparent = true };
            host.Resources.Register(Tile.MaterialPrefix + v.ToString(CultureInfo.InvariantCulture), m);
        }
    }

    public string NumberText(int value)
    {
        if (!_numbers.TryGetValue(value, out var s)) _numbers[value] = s = value.ToString(CultureInfo.InvariantCulture);
        return s;
    }

    public Color InkFor(int value) => TileColours.InkFor(_colours.For(value));

    public bool HasStar(int value) => value == _colours.StarValue;

    /// <summary>Character size of a tile's number: big for short numbers, shrinking so six digits still fit.</summary>
    public static float NumberSize(int value)
    {
        int digits = value <= 0 ? 1 : (int)Math.Floor(Math.Log10(value)) + 1;
        return digits <= 2 ? 0.5f : MathF.Min(0.5f, 1.35f / digits);
    }
}
