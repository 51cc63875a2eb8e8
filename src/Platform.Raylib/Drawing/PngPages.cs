using SkiaSharp;

namespace Platform.Raylib.Drawing;

/// <summary>
/// Atlas pages as PNG files. The bytes are stored exactly as baked (premultiplied), tagged as straight alpha so
/// neither side converts them: the files are this game's cache, not pictures for people.
/// </summary>
internal static class PngPages
{
    /// <summary>One page as PNG file bytes; null when it could not be encoded.</summary>
    public static unsafe byte[]? Encode(PixelBuffer page)
    {
        using var pixmap = new SKPixmap(Info(page.Width, page.Height), (IntPtr)page.Pointer, page.Stride);
        // light compression: zlib level 1 writes several times faster than the default and decodes as fast
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 1));
        return data?.ToArray();
    }

    /// <summary>One page of the expected size from its file's bytes; null when they are damaged or of another size.</summary>
    public static unsafe PixelBuffer? Decode(byte[] file, int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        PixelBuffer? pixels = null;
        try
        {
            fixed (byte* bytes = file)
            {
                // read in place: the file's bytes stay pinned only while they are decoded
                using var data = SKData.Create((IntPtr)bytes, file.Length);
                using var codec = SKCodec.Create(data);
                if (codec == null || codec.Info.Width != width || codec.Info.Height != height) return null;
                pixels = new PixelBuffer(width, height);
                if (codec.GetPixels(Info(width, height), (IntPtr)pixels.Pointer) != SKCodecResult.Success) return Drop(pixels);
            }
            return pixels;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Drop(pixels);
        }
    }

    static PixelBuffer? Drop(PixelBuffer? pixels)
    {
        pixels?.Dispose();
        return null;
    }

    static SKImageInfo Info(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
}
