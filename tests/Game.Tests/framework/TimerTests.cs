/*
 * Pins down the behaviour of Timer: loops, pausing, restarting, errors, and what happens when
 * callbacks change timers during the frame's broadcast. Every test creates a host first, because
 * timers are driven by that engine's frames, and then steps time by hand. Times are compared with
 * a tolerance of one frame, since a timer can end only on a frame. CallLog records the calls where
 * their order or moment matters.
 */
using Platform.Hosting;
using Platform.Timing;
using QAV.Utilities;
using Timer = QAV.Utilities.Timer;

namespace Game.Tests.Framework;

public class TimerTests
{
    const float Frame = HeadlessHost.FrameTime;
    /// <summary>
    /// Absorbs float rounding in sums of frame times; it is far smaller than a frame.
    /// </summary>
    const float Eps = 1e-4f;

    /// <summary>What a timer called, with the frame and the real time of each call.</summary>
    sealed class CallLog
    {
        public readonly List<(string name, int frame, float time)> Calls = new();
        /// <summary>
        /// Returns a callback that reads the clock when it is called, not when it is handed to the
        /// timer.
        /// </summary>
        public Action Add(string name) => () => Calls.Add((name, Time.frameCount, Time.unscaledTime));
        public int Count(string name) => Calls.Count(c => c.name == name);
    }

    [Fact]
    public void CountedLoopsEndEachRunWithinAFrameOfTheDurationAndCompleteAfterTheLastLoop()
    {
        using var host = new HeadlessHost();
        var log = new CallLog();
        var timer = new Timer(5f);
        float start = Time.unscaledTime;
        // The duration given here replaces the 5 s from the constructor; otherwise not even one
        // loop would fit well inside the run.
        timer.Start(1f, 3, log.Add("loop"), log.Add("done"));
        host.RunSeconds(5f);

        Assert.Equal(new[] { "loop", "loop", "loop", "done" }, log.Calls.Select(c => c.name));
        // each run starts afresh in the frame the previous one ended: the overshoot is dropped, never early
        float runStart = start;
        foreach (var (_, _, time) in log.Calls.Take(3))
        {
            Assert.InRange(time - runStart, 1f - Eps, 1f + Frame + Eps);
            runStart = time;
        }
        // Entry 2 is the last loop and entry 3 the completion: both must come in the same frame,
        // in that order.
        Assert.Equal(log.Calls[2].frame, log.Calls[3].frame);
        Assert.False(timer.IsRunning);
        Assert.Equal(0, timer.LoopCount);
        Assert.Equal(0f, timer.TimeLeft);
    }

