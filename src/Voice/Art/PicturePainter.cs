using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Voice.Art;

/// <summary>
/// Paints a small square picture from shapes in a unit square centred on 0 (y up), each over what is there with a
/// soft one-pixel edge; the voice screens' animals and weather pictures are drawn with it.
/// </summary>
public sealed class PicturePainter
{
    private readonly int _size;

    public PicturePainter(int size)
    {
        _size = size;
        Pixels = new Color32[size * size];
    }

    public Color32[] Pixels { get; }

    /// <summary>The sprite <paramref name="name"/> of the art kit's atlas, drawn by <paramref name="draw"/> the first time it is asked for.</summary>
    public static Sprite Sprite(EngineHost host, string name, int size, Action<PicturePainter> draw)
    {
        if (SpriteLibrary.Of(host).Find(name) is { } existing) return existing;
        var painter = new PicturePainter(size);
        draw(painter);
        return ArtKit.Of(host).Sprite(host, name, new Texture(size, size, painter.Pixels, name));
    }

    public void Circle(Vector2 centre, float radius, Color colour) => Fill(p => (p - centre).Length() - radius, colour);

    public void Ring(Vector2 centre, float radius, float width, Color colour) => Fill(p => MathF.Abs((p - centre).Length() - radius) - width * 0.5f, colour);

    public void Ellipse(Vector2 centre, Vector2 radii, Color colour, float cutBelow = float.NegativeInfinity)
        => Fill(p =>
        {
            var q = (p - centre) / radii;
            float d = (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
            return MathF.Max(d, cutBelow - p.Y);
        }, colour);

    public void Box(Vector2 centre, Vector2 half, Color colour) => Fill(p => ArtKit.RoundBox(p - centre, half, MathF.Min(half.X, half.Y)), colour);

    public void Polygon(Color colour, params Vector2[] corners) => Fill(p => ArtKit.PolygonDistance(p, corners) - 0.01f, colour);

    public void Fill(Func<Vector2, float> distance, Color colour)
    {
        float pixel = 1f / _size;
        for (int y = 0; y < _size; y++)
            for (int x = 0; x < _size; x++)
            {
                var p = new Vector2((x + 0.5f) / _size - 0.5f, 0.5f - (y + 0.5f) / _size);
                float cover = Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f);
                if (cover <= 0f) continue;
                int i = y * _size + x;
                Pixels[i] = ArtKit.Over(Pixels[i].ToColor(), colour.WithAlpha(colour.A * cover)).ToColor32();
            }
    }
}
