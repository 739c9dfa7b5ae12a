using Chatterly.Engine.Maths;

namespace Chatterly.Engine.Rendering;

/// <summary>
/// Small pictures copied onto shared square pages, so a screen full of them binds one texture instead of one
/// each. Pictures sit on shelves in arrival order. Each keeps a one-pixel border holding its opposite edges,
/// which is what a lone texture's repeat wrap would have sampled there, so smooth sampling at the rectangle's
/// edge gives the same colour as drawing the lone texture did.
/// </summary>
public sealed class SpritePages
{
    private const int Border = 1;

    private readonly List<Page> _pages = new();
    private readonly string _name;

    public SpritePages(string name, int pageSize = 1024)
    {
        _name = name;
        PageSize = Math.Clamp(pageSize, 64, 4096);
    }

    public int PageSize { get; }

    /// <summary>Side of the largest picture a page takes.</summary>
    public int MaxSide => PageSize / 4;

    public int PageCount => _pages.Count;

    /// <summary>
    /// Copies <paramref name="picture"/> onto a page; the page texture and the picture's rectangle on it (texture
    /// pixels, origin top-left), or null when the picture is too big to share a page.
    /// </summary>
    public (Texture Page, Rect Rect)? Place(Texture picture)
    {
        int w = picture.Width, h = picture.Height;
        if (w > MaxSide || h > MaxSide) return null;
        int cw = w + Border * 2, ch = h + Border * 2;
        foreach (var page in _pages)
            if (page.TryReserve(cw, ch, out int px, out int py)) return Copy(page, picture, px, py);
        var fresh = new Page(new Texture(PageSize, PageSize, null, _name + " " + (_pages.Count + 1)));
        _pages.Add(fresh);
        fresh.TryReserve(cw, ch, out int fx, out int fy);
        return Copy(fresh, picture, fx, fy);
    }

    private static (Texture, Rect) Copy(Page page, Texture picture, int cellX, int cellY)
    {
        var dst = page.Texture;
        int w = picture.Width, h = picture.Height;
        for (int y = -Border; y < h + Border; y++)
        {
            int sy = (y + h) % h;
            int row = (cellY + Border + y) * dst.Width + cellX + Border;
            for (int x = -Border; x < w + Border; x++)
                dst.Pixels[row + x] = picture.Pixels[sy * w + (x + w) % w];
        }
        dst.MarkChanged();
        return (dst, new Rect(cellX + Border, cellY + Border, w, h));
    }

    private sealed class Page(Texture texture)
    {
        private readonly List<Shelf> _shelves = new();
        private int _top;

        public Texture Texture { get; } = texture;

        public bool TryReserve(int w, int h, out int x, out int y)
        {
            // A shelf a little taller than the picture still takes it; much taller would waste the page.
            foreach (var s in _shelves)
            {
                if (s.Height < h || s.Height > h + h / 4 || s.Used + w > Texture.Width) continue;
                x = s.Used;
                y = s.Y;
                s.Used += w;
                return true;
            }
            if (_top + h <= Texture.Height && w <= Texture.Width)
            {
                var shelf = new Shelf { Y = _top, Height = h, Used = w };
                _shelves.Add(shelf);
                _top += h;
                x = 0;
                y = shelf.Y;
                return true;
            }
            x = y = 0;
            return false;
        }
    }

    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int Used;
    }
}
