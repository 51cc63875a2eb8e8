using System.Runtime.InteropServices;
using SkiaSharp;

namespace Platform.Raylib.Drawing;

/// <summary>
/// Atlas pages as PNG files. The bytes are stored exactly as baked (premultiplied), tagged as straight alpha so
/// neither side converts them: the files are this game's cache, not pictures for people.
/// </summary>
internal static class PngPages
{
    /// <summary>One page as PNG file bytes; null when it could not be encoded.</summary>
    public static byte[]? Encode(byte[] rgba, int width, int height)
    {
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(Info(width, height), handle.AddrOfPinnedObject(), width * 4);
            // light compression: zlib level 1 writes several times faster than the default and decodes as fast
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 1));
            return data?.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>One page of the expected size from its file's bytes; null when they are damaged or of another size.</summary>
    public static byte[]? Decode(byte[] file, int width, int height)
    {
        try
        {
            using var data = SKData.CreateCopy(file);
            using var codec = SKCodec.Create(data);
            if (codec == null || codec.Info.Width != width || codec.Info.Height != height) return null;
            var pixels = new byte[width * height * 4];
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                return codec.GetPixels(Info(width, height), handle.AddrOfPinnedObject()) == SKCodecResult.Success ? pixels : null;
            }
            finally
            {
                handle.Free();
            }
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    static SKImageInfo Info(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
}
