/*
 * Checks PreparedImage, which reduces a picture to a maximum side length and then hands it out as
 * a texture or sprite. Checker supplies pictures whose block averages are known in advance, so
 * size, colour and alpha can be compared exactly. Pictures already within the limit must pass
 * through unchanged.
 */
using Chatterly.Engine.Images;
using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.Tests.Images;

public sealed class PreparedImageTests
{
    private static Image Checker(int w, int h, PixelFormat format)
    {
        var img = Image.Create(w, h, format)!;
        // Any 2 × 2 block holds two pixels of each colour, so its average is 100, 100, 100 with
        // alpha (255 + 55) / 2 = 155.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                img.SetPixel(x, y, (x + y) % 2 == 0 ? new Color32(200, 100, 0, 255) : new Color32(0, 100, 200, 55));
        return img;
    }

    /// <summary>
    /// 300 × 200 under a limit of 256 is halved to 150 × 100, not scaled to fit exactly. In the
    /// last row the height of 3 divides down to 0, and the assertion raises it to 1, the least a
    /// side may have.
    /// </summary>
    [Theory]
    [InlineData(2048, 2048, 256, 256, 256)]
    [InlineData(2048, 1024, 1024, 1024, 512)]
    [InlineData(300, 200, 256, 150, 100)]
    [InlineData(100, 80, 256, 100, 80)]
    [InlineData(7, 3, 2, 1, 0)]
    public void A_large_picture_is_shrunk_by_a_whole_factor_until_it_fits(int w, int h, int maxSide, int outW, int outH)
    {
        var prepared = PreparedImage.From(Checker(w, h, PixelFormat.Rgb24), maxSide);
        Assert.Equal((outW, Math.Max(1, outH)), (prepared.Width, prepared.Height));
        Assert.True(prepared.Width <= maxSide || maxSide < 1);
    }

    [Fact]
    public void Shrinking_averages_each_block_alpha_included_and_the_texture_is_made_once()
    {
        var prepared = PreparedImage.From(Checker(4, 4, PixelFormat.Rgba32), 2);
        var texture = prepared.ToTexture("icon");
        // The second call passes no name and must still return the first texture; the sprite below
        // shares it too.
        Assert.Same(texture, prepared.ToTexture());
        Assert.All(texture.Pixels, p => Assert.Equal(new Color32(100, 100, 100, 155), p));
        Assert.Same(texture, prepared.ToSprite("icon").Texture);
    }

    [Fact]
    public void A_picture_within_the_limit_keeps_every_pixel()
    {
        var image = Checker(3, 2, PixelFormat.Rgb24);
        var texture = PreparedImage.From(image).ToTexture();
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
                Assert.Equal(image.GetPixel(x, y), texture.GetPixel(x, y));
    }
}
