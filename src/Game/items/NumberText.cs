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
    // lengths 1 .. 11 ("-2147483648"), two of each
    readonly string?[] buffers = new string?[22];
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
}
