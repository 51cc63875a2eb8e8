/*
 * Tests line breaking, alignment, markup colours and caching of text layout. FixedMetrics replaces
 * a real font, so widths can be worked out by counting characters and positions are in line
 * heights. The layout tests build a TextLayout and read its glyphs; the cache test counts builds
 * to tell a reused layout from a new one.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>Every character 0.5 line heights wide, "W" 1 wide; the baseline 0.8 down.</summary>
    sealed class FixedMetrics : IGlyphMetrics
    {
        /// <summary>
        /// Two widths are enough to tell lines apart: "one" measures 1.5 and "WW" measures 2.
        /// </summary>
        public float Advance(int codepoint) => codepoint == 'W' ? 1f : 0.5f;
        public float Baseline => 0.8f;
    }

    static readonly FixedMetrics Metrics = new();

    static string Lines(TextLayout layout)
    {
        var byLine = layout.Glyphs.GroupBy(g => (int)MathF.Floor(g.Y)).OrderBy(g => g.Key);
        return string.Join("/", byLine.Select(l => string.Concat(l.Select(g => (char)g.Codepoint))));
    }

    /// <summary>
    /// Tags take no width: "red blue" measures 4 and breaks at width 2, where "blue", exactly 2
    /// wide, still fits.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100f, "onetwothree", 1)]
    [InlineData("one two three", 3.6f, "onetwo/three", 2)]   // "one two" is 3.5 wide
    [InlineData("one two three", 2f, "one/two/three", 3)]
    [InlineData("a\nb\n\nc", 100f, "a/b/c", 4)]             // an empty line still takes its height
    [InlineData("unbreakable", 1f, "unbreakable", 1)]        // a word longer than the width overflows
    [InlineData("a    b", 1.2f, "a/b", 2)]                   // the spaces before the break are dropped
    [InlineData("<color=#FF0000>red</color> blue", 2f, "red/blue", 2)]
    public void WrapsAtSpacesAndBreaks(string text, float width, string expected, int lines)
    {
        var layout = new TextLayout();
        layout.Build(text, Metrics, TextAlignment.Left, width);
        Assert.Equal(expected, Lines(layout));
        Assert.Equal(lines, layout.LineCount);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f, 0f)]
    [InlineData(TextAlignment.Center, -1f, -0.5f)]
    [InlineData(TextAlignment.Right, -2f, -1f)]
    public void LinesAlignAboutZero(TextAlignment alignment, float firstLineStart, float secondLineStart)
    {
        var layout = new TextLayout();
        // The first line measures 2 without its trailing space and the second 1, so centring
        // starts them at -1 and -0.5, and right alignment at -2 and -1.
        layout.Build("WW \nW", Metrics, alignment);
        Assert.Equal(firstLineStart, layout.Glyphs[0].X, 4);   // the trailing space does not count
        // Index 2 is the second line's W, because the space and the line break produce no glyphs.
        Assert.Equal(secondLineStart, layout.Glyphs[2].X, 4);
        Assert.Equal(2f, layout.Width, 4);
        Assert.Equal(0.8f, layout.Glyphs[0].Y, 4);
        Assert.Equal(1.8f, layout.Glyphs[2].Y, 4);
    }

    [Fact]
    public void GlyphsCarryTheirMarkupColourAndSurrogatePairsAreOneCharacter()
    {
        var layout = new TextLayout();
        layout.Build("a<color=#00FF00>\U0001F600</color>", Metrics, TextAlignment.Left);
        // The emoji takes two UTF-16 chars, so counting chars instead of code points would give
        // three glyphs.
        Assert.Equal(2, layout.Glyphs.Count);
        Assert.False(layout.Glyphs[0].HasColor);
        Assert.Equal(0x1F600, layout.Glyphs[1].Codepoint);
        Assert.True(layout.Glyphs[1].HasColor);
        Assert.Equal(1f, layout.Glyphs[1].Color.g);
    }

    [Fact]
    public void TheCacheLaysOutAgainOnlyWhenTheInputChanges()
    {
        var cache = new TextLayoutCache();
        // Plain objects compare by reference, so these are two distinct cache keys.
        object label = new(), other = new();
        var first = cache.Get(label, "Moves 12", Metrics, TextAlignment.Center);
        // the same value formatted afresh is a different string instance with equal content
        Assert.Same(first, cache.Get(label, string.Concat("Moves ", 12.ToString(System.Globalization.CultureInfo.InvariantCulture)), Metrics, TextAlignment.Center));
        Assert.Equal(1, cache.Builds);
        cache.Get(label, "Moves 11", Metrics, TextAlignment.Center);
        cache.Get(label, "Moves 11", Metrics, TextAlignment.Left);
        cache.Get(label, "Moves 11", Metrics, TextAlignment.Left, 3f);
        // Text, alignment and width each changed once after the first build: 1 + 3 = 4.
        Assert.Equal(4, cache.Builds);
        // Another label with the same input gets its own layout, which costs the fifth build.
        Assert.NotSame(first, cache.Get(other, "Moves 11", Metrics, TextAlignment.Left, 3f));
        Assert.Equal(5, cache.Builds);
    }
}
