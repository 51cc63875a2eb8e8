using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform.Raylib.Drawing;

/// <summary>
/// Reads the rows of one of our own page files top to bottom, a few at a time, so a page is never decoded whole
/// (Skia decodes PNG only whole). Only what the pages are written as is read: 8-bit RGBA, not interlaced; any
/// other file is refused at <see cref="Open"/> and read whole by Skia instead.
/// </summary>
internal sealed class PngRows : IDisposable
{
    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    const int Bpp = 4;

    readonly ZLibStream inflate;
    readonly int width;
    byte[] previous, current;

    PngRows(IdatStream idat, int width)
    {
        inflate = new ZLibStream(idat, CompressionMode.Decompress);
        this.width = width;
        previous = new byte[width * Bpp + 1];
        current = new byte[width * Bpp + 1];
    }

    /// <summary>A reader for a file of that size in RGBA, or null when the file is of another kind or size.</summary>
    public static PngRows? Open(byte[] file, int width, int height)
    {
        if (file.Length < 8 + 25 || !file.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        var ihdr = file.AsSpan(8);
        if (BinaryPrimitives.ReadInt32BigEndian(ihdr) != 13 || !ihdr.Slice(4, 4).SequenceEqual("IHDR"u8)) return null;
        var h = ihdr.Slice(8, 13);
        if (BinaryPrimitives.ReadInt32BigEndian(h) != width || BinaryPrimitives.ReadInt32BigEndian(h[4..]) != height) return null;
        // 8 bits, RGBA, deflate, adaptive filters, no interlacing
        if (h[8] != 8 || h[9] != 6 || h[10] != 0 || h[11] != 0 || h[12] != 0) return null;
        return new PngRows(new IdatStream(file), width);
    }

    /// <summary>Reads the next <paramref name="rows"/> rows into memory whose rows are <paramref name="stride"/> bytes apart; false when the file ends early or is damaged.</summary>
    public bool Read(Span<byte> into, int rows, int stride)
    {
        int length = width * Bpp;
        try
        {
            for (int r = 0; r < rows; r++)
            {
                inflate.ReadExactly(current);
                if (!Unfilter(current[0], current.AsSpan(1), previous.AsSpan(1))) return false;
                current.AsSpan(1, length).CopyTo(into.Slice(r * stride, length));
                (previous, current) = (current, previous);
            }
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { return false; }
    }

    static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above)
    {
        switch (filter)
        {
            case 0: return true;
            case 1:
                for (int i = Bpp; i < row.Length; i++) row[i] += row[i - Bpp];
                return true;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += above[i];
                return true;
            case 3:
                for (int i = 0; i < Bpp; i++) row[i] += (byte)(above[i] >> 1);
                for (int i = Bpp; i < row.Length; i++) row[i] += (byte)((row[i - Bpp] + above[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < Bpp; i++) row[i] += above[i];
                for (int i = Bpp; i < row.Length; i++) row[i] += Paeth(row[i - Bpp], above[i], above[i - Bpp]);
                return true;
            default: return false;
        }
    }

    static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public void Dispose() => inflate.Dispose();

    /// <summary>The IDAT chunks' contents read one after another, in place (no copy of the file).</summary>
    sealed class IdatStream(byte[] file) : Stream
    {
        int at = 8, left;

        public override int Read(Span<byte> buffer)
        {
            while (left == 0)
            {
                if (at + 8 > file.Length) return 0;
                int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
                var type = file.AsSpan(at + 4, 4);
                if (length < 0 || at + 12L + length > file.Length) throw new InvalidDataException("a chunk runs past the file's end");
                at += 8;
                if (type.SequenceEqual("IEND"u8)) return 0;
                if (type.SequenceEqual("IDAT"u8)) left = length;
                else at += length + 4;
            }
            int n = Math.Min(left, buffer.Length);
            file.AsSpan(at, n).CopyTo(buffer);
            at += n;
            left -= n;
            if (left == 0) at += 4; // the chunk's CRC: the file's checksum already vouched for it
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
