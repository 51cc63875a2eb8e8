/*
 * Lays out the story's lines and the first level's tutorial line with the same text layout class
 * the test can query for lines and width, and reports whatever would stick out of its box. Cases
 * combine four languages, three window sizes and two sets of letter widths. Language and fonts are
 * static settings: they are chosen before the host and boxes are made, and put back in a finally
 * block. Another test plays the greeting in a real scene to see that its second sentence stays
 * whole and unscrolled.
 */
using System.Numerics;
using Game.Tests.Scenes;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;
using QAV.Localisation;
using QAV.StoryStuff;
using QAV.Tutorials;

namespace Game.Tests.Dialogue;

/// <summary>Every line the creatures say, in every language and window, is drawn whole inside its box.</summary>
public class DialogueFitTests
{
    /// <summary>Letters wider than any of the families the game looks for, so a fit that holds here holds with a real font.</summary>
    sealed class WideFont : IGlyphMetrics
    {
        /// <summary>
        /// Widths are fractions of the font size. Capitals take 0.72 and other characters 0.6,
        /// against the flat 0.52 of the average set below.
        /// </summary>
        public float Advance(int codepoint) => codepoint == ' ' ? 0.33f : char.IsUpper((char)codepoint) ? 0.72f : 0.6f;
        public float Baseline => 0.8f;
    }

    /// <summary>The longest name a child's creature may carry stands in for {name}.</summary>
    static readonly string LongName = new('W', 12);

