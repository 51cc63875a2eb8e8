using System.Globalization;
using System.Runtime.InteropServices;

/// <summary>
/// A counter's number as text without a new string at every change: two strings of each length are kept and
/// their characters rewritten in turn, so the string written is never the one the label showed last (the text
/// layout compares the new text with the last one drawn). For a label that changes at most once a frame and
/// whose text nothing else keeps. Every length's strings are made at a kind's first use (a level's start), so a
/// number gaining a digit mid-turn makes none.
/// </summary>
public sealed class NumberText
{
    // lengths 1 .. 11 ("-2147483648"), two of each; for pairs, lengths 3 .. 23
    string[]? buffers, pairs, times;
    int turn;

    // two strings of each length from shortest up, the pair for length L at 2 * (L − shortest)
    static string[] Made(int count, int shortest)
    {
        var slots = new string[count];
        for (int i = 0; i < count; i++) slots[i] = new string('0', shortest + i / 2);
        return slots;
    }

    /// <summary>The invariant digits of <paramref name="value"/>, in one of this counter's own strings.</summary>
    public string Format(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        turn ^= 1;
        buffers ??= Made(22, 1);
        var text = buffers[2 * (length - 1) + turn];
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
        pairs ??= Made(42, 3);
        var text = pairs[2 * (length - 3) + turn];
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
        times ??= Made(16, 5);
        var text = times[2 * (length - 5) + turn];
        chars[..length].CopyTo(MemoryMarshal.AsMemory(text.AsMemory()).Span);
        return text;
    }
}
