using System.Globalization;
using System.Runtime.CompilerServices;

namespace Platform.Logging;

/// <summary>
/// An interpolated log line formatted into a buffer kept per thread, so a line written every turn makes no
/// string unless someone listens for strings (<see cref="Log.Logged"/>).
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    [ThreadStatic] static char[]? spare;

    // the system's own text: numbers read the same whatever the machine's language
    static readonly CultureInfo Culture = CultureInfo.InvariantCulture;
    char[] chars;
    int length;

    public LogLine(int literalLength, int formattedCount)
    {
        // taken, not shared: a value's ToString that logs in turn gets a buffer of its own
        chars = spare ?? new char[Math.Max(256, literalLength + formattedCount * 11)];
        spare = null;
        length = 0;
    }

    /// <summary>The line so far.</summary>
    public readonly ReadOnlySpan<char> Text => chars.AsSpan(0, length);

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Reserve(value.Length);
        value.CopyTo(chars.AsSpan(length));
        length += value.Length;
    }

    public void AppendFormatted(ReadOnlySpan<char> value, int alignment, string? format = null)
    {
        int start = length;
        AppendFormatted(value);
        Align(start, alignment);
    }

    // Counts and scores, the usual values of a line logged every turn, are formatted without the interface
    // call below, which boxes them where the JIT does not optimise (a debug build).
    public void AppendFormatted(int value) => AppendFormatted(value, null);

    public void AppendFormatted(int value, string? format)
    {
        int written;
        while (!value.TryFormat(chars.AsSpan(length), out written, format, Culture)) Grow(chars.Length);
        length += written;
    }

    public void AppendFormatted(long value) => AppendFormatted(value, null);

    public void AppendFormatted(long value, string? format)
    {
        int written;
        while (!value.TryFormat(chars.AsSpan(length), out written, format, Culture)) Grow(chars.Length);
        length += written;
    }

    public void AppendFormatted<T>(T value) => AppendFormatted(value, 0, null);

    public void AppendFormatted<T>(T value, string? format) => AppendFormatted(value, 0, format);

    public void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        int start = length;
        if (value is ISpanFormattable)
        {
            int written;
            // the JIT calls a value type's TryFormat without boxing it
            while (!((ISpanFormattable)value).TryFormat(chars.AsSpan(length), out written, format, Culture)) Grow(chars.Length);
            length += written;
        }
        else if (value is IFormattable formattable) AppendFormatted(formattable.ToString(format, Culture));
        else AppendFormatted(value?.ToString());
        Align(start, alignment);
    }

    /// <summary>Hands the buffer back for the thread's next line.</summary>
    internal void Release()
    {
        spare = chars;
        chars = [];
        length = 0;
    }

    // pads to |alignment| characters: on the left when positive, on the right when negative
    void Align(int start, int alignment)
    {
        int written = length - start, width = Math.Abs(alignment);
        if (written >= width) return;
        int pad = width - written;
        Reserve(pad);
        if (alignment > 0)
        {
            chars.AsSpan(start, written).CopyTo(chars.AsSpan(start + pad));
            chars.AsSpan(start, pad).Fill(' ');
        }
        else chars.AsSpan(length, pad).Fill(' ');
        length += pad;
    }

    void Reserve(int more)
    {
        if (length + more > chars.Length) Grow(length + more);
    }

    void Grow(int atLeast)
    {
        var larger = new char[Math.Max(chars.Length * 2, atLeast)];
        chars.AsSpan(0, length).CopyTo(larger);
        chars = larger;
    }
}
