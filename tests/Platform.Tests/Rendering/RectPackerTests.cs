/*
 * Checks the rectangle packer on random, level-like and oversized input. The layouts go through
 * ShelfPackerTests.AssertSound, which proves bounds, sizes and spacing, so the tests here add what
 * is particular to them: page limits, repeatability, density and trimming.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class RectPackerTests
{
    [Theory]
    [InlineData(1024, 2)]
    [InlineData(2048, 0)]
    public void ManyMixedPicturesPackWithoutTouchingTheSameWayEachTime(int pageSize, int padding)
    {
        // The fixed seed gives the same 300 sizes on each run; Next excludes its upper bound, so
        // sides run from 0 to 199 and include empty pictures.
        var random = new Random(7);
        var sizes = Enumerable.Range(0, 300).Select(_ => (random.Next(0, 200), random.Next(0, 200))).ToList();
        var result = RectPacker.Pack(sizes, pageSize, padding);
        ShelfPackerTests.AssertSound(sizes, result, padding);
        Assert.All(result.Pages, p => Assert.True(p.Width <= pageSize && p.Height <= pageSize));
        // Packing the same list a second time must give identical rectangles, in the same order.
        Assert.Equal(result.Rects, RectPacker.Pack(sizes, pageSize, padding).Rects);
    }

    [Fact]
    public void TheRoomUnderShortPicturesBesideATallOneIsFilled()
    {
        // a background, a board and many small pieces, as a level's art is: shelves leave the board's shelf half empty
        var sizes = new List<(int, int)> { (864, 1536), (704, 800), (96, 1536), (864, 96) };
        for (int i = 0; i < 60; i++) sizes.Add((144, 144));
        for (int i = 0; i < 40; i++) sizes.Add((96, 96));
        var packed = RectPacker.Pack(sizes, 2048, 2);
        ShelfPackerTests.AssertSound(sizes, packed, 2);
        Assert.Single(packed.Pages);
        long area = packed.Pages.Sum(p => (long)p.Width * p.Height);
        // The shelf packer's area is computed for the failure message and is not compared with
        // anything.
        long shelves = ShelfPacker.Pack(sizes, 2048, 2).Pages.Sum(p => (long)p.Width * p.Height);
        long pictures = sizes.Sum(s => (long)s.Item1 * s.Item2);
        // The pictures cover 3,733,504 px, so the pages may take up to about 4,293,529 px, padding
        // and gaps included.
        Assert.True(area < pictures * 1.15, $"{area} px of pages for {pictures} px of pictures (shelves: {shelves})");
    }

    [Fact]
    public void AnOversizedPictureGetsAPageOfItsOwnAndSmallPagesAreTrimmed()
    {
        var sizes = new List<(int, int)> { (60, 60), (2160, 3840), (60, 60), (540, 60) };
        var result = RectPacker.Pack(sizes, 2048, 2);
        ShelfPackerTests.AssertSound(sizes, result, 2);
        var big = result.Rects[1];
        // Padding lies on both sides of the picture: 2160 + 2 * 2 = 2164 and 3840 + 2 * 2 = 3844,
        // beyond the 2048 page size.
        Assert.Equal((2164, 3844), result.Pages[big.Page]);
        Assert.All(new[] { 0, 2, 3 }, i => Assert.NotEqual(big.Page, result.Rects[i].Page));
        // The three small pictures stand in one row: 540 + 60 + 60 plus four paddings of 2 is 668
        // wide, and 60 plus two paddings is 64 high.
        Assert.Equal((2 + 540 + 2 + 60 + 2 + 60 + 2, 2 + 60 + 2), result.Pages[result.Rects[0].Page]);
    }
}
