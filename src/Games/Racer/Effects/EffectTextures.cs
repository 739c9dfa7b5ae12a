using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Borvale.Tarmacor;

/// <summary>
/// The pictures the racer's particles are drawn with, made once per host and shared by every emitter: a soft
/// round puff for smoke and dust, a star for sparkles.
/// </summary>
public sealed class EffectTextures
{
    private const int PuffSize = 64;

    public required Texture Puff { get; init; }
    public required Texture Star { get; init; }

    public static EffectTextures Of(EngineHost host)
    {
        if (host.Services.Get<EffectTextures>() is { } made) return made;
        var textures = new EffectTextures { Puff = MakePuff(), Star = ArtKit.Of(host).Icon(IconKind.Star, 64) };
        host.Services.Register(textures);
        return textures;
    }

    /// <summary>White, opaque in the middle and fading smoothly to clear at the rim, a touch brighter on top: a round puff, not a square.</summary>
    public static Texture MakePuff()
    {
        var px = new Color32[PuffSize * PuffSize];
        for (int y = 0; y < PuffSize; y++)
            for (int x = 0; x < PuffSize; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / (PuffSize / 2f) - Vector2.One;
                float r = p.Length();
                float edge = Math.Clamp(1f - r, 0f, 1f);
                float alpha = edge * edge * (3f - 2f * edge);
                float shade = 0.9f + 0.1f * Math.Clamp(-p.Y * 0.5f + 0.5f, 0f, 1f);
                px[y * PuffSize + x] = new Color(shade, shade, shade, alpha).ToColor32();
            }
        return new Texture(PuffSize, PuffSize, px, "Racer puff");
    }
}
