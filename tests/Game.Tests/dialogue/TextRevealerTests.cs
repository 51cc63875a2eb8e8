/*
 * Tests the letter-by-letter reveal at two levels. Most tests put a TextRevealer beside a Text on
 * a simulated host, restart it with a text, ask for a paragraph and let frames run; the Visible
 * helper then tells which letters can be seen. The others check TextReveal's alpha and tint, or
 * the Speed function, with plain numbers. A restart only sets the text: each paragraph has to be
 * requested before it is revealed.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;
using QAV.Tutorials;

namespace Game.Tests.Dialogue;

/// <summary>The letter-by-letter reveal: paragraphs, the soft edge's markup, the speeds and the shortcuts.</summary>
public class TextRevealerTests
{
    static TextRevealer Revealer(out Text text)
    {
        var obj = SceneObject.Create("Text");
        text = obj.AddComponent<Text>();
        return obj.AddComponent<TextRevealer>();
    }

    /// <summary>The characters a player sees (the faint and the transparent ones left out).</summary>
    static string Visible(Text text)
    {
        // The element's text holds every '<' doubled while the reveal counts it as one letter.
        // Folding the pairs back makes index i mean the same letter in both: "a<<b" is three
        // letters, with b at 2.
        var written = text.text.Replace("<<", "<", StringComparison.Ordinal);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < written.Length; i++)
            if (text.reveal.Alpha(i) > 127) sb.Append(written[i]);
        return sb.ToString();
    }

    [Fact]
    public void TwoLettersTwoLineFeedsAndTwoLettersRevealAsTwoParagraphsSkippingTheEmptyOne()
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out var text);
        int all = 0;
        revealer.allRevealed.AddListener(() => all++);
        revealer.RestartWithText("ab\n\ncd");
        revealer.RevealNextParagraphAsync();
        host.RunUntil(() => !revealer.IsRevealing, 5, "the first paragraph did not end");
        // The count covers "ab" and both line feeds, so the empty paragraph is passed over, yet
        // the second line feed at index 3 isn't visible until the next reveal.
        Assert.Equal(4, revealer.nRevealedCharacters);
        Assert.Equal("ab\n", Visible(text));
        // The event belongs to the end of the whole text, so finishing the first of two paragraphs
        // must not raise it.
        Assert.Equal(0, all);

        revealer.RevealNextParagraphAsync();
        host.RunUntil(() => !revealer.IsRevealing, 5, "the second paragraph did not end");
        Assert.True(revealer.IsAllRevealed());
        Assert.Equal("ab\n\ncd", Visible(text));
        Assert.Equal(1, all);

        // asking again after the end changes nothing and raises nothing
        revealer.RevealNextParagraphAsync();
        host.RunFrames(3);
        Assert.Equal(1, all);
    }

    [Theory]
    // the edge exactly at 5, fade 3: 0..5 shown, 6, 7, 8 at AB, 56, 01, the rest transparent
    [InlineData("abcdefghijkl", 5f, 0, 20, 3, "FF FF FF FF FF FF AB 56 01 00 00 00")]
    // the restart form: the first character at 01, everything else transparent
    [InlineData("abc", -1f, 0, 0, 1, "01 00 00")]
    // fade 0 shows the paragraph to its end and nothing after it
    [InlineData("ab\ncd", 2f, 0, 2, 0, "FF FF FF 00 00")]
    [InlineData("abc", 2f, 0, 2, 0, "FF FF FF")]
    // what was revealed before the paragraph's start stays visible while the edge is still behind it
    [InlineData("ab\ncd", 0f, 3, 4, 3, "FF FF FF 01 00")]
    public void TheRevealShowsTheTextUpToTheEdgeFadesTheNextLettersAndHidesTheRest(string full, float edge, int min, int max, int fade, string expected)
    {
        // With a fade of 3 the letters past the edge get 171, 86 and 1, steps of 85, which is a
        // third of 255. In hexadecimal these are AB, 56 and 01.
        var reveal = new TextReveal(edge, min, max, fade, full.Length);
        Assert.Equal(expected, string.Join(" ", Enumerable.Range(0, full.Length).Select(i => reveal.Alpha(i).ToString("X2", System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void TheFadeTakesTheTextsOwnColour()
    {
        var ink = new Color(0x23 / 255f, 0x26 / 255f, 0x3B / 255f);
        var reveal = new TextReveal(1f, 0, 2, 3, 3);
        Assert.Equal(ink, reveal.Tint(1, ink));
        // Letter 2 is the first one past the edge at 1, so it takes the first fade value, AB, as
        // its alpha and keeps the ink's red, green and blue. A default TextReveal leaves the
        // colour untouched.
        Assert.Equal(ink.WithAlpha(0xAB / 255f), reveal.Tint(2, ink));
        Assert.Equal(ink, default(TextReveal).Tint(2, ink));
    }

    [Fact]
    public void MarkupInAuthoredTextShowsAsWrittenAndNeverHidesTheRest()
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out var text);
        // Read as markup, this tag would make "Pip" fully transparent. The text must reach the
        // element in such a form that the parser finds no colour and the tag appears as plain
        // letters.
        const string Sneaky = "Hi <color=#00000000>Pip</color>!";
        revealer.RestartWithText(Sneaky);
        revealer.ShowEverythingWithoutAnimation();
        var spans = new List<TextSpan>();
        TextMarkup.Parse(text.text, spans);
        Assert.All(spans, s => Assert.False(s.HasColor));
        Assert.Equal(Sneaky, Visible(text));
    }

    [Fact]
    public void ShowingTheParagraphMidRevealStopsTheRevealAndTheNextRequestGoesOn()
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out var text);
        revealer.RestartWithText("Hello there, friend!\nSecond line");
        revealer.RevealNextParagraphAsync();
        host.RunSeconds(0.5f);
        Assert.True(revealer.IsRevealing);
        revealer.ShowNextParagraphWithoutAnimation();
        Assert.False(revealer.IsRevealing);
        Assert.Equal("Hello there, friend!\n", Visible(text));
        // The first paragraph has 20 characters and its line feed makes 21, so the next reveal
        // starts at the S of "Second".
        Assert.Equal(21, revealer.nRevealedCharacters);
        // A reveal that was still running would show letters of the second line during these
        // frames.
        host.RunFrames(5);
        Assert.Equal("Hello there, friend!\n", Visible(text));

        bool done = false;
        revealer.whenRevealed = () => done = true;
        revealer.RevealNextParagraphAsync();
        host.RunUntil(() => done, 5, "the second paragraph did not finish");
        Assert.Equal("Hello there, friend!\nSecond line", Visible(text));
    }

    [Fact]
    public void ShowingEverythingRaisesAllRevealedThenWhenRevealed()
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out var text);
        var order = new List<string>();
        revealer.allRevealed.AddListener(() => order.Add("allRevealed"));
        revealer.whenRevealed = () => order.Add("whenRevealed");
        revealer.RestartWithText("one\ntwo");
        revealer.RevealNextParagraphAsync();
        // Three frames leave the first paragraph unfinished, so the call below cuts a running
        // reveal short. Both callbacks must have come by the time it returns, since no frame runs
        // before the check.
        host.RunFrames(3);
        revealer.ShowEverythingWithoutAnimation();
        Assert.Equal(["allRevealed", "whenRevealed"], order);
        Assert.Equal("one\ntwo", text.text);
    }

    [Fact]
    public void ARestartDuringARevealStopsItAndTheNextRevealStartsTheNewText()
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out var text);
        revealer.RestartWithText("The first text is long enough");
        revealer.RevealNextParagraphAsync();
        host.RunSeconds(0.6f);
        revealer.RestartWithText("New");
        Assert.False(revealer.IsRevealing);
        Assert.Equal(0, revealer.nRevealedCharacters);
        // If the old reveal went on, it would uncover letters of the new text here. The first
        // letter's alpha of 1 after a restart is below what Visible counts.
        host.RunFrames(2);
        Assert.Equal("", Visible(text));
        revealer.RevealNextParagraphAsync();
        host.RunUntil(() => revealer.IsAllRevealed(), 5, "the new text was not revealed");
        Assert.Equal("New", Visible(text));
    }

    [Fact]
    public void TheSpeedRisesFromZeroOverThreeQuartersOfASecondAndFallsTowardATenthNearTheEnd()
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out _);
        // The arguments act as the seconds since the start, the letters still to come and the
        // speed so far. The rise is linear to 30 letters a second: 0.375 seconds is half of 0.75
        // and gives 15.
        Assert.Equal(0f, revealer.Speed(0f, 100f, 0f));
        Assert.Equal(15f, revealer.Speed(0.375f, 100f, 0f), 3);
        Assert.Equal(30f, revealer.Speed(0.75f, 100f, 0f), 3);
        // cruising keeps the last speed; with 0.75 s worth of characters left the slow-down begins
        Assert.Equal(30f, revealer.Speed(2f, 30f, 30f), 3);
        // At 30 letters a second, 0.75 seconds is worth 22.5 letters, so this is the last point at
        // full speed. From there the speed falls linearly to 3: with 11.25 letters left, half of
        // that, it is 3 + 27 / 2 = 16.5.
        Assert.Equal(30f, revealer.Speed(2f, 22.5f, 30f), 3);
        Assert.Equal(16.5f, revealer.Speed(2f, 11.25f, 30f), 3);
        Assert.Equal(3f, revealer.Speed(2f, 0f, 30f), 3);
    }

    /// <summary>
    /// Gives letters widths from 0.5 to 0.68 without needing a font, so the layout is the same on
    /// every machine.
    /// </summary>
    sealed class FixedMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint) => codepoint == ' ' ? 0.3f : 0.5f + (codepoint % 7) * 0.03f;
        public float Baseline => 0.8f;
    }

    [Fact]
    public void TheTextStaysWholeInItsElementWhileItIsRevealedAndEachLetterKnowsItsPlaceInIt()
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out var text);
        // a '<' is written doubled in the element, yet counts as one letter of the text
        const string Story = "Look at the <pictures> at the top. They show which pieces to collect.\nChain them!";
        revealer.RestartWithText(Story);
        revealer.RevealNextParagraphAsync();
        var shown = text.text;
        var layout = new TextLayout();
        layout.Build(shown, new FixedMetrics(), TextAlignment.Center, 12f);
        // Each glyph's index must point into the story as written, although the laid-out string is
        // longer by the doubled '<'.
        Assert.All(layout.Glyphs, g => Assert.Equal(Story[g.Index], (char)g.Codepoint));
        for (int frame = 0; frame < 400 && !revealer.IsAllRevealed(); frame++)
        {
            host.RunFrames(1);
            // The reveal stops at the end of a paragraph, so the loop has to ask for the next one;
            // the limit of 400 frames ends it if the reveal gets stuck.
            if (!revealer.IsRevealing && !revealer.IsAllRevealed()) revealer.RevealNextParagraphAsync();
            // Same compares the string object, not its letters: the reveal may change only the
            // alpha. Writing a growing text instead would move words to other lines while they
            // appear.
            Assert.Same(shown, text.text);
        }
        Assert.True(revealer.IsAllRevealed());
        Assert.Equal(Story, Visible(text));
    }

    [Fact]
    public void AFrameOfTheRevealAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out var text);
        // Ten sentences and their spaces make 399 letters, more than 13 seconds at 30 a second, so
        // the reveal outlasts the measured frames.
        revealer.RestartWithText(string.Join(" ", Enumerable.Repeat("The meadow sings and the flowers dance.", 10)));
        revealer.RevealNextParagraphAsync();
        // These frames take up one-time costs, such as compiling methods and growing buffers,
        // before the counting starts.
        host.RunFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without a reveal still in progress, zero bytes would say nothing about what a revealing
        // frame costs.
        Assert.True(revealer.IsRevealing);
        Assert.Equal(0, bytes);
    }
}
