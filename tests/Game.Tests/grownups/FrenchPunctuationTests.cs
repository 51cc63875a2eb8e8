using Platform.Rendering;
using QAV.Localisation;

namespace Game.Tests.Grownups;

/// <summary>French sets a space before ! ? : ; and », which must never start a line on its own.</summary>
public sealed class FrenchPunctuationTests
{
    sealed class EvenMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint) => codepoint == ' ' ? 0.3f : 0.55f;
        public float Baseline => 0.8f;
    }

    /// <summary>The first width at which a line of <paramref name="text"/> (after the first) starts with a mark, or null.</summary>
    static float? LineStartingWithPunctuation(TextLayout layout, string text)
    {
        for (float width = 2f; width <= 30f; width += 0.25f)
        {
            layout.Build(text, new EvenMetrics(), TextAlignment.Center, width);
            // a glyph lower than the one before it starts a line
            for (int i = 1; i < layout.Glyphs.Count; i++)
                if (layout.Glyphs[i].Y != layout.Glyphs[i - 1].Y && "!?:;»".Contains((char)layout.Glyphs[i].Codepoint)) return width;
        }
        return null;
    }

    [Fact]
    public void NoFrenchTextOrStoryLineBreaksBeforeItsPunctuationAtAnyWidth()
    {
        var texts = new List<string>();
        var table = Strings.Load("fr")!;
        foreach (var key in table.Keys)
            if (table.TryGet(key, out var text)) texts.Add(text);
        Strings.Use("fr");
        try
        {
            foreach (var dialogue in StoryDirector.LoadStory())
                foreach (var step in dialogue.Steps) texts.Add(step.Text);
        }
        finally
        {
            Strings.Reset();
        }

        var layout = new TextLayout();
        var faults = new List<string>();
        foreach (var text in texts)
            if (LineStartingWithPunctuation(layout, text) is { } width)
                faults.Add($"\"{text}\" at a width of {width} lines: a line starts with its punctuation");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
