using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// How tall a label's text is at its element's width, from average letter widths (half a line height, spaces
/// less), so the game can size a scrolling text the same with and without a window.
/// </summary>
public static class TextMeasure
{
    sealed class AverageMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint) => codepoint == ' ' ? 0.28f : 0.52f;
        public float Baseline => 0.8f;
    }

    static readonly AverageMetrics Metrics = new();
    [ThreadStatic] static TextLayout? layout;

    /// <summary>Lines of <paramref name="label"/>'s text at its width.</summary>
    public static int Lines(Text label)
    {
        float width = label.rectTransform.size.X;
        var l = layout ??= new TextLayout();
        l.Build(label.text, Metrics, label.alignment, width > 0f ? width / label.fontSize : float.PositiveInfinity);
        return l.LineCount;
    }

    /// <summary>Height in reference pixels of <paramref name="label"/>'s text at its width.</summary>
    public static float Height(Text label) => Lines(label) * label.fontSize;
}
