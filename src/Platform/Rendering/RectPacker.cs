using static Platform.Rendering.ShelfPacker;

namespace Platform.Rendering;

/// <summary>
/// Packs pictures into atlas pages by keeping every maximal free rectangle of a page and putting each picture
/// (tallest first) where its bottom edge lands highest, then leftmost. Unlike shelves, the room under a short
/// picture beside a tall one is used, so pages come out nearly full: under a software renderer a page's empty
/// pixels cost as much memory as its pictures. Every picture keeps <c>padding</c> free pixels to its
/// neighbours and to the page's edge (room for edge extrusion against bleeding). A picture too large for a
/// page gets a page of its own, sized to it.
/// </summary>
public static class RectPacker
{
    readonly record struct Free(int X, int Y, int Width, int Height)
    {
        public int Right => X + Width;
        public int Bottom => Y + Height;
        public bool Contains(Free o) => o.X >= X && o.Y >= Y && o.Right <= Right && o.Bottom <= Bottom;
    }

    sealed class Page(int width, int height, int padding)
    {
        // each picture reserves its padding to the right and below; the page's left and top padding is never free
        public readonly List<Free> FreeRects = [new Free(padding, padding, width - padding, height - padding)];
        public int Width, Height;
    }

    /// <summary>Narrowest page width tried, as a fraction of the page size.</summary>
    const int WidthSteps = 8;

    /// <summary>
    /// Packs pictures of the given sizes (1×1 at least) into pages of at most <paramref name="pageSize"/> square,
    /// each trimmed to the area it uses. Pages of several widths are tried, and of the packings with the fewest
    /// pages the one with the fewest pixels kept: a tall picture would otherwise have the rest spread along the full width beside it.
    /// </summary>
    public static PackResult Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize, int padding)
    {
        PackResult? best = null;
        long bestArea = long.MaxValue;
        for (int step = WidthSteps; step >= 1; step--)
        {
            int width = pageSize * step / WidthSteps;
            if (width < 2 * padding + 1) break;
            // a width some picture does not fit is no candidate
            if (Pack(sizes, width, pageSize, padding) is not { } packed) continue;
            long area = 0;
            foreach (var (w, h) in packed.Pages) area += (long)w * h;
            // fewer pages first: each page is a texture switch, a break in the draw batch
            if (best == null || packed.Pages.Count < best.Pages.Count || (packed.Pages.Count == best.Pages.Count && area < bestArea))
            {
                best = packed;
                bestArea = area;
            }
        }
        return best!;
    }

    static PackResult? Pack(IReadOnlyList<(int Width, int Height)> sizes, int binWidth, int pageSize, int padding)
    {
        var order = TallestFirst(sizes);

        var rects = new PackedRect[sizes.Count];
        var pages = new List<Page?>();
        var sizesOut = new List<(int Width, int Height)>();
        foreach (int i in order)
        {
            int w = W(sizes[i]), h = H(sizes[i]);
            if (w + 2 * padding > pageSize || h + 2 * padding > pageSize)
            {
                rects[i] = new PackedRect(pages.Count, padding, padding, w, h);
                pages.Add(null);
                sizesOut.Add((w + 2 * padding, h + 2 * padding));
                continue;
            }
            // reserved: the picture and the padding after it
            int rw = w + padding, rh = h + padding;
            int pageIndex = -1;
            Free spot = default;
            for (int p = 0; p < pages.Count && pageIndex < 0; p++)
                if (pages[p] is { } open && TryFind(open, rw, rh, out spot)) pageIndex = p;
            if (pageIndex < 0)
            {
                pageIndex = pages.Count;
                var fresh = new Page(binWidth, pageSize, padding);
                pages.Add(fresh);
                sizesOut.Add((0, 0));
                if (!TryFind(fresh, rw, rh, out spot)) return null;
            }
            var page = pages[pageIndex]!;
            Place(page, new Free(spot.X, spot.Y, rw, rh));
            rects[i] = new PackedRect(pageIndex, spot.X, spot.Y, w, h);
            page.Width = Math.Max(page.Width, spot.X + rw);
            page.Height = Math.Max(page.Height, spot.Y + rh);
            sizesOut[pageIndex] = (page.Width, page.Height);
        }
        return new PackResult(rects, sizesOut);
    }

    /// <summary>The free spot whose bottom lands highest (then leftmost) for a reserved area of that size.</summary>
    static bool TryFind(Page page, int w, int h, out Free spot)
    {
        spot = default;
        int bestBottom = int.MaxValue, bestX = int.MaxValue;
        foreach (var f in page.FreeRects)
        {
            if (f.Width < w || f.Height < h) continue;
            int bottom = f.Y + h;
            if (bottom < bestBottom || (bottom == bestBottom && f.X < bestX))
            {
                bestBottom = bottom;
                bestX = f.X;
                spot = new Free(f.X, f.Y, w, h);
            }
        }
        return bestBottom != int.MaxValue;
    }

    /// <summary>Cuts the placed area out of every free rectangle it overlaps, keeping the maximal pieces left over.</summary>
    static void Place(Page page, Free used)
    {
        var free = page.FreeRects;
        var pieces = new List<Free>();
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var f = free[i];
            if (used.X >= f.Right || used.Right <= f.X || used.Y >= f.Bottom || used.Bottom <= f.Y) continue;
            if (used.X > f.X) pieces.Add(f with { Width = used.X - f.X });
            if (used.Right < f.Right) pieces.Add(f with { X = used.Right, Width = f.Right - used.Right });
            if (used.Y > f.Y) pieces.Add(f with { Height = used.Y - f.Y });
            if (used.Bottom < f.Bottom) pieces.Add(f with { Y = used.Bottom, Height = f.Bottom - used.Bottom });
            free[i] = free[^1];
            free.RemoveAt(free.Count - 1);
        }
        // the rectangles left were maximal among themselves already: only the new pieces need comparing
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            bool inside = false;
            for (int j = 0; j < pieces.Count && !inside; j++)
                inside = j != i && pieces[j].Contains(piece) && (pieces[j] != piece || j < i);
            for (int j = 0; j < free.Count && !inside; j++) inside = free[j].Contains(piece);
            if (inside) pieces.RemoveAt(i--);
        }
        free.AddRange(pieces);
    }

}
