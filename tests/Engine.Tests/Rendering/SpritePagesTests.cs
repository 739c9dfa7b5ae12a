/*
 * Tests the packing of small pictures onto shared pages and the sprites that ArtKit and Widgets
 * make from them. The first tests drive SpritePages directly with textures from Numbered, whose
 * pixels tell where they came from. The later ones go through a host, where sprites are kept by
 * name in the "ArtKit" atlas, and check sharing, reuse and clashes of size.
 */
using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Tests.Rendering;

public sealed class SpritePagesTests
{
    /// <summary>
    /// Writes each pixel's own x, y and the picture's tag into its colour, so a shifted, flipped or
    /// mixed-up copy cannot match. Sizes must stay within 256 for the bytes to be unique.
    /// </summary>
    private static Texture Numbered(int w, int h, byte tag)
    {
        var t = new Texture(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, new Color32((byte)x, (byte)y, tag, 255));
        return t;
    }

    /// <summary>
    /// Coordinates are relative to the placed rect. Values of -1, or of the width or height, reach
    /// the border around it.
    /// </summary>
    private static Color32 At(Texture page, Rect r, int x, int y) => page.GetPixel((int)r.X + x, (int)r.Y + y);

    [Fact]
    public void A_picture_lands_whole_with_its_opposite_edges_around_it_and_no_two_overlap()
    {
        var pages = new SpritePages("Test", 256);
        var placed = new List<(Texture Source, Texture Page, Rect Rect)>();
        // Mixed sizes, enough to fill more than one page.
        for (int i = 0; i < 40; i++)
        {
            // Sides run through 20, 32, 44 and 56. With borders the 40 pictures need over 71,000
            // pixels, more than the 65,536 of one 256 x 256 page.
            int side = 20 + i % 4 * 12;
            var source = Numbered(side, side + i % 3, (byte)i);
            var (page, rect) = pages.Place(source)!.Value;
            placed.Add((source, page, rect));
        }
        Assert.True(pages.PageCount > 1);

        foreach (var (source, page, rect) in placed)
        {
            Assert.Equal(new Rect(rect.X, rect.Y, source.Width, source.Height), rect);
            for (int y = 0; y < source.Height; y++)
                for (int x = 0; x < source.Width; x++)
                    Assert.Equal(source.GetPixel(x, y), At(page, rect, x, y));
            int w = source.Width, h = source.Height;
            // The border wraps round: the column left of the picture repeats its last column, and
            // the row after its last repeats the first. Sampling just past an edge then reads what
            // a repeating texture would give.
            Assert.Equal(source.GetPixel(w - 1, 0), At(page, rect, -1, 0));
            Assert.Equal(source.GetPixel(3, 0), At(page, rect, 3, h));
            Assert.Equal(source.GetPixel(3, h - 1), At(page, rect, 3, -1));
            Assert.Equal(source.GetPixel(0, 0), At(page, rect, w, h));
            Assert.Equal(source.GetPixel(w - 1, h - 1), At(page, rect, -1, -1));
        }

        // Each cell with its border is its own.
        for (int a = 0; a < placed.Count; a++)
            for (int b = a + 1; b < placed.Count; b++)
            {
                if (!ReferenceEquals(placed[a].Page, placed[b].Page)) continue;
                var ra = Grown(placed[a].Rect);
                var rb = Grown(placed[b].Rect);
                // Two rects are apart if one ends before or exactly where the other starts on
                // either axis, so touching borders are allowed.
                bool apart = ra.XMax <= rb.X || rb.XMax <= ra.X || ra.YMax <= rb.Y || rb.YMax <= ra.Y;
                Assert.True(apart, $"{placed[a].Rect} and {placed[b].Rect} overlap");
            }
    }

    /// <summary>
    /// Adds the one-pixel border on each side: a 20 x 21 picture takes up 22 x 23.
    /// </summary>
    private static Rect Grown(Rect r) => new(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2);

    [Fact]
    public void A_picture_too_big_to_share_a_page_is_refused()
    {
        var pages = new SpritePages("Test", 256);
        // On a page of 256 a side of 64 is still taken and 65 is not. One side over the limit is
        // enough, however short the other is.
        Assert.Null(pages.Place(new Texture(65, 10)));
        Assert.NotNull(pages.Place(new Texture(64, 64)));
    }

