/*
 * Checks how colour tags split a text into spans. Describe parses a string and writes the spans in
 * a compact notation, so a theory case is one input and one expected string. Malformed or unknown
 * tags must survive as plain text, and deep nesting must lose no characters.
 */
using Platform.Core;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class TextMarkupTests
{
    /// <summary>Each span written as "text" or "text@RRGGBBAA" for a coloured one.</summary>
    static string Describe(string text)
    {
        var spans = new List<TextSpan>();
        TextMarkup.Parse(text, spans);
        return string.Join("|", spans.Select(s =>
        {
            // Spans index into the source text, tags included, so recognised tags are simply the
            // gaps between spans.
            var part = text.Substring(s.Start, s.Length);
            if (!s.HasColor) return part;
            var c = s.Color;
            // Channels are floats from 0 to 1; rounding rather than truncating brings 0x80, stored
            // as 128/255, back as 80. Six-digit colours show alpha FF.
            return $"{part}@{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}";
        }));
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("Score <color=#FF000080>12</color>!", "Score |12@FF000080|!")]
    [InlineData("<color=#00ff00>go</color>", "go@00FF00FF")]
    [InlineData("<color=\"#0000FF\">q</color>", "q@0000FFFF")]
    // nesting: the inner colour wins, the outer one resumes after it
    [InlineData("<color=#FF0000FF>a<color=#00FF00FF>b</color>c</color>d", "a@FF0000FF|b@00FF00FF|c@FF0000FF|d")]
    // an unclosed tag colours the rest; a stray close tag is shown
    [InlineData("x<color=#112233>rest", "x|rest@112233FF")]
    [InlineData("a</color>b", "a</color>b")]
    // malformed tags are text, never lost
    [InlineData("<color=#12345>bad</color>", "<color=#12345>bad</color>")]
    [InlineData("<color=red>r</color>", "<color=red>r</color>")]
    [InlineData("<color=#GG0000>g", "<color=#GG0000>g")]
    [InlineData("1 < 2 <color=#FFFFFF", "1 < 2 <color=#FFFFFF")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    public void MarkupBecomesColouredRuns(string text, string expected) => Assert.Equal(expected, Describe(text));

    [Fact]
    public void DeepNestingKeepsEveryCharacter()
    {
        // Forty tags open before the first one closes, which would expose a nesting limit that
        // dropped text.
        var text = string.Concat(Enumerable.Repeat("<color=#000000>x", 40)) + string.Concat(Enumerable.Repeat("</color>", 40)) + "end";
        var spans = new List<TextSpan>();
        TextMarkup.Parse(text, spans);
        Assert.Equal(new string('x', 40) + "end", string.Concat(spans.Select(s => text.Substring(s.Start, s.Length))));
        // The last span holds "end", so having no colour there proves that all forty levels were
        // closed.
        Assert.False(spans[^1].HasColor);
    }
}
