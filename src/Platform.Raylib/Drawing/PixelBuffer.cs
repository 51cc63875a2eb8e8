using System.Runtime.InteropServices;

namespace Platform.Raylib.Drawing;

/// <summary>
/// Pixels (RGBA unless asked otherwise) in native memory, freed as soon as they are disposed. Pages and rasters are megabytes each and
/// live for a moment (until they are uploaded or saved): as managed arrays they would sit on the large object
/// heap until a full collection, which a running game seldom makes.
/// </summary>
internal sealed unsafe class PixelBuffer : IDisposable
{
    byte* data;

    /// <summary>A zeroed (transparent) buffer of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public PixelBuffer(int width, int height, int bytesPerPixel = 4)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bytesPerPixel);
        Width = width;
        Height = height;
        BytesPerPixel = bytesPerPixel;
        Length = checked(width * height * bytesPerPixel);
        data = (byte*)NativeMemory.AllocZeroed((nuint)Length);
    }

    public int Width { get; }
    public int Height { get; }
    public int BytesPerPixel { get; }
    public int Length { get; }
    public int Stride => Width * BytesPerPixel;

    public byte* Pointer => data != null ? data : throw new ObjectDisposedException(nameof(PixelBuffer));

    public Span<byte> Span => new(Pointer, Length);

    /// <summary>
    /// Gives the whole memory pages inside rows [<paramref name="firstRow"/>, +<paramref name="rows"/>) back to the
    /// system while the buffer lives on (they read as zero afterwards): a page handed on band by band never
    /// stands in memory twice.
    /// </summary>
    public void DiscardRows(int firstRow, int rows)
    {
        if (!OperatingSystem.IsLinux() || rows <= 0) return;
        const long Page = 4096;
        long start = (long)Pointer + (long)firstRow * Stride, end = start + (long)rows * Stride;
        long from = (start + Page - 1) & ~(Page - 1), to = end & ~(Page - 1);
        if (to > from) NativeHeap.Discard((void*)from, (nuint)(to - from));
    }

    public void Dispose()
    {
        var d = data;
        data = null;
        if (d != null) NativeMemory.Free(d);
        GC.SuppressFinalize(this);
    }

    // a buffer dropped without Dispose (a cancelled bake) still gives its memory back, later
    ~PixelBuffer()
    {
        if (data != null) NativeMemory.Free(data);
    }
}
