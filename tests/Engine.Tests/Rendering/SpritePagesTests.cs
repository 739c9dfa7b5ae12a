using Chatterly.Engine.Maths;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Rendering;

public sealed class SpritePagesTests
{
    private static Texture Numbered(int w, int h, byte tag)
    {
        var t = new Texture(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, new Color32((byte)x, (byte)y, tag, 255));
        return t;
    }

    private static Color32 At(Texture page, Rect r, int x, int y) => page.GetPixel((int)r.X + x, (int)r.Y + y);

    [Fact]
    public void A_picture_lands_whole_with_its_opposite_edges_around_it_and_no_two_overlap()
    {
        var pages = new SpritePages("Test", 256);
        var placed = new List<(Texture Source, Texture Page, Rect Rect)>();
        // Mixed sizes, enough to fill more than one page.
        for (int i = 0; i < 40; i++)
        {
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
                bool apart = ra.XMax <= rb.X || rb.XMax <= ra.X || ra.YMax <= rb.Y || rb.YMax <= ra.Y;
                Assert.True(apart, $"{placed[a].Rect} and {placed[b].Rect} overlap");
            }
    }

    private static Rect Grown(Rect r) => new(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2);

    [Fact]
    public void A_picture_too_big_to_share_a_page_is_refused()
    {
        var pages = new SpritePages("Test", 256);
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
        for (int y = 0; y < 96; y++)
            for (int x = 0; x < 96; x++) Assert.Equal(heart.GetPixel(x, y), At(a.Texture, a.TextureRect, x, y));

        // Asked again, the same sprite; an icon far too big for a page keeps its own texture.
        Assert.Same(a, kit.Sprite(h.Host, "icon-Heart", heart));
        var huge = kit.Icon(IconKind.Star, 512);
        Assert.Same(huge, kit.Sprite(h.Host, "big-star", huge).Texture);
        // Any other picture is left as it is.
        var own = new Texture(32, 32);
        Assert.Same(own, kit.Sprite(h.Host, "own", own).Texture);
    }
}
