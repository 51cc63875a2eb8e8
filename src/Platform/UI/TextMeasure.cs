using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// How a label's text lays out at its element's width: with the widths of the fonts the window draws with once it
/// has them, and from average letter widths (half a line height, spaces less) without a window.
/// </summary>
public static class TextMeasure
{
    sealed class AverageMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint) => codepoint == ' ' ? 0.28f : 0.52f;
        public float Baseline => 0.8f;
    }

    static readonly AverageMetrics Average = new();
    static IGlyphMetrics? regular, bold;
    [ThreadStatic] static TextLayout? layout;

    /// <summary>Measures with the fonts text is drawn with (null: the average widths again).</summary>
    public static void UseFonts(IGlyphMetrics? regularFont, IGlyphMetrics? boldFont)
    {
        regular = regularFont;
        bold = boldFont ?? regularFont;
    }

    static IGlyphMetrics MetricsOf(Text label) => MetricsOf(label.bold);

    static IGlyphMetrics MetricsOf(bool boldFont) => (boldFont ? bold : regular) ?? Average;

    /// <summary>Width of the widest line of <paramref name="text"/> unwrapped, in line heights.</summary>
    public static float Width(string text, bool boldFont)
    {
        var l = layout ??= new TextLayout();
        l.Build(text, MetricsOf(boldFont), TextAlignment.Left);
        return l.Width;
    }

    static TextLayout Layout(Text label, string text, float width, float size)
    {
        var l = layout ??= new TextLayout();
        l.Build(text, MetricsOf(label), label.alignment, width > 0f ? width / size : float.PositiveInfinity);
        return l;
    }

    /// <summary>Lines of <paramref name="label"/>'s text at its width.</summary>
    public static int Lines(Text label) => Layout(label, label.text, label.rectTransform.size.X, label.fontSize).LineCount;

    /// <summary>Height in reference pixels of <paramref name="label"/>'s text at its width.</summary>
    public static float Height(Text label) => Lines(label) * label.fontSize;

    /// <summary>True when <paramref name="text"/> in <paramref name="label"/>'s font at <paramref name="size"/> lies wholly inside <paramref name="box"/>.</summary>
    public static bool Fits(Text label, string text, Vector2 box, float size)
    {
        var l = Layout(label, text, box.X, size);
        // a word longer than the width is not broken, so the widest line is checked too
        return l.LineCount * size <= box.Y + 0.01f && l.Width * size <= box.X + 0.01f;
    }

    /// <summary>
    /// The largest size from <paramref name="largest"/> down to <paramref name="smallest"/>, in steps of 1, at which
    /// <paramref name="text"/> fits <paramref name="box"/>; <paramref name="smallest"/> when none does.
    /// </summary>
    public static float FitSize(Text label, string text, Vector2 box, float largest, float smallest)
    {
        for (float size = largest; size > smallest; size -= 1f)
            if (Fits(label, text, box, size)) return size;
        return smallest;
    }
}
