namespace Platform.Rendering;

/// <summary>
/// Shelf packing of pictures into atlas pages: tallest first, left to right along shelves, a new shelf below
/// when a row is full and a new page when a page is. Every picture keeps <c>padding</c> free pixels to its
/// neighbours and to the page's edge (room for edge extrusion against bleeding). A picture too large for a
/// page gets a page of its own, sized to it.
/// </summary>
public static class ShelfPacker
{
    sealed class Shelf(int page, int y, int height)
    {
        public readonly int Page = page, Y = y, Height = height;
        public int X;
    }

    /// <summary>Packs pictures of the given sizes (1×1 at least) into pages of at most <paramref name="pageSize"/> square.</summary>
    public static PackResult Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize, int padding)
    {
        var order = TallestFirst(sizes);

        var rects = new PackedRect[sizes.Count];
        var pages = new List<(int Width, int Height)>();
        var shelves = new List<Shelf>();
        int openPage = -1, openPageBottom = 0;
        foreach (int i in order)
        {
            int w = W(sizes[i]), h = H(sizes[i]);
            if (w + 2 * padding > pageSize || h + 2 * padding > pageSize)
            {
                rects[i] = new PackedRect(pages.Count, padding, padding, w, h);
                pages.Add((w + 2 * padding, h + 2 * padding));
                continue;
            }
            Shelf? shelf = null;
            foreach (var s in shelves)
                if (s.Height >= h && s.X + w + padding <= pageSize) { shelf = s; break; }
            if (shelf == null)
            {
                if (openPage < 0 || openPageBottom + h + padding > pageSize)
                {
                    openPage = pages.Count;
                    pages.Add((0, 0));
                    openPageBottom = padding;
                }
                shelf = new Shelf(openPage, openPageBottom, h) { X = padding };
                shelves.Add(shelf);
                openPageBottom += h + padding;
            }
            rects[i] = new PackedRect(shelf.Page, shelf.X, shelf.Y, w, h);
            shelf.X += w + padding;
            var used = pages[shelf.Page];
            pages[shelf.Page] = (Math.Max(used.Width, shelf.X), Math.Max(used.Height, shelf.Y + h + padding));
        }
        return new PackResult(rects, pages);
    }

    /// <summary>
    /// The pictures' indices, tallest first, then widest, then in input order: the same input always packs the
    /// same way.
    /// </summary>
    internal static int[] TallestFirst(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = H(sizes[b]).CompareTo(H(sizes[a]));
            if (c == 0) c = W(sizes[b]).CompareTo(W(sizes[a]));
            return c != 0 ? c : a.CompareTo(b);
        });
        return order;
    }

    // a picture is 1×1 at least
    internal static int W((int Width, int Height) s) => Math.Max(1, s.Width);
    internal static int H((int Width, int Height) s) => Math.Max(1, s.Height);
}
