using SkiaSharp;
using Svg.Skia;

namespace Platform.Raylib.Drawing;

/// <summary>Rasterises one SVG document with Skia into premultiplied RGBA (rows top to bottom).</summary>
internal static class SvgRaster
{
    /// <summary>The document stretched to <paramref name="width"/>×<paramref name="height"/>, or null when it cannot be read.</summary>
    public static unsafe byte[]? Render(byte[] svg, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        fixed (byte* data = pixels)
            return RenderInto(svg, data, width, height, width * 4) ? pixels : null;
    }

    /// <summary>
    /// Draws the document stretched to <paramref name="width"/>×<paramref name="height"/> straight into memory
    /// whose rows are <paramref name="stride"/> bytes apart (its place on an atlas page: no copy of the picture);
    /// false when it cannot be read. Nothing outside the rectangle is written.
    /// </summary>
    public static unsafe bool RenderInto(byte[] svg, byte* target, int width, int height, int stride)
    {
        using var document = new SKSvg();
        using var stream = new MemoryStream(svg, writable: false);
        var picture = document.Load(stream);
        if (picture == null) return false;
        var bounds = picture.CullRect;
        if (!(bounds.Width > 0) || !(bounds.Height > 0)) return false;

        // premultiplied: bilinear filtering and blending stay correct at soft edges (no dark fringes)
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, (IntPtr)target, stride);
        if (surface == null) return false;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return true;
    }
}
