/*
 * Checks that PngRows, reading an encoded page band by band, gives the same bytes as PngPages
 * decoding it whole, and that both equal the source page. A second test feeds it wrong sizes and
 * shortened files, which must be refused on opening or on reading.
 */
using Platform.Raylib.Drawing;

namespace App.Tests;

public class PngRowsTests
{
    /// <summary>A page of soft shapes and hard edges, so the encoder picks every kind of row filter.</summary>
    static PixelBuffer Page(int width, int height)
    {
        var page = new PixelBuffer(width, height);
        var random = new Random(5);
        var px = page.Span;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                bool noisy = (x / 16 + y / 16) % 3 == 0;
                byte a = noisy ? (byte)random.Next(256) : (byte)((x * 3 + y) & 255);
                // The upper bound of Next is exclusive, hence a + 1. No colour byte exceeds its
                // alpha, as premultiplied pixels require.
                px[i] = (byte)(noisy ? random.Next(a + 1) : x * a / Math.Max(1, width));
                px[i + 1] = (byte)(y * a / height);
                px[i + 2] = (byte)((x ^ y) & a);
                px[i + 3] = a;
            }
        return page;
    }

    /// <summary>
    /// 257 rows in bands of 64 leave a last band of one row; 5 in bands of 2 leave one as well.
    /// </summary>
    [Theory]
    [InlineData(300, 257, 64)]
    [InlineData(37, 5, 2)]
    [InlineData(1, 1, 1)]
    public void RowsReadInBandsAreTheBytesSkiaDecodesWhole(int width, int height, int band)
    {
        using var page = Page(width, height);
        var file = PngPages.Encode(page)!;
        using var whole = PngPages.Decode(file, width, height)!;
        using var rows = PngRows.Open(file, width, height)!;
        var read = new byte[width * height * 4];
        for (int y = 0; y < height; y += band)
            Assert.True(rows.Read(read.AsSpan(y * width * 4), Math.Min(band, height - y), width * 4));
        Assert.True(whole.Span.SequenceEqual(read));
        Assert.True(page.Span.SequenceEqual(read));
    }

    [Fact]
    public void AFileOfAnotherSizeOrCutShortIsRefusedNotMisread()
    {
        using var page = Page(64, 64);
        var file = PngPages.Encode(page)!;
        Assert.Null(PngRows.Open(file, 64, 65));
        // Twenty bytes end inside the PNG header, after the width and before the height.
        Assert.Null(PngRows.Open(file.AsSpan(0, 20).ToArray(), 64, 64));
        Assert.Null(PngRows.Open(new byte[100], 64, 64));
        // Half the file still holds a whole header, so opening succeeds and only the read can
        // fail.
        using var cut = PngRows.Open(file.AsSpan(0, file.Length / 2).ToArray(), 64, 64)!;
        var read = new byte[64 * 64 * 4];
        Assert.False(cut.Read(read, 64, 64 * 4));
    }
}
