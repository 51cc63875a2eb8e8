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

    /// <summary>The characters a player sees (markup removed, transparent ones left out).</summary>
    static string Visible(string shown)
    {
        var spans = new List<TextSpan>();
        TextMarkup.Parse(shown, spans);
        var sb = new System.Text.StringBuilder();
        foreach (var s in spans)
            if (!s.HasColor || s.Color.a > 0.5f) sb.Append(shown, s.Start, s.Length);
        return sb.ToString().Replace("<<", "<", StringComparison.Ordinal);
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
        Assert.Equal(4, revealer.nRevealedCharacters);
        Assert.Equal("ab\n", Visible(text.text));
        Assert.Equal(0, all);

        revealer.RevealNextParagraphAsync();
        host.RunUntil(() => !revealer.IsRevealing, 5, "the second paragraph did not end");
        Assert.True(revealer.IsAllRevealed());
        Assert.Equal("ab\n\ncd", Visible(text.text));
        Assert.Equal(1, all);

        // asking again after the end changes nothing and raises nothing
        revealer.RevealNextParagraphAsync();
        host.RunFrames(3);
        Assert.Equal(1, all);
    }

    [Theory]
    // the edge exactly at 5, fade 3: 0..5 plain, 6, 7, 8 at AB, 56, 01, the rest in one transparent block
    [InlineData("abcdefghijkl", 5f, 0, 20, 3, "abcdef<color=#FFFFFFAB>g</color><color=#FFFFFF56>h</color><color=#FFFFFF01>i</color><color=#00000000>jkl</color>")]
    // the restart form: the first character at 01, everything else transparent
    [InlineData("abc", -1f, 0, 0, 1, "<color=#FFFFFF01>a</color><color=#00000000>bc</color>")]
    // fade 0 shows the paragraph to its end and keeps the transparent block, even when it is empty
    [InlineData("ab\ncd", 2f, 0, 2, 0, "ab\n<color=#00000000>cd</color>")]
    [InlineData("abc", 2f, 0, 2, 0, "abc<color=#00000000></color>")]
    // what was revealed before the paragraph's start stays visible while the edge is still behind it
    [InlineData("ab\ncd", 0f, 3, 4, 3, "ab\n<color=#FFFFFF01>c</color><color=#00000000>d</color>")]
    // a '<' of the text is written doubled, so it shows as itself and opens no tag
    [InlineData("a<b", 2f, 0, 2, 0, "a<<b<color=#00000000></color>")]
    public void ThePartlyRevealedStringHasTheFadeAndTheTransparentRest(string full, float edge, int min, int max, int fade, string expected)
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out _);
        Assert.Equal(expected, revealer.BuildPartiallyRevealedString(full, edge, min, max, fade));
    }

    [Fact]
    public void TheFadeTakesTheTextsOwnColour()
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out var text);
        text.color = new Color(0x23 / 255f, 0x26 / 255f, 0x3B / 255f);
        Assert.Equal("ab<color=#23263BAB>c</color><color=#00000000></color>", revealer.BuildPartiallyRevealedString("abc", 1f, 0, 2, 3));
    }

    [Fact]
    public void MarkupInAuthoredTextShowsAsWrittenAndNeverHidesTheRest()
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out var text);
        const string Sneaky = "Hi <color=#00000000>Pip</color>!";
        revealer.RestartWithText(Sneaky);
        revealer.ShowEverythingWithoutAnimation();
        var spans = new List<TextSpan>();
        TextMarkup.Parse(text.text, spans);
        Assert.All(spans, s => Assert.False(s.HasColor));
        Assert.Equal(Sneaky, Visible(text.text));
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
        Assert.Equal("Hello there, friend!\n", Visible(text.text));
        Assert.Equal(21, revealer.nRevealedCharacters);
        host.RunFrames(5);
        Assert.Equal("Hello there, friend!\n", Visible(text.text));

        bool done = false;
        revealer.whenRevealed = () => done = true;
        revealer.RevealNextParagraphAsync();
        host.RunUntil(() => done, 5, "the second paragraph did not finish");
        Assert.Equal("Hello there, friend!\nSecond line", Visible(text.text));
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
        host.RunFrames(2);
        Assert.Equal("", Visible(text.text));
        revealer.RevealNextParagraphAsync();
        host.RunUntil(() => revealer.IsAllRevealed(), 5, "the new text was not revealed");
        Assert.Equal("New", Visible(text.text));
    }

    [Fact]
    public void TheSpeedRisesFromZeroOverThreeQuartersOfASecondAndFallsTowardATenthNearTheEnd()
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out _);
        Assert.Equal(0f, revealer.Speed(0f, 100f, 0f));
        Assert.Equal(15f, revealer.Speed(0.375f, 100f, 0f), 3);
        Assert.Equal(30f, revealer.Speed(0.75f, 100f, 0f), 3);
        // cruising keeps the last speed; with 0.75 s worth of characters left the slow-down begins
        Assert.Equal(30f, revealer.Speed(2f, 30f, 30f), 3);
        Assert.Equal(30f, revealer.Speed(2f, 22.5f, 30f), 3);
        Assert.Equal(16.5f, revealer.Speed(2f, 11.25f, 30f), 3);
        Assert.Equal(3f, revealer.Speed(2f, 0f, 30f), 3);
    }

    sealed class FixedMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint) => codepoint == ' ' ? 0.3f : 0.5f + (codepoint % 7) * 0.03f;
        public float Baseline => 0.8f;
    }

    [Fact]
    public void EveryCharacterKeepsItsPlaceInTheLayoutWhileTheTextIsRevealed()
    {
        using var host = new HeadlessHost();
        var revealer = Revealer(out var text);
        const string Story = "Look at the pictures at the top. They show which pieces to collect.\nChain them!";
        var metrics = new FixedMetrics();
        var full = new TextLayout();
        full.Build(Story, metrics, TextAlignment.Center, 12f);
        var places = full.Glyphs.Select(g => (g.Codepoint, g.X, g.Y)).ToList();
        revealer.RestartWithText(Story);
        revealer.RevealNextParagraphAsync();
        var layout = new TextLayout();
        for (int frame = 0; frame < 400 && !revealer.IsAllRevealed(); frame++)
        {
            host.RunFrames(1);
            if (!revealer.IsRevealing && !revealer.IsAllRevealed()) revealer.RevealNextParagraphAsync();
            layout.Build(text.text, metrics, TextAlignment.Center, 12f);
            Assert.Equal(places, layout.Glyphs.Select(g => (g.Codepoint, g.X, g.Y)).ToList());
        }
        Assert.True(revealer.IsAllRevealed());
    }
}
