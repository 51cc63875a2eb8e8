/*
 * Runs single dialogue boxes, and a short sequence of them, on a headless host with simulated
 * time. A test shows a text, advances the clock, taps or drops focus, and then checks when the box
 * fades, scrolls or reports that it has hidden. The timings build on each other: a minimum showing
 * time of 1.7 s, a scroll that begins after 5 s, and a fade whose length depends on whether the
 * text was fully revealed. The host must be created before a box, because boxes are instantiated
 * into the running engine.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using QAV.Tutorials;

namespace Game.Tests.Dialogue;

/// <summary>The dialogue boxes made from the game's own templates: showing, tapping away, widening, scrolling and focus.</summary>
public class DialogueBoxTests
{
    const string Short = "Hello there!";
    static readonly string Forty = new('a', 40);
    /// <summary>
    /// Six sentences of 17 characters and five spaces make 107, cut to exactly 90.
    /// </summary>
    static readonly string Ninety = string.Join(" ", Enumerable.Repeat("The meadow sings.", 6))[..90];
    /// <summary>More than the bubble holds even at its smallest text.</summary>
    static readonly string TooLong = string.Join(" ", Enumerable.Repeat("The meadow sings and the flowers dance.", 8));

    /// <summary>
    /// Templates are registered before the load, which finds them by name; the caller must already
    /// have a host running.
    /// </summary>
    static DialogueBox Make(string template)
    {
        DialogueSceneParts.RegisterTemplates();
        var box = Engine.Instantiate(Templates.Load(template)!).GetComponent<DialogueBox>()!;
        return box;
    }

    /// <summary>
    /// Notes when a box reports being hidden, so a test can check both how often and how late that
    /// happens.
    /// </summary>
    sealed class Hides(DialogueBox box)
    {
        public readonly List<float> At = new();
        /// <summary>
        /// Times are counted from the creation of this object, not from Show, so tests create it at
        /// the moment they want to measure from.
        /// </summary>
        public readonly float Start = Platform.Timing.Time.time;
        public Hides Listen()
        {
            // Plain assignment replaces whatever handler the box had, so only one listener per box
            // works at a time.
            box.OnHide = () => At.Add(Platform.Timing.Time.time - Start);
            return this;
        }
    }

    static void Tap(HeadlessHost host) => host.ClickScreen(new Vector2(100f, 100f));

    [Fact]
    public void ATapHalfASecondInDismissesTheBoxWhenItsMinimumTimeIsUpAndASecondTapChangesNothing()
    {
        using var host = new HeadlessHost();
        var box = Make(DialogueSceneParts.CharacterTemplate);
        box.Show(Short);
        var hides = new Hides(box).Listen();
        host.RunSeconds(0.5f);
        Tap(host);
        host.RunSeconds(0.5f);
        Tap(host);
        host.RunUntil(() => box.hiding, 3, "the early tap never dismissed the box");
        // The tap at 0.5 s is remembered and acted on once 1.7 s have passed; the margins cover
        // the frame in which that falls.
        Assert.InRange(Platform.Timing.Time.time - hides.Start, 1.7f - 0.02f, 1.7f + 0.05f);
        host.RunSeconds(1.5f);
        // Both taps together may cause just one hide.
        Assert.Single(hides.At);
        Assert.False(box.dialogCanvas.Enabled);
    }

    [Theory]
    // a tap while the text is still coming shows it whole and lets it stay readable a little longer
    [InlineData(1.8f, 1.3f)]
    // a tap once everything shows fades it at once
    [InlineData(6.0f, 0.6f)]
    public void TheFadeOutTakesLongerWhenATapCutsTheRevealShort(float tapAt, float fade)
    {
        using var host = new HeadlessHost();
        var box = Make(DialogueSceneParts.CharacterTemplate);
        box.paragraphPause = -1f;
        var revealer = box.dialogueText.SceneObject.GetComponent<TextRevealer>()!;
        // short enough not to scroll first
        box.Show("Look at the pictures. They show what to collect.");
        var hides = new Hides(box).Listen();
        host.RunSeconds(tapAt);
        // This proves the case is the intended one: at 1.8 s the text is still being revealed, at
        // 6 s it is complete.
        Assert.Equal(tapAt < 2f, !revealer.IsAllRevealed());
        Tap(host);
        float tapped = Platform.Timing.Time.time - hides.Start;
        Assert.True(revealer.IsAllRevealed());
        Assert.True(box.doneArrow!.SceneObject.ActiveSelf, "the done arrow did not show with the whole text");
        // The tap that cuts the reveal short gets 1.3 s, leaving time to read what has just
        // appeared; otherwise it is 0.6 s.
        Assert.Equal(fade, box.LastFadeTime, 3);
        host.RunUntil(() => hides.At.Count > 0, 3, "the box did not hide");
        // The hide is reported at the end of the fade, so its distance from the tap equals the
        // fade's length.
        Assert.InRange(hides.At[0] - tapped, fade - 0.05f, fade + 0.05f);
        Assert.False(box.doneArrow.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The first 30 characters are free and each further one adds 5, up to 100: 40 characters give
    /// 10 × 5 = 50, while 90 would give 300 and are capped.
    /// </summary>
    [Theory]
    [InlineData(12, 0f)]
    [InlineData(30, 0f)]
    [InlineData(40, 50f)]
    [InlineData(90, 100f)]
    public void ALongTextWidensACharacterBoxByFivePerCharacterUpToAHundred(int length, float wider)
    {
        using var host = new HeadlessHost();
        var box = Make(DialogueSceneParts.CharacterTemplate);
        var rect = box.box.SceneObject.GetComponent<RectTransform>()!;
        box.Show(new string('a', length));
        Assert.Equal(box.initialDialogSize + new Vector2(wider, 0f), rect.sizeDelta);
        // a shorter text afterwards gives the box its own size back
        box.Show(Short);
        // Widening starts from the initial size each time; building on the current width would let
        // boxes grow from text to text.
        Assert.Equal(box.initialDialogSize, rect.sizeDelta);
    }

    [Fact]
    public void ATextTooLongForItsBoxStartsScrollingAfterFiveSecondsAndATapScrollsTheRestInFirst()
    {
        using var host = new HeadlessHost();
        var box = Make(DialogueSceneParts.CharacterTemplate);
        var content = box.scroller!.content;
        box.Show(TooLong);
        host.RunSeconds(4.9f);
        Assert.Equal(0f, content.anchoredPosition.Y);
        host.RunSeconds(0.5f);
        Assert.True(content.anchoredPosition.Y > 0f, "the long text did not start to scroll after 5 s");
        // The scroll is under way but not finished, and scrolled is set only at its end.
        Assert.False(box.scrolled);
        var revealer = box.dialogueText.SceneObject.GetComponent<TextRevealer>()!;
        // Waiting for the whole text keeps the longer fade of an interrupted reveal out of the
        // times below.
        host.RunUntil(revealer.IsAllRevealed, 20, "the long text was not all revealed");

        var hides = new Hides(box).Listen();
        Tap(host);
        float target = content.sizeDelta.Y;
        // the rest scrolls in over the fade time, then the box fades over the same time
        host.RunSeconds(0.65f);
        Assert.True(box.scrolled);
        // The finished scroll has moved the content by its full height.
        Assert.Equal(target, content.anchoredPosition.Y, 2);
        Assert.Empty(hides.At);
        host.RunUntil(() => hides.At.Count > 0, 2, "the box did not fade after its scroll");
        // 0.6 s of scrolling and 0.6 s of fading make about 1.2 s from the tap.
        Assert.InRange(hides.At[0], 1.1f, 1.4f);
    }

    [Fact]
    public void AnEarlyTapsScheduledHideAndAnEarlierTextsScrollLeaveALaterTextAlone()
    {
        using var host = new HeadlessHost();
        var box = Make(DialogueSceneParts.CharacterTemplate);
        var content = box.scroller!.content;
        box.Show(Ninety);
        host.RunSeconds(0.5f);
        Tap(host); // schedules the hide for 1.7 s
        host.RunSeconds(0.5f);
        box.Show(Short); // a new text before that moment
        host.RunSeconds(1.5f);
        // By now 2.5 s have passed since the first text, well beyond the 1.7 s its hide was set
        // for.
        Assert.False(box.hiding, "the earlier text's hide dismissed the new one");
        Assert.True(box.dialogCanvas.Enabled);
        host.RunSeconds(4f);
        // It is 6.5 s since the first text and 5.5 s since the second, so a scroll left over from
        // the one or wrongly started for the other would show here.
        Assert.Equal(0f, content.anchoredPosition.Y);
    }

    [Fact]
    public void WithBlockedInputTapsDoNotDismissAndTheTouchButtonIsActive()
    {
        using var host = new HeadlessHost();
        var box = Make(DialogueSceneParts.CharacterTemplate);
        box.Show(Short);
        box.blockInput = true;
        host.RunSeconds(2f);
        // At 2 s the minimum time is over, so this tap would dismiss the box if input were not
        // blocked.
        Tap(host);
        host.RunSeconds(2f);
        Assert.False(box.hiding);
        Assert.True(box.touchButton!.ActiveSelf);
        box.blockInput = false;
        // The touch button follows blockInput when a frame runs, not at the assignment.
        host.RunFrames(1);
        Assert.False(box.touchButton.ActiveSelf);
    }

    [Fact]
    public void ASystemCardShowsItsTextAtOnceWithoutTheDoneArrow()
    {
        using var host = new HeadlessHost();
        var box = Make(DialogueSceneParts.SystemTemplate);
        box.Show("A card <color=#FF0000>says</color> this.");
        // Each "<" of the given text arrives doubled in the label, in opening and closing tags
        // alike.
        Assert.Equal("A card <<color=#FF0000>says<</color> this.", box.dialogueText.text);
        Assert.Null(box.doneArrow);
        Assert.Null(box.dialogueText.SceneObject.GetComponent<TextRevealer>());
        host.RunSeconds(2f);
        Tap(host);
        // With no revealer there is nothing to cut short, so a card gets the short fade.
        Assert.Equal(0.6f, box.LastFadeTime, 3);
    }

    [Fact]
    public void LosingFocusHidesTheBoxAtOnceAndMovesTheSequenceOnATenthOfASecondLater()
    {
        using var host = new HeadlessHost();
        var sequencer = Sequencer(("first", DialogType.Character), ("second", DialogType.Character));
        host.RunFrames(2);
        var box = sequencer.dialogueObject!;
        Assert.Equal("first", box.currentText);
        host.SetFocus(false);
        host.RunFrames(1);
        Assert.False(box.dialogCanvas.Enabled);
        // The box is gone after one frame while the sequence still stands at its first step; the
        // move comes only after the tenth of a second.
        Assert.Equal(0, sequencer.GetDialogueIndex());
        host.RunSeconds(0.1f);
        host.RunFrames(2);
        Assert.Equal(1, sequencer.GetDialogueIndex());
        Assert.Equal("second", box.currentText);
        // the hidden box answers no tap, so the second step is not skipped by one
        host.SetFocus(true);
        host.RunSeconds(2f);
        // Two seconds after focus returns the second step must still be open.
        Assert.True(box.dialogCanvas.Enabled);
    }

    /// <summary>
    /// Builds a running sequence from text and type pairs. Prefabs and steps are all in place
    /// before StartTutorial, which needs them to open the first box.
    /// </summary>
    internal static TutorialDialogues Sequencer(params (string text, DialogType type)[] steps)
    {
        DialogueSceneParts.RegisterTemplates();
        var obj = SceneObject.Create("Sequencer");
        var sequencer = obj.AddComponent<TutorialDialogues>();
        sequencer.dialoguePrefab = Templates.Load(DialogueSceneParts.CharacterTemplate);
        sequencer.systemDialoguePrefab = Templates.Load(DialogueSceneParts.SystemTemplate);
        sequencer.bottomDialoguePrefab = Templates.Load(DialogueSceneParts.BottomTemplate);
        foreach (var (text, type) in steps) sequencer.dialogues.Add(new DialogueState { dialogue = text, type = type });
        sequencer.StartTutorial();
        return sequencer;
    }
}
