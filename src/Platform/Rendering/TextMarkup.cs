using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Reads <c>&lt;color=#RRGGBB&gt;</c> / <c>&lt;color=#RRGGBBAA&gt;</c> … <c>&lt;/color&gt;</c> markup (nestable).
/// Anything that is not a well-formed colour tag is shown as written, and an unclosed tag colours the rest,
/// so a typo in a label never hides text. "&lt;&lt;" is one literal "&lt;" that never opens a tag
/// (<see cref="Escape"/> writes authored or typed words that way).
/// </summary>
public static class TextMarkup
{
    const string OpenPrefix = "<color=";
    const string Close = "</color>";
    const int MaxDepth = 16;

    /// <summary>Fills <paramref name="spans"/> (cleared first) with the visible runs of <paramref name="text"/>.</summary>
    public static void Parse(string text, List<TextSpan> spans)
    {
        spans.Clear();
        Span<Color> stack = stackalloc Color[MaxDepth];
        int depth = 0; // may exceed MaxDepth; colours beyond it repeat the deepest one kept
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            if (i + 1 < text.Length && text[i + 1] == '<')
            {
                // the first '<' shows, the second is the escape and is dropped
                Flush(text, spans, runStart, i + 1, stack, depth);
                i = runStart = i + 2;
                continue;
            }
            if (TryReadOpen(text, i, out var color, out int openEnd))
            {
                Flush(text, spans, runStart, i, stack, depth);
                if (depth < MaxDepth) stack[depth] = color;
                depth++;
                i = runStart = openEnd;
            }
            else if (depth > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                Flush(text, spans, runStart, i, stack, depth);
                depth--;
                i = runStart = i + Close.Length;
            }
            else i++;
        }
        Flush(text, spans, runStart, text.Length, stack, depth);
    }

    /// <summary>The text with every '&lt;' doubled, so it shows exactly as written whatever it holds.</summary>
    public static string Escape(string text) => text.Contains('<', StringComparison.Ordinal) ? text.Replace("<", "<<", StringComparison.Ordinal) : text;

    static void Flush(string text, List<TextSpan> spans, int start, int end, Span<Color> stack, int depth)
    {
        if (end <= start) return;
        if (depth == 0) spans.Add(new TextSpan(start, end - start, Color.white, false));
        else spans.Add(new TextSpan(start, end - start, stack[Math.Min(depth, MaxDepth) - 1], true));
    }

    /// <summary>Reads "&lt;color=#hex&gt;" (the hex optionally in quotes) starting at <paramref name="at"/>.</summary>
    static bool TryReadOpen(string text, int at, out Color color, out int end)
    {
        color = Color.white;
        end = at;
        if (string.CompareOrdinal(text, at, OpenPrefix, 0, OpenPrefix.Length) != 0) return false;
        int close = text.IndexOf('>', at + OpenPrefix.Length);
        if (close < 0) return false;
        var value = text.AsSpan(at + OpenPrefix.Length, close - at - OpenPrefix.Length);
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (!TryParseHex(value, out color)) return false;
        end = close + 1;
        return true;
    }

    static bool TryParseHex(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.white;
        if (value.Length is not (7 or 9) || value[0] != '#') return false;
        uint v = 0;
        for (int i = 1; i < value.Length; i++)
        {
            int digit = HexDigit(value[i]);
            if (digit < 0) return false;
            v = (v << 4) | (uint)digit;
        }
        if (value.Length == 7) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
