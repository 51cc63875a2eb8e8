using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Lays out marked-up text in lines: explicit line breaks, word wrap at spaces within a width, alignment of each
/// line about x = 0 (left-aligned lines start there, centred ones straddle it, right-aligned ones end there).
/// Units are line heights, so one layout serves every pixel size; spaces are placed but not listed.
/// </summary>
public sealed class TextLayout
{
    readonly List<TextSpan> spans = new();
    readonly List<Entry> entries = new();
    readonly List<float> lineWidths = new();

    /// <summary>The visible characters, in reading order.</summary>
    public List<PlacedGlyph> Glyphs { get; } = new();
    public int LineCount { get; private set; }
    /// <summary>Width of the widest line (trailing spaces left out).</summary>
    public float Width { get; private set; }

    struct Entry
    {
        public int Codepoint, Line, Index;
        public float X, Advance;
        public Color Color;
        public bool HasColor;
    }

    /// <summary>Lays out <paramref name="text"/>; lines wrap at spaces once wider than <paramref name="maxWidth"/>.</summary>
    public void Build(string text, IGlyphMetrics metrics, TextAlignment alignment, float maxWidth = float.PositiveInfinity)
    {
        Glyphs.Clear();
        entries.Clear();
        lineWidths.Clear();
        TextMarkup.Parse(text, spans);
        int line = 0, lineStart = 0, breakAt = -1;
        // characters of the text without its markup before this one (an escaped '<' is one)
        int index = 0;
        float x = 0f;
        for (int s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            int end = span.Start + span.Length;
            for (int i = span.Start; i < end; i++, index++)
            {
                char c = text[i];
                if (c == '\r') continue;
                if (c == '\n')
                {
                    line++;
                    x = 0f;
                    lineStart = entries.Count;
                    breakAt = -1;
                    continue;
                }
                int cp = c == '\t' ? ' ' : c;
                int at = index;
                if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(c, text[++i]);
                    index++;
                }
                float advance = metrics.Advance(cp);
                if (cp != ' ' && x + advance > maxWidth && breakAt >= lineStart)
                {
                    // carry the word after the last space to a new line; the space itself disappears
                    var space = entries[breakAt];
                    float shift = space.X + space.Advance;
                    space.Line = -1;
                    entries[breakAt] = space;
                    for (int k = breakAt + 1; k < entries.Count; k++)
                    {
                        var e = entries[k];
                        e.X -= shift;
                        e.Line = line + 1;
                        entries[k] = e;
                    }
                    line++;
                    x -= shift;
                    lineStart = breakAt + 1;
                    breakAt = -1;
                }
                entries.Add(new Entry { Codepoint = cp, Line = line, Index = at, X = x, Advance = advance, Color = span.Color, HasColor = span.HasColor });
                if (cp == ' ') breakAt = entries.Count - 1;
                x += advance;
            }
        }
        LineCount = text.Length == 0 ? 0 : line + 1;
        Place(metrics.Baseline, alignment);
    }

    void Place(float baseline, TextAlignment alignment)
    {
        for (int l = 0; l < LineCount; l++) lineWidths.Add(0f);
        for (int k = 0; k < entries.Count; k++)
        {
            var e = entries[k];
            if (e.Line >= 0 && e.Codepoint != ' ') lineWidths[e.Line] = MathF.Max(lineWidths[e.Line], e.X + e.Advance);
        }
        Width = 0f;
        for (int l = 0; l < lineWidths.Count; l++) Width = MathF.Max(Width, lineWidths[l]);
        for (int k = 0; k < entries.Count; k++)
        {
            var e = entries[k];
            if (e.Line < 0 || e.Codepoint == ' ') continue;
            float w = lineWidths[e.Line];
            float offset = alignment switch { TextAlignment.Center => -w / 2f, TextAlignment.Right => -w, _ => 0f };
            Glyphs.Add(new PlacedGlyph(e.Codepoint, e.X + offset, e.Line + baseline, e.Color, e.HasColor, e.Index));
        }
    }
}
