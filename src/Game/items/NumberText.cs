using System.Globalization;
using System.Runtime.InteropServices;

/// <summary>
/// A counter's number as text without a new string at every change: two strings of each length are kept and
/// their characters rewritten in turn, so the string written is never the one the label showed last (the text
/// layout compares the new text with the last one drawn). For a label that changes at most once a frame and
/// whose text nothing else keeps.
/// </summary>
public sealed class NumberText
{
    // lengths 1 .. 11 ("-2147483648"), two of each; for pairs, lengths 3 .. 23
    readonly string?[] buffers = new string?[22];
    string?[]? pairs, times;
    int turn;

    /// <summary>The invariant digits of <paramref name="value"/>, in one of this counter's own strings.</summary>
    public string Format(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        turn ^= 1;
        ref var text = ref buffers[2 * (length - 1) + turn];
        text ??= new string('0', length);
        digits[..length].CopyTo(MemoryMarshal.AsMemory(text.AsMemory()).Span);
        return text;
    }

    /// <summary>"3/10": the invariant digits of both numbers with a slash between, in one of this counter's own strings.</summary>
    public string Format(int done, int total)
    {
        Span<char> chars = stackalloc char[23];
        done.TryFormat(chars, out int first, default, CultureInfo.InvariantCulture);
        chars[first] = '/';
        total.TryFormat(chars[(first + 1)..], out int second, default, CultureInfo.InvariantCulture);
        int length = first + 1 + second;
        turn ^= 1;
        pairs ??= new string?[42];
        ref var text = ref pairs[2 * (length - 3) + turn];
        text ??= new string('0', length);
        chars[..length].CopyTo(MemoryMarshal.AsMemory(text.AsMemory()).Span);
        return text;
    }

    /// <summary>Seconds as minutes and seconds, two invariant digits each at least ("01:15"), in one of this counter's own strings.</summary>
    public string FormatTime(int seconds)
    {
        long minutes = (long)Math.Floor(seconds / 60.0);
        Span<char> chars = stackalloc char[16];
        minutes.TryFormat(chars, out int first, "00", CultureInfo.InvariantCulture);
        chars[first] = ':';
        (seconds - 60 * minutes).TryFormat(chars[(first + 1)..], out int second, "00", CultureInfo.InvariantCulture);
        int length = first + 1 + second;
        turn ^= 1;
        // "00:00" … "-35791395:52"
        times ??= new string?[16];
        ref var text = ref times[2 * (length - 5) + turn];
        text ??= new string('0', length);
        chars[..length].CopyTo(MemoryMarshal.AsMemory(text.AsMemory()).Span);
        return text;
    }
}
