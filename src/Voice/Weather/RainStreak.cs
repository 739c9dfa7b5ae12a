using Chatterly.Engine.Rendering;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Runtime;

namespace Chatterly.Voice.Weather;

/// <summary>
/// The raindrop picture: particles are drawn as camera-facing squares, so a drop is a thin upright streak down the
/// middle of a clear square, solid at its foot and fading towards its tail.
/// </summary>
public static class RainStreak
{
    public const int Size = 64;

    /// <summary>Streak width at full strength, in pixels of <see cref="Size"/>.</summary>
    private const float HalfWidth = 2.5f;

    public static Texture Of(EngineHost host) => ArtKit.Of(host).Picture("weather:rain-streak", Paint);

    public static Texture Paint()
    {
        var px = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            float v = (y + 0.5f) / Size;
            float along = MathUtil.SmoothEdge(0.05f, 0.7f, v) * (1f - MathUtil.SmoothEdge(0.9f, 1f, v));
            for (int x = 0; x < Size; x++)
            {
                float across = Math.Clamp(1f - MathF.Abs(x + 0.5f - Size * 0.5f) / HalfWidth, 0f, 1f);
                px[y * Size + x] = Color.White.WithAlpha(along * across).ToColor32();
            }
        }
        return new Texture(Size, Size, px, "Rain streak");
    }
}
