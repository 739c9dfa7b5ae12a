using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Pet.OutdoorMenu;

/// <summary>
/// The record button's two looks, drawn once per run into the art kit's atlas under their sprite names: a red
/// dot in a white ring (ready) and a red rounded square in a white ring (recording), plus the soft ring that
/// pulses round the button while it records.
/// </summary>
public static class RecordLooks
{
    public const int Size = 128;
    public const string PulseName = "Record_Pulse";
    public static readonly Color Red = Color.FromHex("#FF4D4D");

    public static Sprite Ready(EngineHost host) => Make(host, UIRecording.ReadyLook, square: false);

    public static Sprite Recording(EngineHost host) => Make(host, UIRecording.RecordingLook, square: true);

    public static Sprite Pulse(EngineHost host)
    {
        var kit = ArtKit.Of(host);
        if (SpriteLibrary.Of(host).Find(PulseName) is { } existing) return existing;
        var px = new Color32[Size * Size];
        Draw(px, p => MathF.Abs(p.Length() - 0.44f) - 0.035f, new Color(1f, 0.3f, 0.3f, 0.75f));
        return kit.Sprite(host, PulseName, new Texture(Size, Size, px, PulseName));
    }

    private static Sprite Make(EngineHost host, string name, bool square)
    {
        if (SpriteLibrary.Of(host).Find(name) is { } existing) return existing;
        var px = new Color32[Size * Size];
        // A soft shadow, the white ring, then the red mark.
        Draw(px, p => (p - new Vector2(0f, -0.025f)).Length() - 0.47f, new Color(0.1f, 0.1f, 0.25f, 0.25f));
        Draw(px, p => p.Length() - 0.46f, Color.White);
        if (square) Draw(px, p => ArtKit.RoundBox(p, new Vector2(0.2f, 0.2f), 0.07f), Red);
        else Draw(px, p => p.Length() - 0.36f, Red);
        return ArtKit.Of(host).Sprite(host, name, new Texture(Size, Size, px, name));
    }

    /// <summary>Paints a shape given by its signed distance over the pixels, with a one-pixel soft edge.</summary>
    private static void Draw(Color32[] px, Func<Vector2, float> distance, Color colour)
    {
        float pixel = 1f / Size;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size - 0.5f, 0.5f - (y + 0.5f) / Size);
                float cover = Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f) * colour.A;
                if (cover <= 0f) continue;
                var under = px[y * Size + x].ToColor();
                float a = cover + under.A * (1f - cover);
                var rgb = a <= 0f ? Color.Clear : new Color(
                    (colour.R * cover + under.R * under.A * (1f - cover)) / a,
                    (colour.G * cover + under.G * under.A * (1f - cover)) / a,
                    (colour.B * cover + under.B * under.A * (1f - cover)) / a, a);
                px[y * Size + x] = rgb.ToColor32();
            }
    }
}
