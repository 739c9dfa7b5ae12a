namespace Chatterly.Engine.Desktop.Rendering;

/// <summary>
/// Where a drawing of a target's logical size lands in the bound framebuffer: its bottom-left corner in
/// framebuffer pixels (GL's origin) and the framebuffer pixels per logical pixel. An off-screen target is the
/// whole of itself at scale 1; the window's back buffer is the letter-box.
/// </summary>
internal readonly record struct FrameArea(int X, int Y, float Scale)
{
    public static readonly FrameArea Whole = new(0, 0, 1f);

    /// <summary>A logical rectangle (GL origin, pixels) in framebuffer pixels.</summary>
    public (int X, int Y, int Width, int Height) Map(int x, int y, int width, int height)
    {
        if (Scale == 1f) return (X + x, Y + y, width, height);
        int x0 = X + (int)MathF.Round(x * Scale), y0 = Y + (int)MathF.Round(y * Scale);
        int x1 = X + (int)MathF.Round((x + width) * Scale), y1 = Y + (int)MathF.Round((y + height) * Scale);
        return (x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
    }
}
