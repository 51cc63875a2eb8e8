/*
 * Runs the dialogue sequencer, its boxes and their pointers on a simulated host, where time moves
 * only when a test asks for frames or seconds. Each test opens its own HeadlessHost before it
 * creates scene objects and disposes it at the end. The sequencer tests get theirs from the helper
 * imported from DialogueBoxTests, then let time pass, tap and read the event log or the box
 * objects. The later tests build a follower, an arrow, a pointer or a bottom box directly and
 * compare positions, alpha and tween ids after a known time.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Tweening;
using Platform.UI;
using QAV.Tutorials;
using static Game.Tests.Dialogue.DialogueBoxTests;

namespace Game.Tests.Dialogue;

/// <summary>The sequencer's steps and events, its replacement words, and the followers, arrows and pointers of the boxes.</summary>
public class DialogueSequenceTests
{
    /// <summary>
    /// One fixed point serves every step, so the tests rely on a tap moving the dialogue on
    /// wherever the current box stands.
    /// </summary>
    static void Tap(HeadlessHost host) => host.ClickScreen(new Vector2(100f, 100f));

    [Fact]
    public void StepsRaiseTheirEventsInOrderWaitTheirDelaysAndTheBottomBoxLeavesAtTheEnd()
    {
        using var host = new HeadlessHost();
        var sequencer = Sequencer(("one", DialogType.Bottom), ("two", DialogType.Character));
        // Only the second step has a delay, so the gap measured below between the end of step one
        // and the text of step two is this one second.
        sequencer.dialogues[1].secondsDelayBefore = 1f;
        var log = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            // The listeners run long after the loop, and a lambda captures the variable itself:
            // with i they would all log 2, so each turn keeps its own copy.
            int k = i;
            sequencer.dialogues[i].beforeState.AddListener(() => log.Add("before" + k));
            sequencer.dialogues[i].afterState.AddListener(() => log.Add("after" + k));
        }
        sequencer.afterFinishedDialogues.AddListener(() => log.Add("finished"));
        host.RunFrames(2);
        // The reference is kept because the sequencer's own field is null once the box has gone,
        // and the test still has to ask this object whether it was destroyed.
        var bottom = sequencer.bottomDialogueObject!;
        Assert.Equal("one", bottom.currentText);
        host.RunSeconds(2f);
        Tap(host);
        host.RunUntil(() => log.Contains("after0"), 3, "the first step did not end");
        float ended = Platform.Timing.Time.time;
        host.RunUntil(() => sequencer.dialogueObject?.currentText == "two", 3, "the second step did not show");
        // RunUntil notices each change only at a frame's end, so the second may measure slightly
        // short or long: 0.98 to 1.05 is accepted.
        Assert.InRange(Platform.Timing.Time.time - ended, 1f - 0.02f, 1f + 0.05f);
        host.RunSeconds(2f);
        Tap(host);
        host.RunUntil(() => log.Contains("finished"), 3, "the sequence did not finish");
        Assert.Equal(["before0", "after0", "before1", "after1", "finished"], log);
        // the bottom box's creature slides away and the box goes
        host.RunSeconds(1f);
        Assert.True(bottom.IsDestroyed);
        Assert.Null(sequencer.bottomDialogueObject);
        // Two idle seconds give a repeated finish the time to show up; the count must still be
        // one.
        host.RunSeconds(2f);
        Assert.Equal(1, log.Count(l => l == "finished"));
    }

    [Fact]
    public void ReplacementsApplyToEveryTextAfterwardsInTheOrderTheyWereSet()
    {
        using var host = new HeadlessHost();
        var sequencer = Sequencer();
        // The words are applied one after another in the order they were set. "{pet} and {pet}s"
        // becomes "Pip and Pips", which leaves nothing for "{pet}s" to match. "{a}{b}" becomes
        // "x{b}{b}", and the later "{b}" then turns that into "xyy", so a replacement may itself
        // bring in a key that is set after it.
        sequencer.SetReplacementText("{pet}", "Pip");
        sequencer.SetReplacementText("{pet}s", "never"); // met only where the first left a match
        sequencer.SetReplacementText("{a}", "x{b}");
        sequencer.SetReplacementText("{b}", "y");
        Assert.Equal("Pip and Pips; xyy", sequencer.Replace("{pet} and {pet}s; {a}{b}"));
        // Setting a key a second time changes its word; if the first entry still ruled, the result
        // would be "Pip!".
        sequencer.SetReplacementText("{pet}", "Moss");
        Assert.Equal("Moss!", sequencer.Replace("{pet}!"));
    }

    [Fact]
    public void HidingTheDialoguesBeforeAnyCharacterStepDoesNothingEvenWithACardOnScreen()
    {
        using var host = new HeadlessHost();
        var sequencer = Sequencer(("card", DialogType.System));
        host.RunSeconds(2f);
        var card = sequencer.systemDialogueObject!;
        // The only step is a System card, so no character step has run when the hiding is asked
        // for, and the card must stay up with its canvas enabled.
        sequencer.HideDialogues();
        host.RunSeconds(1f);
        Assert.False(card.hiding);
        Assert.True(card.dialogCanvas.Enabled);
    }

    [Fact]
    public void TheFollowerLandsOnItsGoalInTheFirstFrameAndThenClosesSeventyPercentPerFrame()
    {
        using var host = new HeadlessHost();
        var camera = SceneObject.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        // Half the view's height is 9.6 units, so 19.2 units fill the 1920 pixels of the screen.
        // That gives the 100 pixels a unit used in the goals below.
        camera.AddComponent<Camera>().orthographicSize = 9.6f;
        var target = SceneObject.Create("Target");
        target.Transform.Position = new Vector3(1f, 2f, 0f);
        var follower = SceneObject.Create("Box").AddComponent<DialogueFollower>();
        follower.pointAt = target;
        host.RunFrames(1);
        // (1, 2) world at 100 px a unit from the middle of the screen, plus the offset
        var goal = new Vector3(540f + 100f + 400f, 960f + 200f + 200f, 0f);
        // The goal is (1040, 1360). Exact equality after a single frame shows that the box is
        // placed there outright instead of easing in from where it was created.
        Assert.Equal(goal, follower.Transform.Position);

        target.Transform.Position = new Vector3(-1f, 0f, 0f);
        var next = new Vector3(540f - 100f + 400f, 960f + 200f, 0f);
        var before = follower.Transform.Position;
        host.RunFrames(1);
        // The new goal is (840, 1160), 200 pixels away on both axes. Seventy percent of that is
        // 140, so one frame brings the box to (900, 1220).
        var expected = before + (next - before) * 0.7f;
        Assert.True(Vector3.Distance(expected, follower.Transform.Position) < 0.01f, $"{follower.Transform.Position} is not {expected}");
    }

    [Fact]
    public void ADeactivatedArrowIsBackAtItsRestingPlaceAtOnce()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("Arrow");
        // The X of 5 and the Y of 40 are arbitrary but not zero, so a reset to the origin instead
        // of the starting place would be caught.
        obj.Transform.LocalPosition = new Vector3(5f, 40f, 0f);
        var arrow = obj.AddComponent<DialogueArrow>();
        host.RunSeconds(0.2f);
        Assert.True(obj.Transform.LocalPosition.Y < 40f);
        Assert.True(Tween.IsTweening(arrow.bounceTweenId));
        // No frame runs between this call and the checks, so both the return to rest and the end
        // of the tween have to happen within the deactivation itself.
        obj.SetActive(false);
        Assert.Equal(new Vector3(5f, 40f, 0f), obj.Transform.LocalPosition);
        Assert.False(Tween.IsTweening(arrow.bounceTweenId));
    }

    [Fact]
    public void APointerFlashLastsThreePointThreeSecondsAndASecondCallStartsItAgain()
    {
        using var host = new HeadlessHost();
        var canvas = SceneUi.NewCanvas("Pointers", 0);
        var pointerObject = SceneUi.Ui("Pointer", canvas, Vector2.Zero, new Vector2(10f, 10f));
        var group = pointerObject.AddComponent<CanvasGroup>();
        var outer = canvas.AddComponent<PointerOuter>();
        outer.pointerObject = group;
        var thing = SceneUi.Ui("Thing", canvas, new Vector2(100f, 200f), new Vector2(10f, 10f), Vector2.Zero, Vector2.Zero);
        Engine.Current.Scenes.ActiveScene.AddRoot(canvas);
        host.RunFrames(1);
        // The group's alpha is never set by the test; one frame after joining the scene the
        // pointer must already be invisible.
        Assert.Equal(0f, group.alpha);

        outer.PointTowards(thing, null);
        Assert.Equal(thing.Transform.Position.X, pointerObject.Transform.Position.X, 2);
        host.RunSeconds(0.3f);
        Assert.Equal(1f, group.alpha, 2);
        host.RunSeconds(2f);
        // The first flash is 2.3 seconds old here and would be over one second from now. Full
        // alpha three seconds later is therefore possible only if this call restarted the timing;
        // at 3.35 seconds the new flash has ended too.
        outer.PointTowards(thing, null); // starts over: full again, held its whole time from now
        host.RunSeconds(3.0f);
        Assert.Equal(1f, group.alpha, 2);
        host.RunSeconds(0.35f);
        Assert.Equal(0f, group.alpha, 2);
    }

    [Fact]
    public void ShowingABottomBoxWhoseCreatureIsAlreadyInViewLeavesItThere()
    {
        using var host = new HeadlessHost();
        // The templates have to be registered before Load can find the bottom box by its name.
        DialogueSceneParts.RegisterTemplates();
        var box = Engine.Instantiate(Templates.Load(DialogueSceneParts.BottomTemplate)!).GetComponent<DialogueBox>()!;
        var cam = box.GetComponent<DialogueCharacterCam>()!;
        box.Show("Hello!");
        host.RunSeconds(1f);
        Assert.True(cam.characterCam!.ActiveSelf);
        Assert.Equal(0f, cam.characterCam.Transform.LocalPosition.Y, 3);
        // The tween id stands for the slide that brought the creature in. A second slide would get
        // another id, so an unchanged id proves that Show started none, even if the creature would
        // have ended at the same height.
        int tween = cam.characterTweenId;
        box.Show("Again!");
        host.RunFrames(2);
        Assert.Equal(tween, cam.characterTweenId);
        Assert.Equal(0f, cam.characterCam.Transform.LocalPosition.Y, 3);

        // the camera's view is the box's window, so the creature is drawn inside it and clipped to it
        var camera = cam.characterCam.GetComponent<Camera>()!;
        var corners = new Vector3[4];
        cam.window!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their difference in Y is the window's
        // height. The comparison is to one decimal, in pixels.
        Assert.Equal(corners[0].X, camera.pixelRect.x, 1);
        Assert.Equal(corners[2].Y - corners[0].Y, camera.pixelRect.height, 1);
    }
}
