/*
 * Checks encoding, decoding, loading and saving of PNG and JPEG pictures, and the basic rules of
 * Image. Most tests draw a picture with Pattern, encode it, then decode it whole, cut short or
 * under a cap. A picture that cannot be used gives null, and the reason is looked up in the log of
 * a HeadlessHost. That host must therefore exist before the call whose log line is checked.
 */
using Chatterly.Engine.Images;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Xunit;

namespace Chatterly.Engine.Tests.Images;

public sealed class ImageCodecTests
{
    /// <summary>
    /// Red runs from 0 to 255 across the width and green down the height, so swapped or flipped
    /// axes show. For width 17, x = 8 gives 8 × 255 / 16 = 127. Math.Max keeps a side of one pixel
    /// from dividing by zero.
    /// </summary>
    private static Image Pattern(int w, int h, PixelFormat format = PixelFormat.Rgb24)
    {
        var img = Image.Create(w, h, format)!;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                img.SetPixel(x, y, new Color32((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)), 128, (byte)(255 - x)));
        return img;
    }

    [Theory]
    [InlineData(PixelFormat.Rgb24)]
    [InlineData(PixelFormat.Rgba32)]
    public void PngRoundTripIsExact(PixelFormat format)
    {
        var img = Pattern(17, 9, format);
        var png = ImageCodec.EncodePng(img);
        Assert.Equal(ImageFileFormat.Png, ImageCodec.Sniff(png));
        // Decoding asks for the format the picture was made in, so the raw bytes can be compared
        // one to one.
        var back = ImageCodec.Decode(png, format);
        Assert.NotNull(back);
        Assert.Equal((17, 9), (back!.Width, back.Height));
        Assert.Equal(img.Data, back.Data);
    }

    [Fact]
    public void JpegRoundTripIsCloseAndQualityMatters()
    {
        var img = Pattern(32, 32);
        var good = ImageCodec.EncodeJpeg(img, 95);
        var poor = ImageCodec.EncodeJpeg(img, 10);
        Assert.Equal(ImageFileFormat.Jpeg, ImageCodec.Sniff(good));
        Assert.True(poor.Length < good.Length);
        var back = ImageCodec.Decode(good, PixelFormat.Rgb24)!;
        var a = img.GetPixel(20, 10);
        var b = back.GetPixel(20, 10);
        // JPEG loses detail, so a colour only has to come back within 15 steps per channel. The
        // sampled pixel lies inside a smooth gradient, away from the edges.
        Assert.True(Math.Abs(a.R - b.R) < 16 && Math.Abs(a.G - b.G) < 16, $"{a} vs {b}");
    }

    [Fact]
    public void DecodingGoesByTheBytesNotTheFileName()
    {
        using var h = new HeadlessHost();
        var path = Path.Combine(h.DataFolder, "photo.jpg");
        // PNG bytes are stored under a .jpg name, and must still load because the format is taken
        // from the content.
        File.WriteAllBytes(path, ImageCodec.EncodePng(Pattern(5, 4)));
        var img = ImageCodec.Load(path);
        Assert.NotNull(img);
        Assert.Equal(5, img!.Width);
        var textPath = Path.Combine(h.DataFolder, "picture.png");
        File.WriteAllText(textPath, "not a picture at all");
        Assert.Null(ImageCodec.Load(textPath));
        Assert.True(h.LogSink.Contains("neither PNG nor JPEG"));
        Assert.Null(ImageCodec.Load(Path.Combine(h.DataFolder, "missing.png")));
    }

    [Fact]
    public void CapsOnBytesAndPixelsRefuseBigPictures()
    {
        using var h = new HeadlessHost();
        var png = ImageCodec.EncodePng(Pattern(100, 100));
        // Both caps are tried one below the real size, and then at exactly that size, which must
        // pass. The pixel cap counts width × height, here 10000.
        Assert.Null(ImageCodec.Decode(png, maxBytes: png.Length - 1));
        Assert.True(h.LogSink.Contains("over the limit"));
        Assert.Null(ImageCodec.Decode(png, maxPixels: 100 * 100 - 1));
        Assert.True(h.LogSink.Contains("over the pixel limit"));
        Assert.NotNull(ImageCodec.Decode(png, maxBytes: png.Length, maxPixels: 100 * 100));
    }

    /// <summary>
    /// The second value is the number of bytes kept. Two bytes of a JPEG hold only its start
    /// marker. 40 bytes of a PNG take in the 8-byte signature and the 25-byte header chunk, but no
    /// complete chunk after them.
    /// </summary>
    [Theory]
    [InlineData(true, 40)]
    [InlineData(true, 60)]
    [InlineData(false, 2)]
    [InlineData(false, 12)]
    [InlineData(false, 100)]
    [InlineData(false, 300)]
    public void AFileCutOffInItsHeadersGivesNoneAndALogLine(bool png, int keep)
    {
        using var h = new HeadlessHost();
        var full = png ? ImageCodec.EncodePng(Pattern(40, 40)) : ImageCodec.EncodeJpeg(Pattern(40, 40));
        Assert.Null(ImageCodec.Decode(full.AsSpan(0, keep).ToArray()));
        Assert.True(h.LogSink.Contains("Image not decoded"));
        Assert.Null(ImageCodec.Decode(Array.Empty<byte>()));
    }

    /// <summary>
    /// The last row has only 90000 pixels, so it is the side of 9000 that is refused and not the
    /// area.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(9000, 10)]
    public void CreatingAnImageOfABadSizeGivesNone(int w, int h)
    {
        using var host = new HeadlessHost();
        Assert.Null(Image.Create(w, h));
    }

    [Fact]
    public void PixelsTexturesAndSpritesAreCopies()
    {
        var img = Image.Create(3, 2)!;
        img.SetPixel(2, 1, new Color32(10, 20, 30));
        img.SetPixel(5, 5, new Color32(1, 1, 1)); // outside: ignored
        Assert.Equal(new Color32(10, 20, 30), img.GetPixel(2, 1));
        var sprite = img.ToSprite();
        // The source is changed after the sprite was made; the sprite must keep the old colour.
        img.SetPixel(2, 1, new Color32(0, 0, 0));
        Assert.Equal(new Color32(10, 20, 30, 255), sprite.Texture.GetPixel(2, 1));
        // 3 by 2 pixels measure 0.03 by 0.02 in the world, that is 100 pixels to one unit.
        Assert.Equal(new System.Numerics.Vector2(0.03f, 0.02f), sprite.WorldSize);
        Assert.True(Image.Create(4, 4)!.IsUniform());
    }

    [Fact]
    public void SaveWritesAtomicallyAndReportsFailure()
    {
        using var h = new HeadlessHost();
        // Nothing here creates the "shots" folder, so Save has to do it.
        var path = Path.Combine(h.DataFolder, "shots", "a.png");
        Assert.True(ImageCodec.Save(Pattern(8, 8), path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(8, ImageCodec.Load(path)!.Width);
        // The parent of this path is the file just written, so no folder can be made there. Save
        // must answer false and not throw.
        Assert.False(ImageCodec.Save(Pattern(8, 8), Path.Combine(path, "inside-a-file.png")));
    }
}