    [Fact]
    public void EndlessLoopNeverCompletesAndStopCallsNothing()
    {
        using var host = new HeadlessHost();
        var log = new CallLog();
        var timer = new Timer(1f);
        timer.Start(1f, -1, log.Add("loop"), log.Add("done"));
        host.RunSeconds(5.5f);
        // Each loop may overshoot by up to a frame, so the fifth ends by about 5.1 s and the sixth
        // cannot end before 6 s; 5.5 s lies clear of both.
        Assert.Equal(5, log.Count("loop"));
        // Endless is stored as -1 and is not counted down.
        Assert.Equal(-1, timer.LoopCount);

        timer.Stop();
        host.RunSeconds(3f);
        Assert.Equal(5, log.Calls.Count);
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void StopFromInsideTheLoopCallbackCallsNothingMore()
    {
        using var host = new HeadlessHost();
        var log = new CallLog();
        var timer = new Timer(1f);
        // Logs before it counts, so the second call sees 2 and stops the timer from inside its own
        // callback. Left alone, it would loop about six times in 3 s.
        timer.Start(0.5f, -1, () => { log.Add("loop")(); if (log.Count("loop") == 2) timer.Stop(); }, log.Add("done"));
        host.RunSeconds(3f);
        Assert.Equal(new[] { "loop", "loop" }, log.Calls.Select(c => c.name));
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void RestartFromInsideTheLastLoopCallbackIsKept()
    {
        using var host = new HeadlessHost();
        var log = new CallLog();
        var timer = new Timer(1f);
        bool restarted = false;
        // The new run begins while the old one is still finishing. The old run must then neither
        // call its own completion nor stop the timer, or the restart would be lost.
        timer.Start(0.5f, 1, () =>
        {
            log.Add("loop")();
            if (restarted) return;
            restarted = true;
            timer.Start(log.Add("restarted done"));
        }, log.Add("first done"));
        // Just past the first run's end at 0.5 s, so a timer still running here can only be the
        // restarted one.
        host.RunSeconds(0.55f);
        Assert.True(timer.IsRunning);
        host.RunSeconds(0.55f);
        Assert.Equal(new[] { "loop", "restarted done" }, log.Calls.Select(c => c.name));
    }

    [Fact]
    public void OnCompleteMayStartTheTimerAgain()
    {
        using var host = new HeadlessHost();
        int done = 0;
        var timer = new Timer(0.5f);
        // The first completion makes done 1 and starts a second run, whose completion makes it 2;
        // both runs of 0.5 s fit into 1.2 s.
        timer.Start(() => { if (++done == 1) timer.Start(() => done++); });
        host.RunSeconds(1.2f);
        Assert.Equal(2, done);
    }

    [Fact]
    public void UnscaledTimeoutFiresOnceInTheFirstFrameWithEnoughRealTimeWhileScaledTimersHold()
    {
        using var host = new HeadlessHost();
        // Freezes scaled time only: SetTimeout counts real time and goes on, while the timer
        // marked Scaleable must hold.
        Time.timeScale = 0;
        var calls = new List<float>();
        float start = Time.unscaledTime;
        Timer.SetTimeout(0.5f, () => calls.Add(Time.unscaledTime - start));
        var scaled = new Timer(0.5f) { Scaleable = true };
        // The value -1 marks the scaled timer's call, as an elapsed time cannot be negative.
        scaled.Start(() => calls.Add(-1));

        host.RunSeconds(2f);
        var elapsed = Assert.Single(calls);
        Assert.InRange(elapsed, 0.5f - Eps, 0.5f + Frame + Eps);
        Assert.True(elapsed - Frame < 0.5f + Eps, "the frame before had not reached 0.5 s");
        // Compared exactly, because a held timer has nothing subtracted from it.
        Assert.Equal(0.5f, scaled.TimeLeft);
        Assert.True(scaled.IsRunning);

        Time.timeScale = 1;
        host.RunSeconds(0.55f);
        Assert.Equal(-1, calls[^1]);
    }

    [Fact]
    public void PauseKeepsTimeLeftAndUnpauseResumesFromIt()
    {
        using var host = new HeadlessHost();
        int done = 0;
        var timer = new Timer(1f);
        timer.Start(() => done++);
        host.RunSeconds(0.5f);
        timer.Pause();
        float kept = timer.TimeLeft;
        Assert.InRange(kept, 0.5f - Frame, 0.5f + Eps);
        Assert.False(timer.IsRunning);

        host.RunSeconds(2f);
        Assert.Equal(kept, timer.TimeLeft);
        Assert.Equal(0, done);

        timer.Unpause();
        Assert.True(timer.IsRunning);
        // Stops one frame short of the end to show that the pause cost no time; the two frames
        // after it leave room for rounding.
        host.RunSeconds(kept - Frame);
        Assert.Equal(0, done);
        host.RunFrames(2);
        Assert.Equal(1, done);
    }

    [Fact]
    public void StopThenUnpauseLeavesTheTimerStopped()
    {
        using var host = new HeadlessHost();
        int done = 0;
        var timer = new Timer(1f);
        timer.Start(() => done++);
        host.RunSeconds(0.5f);
        timer.Stop();
        // Stop gives up the rest of the run, so unlike after Pause there is nothing left to
        // resume.
        timer.Unpause();
        host.RunSeconds(2f);
        Assert.Equal(0, done);
        Assert.False(timer.IsRunning);
        Assert.Equal(0f, timer.TimeLeft);
    }

    [Fact]
    public void ResetRefillsWithoutStartingOrUnpausing()
    {
        using var host = new HeadlessHost();
        var timer = new Timer(1f);
        // A null completion is accepted; this test needs only the timer's state.
        timer.Start(null);
        host.RunSeconds(0.5f);
        timer.Pause();
        timer.Reset();
        Assert.Equal(1f, timer.TimeLeft);
        Assert.True(timer.IsPaused);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, timer.TimeLeft);
    }

    [Fact]
    public void StartingTwiceSubscribesOnce()
    {
        using var host = new HeadlessHost();
        var timer = new Timer(1f);
        timer.Start(null);
        timer.Start(1f, null);
        host.RunFrames(1);
        // One subscription takes one frame off, leaving about 0.983 s; a second one would take two
        // and leave about 0.967 s.
        Assert.Equal(1f - Frame, timer.TimeLeft, 5);
        Assert.Equal(Frame, timer.ElapsedTime, 5);
    }

    [Fact]
    public void LoopCountNeverGoesBelowMinusOne()
    {
        using var host = new HeadlessHost();
        // Anything below -1 is raised to -1, the endless value, while 0 means no looping.
        var timer = new Timer(1f) { LoopCount = -5 };
        Assert.Equal(-1, timer.LoopCount);
        Assert.True(timer.IsLooping);
        timer.LoopCount = 0;
        Assert.False(timer.IsLooping);
    }

    /// <summary>
    /// Every way to give a duration, each with a label for the failure message. The constructor and
    /// SetTimeout entries ignore the timer passed in, which must stay unchanged all the same. NaN
    /// is neither above nor below zero, so it would slip through a check written as "at or below
    /// zero".
    /// </summary>
    public static TheoryData<string, Action<Timer>> ZeroDurations => new()
    {
        { "constructor", _ => new Timer(0f) },
        { "negative constructor", _ => new Timer(-1f) },
        { "NaN constructor", _ => new Timer(float.NaN) },
        { "Duration", t => t.Duration = 0f },
        { "SetTimeout", _ => Timer.SetTimeout(0f, () => { }) },
        { "Start(duration, onComplete)", t => t.Start(0f, () => { }) },
        { "Start(duration, loops, onLoop, onComplete)", t => t.Start(-2f, 3, () => { }, () => { }) },
    };

    [Theory]
    [MemberData(nameof(ZeroDurations))]
    public void ADurationNotAboveZeroFailsAndLeavesTheRunAsItWas(string form, Action<Timer> act)
    {
        using var host = new HeadlessHost();
        var timer = new Timer(1f);
        timer.Start(null);
        host.RunSeconds(0.25f);
        // Paused partway, so a failed call that restarts, refills or unpauses the timer shows in
        // one of the checks below.
        timer.Pause();
        float left = timer.TimeLeft;

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => act(timer));
        // The whole message is compared; an exception carrying a parameter name would have it
        // appended and fail here.
        Assert.Equal("Time duration must be above zero.", e.Message);
        Assert.True(timer.IsPaused, form);
        Assert.Equal(left, timer.TimeLeft);
        Assert.Equal(1f, timer.Duration);
        host.RunSeconds(0.5f);
        Assert.Equal(left, timer.TimeLeft);
    }

