using System.Runtime.CompilerServices;

namespace Platform.Rendering;

/// <summary>
/// Remembers each text owner's last layout and lays it out again only when its input changes, so a label
/// that keeps its text costs a string comparison per frame. Entries go with their owners (weakly held).
/// </summary>
public sealed class TextLayoutCache
{
    readonly ConditionalWeakTable<object, Entry> entries = new();

    /// <summary>How many layouts were built (a steady frame builds none).</summary>
    public int Builds { get; private set; }

    sealed class Entry
    {
        public readonly TextLayout Layout = new();
        public string? Text;
        public IGlyphMetrics? Metrics;
        public TextAlignment Alignment;
        public float MaxWidth;
    }

    /// <summary>The layout of <paramref name="owner"/>'s text, rebuilt only when any argument differs from last time.</summary>
    public TextLayout Get(object owner, string text, IGlyphMetrics metrics, TextAlignment alignment, float maxWidth = float.PositiveInfinity)
    {
        if (!entries.TryGetValue(owner, out var e))
        {
            e = new Entry();
            entries.Add(owner, e);
        }
        // an equal string made afresh (a counter re-formatted to the same value) keeps the layout
        if (e.Text != null && string.Equals(e.Text, text, StringComparison.Ordinal) && ReferenceEquals(e.Metrics, metrics)
            && e.Alignment == alignment && e.MaxWidth.Equals(maxWidth))
        {
            e.Text = text;
            return e.Layout;
        }
        e.Layout.Build(text, metrics, alignment, maxWidth);
        e.Text = text;
        e.Metrics = metrics;
        e.Alignment = alignment;
        e.MaxWidth = maxWidth;
        Builds++;
        return e.Layout;
    }
}