    /// <summary>
    /// Four languages, three sizes and two width sets make 24 cases. Sizes travel as text such as
    /// "540x960" and are split again in the test.
    /// </summary>
    public static TheoryData<string, string, bool> Cases()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var language in new[] { "en", "de", "fr", "es" })
            foreach (var size in new[] { "540x960", "800x600", "1920x1080" })
                foreach (bool wide in new[] { false, true })
                    data.Add(language, size, wide);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryStoryStepAndTheTutorialLineLiesWholeInsideItsBox(string language, string size, bool wideFont)
    {
        var parts = size.Split('x');
        // The language has to be set before the story is loaded and the boxes are shown.
        Strings.Use(language);
        if (wideFont) TextMeasure.UseFonts(new WideFont(), new WideFont());
        try
        {
            using var host = new HeadlessHost();
            // Window size comes first and one frame is run, so boxes made afterwards are laid out
            // for this window.
            host.SetWindowSize(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            host.RunFrames(1);
            // The check must measure with the widths installed above; otherwise a box fitted for
            // one font would be judged by another.
            IGlyphMetrics metrics = wideFont ? new WideFont() : AverageWidths;
            DialogueSceneParts.RegisterTemplates();
            // One box of each type is reused for the whole story, so a size or scroll left behind
            // by an earlier line would show up as a fault in a later one.
            var boxes = new Dictionary<DialogType, DialogueBox>
            {
                [DialogType.Character] = Make(DialogueSceneParts.CharacterTemplate),
                [DialogType.System] = Make(DialogueSceneParts.SystemTemplate),
                [DialogType.Bottom] = Make(DialogueSceneParts.BottomTemplate),
            };
            // Faults are gathered instead of failing at the first, so one run lists all the lines
            // that need attention.
            var faults = new List<string>();
            var story = StoryDirector.LoadStory();
            Assert.NotEmpty(story);
            foreach (var dialogue in story)
                foreach (var step in dialogue.Steps)
                    foreach (var name in new[] { StoryDirector.DefaultName, LongName })
                    {
                        // Each line is tried with the default name and with twelve W's, which take
                        // 12 × 0.72 = 8.64 font sizes in the wide set.
                        var text = step.Text.Replace(StoryFile.NameKey, name, StringComparison.Ordinal);
                        var box = boxes[step.Box];
                        box.Show(text);
                        // The frame gives the box a chance to settle its layout before its size is
                        // read.
                        host.RunFrames(1);
                        string where = $"[{dialogue.Id}] line {step.Line} \"{text.Replace('\n', '/')}\"";
                        if (Overflow(box, text, metrics) is { } fault) faults.Add($"{where}: {fault}");
                        // a text longer than the scrolling threshold must not be scrolled out of its window once it fits
                        if (text.Length > box.scrollTextSize)
                        {
                            // Waits a second past the scroll's starting time, when a box that goes
                            // by text length alone would have begun to move.
                            host.RunSeconds(box.scrollAfter + 1f);
                            if (box.scroller!.content!.anchoredPosition.Y != 0f) faults.Add($"{where}: scrolled although it fits");
                        }
                    }
            if (TutorialOverflow(metrics) is { } tutorial) faults.Add(tutorial);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            // Without this, tests running later would keep measuring with the wide letters and the
            // last language.
            TextMeasure.UseFonts(null, null);
            Strings.Reset();
        }
    }

    [Fact]
    public void TheGreetingsSecondSentenceStaysWholeAndStillInItsBubbleAt540x960()
    {
        using var g = new GameSceneHost(false, story: true);
        g.Host.SetWindowSize(540, 960);
        var director = StoryScene.Director();
        g.Host.RunUntil(() => director.current?.Id == "greeting", 5, "the greeting did not play");
        g.Host.RunSeconds(2f);
        g.Host.ClickScreen(new Vector2(540f, 1500f));
        var bubble = director.sequencer.dialogueObject!;
        g.Host.RunUntil(() => bubble.currentText.StartsWith("The flowers", StringComparison.Ordinal), 5, "the second step did not show");
        // long past the moment a long text would start to scroll
        g.Host.RunSeconds(12f);
        // Both checks are needed: text can fit its window by size and still have been scrolled out
        // of it.
        Assert.Null(Overflow(bubble, bubble.currentText, AverageWidths));
        Assert.Equal(Vector2.Zero, bubble.scroller!.content!.anchoredPosition);
    }

    /// <summary>
    /// Stands in for the measuring font when no wide one is installed.
    /// </summary>
    static readonly IGlyphMetrics AverageWidths = new Average();

    sealed class Average : IGlyphMetrics
    {
        public float Advance(int codepoint) => codepoint == ' ' ? 0.28f : 0.52f;
        public float Baseline => 0.8f;
    }

    /// <summary>
    /// Expects the templates to be registered already, which the calling test does first.
    /// </summary>
    static DialogueBox Make(string template) => Engine.Instantiate(Templates.Load(template)!).GetComponent<DialogueBox>()!;

    /// <summary>What sticks out of the box when <paramref name="text"/> is laid out as the window draws it, or null.</summary>
    static string? Overflow(DialogueBox box, string text, IGlyphMetrics metrics)
    {
        var label = box.dialogueText;
        var window = box.TextWindow;
        var layout = new TextLayout();
        // The layout works in font sizes, so the wrap width is divided by the size: a 400 wide
        // window at size 20 holds 20. The text is escaped because the caller passes it as it was
        // given to Show.
        layout.Build(TextMarkup.Escape(text), metrics, label.alignment, window.X / label.fontSize);
        // Back in box units, a line is as tall as the font size: three lines at 20 need 60.
        float height = layout.LineCount * label.fontSize, width = layout.Width * label.fontSize;
        if (height > window.Y + 0.01f || width > window.X + 0.01f)
            return $"{layout.LineCount} lines, {width:0}×{height:0} at size {label.fontSize:0.#} in a {window.X:0}×{window.Y:0} window";
        // and the window itself inside the box's frame
        var frame = Corners(box.box.SceneObject.GetComponent<RectTransform>()!);
        // A box without a scroller has no viewport, so the label's own rectangle serves as the
        // window.
        var view = Corners((box.scroller?.viewport ?? label.rectTransform));
        // Text that fits its window can still hang outside the frame if the window does, so all
        // four sides are compared, with half a unit for rounding.
        if (view.min.X < frame.min.X - 0.5f || view.min.Y < frame.min.Y - 0.5f || view.max.X > frame.max.X + 0.5f || view.max.Y > frame.max.Y + 0.5f)
            return $"its window {view} runs past the frame {frame}";
        return null;
    }

    /// <summary>
    /// Reduces the four world corners to lower left and upper right, which is enough for rectangles
    /// that are not rotated.
    /// </summary>
    static (Vector2 min, Vector2 max) Corners(RectTransform rect)
    {
        var c = new Vector3[4];
        rect.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    // the first level's bubble over the board: one line between its rounded ends
    static string? TutorialOverflow(IGlyphMetrics metrics)
    {
        var level = new SceneObject("Level");
        var manager = TutorialSceneParts.Build(level, new SceneObject("Card"));
        var bubble = level.FindChild("Tutorial/Bubble")!;
        var label = bubble.FindChild("Text")!.GetComponent<TextRenderer>()!;
        // Called directly, so the label has its fitted size without a frame having to run.
        manager.GetComponent<TutorialManager>()!.FitBubbleText();
        var art = bubble.GetComponent<SpriteRenderer>()!.sprite!;
        var layout = new TextLayout();
        // No wrap width is passed, so a line that is too long shows as excess width and not as an
        // extra line.
        layout.Build(label.text, metrics, label.alignment);
        float width = layout.Width * label.size, height = layout.LineCount * label.size;
        // the art's straight top and bottom edges, inside its outline and round ends
        float room = art.WorldSize.X - TutorialSceneParts.BubbleEnds * 2f, tall = art.WorldSize.Y * 0.8f;
        // The results are already in locals, so the built objects can be removed before the
        // verdict is formed.
        Engine.Destroy(level);
        Engine.Destroy(manager);
        return width > room + 0.001f || height > tall
            ? $"the tutorial's \"{label.text}\" is {width:0.00}×{height:0.00} in a {room:0.00}×{tall:0.00} bubble"
            : null;
    }
}
