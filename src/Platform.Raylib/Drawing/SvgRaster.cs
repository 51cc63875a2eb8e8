using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Platform.Raylib.Drawing;

/// <summary>Rasterises one SVG document with Skia into premultiplied RGBA (rows top to bottom).</summary>
internal static class SvgRaster
{
    /// <summary>The document stretched to <paramref name="width"/>×<paramref name="height"/>, or null when it cannot be read.</summary>
    public static byte[]? Render(byte[] svg, int width, int height)
    {
        using var document = new SKSvg();
        using var stream = new MemoryStream(svg, writable: false);
        var picture = document.Load(stream);
        if (picture == null) return null;
        var bounds = picture.CullRect;
        if (!(bounds.Width > 0) || !(bounds.Height > 0)) return null;

        var pixels = new byte[width * height * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // premultiplied: bilinear filtering and blending stay correct at soft edges (no dark fringes)
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), width * 4);
            if (surface == null) return null;
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }
}
