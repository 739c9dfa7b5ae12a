namespace Chatterly.Engine.Rendering;

/// <summary>
/// A texture a camera renders into, with an optional depth buffer. Temporary ones come from
/// <see cref="GetTemporary"/> and go back with <see cref="ReleaseTemporary"/>, which frees their GPU copy.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, string name = "")
        : base(width, height, null, name) => DepthBits = depthBits;

    /// <summary>Bits of depth buffer: 0 for none, else 24.</summary>
    public int DepthBits { get; }

    /// <summary>Set once the renderer drew into it; read-backs of a texture never drawn give its clear pixels.</summary>
    public bool HasContent { get; internal set; }

    /// <summary>A render texture of the size for a one-off render; release it after use.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 24)
        => new(Math.Max(1, width), Math.Max(1, height), depthBits, "Temporary");

    /// <summary>Frees the texture's GPU copy and marks it destroyed.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null || !texture.IsAlive) return;
        texture.Release();
    }

    /// <summary>Called when the texture is released; the desktop renderer frees its GPU copy.</summary>
    internal static Action<RenderTexture>? Releasing;

    public void Release()
    {
        if (!IsAlive) return;
        Releasing?.Invoke(this);
        BackendHandle = null;
        MarkDestroyed();
    }
}