    [Fact]
    public void The_kits_icon_sprites_share_a_page_and_show_the_icons_pixels()
    {
        using var h = new HeadlessHost();
        var kit = ArtKit.Of(h.Host);
        var heart = kit.Icon(IconKind.Heart, 96);
        var star = kit.Icon(IconKind.Star, 64);
        var a = kit.Sprite(h.Host, "icon-Heart", heart);
        var b = kit.Sprite(h.Host, "icon-Star", star);
        Assert.Same(a.Texture, b.Texture);
        Assert.Equal(1, kit.IconPageCount);
        Assert.Equal(new System.Numerics.Vector2(96, 96), a.PixelSize);
        // The sprite shows only a part of the page, so pixels are read through its TextureRect.
        for (int y = 0; y < 96; y++)
            for (int x = 0; x < 96; x++) Assert.Equal(heart.GetPixel(x, y), At(a.Texture, a.TextureRect, x, y));

        // Asked again, the same sprite; an icon far too big for a page keeps its own texture.
        Assert.Same(a, kit.Sprite(h.Host, "icon-Heart", heart));
        var huge = kit.Icon(IconKind.Star, 512);
        // The sprite uses the very texture passed in, not a copy on a page.
        Assert.Same(huge, kit.Sprite(h.Host, "big-star", huge).Texture);
        // Any other picture is left as it is.
        var own = new Texture(32, 32);
        Assert.Same(own, kit.Sprite(h.Host, "own", own).Texture);
    }

    [Fact]
    public void An_icon_asked_for_at_two_sizes_gives_two_sprites_each_kept_under_its_own_name()
    {
        using var h = new HeadlessHost();
        var small = Widgets.IconSprite(h.Host, IconKind.Coin, 64);
        var big = Widgets.IconSprite(h.Host, IconKind.Coin, 96);
        Assert.Equal(new System.Numerics.Vector2(64, 64), small.PixelSize);
        Assert.Equal(new System.Numerics.Vector2(96, 96), big.PixelSize);
        // Asked again in either order, each size comes back as the one sprite the atlas holds for it.
        Assert.Same(big, Widgets.IconSprite(h.Host, IconKind.Coin, 96));
        Assert.Same(small, Widgets.IconSprite(h.Host, IconKind.Coin, 64));
        var atlas = SpriteLibrary.Of(h.Host).Atlas("ArtKit")!;
        // The two sprites carry different names, so neither size pushes the other out of the
        // atlas.
        Assert.Same(small, atlas.Get(small.Name));
        Assert.Same(big, atlas.Get(big.Name));
        Assert.Empty(h.Problems());
    }

    [Fact]
    public void A_name_holds_one_size_and_a_second_size_under_it_is_refused_loudly()
    {
        using var h = new HeadlessHost();
        var kit = ArtKit.Of(h.Host);
        var first = kit.Sprite(h.Host, "coin", kit.Icon(IconKind.Coin, 64));
        // The name already belongs to a 64 x 64 sprite, so this call gets a working sprite that is
        // not stored, and a warning is logged.
        var other = kit.Sprite(h.Host, "coin", kit.Icon(IconKind.Coin, 96));
        // The second caller still shows the size it asked for; the name keeps the first.
        Assert.Equal(new System.Numerics.Vector2(96, 96), other.PixelSize);
        Assert.Same(first, SpriteLibrary.Of(h.Host).Find("ArtKit", "coin"));
        // The refused call left the name intact: asking for the first size again finds the first
        // sprite.
        Assert.Same(first, kit.Sprite(h.Host, "coin", kit.Icon(IconKind.Coin, 64)));
        var warning = Assert.Single(h.Problems());
        Assert.Contains("\"coin\" is 64x64", warning.Text);
        // A new picture of the same size (a gradient in other colours) takes the name over quietly.
        var warm = kit.Sprite(h.Host, "sky", kit.Panel(32, 128, 0f, Color.White, new Color(1f, 0.5f, 0f)));
        var cool = kit.Sprite(h.Host, "sky", kit.Panel(32, 128, 0f, Color.White, new Color(0f, 0.5f, 1f)));
        Assert.NotSame(warm, cool);
        // Replacing is allowed when the sizes match, so a caller still holding the earlier sprite
        // no longer has the one the library finds.
        Assert.Same(cool, SpriteLibrary.Of(h.Host).Find("ArtKit", "sky"));
        // Still the one warning from the coin, so the takeover added none.
        Assert.Single(h.Problems());
    }
}
