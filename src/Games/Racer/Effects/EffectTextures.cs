using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Borvale.Tarmacor;

/// <summary>
/// The pictures the racer's particles are drawn with, shared by every emitter: the art kit's soft dot for smoke
/// and dust, a star for sparkles.
/// </summary>
public sealed class EffectTextures
{
    public required Texture Puff { get; init; }
    public required Texture Star { get; init; }

    public static EffectTextures Of(EngineHost host)
    {
        if (host.Services.Get<EffectTextures>() is { } made) return made;
        var kit = ArtKit.Of(host);
        var textures = new EffectTextures { Puff = kit.SoftDot, Star = kit.Icon(IconKind.Star, 64) };
        host.Services.Register(textures);
        return textures;
    }
}