    /// <summary>
    /// Fixes the order inside this overload: loop count and loop callback are taken over before the
    /// duration is refused, while time left and completion stay those of the earlier run.
    /// </summary>
    [Fact]
    public void TheFourArgumentStartSetsLoopsAndLoopCallbackBeforeItFails()
    {
        using var host = new HeadlessHost();
        var log = new CallLog();
        var timer = new Timer(1f);
        timer.Start(log.Add("first done"));
        host.RunSeconds(0.5f);
        timer.Pause();

        Assert.Throws<ArgumentOutOfRangeException>(() => timer.Start(0f, 2, log.Add("loop"), log.Add("second done")));
        Assert.Equal(2, timer.LoopCount);

        // the kept run finishes, then one full run: the new loop callback twice, the old completion once
        timer.Unpause();
        // The half run left ends at about 0.5 s and the full one at about 1.5 s, so 2 s covers
        // both.
        host.RunSeconds(2f);
        Assert.Equal(new[] { "loop", "loop", "first done" }, log.Calls.Select(c => c.name));
    }

    [Fact]
    public void ATimerStoppedByAnotherDuringTheBroadcastCallsNothing()
    {
        using var host = new HeadlessHost();
        var log = new CallLog();
        // Declared ahead of both timers because the first one's callback captures it before it is
        // assigned; it is set long before that callback runs.
        Timer? second = null;
        var first = Timer.SetTimeout(0.5f, () => { log.Add("first")(); second!.Stop(); });
        // Both end in the same frame, and the first subscribed first. The broadcast still reaches
        // the second after it was stopped, so the timer itself must ignore that call.
        second = Timer.SetTimeout(0.5f, log.Add("second"));
        host.RunSeconds(1f);
        Assert.Equal(new[] { "first" }, log.Calls.Select(c => c.name));
        Assert.False(second.IsRunning);
        Assert.False(first.IsRunning);
    }

    [Fact]
    public void ATimerStartedDuringTheBroadcastBeginsCountingInTheNextFrame()
    {
        using var host = new HeadlessHost();
        Timer? late = null;
        Timer.SetTimeout(0.1f, () => late = Timer.SetTimeout(0.001f, () => { }));
        host.RunUntil(() => late != null, 1f);
        Assert.True(late!.IsRunning);
        // Still full, although 0.001 s is far less than a frame: the frame that created it does
        // not count towards it, and the next one ends it.
        Assert.Equal(0.001f, late.TimeLeft);
        host.RunFrames(1);
        Assert.False(late.IsRunning);
    }

    [Fact]
    public void ARunningTimerAllocatesNothingPerFrame()
    {
        using var host = new HeadlessHost();
        int loops = 0;
        new Timer(1f).Start(0.1f, -1, () => loops++, null);
        // Thirty frames let one-time allocations, such as first calls and growing lists, happen
        // before the measurement.
        host.RunFrames(30);
        Allocations.AssertNone(host, 120);
        // The first 30 frames, half a second, hold at most 5 loops, so a count above 10 shows that
        // the timer kept looping while allocations were measured.
        Assert.True(loops > 10);
    }
}
