/*
 * Starts coroutines on components under a headless host and checks when they resume, what stops
 * them and how their errors are reported. The routine tests call Boot for a host and an owner
 * object, and dispose the host when they end. Count and the local iterators write to lists as they
 * advance, so the length or order of a list shows how far a routine got. The last two tests drive
 * components whose Update throws, once with logged errors allowed and once without.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;
using Platform.Routines;
using Platform.Timing;

namespace Platform.Tests.Core;

public class RoutineTests
{
    sealed class Host : Component { }

    /// <summary>
    /// The host is built before the object because SceneObject.Create is handed no engine and so
    /// relies on one being there. The caller owns the returned host and has to dispose it.
    /// </summary>
    static (HeadlessHost host, Host owner) Boot()
    {
        var host = new HeadlessHost();
        return (host, SceneObject.Create("owner").AddComponent<Host>());
    }

    /// <summary>
    /// Endless, and it logs before it waits: starting it adds 0 at once, so the list is one longer
    /// than the number of resumptions. The same wait object is yielded every time round.
    /// </summary>
    static IEnumerator Count(List<int> log, object? wait)
    {
        for (int i = 0; ; i++)
        {
            log.Add(i);
            yield return wait;
        }
    }

    [Fact]
    public void PhysicsStepWaitsHoldAtTimeScaleZeroAndRealWaitsGoOn()
    {
        var (host, owner) = Boot();
        using var _ = host;
        var fixedLog = new List<int>();
        var realLog = new List<int>();
        owner.StartCoroutine(Count(fixedLog, WaitForFixedUpdate.Instance));
        owner.StartCoroutine(Count(realLog, new WaitForSecondsRealtime(0.25f)));
        // Set after both routines have taken their first step. With scaled time standing still no
        // physics step comes, so fixedLog keeps only its starting 0.
        Time.timeScale = 0;
        host.RunSeconds(1f);
        Assert.Equal(new[] { 0 }, fixedLog);
        Assert.Equal(5, realLog.Count); // 0 at once, then every quarter second
    }

    [Fact]
    public void DeactivatingTheOwnerStopsItsRoutinesButDisablingTheComponentDoesNot()
    {
        var (host, owner) = Boot();
        using var _ = host;
        var log = new List<int>();
        var r = owner.StartCoroutine(Count(log, null));
        owner.Enabled = false;
        host.RunFrames(3);
        // One entry from the start and one from each of the three frames, so disabling the
        // component cost no step.
        Assert.Equal(4, log.Count);
        Assert.True(r.IsRunning);

        // The owner's component is disabled here but its object is still active, so the child
        // below it can start a routine.
        var child = SceneObject.Create("child", owner.SceneObject).AddComponent<Host>();
        var childRoutine = child.StartCoroutine(Count(new List<int>(), null));
        owner.SceneObject.SetActive(false); // the child's routine goes too: it is inactive in the hierarchy
        // No frame runs between SetActive and this check: the routines are stopped within the call
        // itself.
        Assert.Equal(RoutineState.Stopped, r.State);
        Assert.Equal(RoutineState.Stopped, childRoutine.State);
        host.RunFrames(3);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void DestroyingTheOwnerStopsItsRoutinesAtTheEndOfTheFrame()
    {
        var (host, owner) = Boot();
        using var _ = host;
        var log = new List<int>();
        var r = owner.StartCoroutine(Count(log, null));
        Engine.Destroy(owner.SceneObject);
        // Destroy only marks the object, so the routine still runs until the coming frame has done
        // its routine step.
        Assert.True(r.IsRunning);
        host.RunFrames(1);
        Assert.Equal(RoutineState.Stopped, r.State);
        Assert.Equal(2, log.Count); // the first step and this frame's step
    }

    [Fact]
    public void NestedRoutinesRunToTheEndAndThenTheParentGoesOnAtOnce()
    {
        var (host, owner) = Boot();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return new WaitForSeconds(0.1f);
            log.Add("inner end");
        }
        IEnumerator Outer()
        {
            log.Add("outer start");
            // Yielding an enumerator runs it as a nested routine. Its first step happens within
            // the same StartCoroutine call, which is why both start lines are there before any
            // frame.
            yield return Inner();
            log.Add("outer end");
        }
        var r = owner.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer start", "inner start" }, log);
        // 0.2 s outlasts the inner wait of 0.1 s, so the inner end, the parent's last step and the
        // Done state all fall within this run.
        host.RunSeconds(0.2f);
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end" }, log);
        Assert.Equal(RoutineState.Done, r.State);
    }

    [Fact]
    public void WaitsOnConditionsAndOnOtherRoutines()
    {
        var (host, owner) = Boot();
        using var _ = host;
        // Captured by both conditions, so assigning it in the test body changes what the waiting
        // routine sees at its next check.
        bool open = false;
        var log = new List<string>();
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            log.Add("until");
            yield return new WaitWhile(() => open);
            log.Add("while");
        }
        var gate = owner.StartCoroutine(Gate());
        IEnumerator Follower()
        {
            // Waiting on a handle holds this routine until the gate routine has finished, not
            // merely until its next step.
            yield return gate;
            log.Add("after gate");
        }
        owner.StartCoroutine(Follower());
        host.RunFrames(5);
        Assert.Empty(log);
        open = true;
        // The gate passes WaitUntil and then stands at WaitWhile, since open is still true; a
        // second frame does not carry it further.
        host.RunFrames(2);
        Assert.Equal(new[] { "until" }, log);
        open = false;
        // Two frames are enough for the gate to finish and for the follower behind it to resume.
        host.RunFrames(2);
        Assert.Equal(new[] { "until", "while", "after gate" }, log);
    }

    [Fact]
    public void StopByHandleRunsFinallyAndAStaleHandleStopsNothingElse()
    {
        var (host, owner) = Boot();
        using var _ = host;
        bool cleaned = false;
        IEnumerator WithCleanup()
        {
            // The loop has no exit of its own, so the finally block can run only when the
            // suspended iterator is disposed.
            try { while (true) yield return null; }
            finally { cleaned = true; }
        }
        var first = owner.StartCoroutine(WithCleanup());
        // The cleanup is checked with no frame in between, so Stop has to dispose the iterator
        // before it returns.
        first.Stop();
        Assert.True(cleaned);
        Assert.Equal(RoutineState.Stopped, first.State);

        var log = new List<int>();
        var second = owner.StartCoroutine(Count(log, null));
        // Both ways of stopping are tried with the finished handle. The second routine must still
        // take its two steps: 1 + 2 = 3 entries.
        first.Stop();
        owner.StopCoroutine(first);
        host.RunFrames(2);
        Assert.True(second.IsRunning);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void PhysicsStepAndEndOfFrameWaitsResumeHoweverTheirWaitersComeStopAndChangeWaits()
    {
        var (host, owner) = Boot();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Switching()
        {
            // a physics step, the end of a frame, a plain frame, and round again
            for (int i = 0; ; i++)
            {
                // Each line is logged before the wait that follows it, so "end 0" proves that the
                // first physics step wait resumed.
                log.Add($"fixed {i}");
                yield return WaitForFixedUpdate.Instance;
                log.Add($"end {i}");
                yield return WaitForEndOfFrame.Instance;
                log.Add($"frame {i}");
                yield return null;
            }
        }
        var switching = owner.StartCoroutine(Switching());
        var ends = new List<int>();
        var endWaiter = owner.StartCoroutine(Count(ends, WaitForEndOfFrame.Instance));
        var fixeds = new List<int>();
        var fixedWaiter = owner.StartCoroutine(Count(fixeds, WaitForFixedUpdate.Instance));
        host.RunFrames(6);
        // One entry at the start and one at the end of each of the six frames.
        Assert.Equal(7, ends.Count);
        // A lower bound, so the test does not rely on exactly one physics step in each frame.
        Assert.True(fixeds.Count >= 5);
        // "frame 1" comes after the second end of frame wait, so the routine has changed between
        // all three kinds of wait and come round again.
        Assert.Contains("frame 1", log);

        // stopped while waiting, none is left waiting for either: new waiters still resume
        endWaiter.Stop();
        fixedWaiter.Stop();
        switching.Stop();
        // These frames run with no routine waiting, so the later waiters join after both kinds of
        // wait have stood empty.
        host.RunFrames(2);
        var laterEnds = new List<int>();
        var laterFixeds = new List<int>();
        owner.StartCoroutine(Count(laterEnds, WaitForEndOfFrame.Instance));
        owner.StartCoroutine(Count(laterFixeds, WaitForFixedUpdate.Instance));
        host.RunFrames(3);
        Assert.Equal(4, laterEnds.Count);
        Assert.True(laterFixeds.Count >= 3);
    }

    [Fact]
    public void ARoutineStartedDuringTheRoutinePassFirstResumesInTheNextFrame()
    {
        var (host, owner) = Boot();
        using var _ = host;
        var frames = new List<int>();
        IEnumerator Child()
        {
            frames.Add(Time.frameCount);
            yield return null;
            frames.Add(Time.frameCount);
        }
        IEnumerator Parent()
        {
            yield return null;
            // Runs in frame 1, inside the routine pass. The child logs 1 at once; were it resumed
            // in the same pass it would log 1 again instead of 2.
            owner.StartCoroutine(Child());
        }
        owner.StartCoroutine(Parent());
        host.RunFrames(3);
        Assert.Equal(new[] { 1, 2 }, frames);
    }

    [Fact]
    public void AThrowingRoutineIsLoggedWithItsNameAndEndsAloneWhileTheLoopGoesOn()
    {
        var (host, owner) = Boot();
        using var _ = host;
        // Without this the logged error would make RunFrames throw, as the last test shows.
        host.AllowLoggedErrors = true;
        IEnumerator Faulty()
        {
            // The first step must succeed, so that the exception comes out of the frame loop and
            // not out of StartCoroutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var bad = owner.StartCoroutine(Faulty());
        var log = new List<int>();
        var good = owner.StartCoroutine(Count(log, null));
        host.RunFrames(3);
        // A routine that threw ends as Stopped, not Done.
        Assert.Equal(RoutineState.Stopped, bad.State);
        Assert.True(good.IsRunning);
        Assert.Equal(4, log.Count);
        // One error in three frames: the faulty routine is not stepped again after it threw.
        var error = Assert.Single(host.LoggedErrors);
        Assert.Contains("Faulty", error);
        Assert.Contains("owner", error);
        Assert.Contains("boom", error);
    }

    sealed class ThrowsInUpdate : Component
    {
        public int updates;
        protected override void Update()
        {
            // Counted before the throw, so updates is the number of calls, failed ones included.
            updates++;
            throw new InvalidOperationException("update failed");
        }
    }

    sealed class Counter : Component
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void AThrowingComponentIsLoggedWithItsSourceAndOthersKeepRunning()
    {
        using var host = new HeadlessHost { AllowLoggedErrors = true };
        var bad = SceneObject.Create("bad").AddComponent<ThrowsInUpdate>();
        var good = SceneObject.Create("good").AddComponent<Counter>();
        host.RunFrames(3);
        // Unlike a routine, a component that throws is called again in the next frame, which gives
        // three calls and three errors.
        Assert.Equal(3, bad.updates);
        Assert.Equal(3, good.updates);
        Assert.Equal(3, host.LoggedErrors.Count);
        Assert.Contains("ThrowsInUpdate.Update on 'bad'", host.LoggedErrors[0]);
    }

    [Fact]
    public void AnUnexpectedLoggedErrorFailsTheHeadlessRun()
    {
        using var host = new HeadlessHost();
        SceneObject.Create("bad").AddComponent<ThrowsInUpdate>();
        // Errors are not allowed by default, so the logged one comes out of RunFrames as an
        // exception that carries its text.
        var e = Assert.Throws<HeadlessRunException>(() => host.RunFrames(1));
        Assert.Contains("update failed", e.Message);
    }
}
