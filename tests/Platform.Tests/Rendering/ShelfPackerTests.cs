/*
 * Checks the shelf packer and supplies AssertSound, the layout check that RectPackerTests uses as
 * well. A test packs a list of sizes, passes list and result to AssertSound, then asserts what is
 * special to its input: several pages, repeatability, or exact trimmed page sizes.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ShelfPackerTests
{
    /// <summary>
    /// Requires result.Rects to follow the order of sizes, since entry i is compared with size i.
    /// It then tests the rectangle against its page's edges and against the later rectangles on the
    /// same page, so each pair is examined once.
    /// </summary>
    internal static void AssertSound(IReadOnlyList<(int Width, int Height)> sizes, PackResult result, int padding)
    {
        Assert.Equal(sizes.Count, result.Rects.Length);
        for (int i = 0; i < result.Rects.Length; i++)
        {
            var r = result.Rects[i];
            // A zero side is packed as 1 px, so a 0 by 50 picture must come back as 1 by 50.
            Assert.Equal((Math.Max(1, sizes[i].Width), Math.Max(1, sizes[i].Height)), (r.Width, r.Height));
            var page = result.Pages[r.Page];
            // the padding stays free at the page's edges
            Assert.True(r.X >= padding && r.Y >= padding && r.X + r.Width + padding <= page.Width && r.Y + r.Height + padding <= page.Height,
                $"picture {i} at {r} leaves its page {page}");
            for (int j = i + 1; j < result.Rects.Length; j++)
            {
                var o = result.Rects[j];
                if (o.Page != r.Page) continue;
                // grown by the padding, two pictures still do not meet
                bool apart = r.X + r.Width + padding <= o.X || o.X + o.Width + padding <= r.X
                    || r.Y + r.Height + padding <= o.Y || o.Y + o.Height + padding <= r.Y;
                // Being clear along one axis is enough. With padding 2, a 60 px picture at x 2
                // ends at 62, so a neighbour to its right may start at 64 but not at 63.
                Assert.True(apart, $"pictures {i} {r} and {j} {o} are closer than {padding} px");
            }
        }
    }

    [Fact]
    public void ManyMixedPicturesPackWithoutTouching()
    {
        var random = new Random(7);
        var sizes = Enumerable.Range(0, 300).Select(_ => (random.Next(0, 200), random.Next(0, 200))).ToList();
        var result = ShelfPacker.Pack(sizes, 1024, 2);
        AssertSound(sizes, result, 2);
        // Guards the test itself: the input has to spill over one page, or the handling of further
        // pages would go untested.
        Assert.True(result.Pages.Count > 1);
        Assert.All(result.Pages, p => Assert.True(p.Width <= 1024 && p.Height <= 1024));
        // deterministic: the cache relies on the same input giving the same layout
        Assert.Equal(result.Rects, ShelfPacker.Pack(sizes, 1024, 2).Rects);
    }

    [Fact]
    public void AnOversizedPictureGetsAPageOfItsOwnAndSmallPagesAreTrimmed()
    {
        var sizes = new List<(int, int)> { (60, 60), (2160, 3840), (60, 60), (540, 60) };
        var result = ShelfPacker.Pack(sizes, 2048, 2);
        AssertSound(sizes, result, 2);
        var big = result.Rects[1];
        // The page exceeds the 2048 limit because it is sized to the picture plus 2 px of padding
        // on each side.
        Assert.Equal((2164, 3844), result.Pages[big.Page]);
        Assert.All(new[] { 0, 2, 3 }, i => Assert.NotEqual(big.Page, result.Rects[i].Page));
        // the three small pictures share one page, cut to the area they use
        var small = result.Pages[result.Rects[0].Page];
        Assert.Equal((2 + 540 + 2 + 60 + 2 + 60 + 2, 2 + 60 + 2), small);
    }
}
